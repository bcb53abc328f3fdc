using System.Numerics;
using Engine;
using Engine.Input;
using KVRConsoles;
using Keyboard = Engine.Input.Input;

namespace VRX;

/// <summary>
/// The game's action layer: everything that plays asks here whether an action is held or was pressed this
/// frame. Answers come from the current pad, on desktop also from the mapping's keys, and on consoles from the
/// platform's buttons. Each frame it also sums the active rumble clips into the pad motors and notices releases.
/// </summary>
/// <remarks>
/// It learns the controllers and platform services only from their started events, which fire once, so it has
/// to exist before the hub starts and survive every scene load.
/// </remarks>
public class GrellGameInput : Behaviour
{
    public static GrellGameInput? Singleton;

    public EControllerType CurrentControllerType;
    public KVRConsoles.Controllers? ControllerSystem;
    public KVRConsoles.Platform? PlatformSystem;
    public KVR? kvr;

    /// <summary>Entry i serves action i; a missing entry leaves its action never held.</summary>
    public ButtonMapping[] Mappings = Array.Empty<ButtonMapping>();

    public bool rumbleEnabled = true;
    public Vector2 rumbleStrength;
    public bool Initialised;

    // The bindings as authored, taken when the input is created, so the options can give them back.
    private (Key Key, EControllerButtons Button, string Control)[] authoredBindings = Array.Empty<(Key, EControllerButtons, string)>();

    // Rumble that was on last frame: turning it off must still silence the motors once.
    private bool rumbleWasEnabled;

    static GrellGameInput() => Runtime.OnReset(() => Singleton = null);

    /// <summary>The platform's button input; replaceable so console paths can be exercised without a console.</summary>
    internal KVRConsoles.Input? ConsoleInput
    {
        get => consoleInput ?? kvr?.GetInput();
        set => consoleInput = value;
    }
    private KVRConsoles.Input? consoleInput;

    public override void OnCreate()
    {
        if (!Singleton.Alive())
        {
            Singleton = this;
            // The save document reads and writes the live input's rumble setting as "rumbleOn".
            GrellGameSeams.GetRumbleEnabled = () => rumbleEnabled;
            GrellGameSeams.SetRumbleEnabled = v => rumbleEnabled = v;
            GrellTextSeams.Mappings = PromptMappings;
            GrellGameSeams.ApplyControllerOverrides = doc => RemapOverrides.Apply(doc, Mappings ?? Array.Empty<ButtonMapping>());
        }
        authoredBindings = (Mappings ?? Array.Empty<ButtonMapping>())
            .Select(m => m is null ? (Key.None, EControllerButtons.Unknown, "") : (m.KeyboardKey, m.ControllerKey, m.inputSystemGamepadButton))
            .ToArray();
        kvr = KVR.Instance;
        var controllers = kvr.GetControllers();
        var platform = kvr.GetPlatform();
        if (controllers is not null) controllers.OnSystemStart += ControllersSystemStart;
        if (platform is not null) platform.OnSystemStart += PlatformsSystemStart;
        rumbleWasEnabled = rumbleEnabled;
        Log.Info("GrellGameInput created on " + GameObject.Path);
    }

    public override void OnDestroy()
    {
        if (kvr is not null)
        {
            var controllers = kvr.GetControllers();
            var platform = kvr.GetPlatform();
            if (controllers is not null) controllers.OnSystemStart -= ControllersSystemStart;
            if (platform is not null) platform.OnSystemStart -= PlatformsSystemStart;
        }
        if (Singleton == this) Singleton = null;
    }

    // Read afresh on every prompt, so a remapped key shows at once.
    private IReadOnlyList<GrellPromptMapping> PromptMappings() =>
        (Mappings ?? Array.Empty<ButtonMapping>()).Where(m => m is not null)
            .Select(m => new GrellPromptMapping(m.Action.ToString(), m.KeyboardKey.ToString(), m.ControllerKey)).ToList();

    private void ControllersSystemStart()
    {
        ControllerSystem = kvr?.GetControllers();
        Log.Info("GrellGameInput / ControllersSystemStart");
    }

    private void PlatformsSystemStart()
    {
        PlatformSystem = kvr?.GetPlatform();
        Log.Info("GrellGameInput / PlatformsSystemStart");
    }

    // Before the platform service has started the kind is unknown, which counts as desktop.
    private bool OnConsole => PlatformSystem?.IsConsole() == true;

