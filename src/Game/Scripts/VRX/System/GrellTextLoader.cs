using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Engine.Json;
using KVRConsoles;

namespace VRX;

/// <summary>
/// The text bank: every text the game shows, by key, in the current language. Two CSV tables feed it (the
/// common table for the whole run and a page table that scenes swap); they are parsed for one language into
/// one map. A lookup returns the text's boxes (parts split on blank lines) with the button placeholders
/// turned into glyph mark-up for the device in use. All state is static and outlives scene loads.
/// </summary>
public static class GrellTextLoader
{
    public const int LanguageCount = 11;

    /// <summary>Prompts show pad glyphs (true) or keyboard glyphs (false).</summary>
    public static bool gamePadMode;

    public static Dictionary<string, string> textNodesCommon = new();
    public static Dictionary<string, string> textNodesPage = new();
    /// <summary>The two tables merged; what lookups read. Null until first built.</summary>
    public static Dictionary<string, string>? textNodes;

    /// <summary>A comma followed by an even number of double quotes up to the end of the line.</summary>
    public const string SPLIT_RE = ",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))";
    public const string LINE_SPLIT_RE = "\r\n|\n\r|\n|\r";
    public static readonly char[] TRIM_CHARS = { '"' };

    /// <summary>The glyph table's language codes, in the order of the language index.</summary>
    public static readonly string[] LanguageCodes = { "en", "fr", "it", "de", "es", "ru", "pt", "zh-cn", "zh-tw", "ja", "ko" };

    private const string Placeholder = "{INPUT-";
    private static readonly Regex CellSplit = new(SPLIT_RE, RegexOptions.Compiled);
    private static readonly Regex LineSplit = new(LINE_SPLIT_RE, RegexOptions.Compiled);

    // The glyph table changes only with the resource; parsing it once per resource text is enough.
    private static string? glyphTableText;
    private static JsonNode? glyphTable;

    static GrellTextLoader() => Runtime.OnReset(ResetForTests);

