/*
 * Ties three lists together by one shared index: the child buttons in name order, the jukebox's
 * clip slots and the archive's track names. Enabling the screen reads a fresh copy of the player
 * data, builds the buttons the first time and then runs the unlock checks against that copy. An
 * unlock is stored in the jukebox's slot as well as shown on the button, and the slot is what
 * later clicks are tested against. A click sets the current track, OnPlay hands that index to the
 * jukebox, and OnStop silences it but keeps the choice.
 */
using Engine;
using Engine.Json;
using Engine.UI;

namespace VRX;

/// <summary>
/// The jukebox station: one button per track of the jukebox, "???" until the player's progress unlocks it (the
/// first vending purchase, a normal-difficulty clear of each of the first four levels, a costume merit). Play
/// plays the chosen track, Stop stops it; leaving with nothing playing brings the room's own music back.
/// </summary>
public class GrellJukeboxScreen : GrellScreenBase
{
    public const string TracksKey = "jukebox-tracks";
    /// <summary>
    /// Track constants count from 0, so 2 is the third button in name order.
    /// </summary>
    public const int VendingTrack = 2;
    public const int MeritTrack = 17;
    public const string MeritKey = "playAsHousePeep";
    private static readonly string[] LevelSets = ["mb", "ee", "dd", "ss"];
    private static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    public GrellJukebox? jukeBox;
    public Button? playButton;
    public Button? stopButton;
    public Button? backButton;
    /// <summary>Choosing a track plays it at once; the play button is hidden then.</summary>
    public bool playOnInstantSelection;
    public bool isPlaying;

    [NonSerialized] public List<GrellJukeboxButton> Buttons = new();
    public int CurrentSelectedTrack { get; private set; } = -1;
    public JsonNode playerData { get; private set; } = JsonNode.CreateObject();
    /// <summary>
    /// Last button clicked, locked ones included. OnPlay and OnStop return the focus to it, so it
    /// can differ from CurrentSelectedTrack.
    /// </summary>
    private int buttonIndexHold = -1;
    private bool built;

    /// <summary>
    /// An empty array when the jukebox is gone, so the length checks below turn away all indices
    /// without a null test of their own.
    /// </summary>
    private ClipSlot[] Slots => jukeBox.Alive() ? jukeBox!.Clips : [];
    private bool UnlockAll => jukeBox.Alive() && jukeBox!.unlockAll;

    public override void OnEnable()
    {
        base.OnEnable();
        if (playButton.Alive()) playButton!.GameObject.SetActive(!playOnInstantSelection);
        playerData = ArchiveDocument.Parse();
        // Built once per screen: a second run would add another click listener to each button, and
        // one press would then count twice.
        if (!built) InitButtons();
        CheckUnlocks();
        if (Buttons.Count > 0) ForceButtonSelect.SelectButton(this, Buttons[0].GameObject);
        // Focusing the first button chooses nothing. With -1, IsUnlocked fails and OnPlay does
        // nothing until an unlocked track is clicked.
        CurrentSelectedTrack = -1;
        SetInteractable(playButton, false);
        SetInteractable(stopButton, false);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        if (!isPlaying && jukeBox.Alive()) jukeBox!.ResetJukebox();
    }

    public void InitButtons()
    {
        built = true;
        // The sorted position decides which slot and name a button gets, so renaming a button
        // object can move it to another track. The comparison is ordinal: "Track 10" sorts before
        // "Track 2", while "Track 02" sorts before "Track 10".
        Buttons = GetComponentsInChildren<GrellJukeboxButton>(includeInactive: true)
            .OrderBy(b => b.GameObject.Name, StringComparer.Ordinal).ToList();
        var names = ArchiveTexts.Boxes(TracksKey);
        var slots = Slots;
        if (slots.Length < Buttons.Count) Log.Warning("GrellJukeboxScreen: " + Buttons.Count + " buttons for " + slots.Length + " tracks; the rest stay locked");
        for (int i = 0; i < Buttons.Count; i++)
        {
            var button = Buttons[i];
            var slot = i < slots.Length ? slots[i] : new ClipSlot();
            var name = i < names.Length ? names[i] : "TRACK_NAME_ERROR";
            var colour = GetIconColorFromSource(slot.source);
            if (slot.localise) button.InitButtonElements(i, name, ArchiveTexts.Box(slot.source, 0), colour);
            else button.InitButtonElements(i, colour);
            // The listener needs its own copy. The loop variable is shared by all the lambdas, so
            // capturing it would make each button report Buttons.Count, the value after the loop.
            int index = i;
            button.Button?.onClick.AddListener(() => OnJukeboxButtonClicked(index));
            ArchiveBack.Wire(button.GameObject, backButton);
            if (slot.slotUnlocked) button.SetButtonState(true);
        }
    }

    /// <summary>
    /// These checks add unlocks and take none back; a slot already unlocked stays so whatever the
    /// player data says.
    /// </summary>
    public void CheckUnlocks()
    {
        CheckVendingMachineTrackUnlocked();
        foreach (var set in LevelSets) CheckLevelSetUnlocked(set);
        CheckSpecialTracksUnlocked();
    }

