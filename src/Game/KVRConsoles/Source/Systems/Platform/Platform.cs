/*
 * Keeps one platform value and answers every platform question from it, by equality or through the
 * range test In. Create returns the Windows variant under the abstract type. Stop clears the
 * initialised state but leaves PlatformType as it was, so the queries keep giving the same answers
 * afterwards.
 */
using Engine;

namespace KVRConsoles;

/// <summary>
/// Says which platform the game runs on. The kind stays Unsupported until the variant's start sets it, and
/// Unsupported counts as desktop-and-phone, so <see cref="IsPC"/> holds before the service has started.
/// </summary>
public abstract class Platform : System
{
    public EPlatformType PlatformType = EPlatformType.Unsupported;

    protected Platform() : base(ESystemType.Platform) { }

    public static Platform Create() => new Platform_Windows();

    public override void Start() { }
    public override void Stop() => SetInitialised("Platform", false);
    public override void Update(float deltaTime) { }

    protected override void OnSystemInitialised() => Log.Info("PlatformType: " + PlatformType);

    public override string GetDebugString() =>
        "Platform Initialised: " + KVRText.Bool(IsInitialised()) + ", PlatformType: " + PlatformType;

    public EPlatformType GetPlatformType() => PlatformType;

    /// <summary>
    /// Both ends are included, and the test compares the enum's numeric order, so reordering
    /// EPlatformType or inserting a member changes the answers of the range queries. Ranges may
    /// overlap: PS4OnPS5 ends the IsPS4 range and begins the IsRunningOnPS5 range, so both hold for
    /// it, while IsPS5 does not.
    /// </summary>
    private bool In(EPlatformType first, EPlatformType last) => PlatformType >= first && PlatformType <= last;

    public bool IsPC() => In(EPlatformType.Unsupported, EPlatformType.Windows);
    public bool IsWindows() => PlatformType == EPlatformType.Windows;
    public bool IsConsole() => In(EPlatformType.PS4Base, EPlatformType.SwitchHandheld);
    public bool IsPlayStation() => In(EPlatformType.PS4Base, EPlatformType.PS5);
    public bool IsPS4() => In(EPlatformType.PS4Base, EPlatformType.PS4OnPS5);
    public bool IsPS5() => PlatformType == EPlatformType.PS5;
    public bool IsRunningOnPS5() => In(EPlatformType.PS4OnPS5, EPlatformType.PS5);
    public bool IsXbox() => In(EPlatformType.XboxOne, EPlatformType.XSX);
    public bool IsXboxOne() => In(EPlatformType.XboxOne, EPlatformType.XboxOneX);
    public bool IsXboxScarlett() => In(EPlatformType.XSS, EPlatformType.XSX);
    public bool IsSwitch() => In(EPlatformType.SwitchDocked, EPlatformType.SwitchHandheld);
    public bool IsSwitchDocked() => PlatformType == EPlatformType.SwitchDocked;
    public bool IsSwitchHandheld() => PlatformType == EPlatformType.SwitchHandheld;
}
