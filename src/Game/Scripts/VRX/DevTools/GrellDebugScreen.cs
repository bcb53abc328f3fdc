using System.Globalization;
using System.Text;
using Engine;
using Engine.Json;
using Engine.UI;

namespace VRX;

/// <summary>
/// A check scene's number-format check: the texts of the "debug" list are read as numbers and printed one a line
/// in this machine's default form; the report toggle goes on when that differs from the expected text, or when an
/// entry is not a number at all (it is marked in the output).
/// </summary>
public sealed class GrellDebugScreen : Behaviour
{
    public const string NotANumberMark = "<not a number: {0}>";

    public Label? output;
    public TextAsset? debugReader;
    public Label? comparison;
    public Toggle? reportToggle;

    public override void OnStart()
    {
        var printed = Print(debugReader?.Text ?? "", out var allNumbers);
        if (output is not null) output.Text = printed;
        if (reportToggle is not null && (!allNumbers || printed != (comparison?.Text ?? "")))
            reportToggle.IsOn = true;
    }

    /// <summary>The numbers of the text's "debug" list, one a line; <paramref name="allNumbers"/> is false when one is not.</summary>
    public static string Print(string json, out bool allNumbers)
    {
        allNumbers = true;
        JsonNode tree;
        try { tree = JsonNode.Parse(json); }
        catch (JsonParseException e)
        {
            Log.Error("GrellDebugScreen: the list is not JSON: " + e.Message);
            allNumbers = false;
            return "";
        }
        var sb = new StringBuilder();
        foreach (var entry in tree["debug"].Children)
        {
            if (double.TryParse(entry.Value, NumberStyles.Any, CultureInfo.InvariantCulture, out var number))
                sb.Append(number.ToString()).Append('\n');
            else
            {
                allNumbers = false;
                sb.Append(string.Format(CultureInfo.InvariantCulture, NotANumberMark, entry.IsString ? entry.Value : entry.ToJson())).Append('\n');
            }
        }
        return sb.ToString();
    }
}