    public override void OnUpdate()
    {
        if (!Initialised)
        {
            if (ControllerSystem is null || PlatformSystem is null) return;
            SetUp();
        }

        if (Keyboard.PressesHeld) MarkHeldActionsSeen();
        if (!OnConsole && GetKeyDown(EButtonAction.SwapGamepads))
            SetControllerType((EControllerType)(((int)CurrentControllerType + 1) % 3));

        rumbleStrength = Vector2.Zero;
        foreach (var clip in GrellRumblePatternClip.clips.ToArray())
            if (clip.Alive() && clip.GameObject.ActiveInHierarchy) rumbleStrength += clip.evaluation();

        if (Keyboard.Gamepads.Count > 0)
        {
            if (rumbleEnabled) DriveMotors();
            else if (rumbleWasEnabled) StopMotors();
        }
        rumbleWasEnabled = rumbleEnabled;

        // Keys can be held with no pad listed, so on desktop their releases are polled regardless.
        if (Keyboard.Gamepads.Count == 0 && OnConsole) return;
        PollReleases();
    }

    private void DriveMotors()
    {
        if (PlatformSystem?.IsPS5() == true)
        {
            var controller = ControllerSystem?.GetPrimaryController();
            if (rumbleStrength.LengthSquared() < 1e-10f) controller?.StopVibration();
            else
            {
                Log.Info("Rumble Strength: " + rumbleStrength);
                controller?.SetVibration(new VibrationParam(rumbleStrength.X, rumbleStrength.Y, 0.5f, 0.5f));
            }
        }
        else Gamepad.Current?.SetMotorSpeeds(rumbleStrength.X, rumbleStrength.Y);
    }

    private void StopMotors()
    {
        if (PlatformSystem?.IsPS5() == true) ControllerSystem?.GetPrimaryController().StopVibration();
        else Gamepad.Current?.SetMotorSpeeds(0, 0);
    }

    // Under a loading screen a hold is noted as soon as it starts, so it cannot count as a fresh press when
    // the screen goes.
    private void MarkHeldActionsSeen()
    {
        for (var i = 0; i < Mappings.Length; i++) GetKey((EButtonAction)i);
    }

    private void PollReleases()
    {
        for (var i = 0; i < Mappings.Length; i++)
        {
            var m = Mappings[i];
            if (m is null || !m.inputSysGamepadButtonPressed) continue;
            var action = (EButtonAction)i;
            if (GetKey(action)) Log.Error($"{action} is still pressed");
            else
            {
                m.inputSysGamepadButtonPressed = false;
                Log.Info($"Get {action} up");
            }
        }
    }

    private void SetUp()
    {
        SetControllerType(EControllerType.Xbox);
        var platform = PlatformSystem!;
        if (platform.IsConsole())
        {
            if (platform.IsXbox()) SetControllerType(EControllerType.Xbox);
            else if (platform.IsPlayStation())
            {
                SetControllerType(EControllerType.Playstation);
                if (ConsoleInput?.GetEnterButtonMapping() == EControllerButtons.FaceRight)
                {
                    SwapUIButtons();
                    SwapActionButtons();
                }
            }
            else if (platform.IsSwitch())
            {
                SetControllerType(EControllerType.Switch);
                SwapUIButtons();
                SwapActionButtons();
            }
        }
        if (platform.IsPlayStation()) ControllerSystem?.GetPrimaryController().SetControllerColour(250, 10, 7);
        Log.Info("Controller Type: " + CurrentControllerType);
        Initialised = true;
    }

    // Both changes write fixed values, so applying one twice changes nothing.
    private void SwapUIButtons()
    {
        Assign(EButtonAction.ConfirmButton, GamepadControls.ButtonEast, EControllerButtons.FaceRight);
        Assign(EButtonAction.CancelButton, GamepadControls.ButtonSouth, EControllerButtons.FaceBottom);
        Log.Info("GrellGameInput / SwapUIButtons: Swapped confirm and cancel assignments");
    }

    private void SwapActionButtons()
    {
        Assign(EButtonAction.RunButton, GamepadControls.ButtonSouth, EControllerButtons.FaceBottom);
        Assign(EButtonAction.ActionButton, GamepadControls.ButtonEast, EControllerButtons.FaceRight);
        Log.Info("GrellGameInput / SwapActionButtons: Swapped run and action assignments");
    }

