/*
 * Answers the debris messages sent to the ambulance by playing the particle systems of the parts
 * that come off. Declared pairs each message with a handler, the base class registers those pairs
 * through DeclareHandlers, and a handler passes its parts to the base Play, which hands them to
 * Bursts one by one. Bursts skips a part left unset.
 */
using Engine.Rendering;

/// <summary>The ambulance's debris.</summary>
public class AmbulanceCarEvents : CarDebrisTable
{
    public ParticleSystem? leftMirror;
    public ParticleSystem? rightMirror;
    public ParticleSystem? leftDoor;
    public ParticleSystem? rightDoor;
    public ParticleSystem? topLeft;
    public ParticleSystem? topRight;
    public ParticleSystem? hood;
    public ParticleSystem? leftBumper;
    public ParticleSystem? rightBumper;
    public ParticleSystem? leftLight;
    public ParticleSystem? rightLight;
    public ParticleSystem? leftWiper;
    public ParticleSystem? rightWiper;
    public ParticleSystem? leftFrontWheel;
    public ParticleSystem? righFrontWheel;
    public ParticleSystem? leftBackWheel;
    public ParticleSystem? rightBackWheel;

    public void leftMirrorFalls() => Play(leftMirror);
    public void rightMirrorFalls() => Play(rightMirror);
    public void leftDoorFalls() => Play(leftDoor, leftWiper);
    public void rightDoorFalls() => Play(rightDoor, rightWiper);
    public void topFalls() => Play(topRight, topLeft);
    public void hoodFalls() => Play(hood);
    public void bumperFalls() => Play(leftBumper, rightBumper);
    public void lightsFall() => Play(leftLight, rightLight);
    public void wheelsFall() => Play(leftFrontWheel, leftBackWheel, righFrontWheel, rightBackWheel);

    /// <summary>
    /// The message names come from nameof, so renaming a handler also renames the message it
    /// answers, and a clip still sending the old name finds no handler here. A handler left out of
    /// this list is not registered.
    /// </summary>
    protected override IEnumerable<(string Message, Action Handler)> Declared() =>
    [
        (nameof(leftMirrorFalls), leftMirrorFalls),
        (nameof(rightMirrorFalls), rightMirrorFalls),
        (nameof(leftDoorFalls), leftDoorFalls),
        (nameof(rightDoorFalls), rightDoorFalls),
        (nameof(topFalls), topFalls),
        (nameof(hoodFalls), hoodFalls),
        (nameof(bumperFalls), bumperFalls),
        (nameof(lightsFall), lightsFall),
        (nameof(wheelsFall), wheelsFall),
    ];
}
