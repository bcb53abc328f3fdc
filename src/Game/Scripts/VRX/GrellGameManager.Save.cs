using Engine;
using Engine.Json;
using KVRConsoles;

namespace VRX;

// The save document: one JSON text, gameData, kept as the manager's field. Readers share one tree parsed from it
// once per change (Document); a change parses its own copy (EditDocument) and stores it back (StoreDocument),
// so a reader never sees a change half made and the text stays exactly what was stored.
// Only saveGameData writes it to storage and only loadGameData reads it from there.
public partial class GrellGameManager
{
    private string? parsedText;
    private JsonNode? parsedDocument;

    public static string GameData
    {
        get
        {
            Log.Info("Accessed game data");
            return singleton?.gameData ?? "";
        }
        set
        {
            Log.Info("Set game data");
            if (singleton != null) singleton.gameData = value;
        }
    }

    /// <summary>
    /// The document as it stands, parsed once for each new text. Shared by every reader: read it with the plain
    /// reads only (indexers, ToInt, HasKey, Children), never the attaching As… accessors or assignments.
    /// </summary>
    internal JsonNode Document
    {
        get
        {
            if (parsedDocument == null || !ReferenceEquals(parsedText, gameData))
            {
                parsedDocument = ParseDocument();
                parsedText = gameData;
            }
            return parsedDocument;
        }
    }

    /// <summary>The live manager's document, or an empty one without a manager.</summary>
    internal static JsonNode LiveDocument => singleton.Alive() ? singleton!.Document : JsonNode.CreateObject();

    /// <summary>A private copy of the document to change; <see cref="StoreDocument"/> makes the change the document.</summary>
    internal JsonNode EditDocument() => ParseDocument();

    /// <summary>Makes a changed copy the document (in memory; the file follows with the next save).</summary>
    internal void StoreDocument(JsonNode doc) => gameData = doc.ToJson();

    /// <summary>
    /// The document parsed anew. A text that is not a JSON object (another feature stored garbage) reads as an
    /// empty document rather than taking the caller down.
    /// </summary>
    private JsonNode ParseDocument()
    {
        var doc = TryParseObject(gameData, out var problem);
        if (doc != null) return doc;
        Log.Error("GrellGameManager: the save document is not a JSON object (" + problem + ")");
        return JsonNode.CreateObject();
    }

