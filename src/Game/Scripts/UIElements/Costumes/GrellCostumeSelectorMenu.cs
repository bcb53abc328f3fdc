using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Json;
using Engine.Rendering;
using Engine.UI;

namespace VRX;

/// <summary>
/// The costume station: the costumes stand on a ring; a costume opens with a number of cleared levels (some
/// also with an S grade on the last of them). Wearing one makes the player wear it in the levels and on the
/// title, and records it so its "new" badge goes. The document changes in memory; the next save writes it.
/// </summary>
public class GrellCostumeSelectorMenu : Behaviour
{
    public const string DefaultCharacter = "tolvar";
    public const string AchievementId = "VRX_CH_01_CharacterSelect";
    private static readonly Color Locked = new(0f, 0f, 0f, 1f);
    private static readonly Color Unselected = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Vector3 LogoOffset = new(0f, 2.5f, 0f);
    private static readonly Vector3 BadgeOffset = new(0.55f, 1.15f, 0f);

    public GrellRingSelector? ringSelection;
    /// <summary>Costume templates in ring order; the first is the character's own look.</summary>
    public GameObject?[] actors = [];
    public SpriteRenderer? iconHeader;
    public GameObject? newIcon;
    public Label? targetActor;
    public AudioSource? playSoundOnSelect;
    public AudioClip? errorSound;
    public EventList successfulSelection = new();
    /// <summary>Badges shown and wearing recorded.</summary>
    public bool allowNewTags = true;

    [NonSerialized] public List<GrellActor> activeActors = new();
    [NonSerialized] public List<GameObject> newIcons = new();
    [NonSerialized] public List<bool> valid = new();
    public int newSelected = -99;

    public override void OnEnable()
    {
        ArchiveRoomManager.Enabled = false;
        if (valid.Count == 0) InitElements();
        newSelected = 0;
        ShowLogo(false);
        UpdateLabel(true);
        checkCounters();
    }

    public override void OnDisable() => ArchiveRoomManager.Enabled = true;

    public void InitElements()
    {
        valid = new List<bool>();
        ResyncRewards();
        var parent = ringSelection?.ringMeasurement ?? Transform;
        foreach (var template in actors)
        {
            if (template is null) continue;
            var copy = Instantiate(template, parent);
            copy.SetActive(true);
            var actor = copy.GetComponent<GrellActor>();
            if (actor is null) { Destroy(copy); continue; }
            // On the ring a costume only shows; it stands on no floor.
            actor.Enabled = false;
            activeActors.Add(actor);
            valid.Add(validateCostume(actor));
        }
        verifyNewIcons();
    }

    /// <summary>
    /// Brings the kept copy of the cleared-level flags up to date: entry i describes level i in both, and a
    /// flag once set stays set, so costumes stay open after a new game drops the cleared levels.
    /// </summary>
    public static void ResyncRewards()
    {
        var doc = ArchiveDocument.Parse();
        ResyncRewards(doc);
        ArchiveDocument.Store(doc);
    }

    public static void ResyncRewards(JsonNode doc)
    {
        var cleared = doc[SaveKeys.ClearedLevels];
        if (!cleared.IsArray) return;
        if (!doc[SaveKeys.ClearedLevelRewards].IsArray) doc[SaveKeys.ClearedLevelRewards] = JsonNode.CreateArray();
        var rewards = doc[SaveKeys.ClearedLevelRewards];
        for (int i = 0; i < cleared.Count; i++)
        {
            if (rewards.Count <= i) rewards.Add(cleared[i].ToInt());
            else if (cleared[i].ToInt() > 0) rewards[i] = 1;
        }
    }

    public static bool validateCostume(GrellActor actor)
    {
        if (actor.requireClears <= 0) return true;
        ResyncRewards();
        var doc = ArchiveDocument.Parse();
        var rewards = doc[SaveKeys.ClearedLevelRewards];
        if (!rewards.IsArray) return false;
        if (rewards.Children.Count(r => r.ToInt() > 0) < actor.requireClears) return false;
        return !actor.requireSRank || doc[SaveKeys.SRankClears][actor.requireClears - 1].ToInt() > 0;
    }

    public bool IsUnlocked(int index) => index >= 0 && index < valid.Count && valid[index];

    public void UpdateLabel(bool force)
    {
        if (activeActors.Count == 0 || !ringSelection.Alive()) return;
        int selected = Math.Clamp(ringSelection!.selected, 0, activeActors.Count - 1);
        var actor = activeActors[selected];
        if (selected != newSelected || force)
        {
            newSelected = selected;
            var name = GrellTextLoader.GetTextBank("costume-" + actor.actorname);
            if (name is null || name.Length == 0) Log.Warning("Missing costume name: " + actor.actorname);
            else ArchiveTexts.Show(targetActor, name[0]);
            if (iconHeader.Alive())
            {
                iconHeader!.Transform.SetParent(actor.Transform, false);
                iconHeader.Transform.LocalPosition = LogoOffset;
                iconHeader.Transform.LocalRotation = Quaternion.Identity;
                iconHeader.sprite = GetActorIcon(newSelected);
                ShowLogo(iconHeader.sprite is not null);
            }
        }
        if (!IsUnlocked(selected))
        {
            var key = actor.requireSRank ? "costume-locked-srank" : "costume-locked";
            ArchiveTexts.Show(targetActor, string.Format(ArchiveTexts.Box(key, 0), actor.requireClears));
            ShowLogo(false);
            return;
        }
        if (iconHeader.Alive() && iconHeader!.sprite is not null) ShowLogo(ringSelection.DeltaRotation < 0.01f);
    }

