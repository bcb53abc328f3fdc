using System.Numerics;
using Engine;
using Engine.UI;

namespace VRX;

/// <summary>
/// The on-screen touch controls; they own the shared touch flag. While the flag is on, a player exists and
/// the game runs (or the controls are set to work in cut-scenes) they fade in and drive the player; otherwise
/// they fade out and ignore input. Fades run on real time, so they also happen while paused.
/// </summary>
public class GrellVRXMobileControls : Behaviour
{
    private static bool m_mobileControlsActive;

    /// <summary>Touch controls in use: set by the controls, cleared by any pad or console press.</summary>
    public static bool mobileControlsActive
    {
        get => m_mobileControlsActive;
        set => m_mobileControlsActive = value;
    }

    /// <summary>Alpha per real second.</summary>
    public const float FadeInRate = 4f, FadeOutRate = 2f;
    /// <summary>Beyond this much of the stick's reach the player runs.</summary>
    public const float RunThreshold = 0.75f;

    public CanvasGroup? cg;
    public VirtualJoystick? virtualJoystick;
    public Button? interactButton;
    public Toggle? tabletButton;
    public Toggle? strafeButton;
    /// <summary>The layout for one usable power.</summary>
    public GameObject? powerButton;
    /// <summary>The layout for two usable powers.</summary>
    public GameObject? twoPowerButtons;
    public Image? powerSingle, powerA, powerB;
    /// <summary>A one-shot request to switch the touch flag on.</summary>
    public bool forceEnable;
    public bool workInCutscene;

    // Whether the controls took input this frame; faded-out controls ignore it.
    private bool accepting;

    // On a phone the controls take over as soon as they are shown. On desktop they wait for a touch (or a
    // forced enable): a keyboard or pad player should not find a joystick over the level.
    public override void OnEnable()
    {
        if (GrellTextSeams.RunningOnPhone()) mobileControlsActive = true;
    }

    public override void OnUpdate()
    {
        if (forceEnable)
        {
            forceEnable = false;
            mobileControlsActive = true;
        }
        if (Engine.Input.Input.TouchCount > 0) mobileControlsActive = true;

        var player = GrellHudSeams.Player();
        bool working = (GrellGameManager.isGoing() || workInCutscene) && player != null && mobileControlsActive;
        accepting = working;
        Fade(working);
        if (working) Drive(player!);
    }

    private void Fade(bool shown)
    {
        if (!cg.Alive()) return;
        float dt = Time.UnscaledDeltaTime;
        cg!.Alpha = shown ? Mathf.MoveTowards(cg.Alpha, 1f, FadeInRate * dt) : Mathf.MoveTowards(cg.Alpha, 0f, FadeOutRate * dt);
        cg.interactable = shown;
        cg.blocksRaycasts = shown;
    }

    private void Drive(IGrellHudPlayer player)
    {
        var stick = virtualJoystick.Alive() ? virtualJoystick!.Direction : Vector2.Zero;
        player.axesModifier = Mathf.Normalized(stick);
        float length = stick.Length();
        if (length > 0) player.runLatch = length > RunThreshold;

        if (interactButton.Alive()) interactButton!.Interactable = player.hasNearbyInteraction;

        var hud = GrellGameGUI.singleton;
        if (tabletButton.Alive())
        {
            tabletButton!.Transform.Parent?.GameObject.SetActive(hud.Alive() && hud!.TabletShelfShown);
            tabletButton.SetIsOnWithoutNotify(hud.Alive() && hud!.tabletOut);
        }
        if (strafeButton.Alive()) strafeButton!.SetIsOnWithoutNotify(player.strafeLatch);

        var manager = GrellGameManager.singleton;
        int available = manager.Alive() ? manager!.availablePowers() : 0;
        powerButton?.SetActive(available == 1);
        twoPowerButtons?.SetActive(available > 1);

        var (left, right) = player.selectedPower;
        ShowPower(powerSingle, player, left);
        ShowPower(powerA, player, left);
        ShowPower(powerB, player, right);
    }

    private static void ShowPower(Image? image, IGrellHudPlayer player, int index)
    {
        if (!image.Alive() || index < 0 || index >= player.powers.Count) return;
        var power = player.powers[index];
        image!.sprite = power.icon;
        image.color = power.active ? Color.White : Color.Gray;
    }

    /// <summary>The tablet toggle: opens the HUD's tablet when it is closed and closes it when open.</summary>
    public void toggleTablet()
    {
        // The toggle mirrors the HUD's tablet every frame, so its state before the tap is the tablet's: by the
        // time this runs the tap has already flipped the toggle, and reading it would undo the tap.
        var hud = GrellGameGUI.singleton;
        if (hud.Alive()) hud!.showTablet(!hud.tabletOut);
    }

    /// <summary>The strafe toggle: the player keeps facing one way while it is on.</summary>
    public void strafeToggled(bool on)
    {
        var player = GrellHudSeams.Player();
        if (player != null && accepting) player.strafeLatch = on;
    }

    /// <summary>The interact button.</summary>
    public void interactionEvent()
    {
        if (accepting) GrellHudSeams.Player()?.doInteraction();
    }

    // Run-wide statics are cleared with the engine, so every headless run starts clean.
    static GrellVRXMobileControls() => Engine.Runtime.OnReset(ResetForTests);

    internal static void ResetForTests() => m_mobileControlsActive = false;
}
