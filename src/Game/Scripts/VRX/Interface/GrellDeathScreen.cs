using Engine;
using Engine.Audio;

namespace VRX;

/// <summary>
/// The screen the scene switches on when a monster catches the player: it books the death with the level
/// manager, shows the lives, plays a death line with its subtitle and, once the player goes on, raises the
/// game-over or continue event. Only one shows at a time; a second copy removes itself.
/// </summary>
public class GrellDeathScreen : Behaviour
{
    [Serializable]
    public class voices
    {
        public string textPart = "";
        [VoiceClipName] public string audioPath = "";
    }

    /// <summary>The death screen now showing; read by the debug overlay.</summary>
    public static GrellDeathScreen? onlyONE;

    /// <summary>The last death line heard, kept across levels so that a new level does not open with it again.</summary>
    public static int lastVoicePlayed = -1;

    /// <summary>Holds the life icons; child 0 is the authored icon the others are copied from.</summary>
    public Transform? container;
    public int poolCount = 1;
    public EventList onContinue = new();
    public EventList onGameOver = new();
    public IGrellTextTyper? typer;
    public AudioSource? talkPoint;
    public voices[] m_voices = Array.Empty<voices>();

    static GrellDeathScreen() => Runtime.OnReset(ResetForTests);

    internal static void ResetForTests()
    {
        onlyONE = null;
        lastVoicePlayed = -1;
    }

    public override void OnEnable()
    {
        // Re-enabling the screen that holds the marker is not a second copy.
        if (onlyONE.Alive() && onlyONE != this)
        {
            Destroy(GameObject);
            return;
        }

        Log.Info("<color=red>YOU DIED!!</color>");
        onlyONE = this;
        var level = GrellLevelManager.singleton;
        if (level.Alive()) level!.die();
        countLives(true);
        PlayDeathLine();
    }

    // A screen switched off or removed before the player went on must not block every later death screen.
    public override void OnDisable() => Release();

    public override void OnDestroy() => Release();

    private void Release()
    {
        if (onlyONE == this) onlyONE = null;
    }

    /// <summary>Shows one icon per life; with <paramref name="addOne"/> the life just lost is still shown.</summary>
    public void countLives(bool addOne)
    {
        var level = GrellLevelManager.singleton;
        if (!level.Alive()) return;
        int n = level!.livesLeft + (addOne ? 1 : 0);
        Log.Info("DEATH: Count is " + n + "   " + (addOne ? "True" : "False"));
        if (!container.Alive() || container!.ChildCount == 0)
        {
            Log.Error("GrellDeathScreen / countLives: " + GameObject.Path + " has no life icon to copy");
            return;
        }
        var icon = container.GetChild(0).GameObject;
        while (container.ChildCount < n)
        {
            Instantiate(icon, container);
            poolCount++;
        }
        for (int i = 0; i < poolCount && i < container.ChildCount; i++)
            container.GetChild(i).GameObject.SetActive(i < n);
    }

    /// <summary>The player goes on: game over when no life is left, otherwise back into the game.</summary>
    public void areWeOutOfLives()
    {
        // The marker goes first, so a listener that opens another death screen at once is not refused.
        Release();
        var level = GrellLevelManager.singleton;
        if (level.Alive() && level!.livesLeft <= 0)
        {
            Log.Info("<color=red>GAME OVER!!</color>");
            onGameOver.Invoke();
        }
        else
        {
            if (level.Alive()) Log.Info("<color=red>Back into the game!</color>");
            onContinue.Invoke();
        }
    }

    /// <summary>
    /// The line index to play: none without lines, the only one with one, otherwise any line but the last
    /// one heard (redrawing could never end with fewer than two).
    /// </summary>
    public static int ChooseVoice(int count)
    {
        if (count <= 0) return -1;
        if (count == 1) return 0;
        int index;
        do index = SharedRandom.Range(0, count);
        while (index == lastVoicePlayed);
        return index;
    }

    private void PlayDeathLine()
    {
        if (!talkPoint.Alive()) return;
        int index = ChooseVoice(m_voices.Length);
        if (index < 0) return;
        lastVoicePlayed = index;
        var line = m_voices[index];
        var path = GrellVoiceClipManager.BasePath(line.audioPath);
        var clip = AudioClips.Load(path);
        if (clip is not null) talkPoint!.PlayOneShot(clip);
        if (typer is Component t && t.Alive()) typer.LoadThings(line.textPart);
    }
}
