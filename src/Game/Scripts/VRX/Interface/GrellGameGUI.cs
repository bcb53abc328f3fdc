using Engine;
using Engine.Audio;
using Engine.UI;

namespace VRX;

/// <summary>
/// The in-level HUD: power meters, the objective's count and vertical compass, the message box with the
/// shard-streak messages, the tablet, the stun screen, the situational item, the FPS counter and the
/// back-to-hub button. It also relays the scene's death and pause events. Operations bound in scene data act
/// on the live HUD, whichever instance they are called on.
/// </summary>
public partial class GrellGameGUI : Behaviour
{
    public static GrellGameGUI? singleton;

    /// <summary>The tablet's animator, with the bool parameter "Open".</summary>
    public IGrellBoolAnimator? tabletAnimator;
    /// <summary>The touch controls drive the tablet; the HUD itself does not read this.</summary>
    public Toggle? tabletButton;
    public bool tabletOut;
    public AudioSource? tabletSound;
    /// <summary>[0] opening, [1] closing.</summary>
    public AudioClip?[] tabletSounds = Array.Empty<AudioClip?>();

    /// <summary>Authored in the scene; the HUD does not change it.</summary>
    public Label? objectiveText;
    public Label? objectiveCounter;
    public GameObject? objectiveContainer;

    public EventList onDie = new();

    /// <summary>How many of <see cref="streakQuotas"/> the current streak has passed.</summary>
    public int streakLevel;
    /// <summary>Shard-streak thresholds, ascending.</summary>
    public int[] streakQuotas = Array.Empty<int>();
    public AudioClip?[] streakSounds = Array.Empty<AudioClip?>();

    public Label? messageText;
    /// <summary>The message box's audio source; the box is shown and hidden through its object.</summary>
    public AudioSource? messageContainer;
    public bool priorityMessage;

    public EventList onPauseGame = new();

    /// <summary>Announces an extra life; the level manager activates it.</summary>
    public GameObject? extraLifeMessage;

    /// <summary>Fill and background of the left and the right power slot.</summary>
    public Image? powerL, powerLBack, powerR, powerRBack;

    /// <summary>Switched by the options screen.</summary>
    public GameObject? fpsCounter;
    public GameObject? toBallroomButton;
    /// <summary>Points up or down at an objective on another floor.</summary>
    public Image? verticalCompass;

    /// <summary>The button-mash event shown as the stun screen; activating its object starts it.</summary>
    public Behaviour? stunScreen;
    public GrellTextLang? stunText;
    public Image? situationalSprite, situationalSpriteUsed;

    /// <summary>The last objective count shown; -1 when the objective counts nothing.</summary>
    public int counter = -1;
    public bool isCursed;

    private const string StreakKey = "ui-shardStreak";

    private static GrellGameGUI Live => singleton.Alive() ? singleton! : null!;

    private GameObject? MessageBox => messageContainer.Alive() ? messageContainer!.GameObject : null;

    /// <summary>Whether the tablet's holder is shown, i.e. the level offers the tablet at all.</summary>
    internal bool TabletShelfShown => TabletObject?.Transform.Parent?.GameObject.ActiveInHierarchy ?? false;

    private GameObject? TabletObject => tabletAnimator is Component c && c.Alive() ? c.GameObject : null;

    public override void OnStart()
    {
        singleton = this;
        // The way back to the hub is only offered in a level not cleared yet.
        toBallroomButton?.SetActive(GrellLevelManager.singleton.Alive() && !GrellResultsScreen.beatTheLevel());
    }

    // Every save calls this too; there is nothing to refresh.
    public override void OnEnable() { }

    public override void OnDisable()
    {
        MessageBox?.SetActive(false);
        extraLifeMessage?.SetActive(false);
    }

    public override void OnUpdate()
    {
        bool going = GrellGameManager.isGoing();
        UpdatePowerImagesShown();
        if (going && GrellMissionObjective.singleton.Alive()) UpdateObjective(GrellMissionObjective.singleton!);
        else ClearObjectiveCounter();

        if (MessageBox is not { ActiveInHierarchy: true }) priorityMessage = false;

        var tablet = TabletObject;
        var tabletParent = tablet?.Transform.Parent;
        if (going && TabletPressed() && tabletParent != null && tabletParent.GameObject.ActiveInHierarchy)
            showTablet(!tabletOut);
        // The tablet closes while the game is paused and opens again after.
        if (tablet is { ActiveInHierarchy: true }) tabletAnimator!.SetBool("Open", going && tabletOut);

        var player = GrellHudSeams.Player();
        if (player != null) UpdatePowerSlots(player);

        manageStreaks();
    }

