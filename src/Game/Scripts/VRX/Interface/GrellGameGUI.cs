using Engine;

namespace VRX;

/// <summary>The in-level HUD; here only what the level manager reaches before the HUD is built.</summary>
public class GrellGameGUI : Behaviour
{
    public static GrellGameGUI? singleton;

    /// <summary>Announces an extra life; the level manager activates it.</summary>
    public GameObject? extraLifeMessage;

    public override void OnStart() => singleton = this;

    public override void OnDisable() => extraLifeMessage?.SetActive(false);

    // Run-wide statics are cleared with the engine, so every headless run starts clean.

    static GrellGameGUI() => Engine.Runtime.OnReset(ResetForTests);


    internal static void ResetForTests() => singleton = null;
}