    private void Assign(EButtonAction action, string padControl, EControllerButtons consoleButton)
    {
        var m = MappingOf(action);
        if (m is null) return;
        m.inputSystemGamepadButton = padControl;
        m.ControllerKey = consoleButton;
    }

    private ButtonMapping? MappingOf(EButtonAction action)
    {
        var i = (int)action;
        return Mappings is not null && i >= 0 && i < Mappings.Length ? Mappings[i] : null;
    }

    /// <summary>The action is held now. A press seen here switches the touch controls off.</summary>
    public bool GetKey(EButtonAction action)
    {
        var m = MappingOf(action);
        if (m is null) return false;
        var console = OnConsole;
        var c = console && ConsoleInput?.GetKey(m.ControllerKey) == true;

        var pad = Gamepad.Current;
        var padHeld = pad is not null && m.HasPadControl && pad.IsPressed(m.inputSystemGamepadButton);
        var keyHeld = !console && (Keyboard.GetKey(m.KeyboardKey) || Keyboard.GetKey(m.AltKeyboardKey));
        if (padHeld || keyHeld)
        {
            ShutTouchControls(padHeld ? "A gamepad key has been pushed. Shut down mobile UI" : "A key has been pushed. Shut down mobile UI");
            if (!m.inputSysGamepadButtonPressed)
            {
                Log.Error($"{action} is now pressed");
                m.timePressed = Time.FrameCount;
            }
            m.inputSysGamepadButtonPressed = true;
            return true;
        }
        if (c)
        {
            ShutTouchControls("A key has been pushed. Shut down mobile UI");
            m.inputSysGamepadButtonPressed = true;
            return true;
        }
        return false;
    }

    /// <summary>
    /// The action was pressed this frame: the hold was first seen in this frame, whichever query saw it, so
    /// every caller of the frame gets the same answer.
    /// </summary>
    public bool GetKeyDown(EButtonAction action)
    {
        var m = MappingOf(action);
        if (m is null) return false;
        if (Keyboard.PressesHeld)
        {
            GetKey(action);
            return false;
        }
        bool down;
        if (!OnConsole)
            down = (m.HasPadControl || m.HasKey) && GetKey(action) && m.timePressed == Time.FrameCount;
        else
        {
            GetKey(action);
            down = ConsoleInput?.GetKeyDown(m.ControllerKey) == true;
        }
        if (down) GrellVRXMobileControls.mobileControlsActive = false;
        return down;
    }

    /// <summary>Each axis -1, 0 or +1; right and up win when both directions are held.</summary>
    public Vector2 GetMovementAxis()
    {
        var x = GetKey(EButtonAction.MoveRight) ? 1f : GetKey(EButtonAction.MoveLeft) ? -1f : 0f;
        var y = GetKey(EButtonAction.MoveUp) ? 1f : GetKey(EButtonAction.MoveDown) ? -1f : 0f;
        return new Vector2(x, y);
    }

    public bool AnyPrimaryButton() =>
        GetKey(EButtonAction.ActionButton) || GetKey(EButtonAction.ConfirmButton) || GetKey(EButtonAction.CancelButton);

    private static void ShutTouchControls(string message)
    {
        if (GrellVRXMobileControls.mobileControlsActive) Log.Error(message);
        GrellVRXMobileControls.mobileControlsActive = false;
    }

    /// <summary>Every mapping back to the key, pad button and pad control it was authored with.</summary>
    public void RestoreAuthoredBindings()
    {
        for (var i = 0; i < Mappings.Length && i < authoredBindings.Length; i++)
        {
            var m = Mappings[i];
            if (m is null) continue;
            (m.KeyboardKey, m.ControllerKey, m.inputSystemGamepadButton) = authoredBindings[i];
        }
    }

    /// <summary>Bound in scene data (options screen).</summary>
    public void changeRumbleEnabled(bool doEnab)
    {
        if (Singleton is not null) Singleton.rumbleEnabled = doEnab;
    }

    public void SetControllerType(EControllerType type)
    {
        CurrentControllerType = type;
        Log.Info("Controller Type: " + type);
    }

    /// <summary>The form scene data binds; numbers outside the three families mean Xbox.</summary>
    public void SetControllerType(int type) =>
        SetControllerType(type is >= 0 and < 3 ? (EControllerType)type : EControllerType.Xbox);

    public EControllerType GetCurrentControllerType() => CurrentControllerType;
}
