/*
 * Gives the XR service its lifecycle: Start and Update do nothing, while Stop clears the
 * initialised state that GetDebugString reports.
 */
namespace KVRConsoles;

public abstract class XR : System
{
    protected XR() : base(ESystemType.XR) { }

    public static XR Create() => new XR_Windows();

    public override void Start() { }
    public override void Stop() => SetInitialised("XR", false);
    public override void Update(float deltaTime) { }

    public override string GetDebugString() => "XR Initialised: " + KVRText.Bool(IsInitialised());
}