    /// <summary>
    /// The text's boxes in the current language, placeholders expanded; a new array each call. Null, with an
    /// error log, for a key the tables lack.
    /// </summary>
    public static string[]? GetTextBank(string? boxTarget)
    {
        if (boxTarget is null)
        {
            Log.Error("TEXT LOADER ERROR: Attempted to Send an Empty Box Target");
            return Enumerable.Repeat("BOX TARGET NOT ASSIGNED", 4).ToArray();
        }

        var session = GrellTextSeams.Session();
        int lang = ClampLanguage(session?.LanguageIndex ?? 0);
        if (textNodes is null) refreshLangContainers(lang);

        bool padListed = Engine.Input.Input.Gamepads.Count > 0;
        if (!padListed && !gamePadMode) Log.Warning("<b>There are no gamepads connected at the moment.</b>");
        gamePadMode = padListed;

        string? text = null;
        if (textNodes is null) Log.Error("Why is it still null?");
        else textNodes.TryGetValue(boxTarget, out text);
        if (text is null)
        {
            Log.Error(boxTarget + " is not present");
            return null;
        }

        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

        var boxes = text.Split("\n\n");
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = boxes[i].Replace("\\n", "\n");
            if (boxes[i].Contains(Placeholder, StringComparison.Ordinal)) boxes[i] = FilterInputText(boxes[i]);
        }
        Log.Warning("BANK LOAD DONE: " + boxTarget);
        return boxes;
    }

    /// <summary>
    /// Replaces every "{INPUT-action}" span by the glyph of the action's button, the last one first. Only
    /// well-formed spans count, and the search only moves backward, so any text ends: a stray "INPUT-", an
    /// unclosed brace or a glyph that itself holds a placeholder is left as it stands.
    /// </summary>
    public static string FilterInputText(string? input)
    {
        if (string.IsNullOrEmpty(input)) return input ?? "";
        var text = input;
        int searchEnd = text.Length;
        while (searchEnd > 0)
        {
            int open = text.AsSpan(0, searchEnd).LastIndexOf(Placeholder, StringComparison.Ordinal);
            if (open < 0) break;
            int nameStart = open + Placeholder.Length;
            int close = text.IndexOf('}', nameStart);
            if (close < 0) { searchEnd = open; continue; }
            var name = text.Substring(nameStart, close - nameStart);
            text = text[..open] + getInputButton(name) + text[(close + 1)..];
            searchEnd = open;
        }
        return text;
    }

    /// <summary>Builds the tables for a language; the common table is parsed only when it is missing or empty.</summary>
    public static void refreshLangContainers(int langIndex)
    {
        langIndex = ClampLanguage(langIndex);
        var session = GrellTextSeams.Session();
        if (session is null) return; // without a game manager there is nothing to build from

        if (textNodesCommon is null || textNodesCommon.Count == 0)
        {
            resetTextNodes();
            if (session.Value.Common is { } common) populateTextNodes(textNodesCommon!, common.Text, langIndex);
        }

        textNodesPage = new Dictionary<string, string>();
        if (session.Value.Page is { } page) populateTextNodes(textNodesPage, page.Text, langIndex);

        var merged = new Dictionary<string, string>(textNodesCommon!);
        foreach (var (key, value) in textNodesPage)
        {
            if (merged.ContainsKey(key))
                Log.Warning("GrellTextLoader / refreshLangContainers: the page table's \"" + key + "\" replaces the common one");
            merged[key] = value;
        }
        textNodes = merged;
    }

    /// <summary>Replaces both tables with empty ones, so the next build reloads the common table.</summary>
    public static void resetTextNodes()
    {
        textNodesCommon = new Dictionary<string, string>();
        textNodesPage = new Dictionary<string, string>();
    }

    /// <summary>Adds every row's key with its text for the language; rows without either are left out.</summary>
    public static void populateTextNodes(Dictionary<string, string> nodes, string? csv, int langIndex)
    {
        int column = ClampLanguage(langIndex) + 1;
        foreach (var row in ParseCSV(csv))
        {
            var key = row[0];
            var value = column < row.Length ? row[column] : "";
            if (key.Length == 0 || value.Length == 0) continue;
            if (nodes.ContainsKey(key))
                Log.Warning("GrellTextLoader / populateTextNodes: \"" + key + "\" appears twice; the later row wins");
            nodes[key] = value;
        }
    }

    /// <summary>
    /// The rows under the header, each cut to the header's cell count and decoded. A text of fewer than two
    /// lines has no rows.
    /// </summary>
    public static List<string[]> ParseCSV(string? csv)
    {
        var rows = new List<string[]>();
        if (string.IsNullOrEmpty(csv)) return rows;
        var lines = LineSplit.Split(csv);
        if (lines.Length < 2) return rows;
        int headerCells = CellSplit.Split(lines[0]).Length;
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = CellSplit.Split(lines[i]);
            int n = Math.Min(headerCells, cells.Length);
            var row = new string[n];
            for (int j = 0; j < n; j++) row[j] = DecodeSpecialCharsFromCSV(cells[j]);
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>Strips the quotes around a cell and turns the table's escapes back into characters.</summary>
    public static string DecodeSpecialCharsFromCSV(string cell) =>
        cell.Trim(TRIM_CHARS).Replace("<br>", "\n").Replace("<c>", ",").Replace('\u00FF', '"');

    /// <summary>
    /// The authoring conversion of the CSV converter: doubled quotes become ÿ, and inside quoted cells line
    /// feeds and commas become the table's escapes, so every row stays on one line.
    /// </summary>
    public static string CleanReturnInCsvTexts(string text)
    {
        text = text.Replace("\"\"", "\u00FF");
        if (!text.Contains('"')) return text;
        var sb = new StringBuilder(text.Length);
        bool inside = false;
        foreach (var ch in text)
        {
            if (ch == '"') { inside = !inside; continue; }
            if (inside && ch == '\n') sb.Append("<br>");
            else if (inside && ch == ',') sb.Append("<c>");
            else sb.Append(ch);
        }
        return sb.ToString();
    }

    /// <summary>The glyph mark-up of an action's button for the keyboard or the pad in use.</summary>
    public static string getInputButton(string name)
    {
        Log.Info("### getting input button for: " + name);
        var mappings = GrellTextSeams.Mappings();
        if (mappings is null) return name + "--ERR-InputNotAvailable";

        GrellPromptMapping? found = null;
        foreach (var m in mappings)
            if (m.Action == name) { found = m; break; }
        if (found is not { } mapping)
        {
            Log.Error("GrellTextLoader / getInputButton: there is no input action named \"" + name + "\"");
            return name + "--ERR-InputNotAvailable";
        }

        if (!gamePadMode)
        {
            Log.Info("### returning input button for keyboard. gamepadmode: False The needed key is " + mapping.KeyboardKey);
            return "<sprite name=keyboard_" + mapping.KeyboardKey + "\"\">";
        }

        var session = GrellTextSeams.Session();
        if (session is null)
        {
            Log.Error("Hey! Slow down!");
            return name + "--ERR-TOO FAST";
        }

        var language = LanguageCodes[ClampLanguage(session.Value.LanguageIndex)];
        var platform = getGamepadPlatform();
        var button = mapping.ControllerKey.ToString();
        var table = GlyphTable(session.Value.ButtonGlyphs);
        var glyph = Glyph(table, platform, language, button)
                    ?? (language != "en" ? Glyph(table, platform, "en", button) : null)
                    ?? Glyph(table, "OTHER", language, button)
                    ?? (language != "en" ? Glyph(table, "OTHER", "en", button) : null);
        if (glyph is not null) return glyph;
        Log.Error("Gamepad control not supported");
        return name + "--ERR-GAMEPAD";
    }

    /// <summary>The glyph table's platform key for the pads in use: "PS", "XBOX", "NIN" or "OTHER".</summary>
    public static string getGamepadPlatform()
    {
        var platform = KVR.Instance.GetPlatform();
        if (platform is not null && platform.IsConsole())
        {
            Log.Info("HIT CONSOLE ELSE" + platform.GetPlatformType());
            if (platform.IsPlayStation()) return "PS";
            if (platform.IsXbox()) return "XBOX";
            if (platform.IsSwitch()) return "NIN";
            return "OTHER";
        }

        foreach (var pad in Engine.Input.Input.Gamepads)
        {
            if (string.IsNullOrEmpty(pad.Name)) continue;
            var padName = pad.Name.ToLowerInvariant();
            if (padName.Contains("sony")) return "PS";
            if (padName.Contains("xbox") || padName.Contains("microsoft")) return "XBOX";
            if (padName.Contains("nintendo") || padName.Contains("switch")) return "NIN";
        }
        return "OTHER";
    }

    /// <summary>Language indexes outside the table fall back to English.</summary>
    public static int ClampLanguage(int langIndex)
    {
        if (langIndex is >= 0 and < LanguageCount) return langIndex;
        Log.Warning("GrellTextLoader: language " + langIndex + " is out of range; using 0");
        return 0;
    }

    private static JsonNode? GlyphTable(TextAsset? resource)
    {
        var text = resource?.Text;
        if (text is null) return null;
        if (!ReferenceEquals(text, glyphTableText))
        {
            glyphTableText = text;
            try { glyphTable = JsonNode.Parse(text); }
            catch (JsonParseException e)
            {
                Log.Error("GrellTextLoader: the button-glyph table is not JSON: " + e.Message);
                glyphTable = null;
            }
        }
        return glyphTable;
    }

    private static string? Glyph(JsonNode? table, string platform, string language, string button)
    {
        if (table is null || !table.IsObject || !table.HasKey(platform)) return null;
        var byLanguage = table[platform];
        if (!byLanguage.IsObject || !byLanguage.HasKey(language)) return null;
        var byButton = byLanguage[language];
        if (!byButton.IsObject || !byButton.HasKey(button)) return null;
        var glyph = byButton[button];
        return glyph.IsString && glyph.Value.Length > 0 ? glyph.Value : null;
    }

    internal static void ResetForTests()
    {
        gamePadMode = false;
        textNodesCommon = new Dictionary<string, string>();
        textNodesPage = new Dictionary<string, string>();
        textNodes = null;
        glyphTableText = null;
        glyphTable = null;
    }
}