    private static JsonNode? TryParseObject(string? text, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text)) { problem = "empty"; return null; }
        try
        {
            var node = JsonNode.Parse(text);
            if (node.IsObject) return node;
            problem = "not an object";
        }
        catch (JsonParseException e) { problem = "not JSON: " + e.Message; }
        return null;
    }

    // The record arrays an S rank clears a level in (not the easy one); missing ones are attached in this order.
    private static readonly SaveKey[] SRankRecords =
        [SaveKeys.StoryRecords, SaveKeys.NormalRecords, SaveKeys.HardRecords, SaveKeys.NightmareRecords];

    private static bool OnConsole() => KVR.Instance.GetPlatform()?.IsConsole() ?? false;

    /// <summary>Folds the level's unsaved counters into the document and writes it; "" means slot "Player".</summary>
    public void saveGameData(string SlotName)
    {
        var live = Live;
        string slot = SlotName == "" ? "Player" : SlotName;

        var doc = live.EditDocument();
        doc[SaveKeys.Difficulty] = (int)live.m_skillLevel;
        doc[SaveKeys.RumbleOn] = GrellGameSeams.GetRumbleEnabled();
        var level = GrellGameSeams.LiveLevelManager();
        if (level != null)
        {
            SaveCounters.Add(doc, SaveKeys.LifeTimeShards, level.unsavedShardGets);
            SaveCounters.Add(doc, SaveKeys.LifeTimeDeaths, level.unsavedDeaths);
            level.unsavedShardGets = 0;
            level.unsavedDeaths = 0;
        }
        live.StoreDocument(doc);

        if (OnConsole())
        {
            Log.Info("KVRConsoles Save Start");
            var hub = KVR.Instance;
            hub.GetSaves()?.AsyncSave(hub.GetUsers()?.GetPrimaryUser(), slot, ConsoleSlot.Encode(live.gameData));
            if (live.saveInfo.Alive()) GrellGameSeams.Texts.ShowFirstBox(live.saveInfo!, "ui-cmn-saveDone");
            return;
        }

        // A failed write keeps the document in memory for the next save and claims no success.
        if (!GrellSaveFile.Write(live.gameData)) return;

        if (live.saveInfo.Alive())
        {
            live.saveInfo!.GameObject.SetActive(true);
            GrellGameSeams.Texts.ShowFirstBox(live.saveInfo, "ui-cmn-saveDone");
        }
        GrellGameSeams.ShowSaveIcon();
    }

    /// <summary>Reads the save file, or takes the default save, and applies the stored options.</summary>
    public void loadGameData()
    {
        var live = Live;
        if (OnConsole())
        {
            live.LoadConsoleSlot();
        }
        else if (GrellSaveFile.Exists() && live.ReadSaveFile() is { } text)
        {
            Log.Info("SAVE: Game data found and loaded.");
            live.gameData = text;
            live.ApplyStoredOptions();
            if (live.saveInfo.Alive()) GrellGameSeams.Texts.ShowFirstBox(live.saveInfo!, "ui-cmn-saveLoad");
        }
        else
        {
            live.TakeDefaultSave();
        }
        if (live.saveInfo.Alive()) live.saveInfo!.GameObject.SetActive(true);
    }

    /// <summary>
    /// The document stored in the save file, or null when the file cannot be decoded; such a file is set aside
    /// so that the save that follows does not overwrite it.
    /// </summary>
    private string? ReadSaveFile()
    {
        var fileText = GrellSaveFile.ReadText();
        string? problem = "unreadable";
        var text = fileText == null ? null : SaveFileCodec.TryDecode(fileText, out problem);
        if (text != null && TryParseObject(text, out problem) != null) return text;

        var aside = GrellSaveFile.SetAside();
        Log.Error("SAVE: the save file cannot be used (" + problem + "); " +
                  (aside != null ? "kept as " + aside : "left in place") + ", starting from the default save.");
        return null;
    }

    private void TakeDefaultSave()
    {
        Log.Info("SAVE: Game data not found. Assigning default save file.");
        gameData = defaultSave?.Text ?? "{}";
        Log.Info("#### NEW SAVE DATA: " + gameData);
        if (saveInfo.Alive()) GrellGameSeams.Texts.ClearLabel(saveInfo!);
    }

    /// <summary>
    /// Language, skill level, rumble and the player's remaps from the document. The first two index tables, so values from the file
    /// outside their ranges fall back to language 0 and normal.
    /// </summary>
    private void ApplyStoredOptions(bool logLanguage = false)
    {
        var doc = Document;
        int lang = doc[SaveKeys.Languages].ToInt();
        if (lang < 0 || lang >= LanguageCount)
        {
            Log.Warning("SAVE: language " + lang + " is out of range; using 0");
            lang = 0;
        }
        languageIndex = lang;
        GrellGameSeams.Texts.refreshLangContainers(languageIndex);
        if (logLanguage) Log.Info("LANGUAGE: " + languageIndex);
        changeSkillLevel(doc.HasKey(SaveKeys.Difficulty) ? doc[SaveKeys.Difficulty].ToInt() : (int)skillLevel.Normal);
        GrellGameSeams.SetRumbleEnabled(doc[SaveKeys.RumbleOn].ToBool());
        GrellGameSeams.ApplyControllerOverrides(doc);
    }

    /// <summary>Xbox consoles load and save through the asynchronous calls of the saves service.</summary>
    public void AsyncPlatformCheck() => Live.asyncLoadData = KVR.Instance.GetPlatform()?.IsXbox() ?? false;

    /// <summary>
    /// New game: drops the cleared levels, notes, secret files, powers and experience; keeps options, records,
    /// purchases, costumes, diaries, lifetime counts and arcade records. The file follows with the next save.
    /// </summary>
    public void resetProgress()
    {
        var live = Live;
        var doc = live.EditDocument();
        foreach (var key in SaveKeys.Progress) doc.Remove(key);
        doc[SaveKeys.Difficulty] = (int)live.m_skillLevel;
        live.StoreDocument(doc);
    }

    /// <summary>Replaces the document with the fully-unlocked save, in memory only.</summary>
    public void MaxSaveFile()
    {
        var live = Live;
        if (live.fullyUnlockedSave == null)
        {
            Log.Error("GrellGameManager / MaxSaveFile: no fully-unlocked save is set");
            return;
        }
        live.gameData = live.fullyUnlockedSave.Text;
    }

    /// <summary>
    /// "sRankClears"[i] becomes 1 where any record array holds rank 100 or more at level i; entries never go
    /// back to 0. The easy records take no part.
    /// </summary>
    public void verifySRankClears()
    {
        var live = Live;
        var doc = live.EditDocument();
        var arrays = SRankRecords.Select(key => doc[key].AsArray ?? JsonNode.CreateArray()).ToArray();
        int n = arrays.Max(a => a.Count);
        var clears = doc[SaveKeys.SRankClears].AsArray ?? JsonNode.CreateArray();
        for (int i = 0; i < n; i++)
        {
            if (clears.Count <= i) clears.Add(0);
            foreach (var records in arrays)
                if (records[i]["rank"].ToDouble() >= 100) clears[i] = 1;
        }
        live.StoreDocument(doc);
    }
}
