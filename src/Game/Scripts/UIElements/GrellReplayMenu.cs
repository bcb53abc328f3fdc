/*
 * Drives a level-select list from the save document held by the GrellGameManager singleton.
 * OnEnable pads the cleared list, then sets each level's title, button and icon from it. A level
 * button calls changeLevelTarget, which moves levelTarget and has refreshStatistics redraw the
 * figures; startLevel later loads the scene of that same index. One index therefore serves the
 * levels array, the cleared list and each difficulty's records, so reordering levels would pair
 * them with the wrong save entries.
 */
using System.Globalization;
using Engine;
using Engine.Json;
using Engine.Rendering;
using Engine.UI;

namespace VRX;

/// <summary>
/// Lists the levels cleared so far, shows the best record of the selected one at the current difficulty, and
/// replays it. Selecting a level ends the level in progress (Continue then starts from the beginning).
/// </summary>
public class GrellReplayMenu : Behaviour
{
    [Serializable]
    public class level
    {
        public Component? levelTitle;
        public Button? lockButton;
        public GameObject? unlockedIcon;
        public Sprite? levelSprite;
        /// <summary>
        /// Switched on while this level is the target, and off when changeLevelTarget moves away
        /// from it.
        /// </summary>
        public GameObject? actor;
        [SceneName] public string sceneTarget = "";
    }

    public level[] levels = [];
    public int levelTarget;
    public Component? records;
    /// <summary>
    /// Indexed by the grade that StoryRecord.GradeOf gives for a record's rank.
    /// </summary>
    public Sprite?[] rankSprites = new Sprite?[4];
    public Image? rankImage;
    public Image? selectionHeader;
    public GrellSceneTransition? transition;
    /// <summary>
    /// Its toggles must stand in the numeric order of skillLevel, since OnEnable uses that number
    /// as the index.
    /// </summary>
    public GrellToggleGroupCycler? toggleGroup;

    public override void OnEnable()
    {
        var manager = GrellGameManager.singleton;
        if (!manager.Alive())
        {
            Log.Error("GrellReplayMenu: no game manager, no levels to list");
            return;
        }
        var cleared = manager!.Document[SaveKeys.ClearedLevels];
        if ((!cleared.IsMissing && !cleared.IsArray) || cleared.Count < levels.Length)
        {
            // Every level gets its entry, so that the list and the buttons agree.
            var doc = manager.EditDocument();
            cleared = doc[SaveKeys.ClearedLevels];
            // A value of the wrong kind, such as a number, is replaced by an empty array, which
            // the loop then fills with 0 for each level, meaning not cleared.
            if (!cleared.IsMissing && !cleared.IsArray) cleared = doc[SaveKeys.ClearedLevels] = JsonNode.CreateArray();
            while (cleared.Count < levels.Length) cleared.Add(0);
            // Read again so that the code below works on the node the document now holds.
            cleared = doc[SaveKeys.ClearedLevels];
            manager.StoreDocument(doc);
        }

        for (int i = 0; i < levels.Length; i++)
        {
            var entry = levels[i];
            if (entry is null) continue;
            bool isCleared = cleared[i].ToInt() > 0;
            // Box 0 of "ui-levelLocked" serves every locked level, while names start at box 1: a
            // cleared level at index 2 reads box 3 of "ui-levelNames".
            if (entry.levelTitle.Alive())
                ShowBox(entry.levelTitle!, isCleared ? "ui-levelNames" : "ui-levelLocked", isCleared ? i + 1 : 0);
            if (entry.lockButton.Alive()) entry.lockButton!.Interactable = isCleared;
            if (entry.unlockedIcon.Alive()) entry.unlockedIcon!.SetActive(isCleared);
        }

        int skill = (int)manager.m_skillLevel;
        if (toggleGroup.Alive() && skill >= 0 && skill < toggleGroup!.toggles.Length && toggleGroup.toggles[skill].Alive())
            toggleGroup.toggles[skill].IsOn = true;
    }

    /// <summary>One per level button: makes that level the one shown and replayed.</summary>
    public void changeLevelTarget(int levelIndex)
    {
        // Refused before anything changes, so the previous level stays selected and shown.
        if (levelIndex < 0 || levelIndex >= levels.Length)
        {
            Log.Error("GrellReplayMenu / changeLevelTarget: no level " + levelIndex + " in the list");
            return;
        }
        GrellResultsScreen.expandRecords(levelIndex);
        // The old figure must be hidden before levelTarget moves, as its index is lost afterwards.
        // Choosing the same level again hides it here and refreshStatistics shows it again.
        if (levelTarget >= 0 && levelTarget < levels.Length && levels[levelTarget]?.actor.Alive() == true)
            levels[levelTarget].actor!.SetActive(false);
        levelTarget = levelIndex;
        refreshStatistics();
    }