    private static bool TabletPressed()
    {
        var input = GrellGameInput.Singleton;
        return input.Alive() && input!.GetKeyDown(EButtonAction.TabletButton);
    }

    public void showTablet(bool shown)
    {
        TabletObject?.SetActive(true);
        if (tabletSound.Alive())
        {
            var clip = shown ? ClipAt(tabletSounds, 0) : ClipAt(tabletSounds, 1);
            tabletSound!.PlayOneShot(clip);
        }
        tabletOut = shown;
    }

    /// <summary>One message per streak quota passed, in order; after every quota, counting starts over.</summary>
    public void manageStreaks()
    {
        var level = GrellLevelManager.singleton;
        if (!level.Alive()) return;
        int s = level!.shardStreak;
        int n = streakQuotas.Length;
        streakLevel = Math.Clamp(streakLevel, 0, n);
        if (streakLevel < n)
        {
            while (streakLevel < n && s >= streakQuotas[streakLevel])
            {
                streakLevel++;
                if (level.maxStreak < s) level.maxStreak = s;
                ShowStreakMessage(s);
                PlayStreakSound();
            }
        }
        else
        {
            for (int i = n - 1; i >= 0 && s < streakQuotas[i]; i--) streakLevel = i;
        }
    }

    private void ShowStreakMessage(int streak)
    {
        var boxes = GrellTextLoader.GetTextBank(StreakKey);
        if (boxes == null || boxes.Length <= streakLevel)
        {
            Log.Error("GrellGameGUI / manageStreaks: \"" + StreakKey + "\" has no title for streak level " + streakLevel);
            return;
        }
        string count;
        try { count = string.Format(boxes[0], streak); }
        catch (FormatException)
        {
            Log.Error("GrellGameGUI / manageStreaks: box 0 of \"" + StreakKey + "\" is not a format for the streak");
            count = boxes[0];
        }
        displayMessage("<color=#FF00FF>" + boxes[streakLevel] + "</color>\n" + count);
    }

    private void PlayStreakSound()
    {
        if (streakSounds.Length == 0)
        {
            Log.Warning("GrellGameGUI / manageStreaks: no streak sound for streak level " + streakLevel);
            return;
        }
        var clip = streakSounds[Math.Clamp(streakLevel - 1, 0, streakSounds.Length - 1)];
        if (messageContainer.Alive()) messageContainer!.PlayOneShot(clip);
    }

    /// <summary>Shows a text in the live HUD's message box, restarting the box's animation.</summary>
    public void displayMessage(string text)
    {
        if (!singleton.Alive()) singleton = this;
        var hud = Live;
        if (hud.messageText.Alive()) hud.messageText!.Text = text;
        var box = hud.MessageBox;
        box?.SetActive(false);
        box?.SetActive(true);
    }

    /// <summary>Shows the first box of a text key, unless a priority message is up.</summary>
    public void displayLoadMessage(string key)
    {
        if (singleton.Alive() && singleton!.priorityMessage) return;
        var boxes = GrellTextLoader.GetTextBank(key);
        if (boxes is { Length: > 0 }) displayMessage(boxes[0]);
    }

    /// <summary>Shows a message that ordinary load messages cannot replace until its box closes.</summary>
    public void displayLoadPriorityMessage(string key)
    {
        displayLoadMessage(key);
        if (singleton.Alive()) singleton!.priorityMessage = true;
    }

    public void showDeathScreen()
    {
        if (singleton.Alive()) singleton!.onDie.Invoke();
        MessageBox?.SetActive(false);
    }

    public void CallPause()
    {
        if (singleton.Alive()) singleton!.onPauseGame.Invoke();
    }

    /// <summary>Opens the stun screen with the texts for <paramref name="condition"/>, unless it is already up.</summary>
    public void activateStun(int condition)
    {
        if (!singleton.Alive()) return;
        var hud = singleton!;
        if (!hud.stunScreen.Alive() || hud.stunScreen!.GameObject.ActiveInHierarchy) return;
        if (hud.stunText.Alive())
        {
            hud.stunText!.ConsoleOverride = condition;
            hud.stunText.boxOverride = condition;
            hud.stunText.MobileOverride = condition;
        }
        hud.stunScreen.GameObject.SetActive(true);
    }

    private static AudioClip? ClipAt(AudioClip?[] clips, int index) => index < clips.Length ? clips[index] : null;

    // Run-wide statics are cleared with the engine, so every headless run starts clean.
    static GrellGameGUI() => Engine.Runtime.OnReset(ResetForTests);

    internal static void ResetForTests() => singleton = null;
}