    public Sprite? GetActorIcon(int index) => index >= 0 && index < activeActors.Count ? activeActors[index].originLogo : null;

    public override void OnUpdate()
    {
        if (activeActors.Count == 0)
        {
            ArchiveTexts.Show(targetActor, ArchiveTexts.Box("ui-costume-nothing", 0));
            return;
        }
        UpdateLabel(false);
        int selected = ringSelection.Alive() ? ringSelection!.selected : 0;
        for (int i = 0; i < activeActors.Count; i++)
        {
            var renderer = activeActors[i].curAnim?.renderer;
            if (renderer is null) continue;
            renderer.color = !IsUnlocked(i) ? Locked : i == selected ? Color.White : Unselected;
        }
    }

    /// <summary>Confirm: wears the selected costume, or refuses a locked one with the error sound.</summary>
    public void decideCostume()
    {
        if (ringSelection.Alive()) ringSelection!.ignoreTouch = true;
        if (!GameObject.ActiveInHierarchy || activeActors.Count == 0) return;
        int index = Math.Clamp(newSelected, 0, activeActors.Count - 1);
        var actor = activeActors[index];
        if (!IsUnlocked(index))
        {
            if (playSoundOnSelect.Alive() && errorSound is not null) playSoundOnSelect!.PlayOneShot(errorSound);
            return;
        }
        var manager = GrellGameManager.singleton;
        var worn = actors.ElementAtOrDefault(index)?.GetComponent<GrellActor>();
        if (actor.actorname == DefaultCharacter)
        {
            if (manager.Alive()) manager!.curCostume = null;
        }
        else
        {
            if (manager.Alive()) manager!.curCostume = worn;
            var tracker = GrellAchievementTrackerPrototype.singleton;
            if (tracker.Alive()) tracker!.UnlockAchievement(AchievementId);
            var doc = ArchiveDocument.Parse();
            if (allowNewTags)
            {
                RecordWear(doc, index, actor);
                ArchiveDocument.Store(doc);
                checkCounters();
                verifyNewIcons();
            }
            if (!string.IsNullOrEmpty(actor.playAsUnlockTag))
            {
                if (!doc[SaveKeys.SpecialMerits].IsObject) doc[SaveKeys.SpecialMerits] = JsonNode.CreateObject();
                doc[SaveKeys.SpecialMerits][actor.playAsUnlockTag] = 1;
                ArchiveDocument.Store(doc);
            }
        }
        if (playSoundOnSelect.Alive() && actor.selectSound is not null) playSoundOnSelect!.PlayOneShot(actor.selectSound);
        successfulSelection?.Invoke();
    }

    /// <summary>
    /// Marks the ring entry worn and the check of its unlock condition. A costume open from the start has no
    /// condition to check, so it writes no check entry (an appended one would grow the list on every wear and
    /// stand for a level it has nothing to do with).
    /// </summary>
    public static void RecordWear(JsonNode doc, int ringIndex, GrellActor actor)
    {
        if (ringIndex > 0) Padded(doc, SaveKeys.CostumesUsed, ringIndex)[ringIndex - 1] = 1;
        int r = actor.requireClears;
        if (r <= 0) return;
        Padded(doc, actor.requireSRank ? SaveKeys.CostumeSRankCheck : SaveKeys.CostumeLevelCheck, r)[r - 1] = 1;
    }

    public void removeCostume()
    {
        var manager = GrellGameManager.singleton;
        if (manager.Alive()) manager!.curCostume = null;
    }

    public void changeSelection(int direction) => ringSelection?.changeSelection(direction);

    /// <summary>Keeps both check lists at least as long as the reward flags, so the badges' comparison reads them whole.</summary>
    public void checkCounters()
    {
        var doc = ArchiveDocument.Parse();
        int length = doc[SaveKeys.ClearedLevelRewards].IsArray ? doc[SaveKeys.ClearedLevelRewards].Count : 0;
        Padded(doc, SaveKeys.CostumeSRankCheck, length);
        Padded(doc, SaveKeys.CostumeLevelCheck, length);
        ArchiveDocument.Store(doc);
    }

    /// <summary>A badge on each open costume not yet worn (the character's own look has none).</summary>
    public void verifyNewIcons()
    {
        if (!allowNewTags) return;
        var used = ArchiveDocument.Parse()[SaveKeys.CostumesUsed];
        for (int i = 1; i < activeActors.Count; i++)
        {
            if (newIcons.Count < i && newIcon is not null)
            {
                var badge = Instantiate(newIcon, activeActors[i].Transform);
                badge.Transform.LocalPosition = BadgeOffset;
                newIcons.Add(badge);
            }
            if (newIcons.Count < i) continue;
            var entry = used[i - 1];
            newIcons[i - 1].SetActive(IsUnlocked(i) && (entry.IsMissing || entry.IsNull || entry.ToInt() <= 0));
        }
    }

    private void ShowLogo(bool on)
    {
        if (iconHeader.Alive()) iconHeader!.Enabled = on;
    }

    private static JsonNode Padded(JsonNode doc, SaveKey key, int length)
    {
        if (!doc[key].IsArray) doc[key] = JsonNode.CreateArray();
        var array = doc[key];
        while (array.Count < length) array.Add(0);
        return array;
    }
}
