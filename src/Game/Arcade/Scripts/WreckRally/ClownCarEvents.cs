/*
 * Turns the debris messages of one car into particle bursts. Each handler passes one or more of
 * the particle fields to the inherited Play, and Declared hands the base class the table that
 * pairs every message name with its handler.
 */
using Engine.Rendering;

/// <summary>The clown car's debris.</summary>
public class ClownCarEvents : CarDebrisTable
{
    public ParticleSystem? leftMirror;
    public ParticleSystem? leftDoor;
    public ParticleSystem? rightDoor;
    public ParticleSystem? rightMirror;
    public ParticleSystem? pipe;
    public ParticleSystem? tooth;
    public ParticleSystem? hood;
    public ParticleSystem? bumper;
    public ParticleSystem? leftEye;
    public ParticleSystem? rightEye;
    public ParticleSystem? leftWiper;
    public ParticleSystem? rightWiper;
    public ParticleSystem? hull;
    public ParticleSystem? leftFrontWheel;
    public ParticleSystem? righFrontWheel;
    public ParticleSystem? leftBackWheel;
    public ParticleSystem? rightBackWheel;

    public void leftMirrorFalls() => Play(leftMirror);
    public void rightMirrorFalls() => Play(rightMirror);
    /// <summary>
    /// The wiper has no message of its own, so it comes off together with the door on its side.
    /// </summary>
    public void leftDoorFalls() => Play(leftDoor, leftWiper);
    public void rightDoorFalls() => Play(rightDoor, rightWiper);
    public void pipeFalls() => Play(pipe);
    public void toothFalls() => Play(tooth);
    public void hoodFalls() => Play(hood);
    public void bumperFalls() => Play(bumper);
    public void eyesFall() => Play(leftEye, rightEye);
    public void hullFalls() => Play(hull);
    public void wheelsFall() => Play(leftFrontWheel, leftBackWheel, righFrontWheel, rightBackWheel);

    /// <summary>
    /// Messages are matched as text, and nameof ties that text to the method name. Renaming a
    /// handler therefore changes its message, and clip events that hold the old name in
    /// functionName must change with it.
    /// </summary>
    protected override IEnumerable<(string Message, Action Handler)> Declared() =>
    [
        (nameof(leftMirrorFalls), leftMirrorFalls),
        (nameof(rightMirrorFalls), rightMirrorFalls),
        (nameof(leftDoorFalls), leftDoorFalls),
        (nameof(rightDoorFalls), rightDoorFalls),
        (nameof(pipeFalls), pipeFalls),
        (nameof(toothFalls), toothFalls),
        (nameof(hoodFalls), hoodFalls),
        (nameof(bumperFalls), bumperFalls),
        (nameof(eyesFall), eyesFall),
        (nameof(hullFalls), hullFalls),
        (nameof(wheelsFall), wheelsFall),
    ];
}
