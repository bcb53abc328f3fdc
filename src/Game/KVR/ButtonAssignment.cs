/*
 * Sets up the interface's input in two steps. Creation finds the object's modules, fills the three
 * module fields and hands over from the standard module to another kind if there is one. The
 * first-frame hook then turns on the PS4 or PS5 module to suit the platform and, where needed,
 * swaps confirm and cancel. It relies on those fields, so creation has to come first. The
 * push-button part of the swap reaches beyond this object to the loaded scenes, and a second run
 * would undo it, while the module names would merely be set again.
 */
using Engine;
using Engine.UI;
using InputModules;
using KVRConsoles;
using VRX;

/// <summary>
/// Sits on the interface's event-system object. It picks the pad module of a PlayStation console and, where
/// the console confirms with the right face button (or when told to by default), swaps the interface's submit
/// and cancel inputs and the confirm and cancel push buttons.
/// </summary>
public class ButtonAssignment : Behaviour
{
    public bool enableByDefault;
    public string altGamepadSubmitName = "AltSubmit";
    public string altGamepadCancelName = "AltCancel";
    public StandaloneInputModule? standaloneInputModule;
    public PS4InputModule? PS4InputModule;
    public PS5InputModule? PS5InputModule;

    private const string Prefix = "ButtonAssignment / ";

    public override void OnCreate()
    {
        // The PS4 and PS5 modules derive from the standard one, so a plain search by type could
        // return either of them; the filter keeps this field for a module that is neither.
        standaloneInputModule = FindModule<StandaloneInputModule>(m => m is not global::InputModules.PS4InputModule and not global::PS5InputModule);
        PS4InputModule = FindModule<global::InputModules.PS4InputModule>(_ => true);
        PS5InputModule = FindModule<global::PS5InputModule>(_ => true);
        // The object's other interface module takes over from the standard one; without both there is nothing to hand over.
        var other = FindModule<BaseInputModule>(m => m is not StandaloneInputModule);
        // PS4 and PS5 modules count as standard ones in the search above, so an object holding
        // just those and the standard module ends here with its modules untouched; the platform
        // choice in OnStart can still switch them.
        if (!standaloneInputModule.Alive() || !other.Alive())
        {
            Log.Warning(Prefix + "Awake: " + GameObject.Name + " lacks " +
                        (!standaloneInputModule.Alive() ? "the standard input module" : "a second interface input module") +
                        "; leaving the modules as they are");
            return;
        }
        standaloneInputModule!.Enabled = false;
        other!.Enabled = true;
    }

    public override void OnStart()
    {
        SelectInputModule();
        // Without an input service the bottom face button is assumed, so only enableByDefault can
        // then cause the swap.
        var enter = KVR.Instance.GetInput()?.GetEnterButtonMapping() ?? EControllerButtons.FaceBottom;
        if (enter == EControllerButtons.FaceRight || enableByDefault) SwapToAlternateRegionGamepad();
    }

    private T? FindModule<T>(Func<T, bool> which) where T : BaseInputModule =>
        GameObject.GetComponents<T>().FirstOrDefault(which);

    private static KVRConsoles.Platform? Platform => KVR.Instance.GetPlatform();

    private void SelectInputModule()
    {
        var platform = Platform;
        if (platform == null) return;
        if (platform.IsPS4() && PS4InputModule.Alive()) Use(PS4InputModule!);
        else if (platform.IsPS5() && PS5InputModule.Alive()) Use(PS5InputModule!);
    }

    private void Use(BaseInputModule module)
    {
        if (standaloneInputModule.Alive()) standaloneInputModule!.Enabled = false;
        module.Enabled = true;
    }

    private void SwapToAlternateRegionGamepad()
    {
        var platform = Platform;
        if ((platform?.IsPS4() ?? false) && PS4InputModule.Alive())
        {
            // This module rebuilds submitButton and cancelButton from its own m_ fields and suffix
            // each frame, so a name written to the inherited fields would be lost. With the
            // defaults, "AltSubmit" is read as "AltSubmit_0".
            PS4InputModule!.m_SubmitButton = altGamepadSubmitName;
            PS4InputModule.m_CancelButton = altGamepadCancelName;
            Log.Info(Prefix + "SwapToAlternateRegionGamepad: Swapped PS4 module buttons");
        }
        else if ((platform?.IsPS5() ?? false) && PS5InputModule.Alive())
        {
            // The PS5 module adds nothing to the standard one, so the inherited fields are set
            // directly and the names are used without a suffix.
            PS5InputModule!.submitButton = altGamepadSubmitName;
            PS5InputModule.cancelButton = altGamepadCancelName;
            Log.Info(Prefix + "SwapToAlternateRegionGamepad: Swapped PS5 module buttons");
        }
        else if (standaloneInputModule.Alive())
        {
            // Also reached on a PS4 or PS5 whose own module is missing from the object.
            standaloneInputModule!.submitButton = altGamepadSubmitName;
            standaloneInputModule.cancelButton = altGamepadCancelName;
            Log.Info(Prefix + "SwapToAlternateRegionGamepad: Swapped standalone module buttons");
        }
        else
        {
            Log.Warning(Prefix + "SwapToAlternateRegionGamepad: no input module to swap on " + GameObject.Name);
        }
        // Runs even when no module was found above, so the push buttons are exchanged in every
        // case.
        SwapGrellPushButtonNames("confirmButton", "cancelButton");
    }

    /// <summary>Exchanges two push-button names among every push button of the loaded scenes, active or not.</summary>
    public void SwapGrellPushButtonNames(string buttonName1, string buttonName2) =>
        SwapAmongPushButtons("SwapGrellPushButtonNames", b => b.buttonName, (b, v) => b.buttonName = v, buttonName1, buttonName2);

    public void SwapGrellPushButtonActions(EButtonAction buttonAction1, EButtonAction buttonAction2) =>
        SwapAmongPushButtons("SwapGrellPushButtonActions", b => b.action, (b, v) => b.action = v, buttonAction1, buttonAction2);

    /// <summary>
    /// Visits each button once, inactive ones included. The else-if matters: a "confirmButton" just
    /// turned into "cancelButton" must not be turned back by the second test. Buttons holding
    /// neither value are skipped without a log line.
    /// </summary>
    private static void SwapAmongPushButtons<T>(string operation, Func<GrellPushButton, T> get, Action<GrellPushButton, T> set, T first, T second)
    {
        var same = EqualityComparer<T>.Default;
        foreach (var button in Runtime.FindAll<GrellPushButton>(true))
        {
            var old = get(button);
            if (same.Equals(old, first)) set(button, second);
            else if (same.Equals(old, second)) set(button, first);
            else continue;
            Log.Info(Prefix + operation + ": " + old + " to " + get(button));
        }
        Log.Info(Prefix + operation + ": Finished swapping buttons");
    }

    /// <summary>Switch pads, and PS4 pads in Japan, confirm with the right face button.</summary>
    public bool CheckForAlternateRegionGamepad()
    {
        var platform = Platform;
        if (platform == null) return false;
        if (platform.IsSwitch()) return true;
        // With no culture service the region is null, which does not equal Japan, so the answer is
        // false.
        return platform.IsPS4() && KVR.Instance.GetCulture()?.GetRegion() == ERegion.Japan;
    }
}