    public void CheckVendingMachineTrackUnlocked()
    {
        if (UnlockAll || SaveCounters.Read(playerData, SaveKeys.SpentShards) > 0) UnlockTrackButton(VendingTrack);
    }

    /// <summary>A set's tracks unlock with a normal-difficulty record of its level; other difficulties do not count.</summary>
    public void CheckLevelSetUnlocked(string set)
    {
        if (!UnlockAll)
        {
            int level = GetLevelIndexFromSourceSet(set);
            // For "dd" the level is 2, so the "set" value of normal record 2 must be above 0. The
            // test for a negative level comes first, so an unknown set never reaches the records.
            if (level < 0 || playerData[SaveKeys.NormalRecords][level]["set"].ToInt() <= 0) return;
        }
        var slots = Slots;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].set == set) UnlockTrackButton(i);
    }

    public void CheckSpecialTracksUnlocked()
    {
        if (UnlockAll || playerData[SaveKeys.SpecialMerits][MeritKey].ToInt() > 0) UnlockTrackButton(MeritTrack);
    }

    public void UnlockTrackButton(int index)
    {
        // Needs both a button and a slot: with 18 buttons and 17 slots, index 17 is ignored and
        // that button stays locked.
        if (index < 0 || index >= Buttons.Count || index >= Slots.Length) return;
        Slots[index].slotUnlocked = true;
        Buttons[index].SetButtonState(true);
    }

    public bool IsUnlocked(int index) => index >= 0 && index < Slots.Length && Slots[index].slotUnlocked;

    public void OnJukeboxButtonClicked(int index)
    {
        buttonIndexHold = index;
        var button = index >= 0 && index < Buttons.Count ? Buttons[index] : null;
        if (!IsUnlocked(index))
        {
            OnInvalidSelectionEvent?.Invoke();
            if (button is not null) EventSystem.Current?.SetSelectedGameObject(button.GameObject);
            // The earlier choice stays in CurrentSelectedTrack after a click on a locked track;
            // only the play button is turned off, until an unlocked track is clicked.
            if (!playOnInstantSelection) SetInteractable(playButton, false);
            return;
        }
        OnValidSelectionEvent?.Invoke();
        CurrentSelectedTrack = index;
        if (button is not null) EventSystem.Current?.SetSelectedGameObject(button.GameObject);
        if (playOnInstantSelection)
        {
            OnPlay();
            return;
        }
        SetInteractable(playButton, true);
        // While a track plays, Stop stays usable, so picking the next track does not take away the
        // means to silence the current one.
        if (!isPlaying) SetInteractable(stopButton, false);
    }

    /// <summary>Plays the chosen track. With none chosen (a stale press) nothing happens.</summary>
    public void OnPlay()
    {
        if (!IsUnlocked(CurrentSelectedTrack)) return;
        isPlaying = true;
        jukeBox?.SetClip(CurrentSelectedTrack);
        SetInteractable(playButton, false);
        SetInteractable(stopButton, true);
        // Play has just been disabled, so the focus moves back to the track button and keyboard or
        // pad navigation does not rest on a dead control.
        if (buttonIndexHold >= 0 && buttonIndexHold < Buttons.Count)
            EventSystem.Current?.SetSelectedGameObject(Buttons[buttonIndexHold].GameObject);
    }

    public void OnStop()
    {
        if (!isPlaying) return;
        jukeBox?.StopSource();
        isPlaying = false;
        // The choice survives a stop, so the same track can be played again without picking it
        // anew.
        SetInteractable(playButton, CurrentSelectedTrack >= 0);
        SetInteractable(stopButton, false);
        if (buttonIndexHold >= 0 && buttonIndexHold < Buttons.Count)
            EventSystem.Current?.SetSelectedGameObject(Buttons[buttonIndexHold].GameObject);
    }

    /// <summary>
    /// The number is the level's position in the normal records. A set added to LevelSets needs a
    /// case here too, or it gets -1 and opens only through unlockAll.
    /// </summary>
    public static int GetLevelIndexFromSourceSet(string set) => set switch
    {
        "mb" => 0,
        "ee" => 1,
        "dd" => 2,
        "ss" => 3,
        _ => -1,
    };

    public static Color GetIconColorFromSource(string source)
    {
        source ??= "";
        // Tested before the exact names, so any source containing "dlc" is cyan whatever else it
        // says. A source that matches nothing, null included, ends up red.
        if (source.Contains("dlc")) return new Color(0f, 1f, 1f, 1f);
        if (source == "ui-jukebox-bbr" || source == "ui-jukebox-ar") return Yellow;
        if (source == "ui-jukebox-mb") return new Color(0f, 1f, 0f, 1f);
        if (source == "ui-jukebox-ee") return new Color(0f, 0f, 1f, 1f);
        if (source == "ui-jukebox-dd") return Yellow;
        if (source == "ui-jukebox-ss") return new Color(1f, 0f, 1f, 1f);
        return new Color(1f, 0f, 0f, 1f);
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button.Alive()) button!.Interactable = on;
    }
}
