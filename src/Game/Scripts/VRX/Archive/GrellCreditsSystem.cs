/*
 * Rebuilds the credits text on every enable, taking the values from the JSON list and the wording
 * from the first "credits" box. A malformed list or template is logged and still yields a text.
 */
using Engine;
using Engine.Json;
using Engine.UI;

namespace VRX;

/// <summary>Fills the credits text: the sixteen entries of the credits list go into the placeholders of "credits".</summary>
public class GrellCreditsSystem : Behaviour
{
    public const string CreditsKey = "credits";
    /// <summary>The credits list's keys in placeholder order, {0} to {15}.</summary>
    public static readonly string[] Entries =
    [
        "creator", "cast-eng", "gameDesign", "gameDesignAd", "programming", "charaSprites", "dialogueSprites", "envArt",
        "uiArt", "extArtAnim", "openingAnim", "lighting", "soundDesign", "music", "ogMusComposer", "localization",
    ];

    public TextAsset? creditsData;
    public Label? textField;

    public override void OnEnable() => ArchiveTexts.Show(textField, FormatCredits());

    public string FormatCredits()
    {
        var list = ParseList();
        // Position decides the placeholder: "cast-eng", at index 1, fills {1}, so reordering
        // Entries moves credits. A value that is not a string becomes empty text.
        var values = Entries.Select(k => (object)(list[k].IsString ? list[k].Value : "")).ToArray();
        var template = ArchiveTexts.Box(CreditsKey, 0);
        // Sixteen values end at {15}, so a template with {16} throws here, as does a lone brace.
        try { return string.Format(template, values); }
        catch (FormatException)
        {
            Log.Error("GrellCreditsSystem: \"credits\" is not a valid format; shown as it stands");
            return template;
        }
    }

    private JsonNode ParseList()
    {
        if (creditsData is null) return JsonNode.CreateObject();
        try
        {
            var list = JsonNode.Parse(creditsData.Text);
            if (list.IsObject) return list;
        }
        catch (JsonParseException) { }
        Log.Error("GrellCreditsSystem: the credits list is not a JSON object");
        // The empty object blanks every value, while the template's own wording still shows.
        return JsonNode.CreateObject();
    }
}