    /// <summary>
    /// Redraws everything for levelTarget at the manager's current skill level; without a manager
    /// or a valid target it leaves the display untouched.
    /// </summary>
    public void refreshStatistics()
    {
        var manager = GrellGameManager.singleton;
        if (!manager.Alive() || levelTarget < 0 || levelTarget >= levels.Length) return;
        var entry = levels[levelTarget];
        if (entry?.actor.Alive() == true) entry.actor!.SetActive(true);

        var key = RecordKey(manager!.m_skillLevel);
        var doc = manager.Document;
        var record = doc[key][levelTarget];
        Log.Error(string.Format("Level target is {0} at skill level {1}", levelTarget, key));
        if (selectionHeader.Alive() && entry is not null) selectionHeader!.sprite = entry.levelSprite;

        // A placeholder (never set, or "set" 0 or less) must not leave the previous level's figures on show.
        if (!recordValid(doc[key]) || record["set"].ToInt() <= 0)
        {
            ShowUnset();
            return;
        }

        // Parsed with the invariant culture, so "83.5" reads the same on a system that writes
        // decimal commas; text that does not parse leaves t at 0.
        float.TryParse(record["time"].Value, NumberStyles.Any, CultureInfo.InvariantCulture, out var t);
        var text = FirstBox("ui-results-review", 0);
        if (text is not null && records.Alive())
        {
            try
            {
                // The text's placeholders follow this order: {0} time, {1} shards, {2} bonus, {3}
                // secrets, {4} deaths, {5} streak, {6} rank and shards summed. If formatting
                // throws, text keeps its unformatted value.
                text = string.Format(CultureInfo.InvariantCulture, text, GrellResultsScreen.FormatTime(t),
                    record["shards"].ToJson(), record["bonus"].ToJson(), record["secrets"].ToJson(),
                    record["deaths"].ToJson(), record["streak"].ToJson(),
                    SaveCounters.Sum(record["rank"].ToInt(), record["shards"].ToInt()));
            }
            catch (FormatException)
            {
                Log.Warning("GrellReplayMenu: the text of \"ui-results-review\" is not a valid format; shown as it stands");
            }
            GrellGameSeams.Texts.SetLabelText(records!, text);
        }

        if (rankImage.Alive())
        {
            int grade = StoryRecord.GradeOf(record["rank"].ToInt());
            if (grade < rankSprites.Length) rankImage!.sprite = rankSprites[grade];
            // Needed because ShowUnset switches the image off for a level without a record.
            rankImage!.GameObject.SetActive(true);
        }
    }

    /// <summary>False when the records of this difficulty are missing or the selected level's entry is a placeholder.</summary>
    public bool recordValid(JsonNode container)
    {
        Log.Error(container.ToJson() + " checked");
        var entry = container[levelTarget];
        if (container.IsMissing || container.IsNull)
        {
            Log.Error(entry.ToJson() + " does not exist");
            return false;
        }
        // Only a numeric 0 in "set" is turned down here. An absent entry or a negative "set"
        // passes, which is why refreshStatistics also tests for 0 or less.
        if (!entry.IsMissing && entry["set"].IsNumber && entry["set"].ToDouble() == 0)
        {
            Log.Error(entry.ToJson() + " exists, but is null");
            return false;
        }
        Log.Error("Record is perfectly valid!");
        return true;
    }

    public void startLevel()
    {
        if (levelTarget < 0 || levelTarget >= levels.Length || levels[levelTarget] is null) return;
        if (!transition.Alive())
        {
            Log.Error("GrellReplayMenu / startLevel: no scene transition set");
            return;
        }
        transition!.changeScene(levels[levelTarget].sceneTarget);
    }

    /// <summary>
    /// Replaces the text and hides the rank together, so neither is left over from the level shown
    /// before.
    /// </summary>
    private void ShowUnset()
    {
        var text = FirstBox("ui-results-reviewUnset", 0);
        if (text is not null && records.Alive()) GrellGameSeams.Texts.SetLabelText(records!, text);
        if (rankImage.Alive()) rankImage!.GameObject.SetActive(false);
    }

    /// <summary>
    /// A skill level for which RecordsOf gives null falls back to the normal records.
    /// </summary>
    private static string RecordKey(GrellGameManager.skillLevel skill) => SaveKeys.RecordsOf(skill) ?? SaveKeys.NormalRecords;

    /// <summary>
    /// Null when the bank is missing or too short; callers then leave the label's text as it was.
    /// </summary>
    private static string? FirstBox(string key, int box)
    {
        var boxes = GrellTextLoader.GetTextBank(key);
        return boxes is not null && box < boxes.Length ? boxes[box] : null;
    }

    private static void ShowBox(Component label, string key, int box)
    {
        var text = FirstBox(key, box);
        if (text is not null) GrellGameSeams.Texts.SetLabelText(label, text);
    }
}
