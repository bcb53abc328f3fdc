/*
 * Supplies the debris table for a second car, with its own set of breakable pieces. A message name
 * listed in Declared leads to a handler, which gives that piece's particle systems to the
 * inherited Play.
 */
using Engine.Rendering;

/// <summary>The villain's car's debris.</summary>
public class GrellCarEvents : CarDebrisTable
{
    public ParticleSystem? leftDoor;
    public ParticleSystem? rightDoor;
    public ParticleSystem? hood;
    public ParticleSystem? leftBumper;
    public ParticleSystem? rightBumper;
    public ParticleSystem? leftLight;
    public ParticleSystem? rightLight;
    public ParticleSystem? leftFrontWheel;
    public ParticleSystem? righFrontWheel;
    public ParticleSystem? leftBackWheel;
    public ParticleSystem? rightBackWheel;
    public ParticleSystem? radiator;
    public ParticleSystem? leftSide;
    public ParticleSystem? rightSide;
    public ParticleSystem? sign;

    public void sidesFall() => Play(leftSide, rightSide);
    public void signFalls() => Play(sign);
    public void leftDoorFalls() => Play(leftDoor);
    public void rightDoorFalls() => Play(rightDoor);
    public void hoodFalls() => Play(hood);
    /// <summary>
    /// One message drops both bumper halves; the sides, lights and wheels are grouped in the same
    /// way.
    /// </summary>
    public void bumperFalls() => Play(leftBumper, rightBumper);
    public void radiatorFalls() => Play(radiator);
    public void lightsFall() => Play(leftLight, rightLight);
    public void wheelsFall() => Play(leftFrontWheel, leftBackWheel, righFrontWheel, rightBackWheel);

    /// <summary>
    /// A new handler needs a row here as well as a method, because this list is what the base class
    /// receives. Several names also occur on the clown car, but sidesFall, signFalls, radiatorFalls
    /// and lightsFall do not.
    /// </summary>
    protected override IEnumerable<(string Message, Action Handler)> Declared() =>
    [
        (nameof(sidesFall), sidesFall),
        (nameof(signFalls), signFalls),
        (nameof(leftDoorFalls), leftDoorFalls),
        (nameof(rightDoorFalls), rightDoorFalls),
        (nameof(hoodFalls), hoodFalls),
        (nameof(bumperFalls), bumperFalls),
        (nameof(radiatorFalls), radiatorFalls),
        (nameof(lightsFall), lightsFall),
        (nameof(wheelsFall), wheelsFall),
    ];
}
