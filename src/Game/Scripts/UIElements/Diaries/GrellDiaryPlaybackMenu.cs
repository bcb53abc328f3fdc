using Engine;
using Engine.Audio;
using Engine.Json;
using Engine.Rendering;
using Engine.UI;

namespace VRX;

/// <summary>
/// The diary station: the house owner's diaries on a ring, diary i opened by an S grade on level i. Play starts
/// the chosen diary (or resumes a paused one) and marks it heard; the time shows while it plays. Closing the
/// station saves, so the heard marks reach the file.
/// </summary>
public class GrellDiaryPlaybackMenu : Behaviour
{
    public const string EntryKey = "diary-entry";
    public const string LockedKey = "diary-locked";
    public const string AchievementId = "VRX_CH_01_Quarrow";
    private const int DiaryCount = 12;

    public GrellRingSelector? ringSelection;
    /// <summary>One per diary, in order; the first child of each is its "new" mark.</summary>
    public SpriteRenderer?[] sprites = [];
    public Sprite? unlockedSprite;
    /// <summary>Its loaded clips are the diaries in order; its source plays them.</summary>
    public GrellVoiceClipManager? voices;
    public CanvasGroup? playheadControls;
    public Label? header;
    public Label? timeline;
    public Slider? timelineSlider;

    [NonSerialized] public List<bool> validDiaries = new();
    public int newSelected = -1;

    private AudioSource? Source => voices.Alive() ? voices!.source : null;

    public override void OnStart()
    {
        var sRank = ArchiveDocument.Parse()[SaveKeys.SRankClears];
        validDiaries = new List<bool>();
        for (int i = 0; i < sprites.Length; i++)
        {
            bool open = sRank[i].ToInt() > 0;
            validDiaries.Add(open);
            if (open && unlockedSprite is not null && sprites[i].Alive()) sprites[i]!.sprite = unlockedSprite;
        }
    }

    public override void OnEnable()
    {
        var room = ArchiveRoomManager.instance;
        if (room.Alive()) room!.StopMusic();
        ArchiveRoomManager.Enabled = false;
        newTextThing();
    }

    public override void OnDisable()
    {
        ArchiveRoomManager.Enabled = true;
        var room = ArchiveRoomManager.instance;
        if (room.Alive()) room!.StartMusic();
        Source?.Stop();
        var manager = GrellGameManager.singleton;
        if (manager.Alive()) manager!.saveGameData("Player");
    }

    /// <summary>
    /// A diary past the S-grade list, past the loaded clips or past the ring is locked: the ring may be longer
    /// than either list, and its extra entries must not reach for a clip that is not there.
    /// </summary>
    public bool IsUnlocked(int index) =>
        index >= 0 && index < validDiaries.Count && validDiaries[index] && Clip(index) is not null;

    private AudioClip? Clip(int index) =>
        voices.Alive() && index >= 0 && index < voices!.loadedClips.Count ? voices.loadedClips[index] : null;

    /// <summary>The "new" mark on each opened diary not yet heard.</summary>
    public void newTextThing()
    {
        var doc = ArchiveDocument.Parse();
        var sRank = doc[SaveKeys.SRankClears];
        var heard = doc[SaveKeys.DiariesListened];
        for (int i = 0; i < sprites.Length; i++)
        {
            if (!sprites[i].Alive() || sprites[i]!.Transform.ChildCount == 0) continue;
            var entry = heard[i];
            bool isNew = sRank[i].ToInt() >= 1 && (entry.IsMissing || entry.IsNull || entry.ToInt() == 0);
            sprites[i]!.Transform.GetChild(0).GameObject.SetActive(isNew);
        }
    }

    public void updateUI()
    {
        newSelected = ringSelection.Alive() ? ringSelection!.selected : 0;
        if (IsUnlocked(newSelected)) ArchiveTexts.Show(header, ArchiveTexts.Box(EntryKey, newSelected));
        else ArchiveTexts.Show(header, string.Format(ArchiveTexts.Box(LockedKey, 0), newSelected + 1));
    }

    public override void OnUpdate()
    {
        if (ringSelection.Alive() && ringSelection!.selected != newSelected) updateUI();
        bool open = IsUnlocked(newSelected);
        if (playheadControls.Alive()) playheadControls!.interactable = open;
        var source = Source;
        var clip = Clip(newSelected);
        if (!open || source is null)
        {
            ArchiveTexts.Show(timeline, "--:--");
            timelineSlider?.SetValueWithoutNotify(0f);
            if (source is not null && source.clip is not null && (source.IsPlaying || source.Time > 0)) source.Stop();
            return;
        }
        bool current = source.clip == clip;
        float length = clip!.Length;
        float time = current ? source.Time : 0f;
        timelineSlider?.SetValueWithoutNotify(length > 0 ? time / length : 0f);
        ArchiveTexts.Show(timeline, current && source.IsPlaying
            ? FormatTime(time) + "/" + FormatTime(length)
            : FormatTime(length));
    }

    /// <summary>"mm:ss" with the seconds cut down, so 59.7 s reads "00:59", never "00:60".</summary>
    public static string FormatTime(float seconds)
    {
        int whole = (int)MathF.Floor(Math.Max(0f, seconds));
        return (whole / 60).ToString("00") + ":" + (whole % 60).ToString("00");
    }

    /// <summary>Play: starts the chosen diary, or resumes it when it was paused part-way, and marks it heard.</summary>
    public void PlayClip()
    {
        if (!IsUnlocked(newSelected))
        {
            Log.Error("Nice try, but you need to unlock that one.");
            return;
        }
        var doc = ArchiveDocument.Parse();
        if (!doc[SaveKeys.DiariesListened].IsArray)
        {
            var fresh = JsonNode.CreateArray();
            if (!doc[SaveKeys.DiariesListened].IsMissing) for (int i = 0; i < DiaryCount; i++) fresh.Add(0);
            doc[SaveKeys.DiariesListened] = fresh;
        }
        var heard = doc[SaveKeys.DiariesListened];
        while (heard.Count < newSelected + 1) heard.Add(0);
        heard[newSelected] = 1;
        ArchiveDocument.Store(doc);

        var source = Source!;
        var clip = Clip(newSelected);
        bool pausedPartWay = source.clip == clip && !source.IsPlaying && source.Time > 0;
        if (pausedPartWay) source.UnPause();
        else
        {
            source.clip = clip;
            source.Play();
        }
        newTextThing();
        var tracker = GrellAchievementTrackerPrototype.singleton;
        if (tracker.Alive()) tracker!.UnlockAchievement(AchievementId);
    }

    /// <summary>The pause control: holds the diary where it is; Play resumes it.</summary>
    public void PauseClip() => Source?.Pause();

    public void changeSelection(int direction) => ringSelection?.changeSelection(direction);
}
