using Engine;

namespace VRX;

/// <summary>
/// Spoken lines loaded by resource path. Voices are recorded in English only, so the language folder and
/// suffix stay "ENG" whatever language the texts are shown in.
/// </summary>
public class GrellVoiceClipManager : Behaviour
{
    public static string lang = "ENG";

    /// <summary>The resource path of a line group without a clip index: "Audio/ENG/name ENG".</summary>
    public static string BasePath(string name) => "Audio/" + lang + "/" + name + " " + lang;

    static GrellVoiceClipManager() => Runtime.OnReset(() => lang = "ENG");
}
