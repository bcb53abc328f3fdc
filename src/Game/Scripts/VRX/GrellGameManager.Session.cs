using System.Numerics;
using Engine;
using Engine.Json;
using KVRConsoles;

namespace VRX;

// Session services: pause and cut-scene, skill level, language, volumes, progression and skill points.
public partial class GrellGameManager
{
    /// <summary>The quietest value the mixer takes; a volume of 0 would otherwise be minus infinity.</summary>
    public const float MixerFloorDecibels = -80f;

    public const int LanguageCount = 11;

    public void doPause(bool isPaused)
    {
        Log.Info("I?M RTRGINT TO PAUSE THIS");
        if (singleton == this)
            Log.Error("Alert: You are triggering pause events on the game manager instance. Fix this now!");
        Live.pause = isPaused;
        // Resuming always restores 1: a changed game speed is not remembered.
        Time.TimeScale = isPaused ? 0f : 1f;
    }

    /// <summary>Pauses or resumes through the live manager, for screens of a scene that hold the game while open.</summary>
    public static void PauseLive(bool isPaused)
    {
        if (!singleton.Alive()) return;
        singleton!.pause = isPaused;
        Time.TimeScale = isPaused ? 0f : 1f;
    }

    public void doCutscene(bool isScene)
    {
        if (singleton == this)
            Log.Error("Alert: You are triggering cutscene event on the game manager instance. Fix this now!");
        var live = Live;
        live.cutscene = isScene;
        (live.letterboxer as IGrellBoolAnimator)?.SetBool("Open", isScene);
    }

    /// <summary>
    /// A value outside the four skill levels would index past the enemies' tuning tables, so it falls back
    /// to normal.
    /// </summary>
    public void changeSkillLevel(int chooseSkillLevel)
    {
        if (chooseSkillLevel < (int)skillLevel.Easy || chooseSkillLevel > (int)skillLevel.Nightmare)
        {
            Log.Warning("GrellGameManager / changeSkillLevel: skill level " + chooseSkillLevel + " is out of range; using Normal");
            chooseSkillLevel = (int)skillLevel.Normal;
        }
        Live.m_skillLevel = (skillLevel)chooseSkillLevel;
    }

    public int getLanguage() => Live.languageIndex;

    public void changeLanguage(int langIndex)
    {
        var live = Live;
        Log.Info(string.Format("Lang is now {0}", langIndex));
        live.languageIndex = langIndex;
        var doc = live.EditDocument();
        doc[SaveKeys.Languages] = langIndex;
        live.StoreDocument(doc);
        GrellGameSeams.Texts.resetTextNodes();
        GrellGameSeams.Texts.refreshLangContainers(langIndex);
        // The screens on show relabel at once, in the new language's words and font.
        GrellGameSeams.Texts.RefreshAllLabels();
    }

    public void changeLanguagePage(TextAsset pageChoice)
    {
        var live = Live;
        if (live.languagePage == pageChoice)
        {
            Log.Error("We're already on this page");
            return;
        }
        Log.Error("Time to extend the page list");
        live.languagePage = pageChoice;
        GrellGameSeams.Texts.refreshLangContainers(live.languageIndex);
    }

    /// <summary>(music, effects) from the save; a save without "musVol" first gets both at full volume.</summary>
    public Vector2 getAudioVolumes()
    {
        var live = Live;
        var doc = live.Document;
        if (!doc.HasKey(SaveKeys.MusicVolume))
        {
            Log.Error("First time setting up sound preferences. Let's do it!");
            doc = live.EditDocument();
            doc[SaveKeys.MusicVolume] = 1;
            doc[SaveKeys.EffectsVolume] = 1;
            live.StoreDocument(doc);
        }
        return new Vector2(doc[SaveKeys.MusicVolume].ToFloat(), doc[SaveKeys.EffectsVolume].ToFloat());
    }

    public void setAudioVolumes(Vector2 musSound)
    {
        var live = Live;
        Log.Info("KVR - data to parse: <" + live.gameData + ">");
        getAudioVolumes();
        var doc = live.EditDocument();
        doc[SaveKeys.MusicVolume] = musSound.X;
        doc[SaveKeys.EffectsVolume] = musSound.Y;
        live.StoreDocument(doc);
        live.audioMixer?.SetFloat("MusicVol", ToDecibels(musSound.X));
        live.audioMixer?.SetFloat("SoundVol", ToDecibels(musSound.Y));
    }

    /// <summary>20·log10(volume), held at the mixer's floor so that silence is a finite level.</summary>
    public static float ToDecibels(float volume)
    {
        if (!(volume > 0f)) return MixerFloorDecibels;
        return MathF.Max(MixerFloorDecibels, 20f * MathF.Log10(volume));
    }

    /// <summary>The experience level: the first entry whose "next" exceeds "totalShards", else the last.</summary>
    public int getProgressionLevel()
    {
        var live = Live;
        var doc = live.Document;
        if (!doc.HasKey(SaveKeys.TotalShards))
        {
            doc = live.EditDocument();
            doc[SaveKeys.TotalShards] = 0;
            live.StoreDocument(doc);
        }
        int total = SaveCounters.Read(doc, SaveKeys.TotalShards);
        var levels = live.ProgressionLevels();
        // An empty table has no last entry: level 0, whose lives and points then fall back to defaults.
        if (levels.Count == 0) return 0;
        for (int i = 0; i < levels.Count - 1; i++)
            if (total < levels[i]["next"].ToInt()) return i;
        return levels.Count - 1;
    }

    public int getSP() => Live.ProgressionLevels()[getProgressionLevel()]["sp"].ToInt();

    /// <summary>
    /// The lives a level run starts with at the player's experience level; <paramref name="defaultLives"/>
    /// when the progression table has no entry for it.
    /// </summary>
    public int getProgressionLives(int defaultLives)
    {
        var entry = Live.ProgressionLevels()[getProgressionLevel()];
        return entry.HasKey("lives") ? entry["lives"].ToInt() : defaultLives;
    }

    /// <summary>
    /// Skill points left after the bought upgrades (2 per upgrade level). A shortfall resets every upgrade and
    /// returns the negative value.
    /// </summary>
    public int ValidatePowers()
    {
        var live = Live;
        int points = getSP();
        var doc = live.EditDocument();
        foreach (var level in doc[SaveKeys.PowerUpgrades].Children) points -= 2 * level.ToInt();
        if (points < 0)
        {
            Log.Error("We are short " + (-points) + " skill points. Reset all powers immediately.");
            doc[SaveKeys.PowerUpgrades] = JsonNode.Parse("{powers:[0,],}")["powers"];
        }
        live.StoreDocument(doc);
        return points;
    }

    /// <summary>How many powers the player may use now (0 to 2): fully unlocked ones on active objects.</summary>
    public int availablePowers()
    {
        var player = GrellEntityPlayer.singleton;
        if (!player.Alive()) return 0;
        var powerObjects = player!.PowerObjectsActive();
        var states = Live.Document[SaveKeys.PowerUnlockStates];
        int count = 0;
        for (int i = 0; i < powerObjects.Count && count < 2; i++)
            if (states[i].ToInt() > 1 && powerObjects[i]) count++;
        return count;
    }

    internal JsonNode ProgressionLevels()
    {
        var text = progressionSystem?.Text;
        if (string.IsNullOrWhiteSpace(text)) return JsonNode.CreateArray();
        try
        {
            return JsonNode.Parse(text)["levels"].AsArray ?? JsonNode.CreateArray();
        }
        catch (JsonParseException e)
        {
            Log.Error("GrellGameManager: the progression table is not JSON (" + e.Message + ")");
            return JsonNode.CreateArray();
        }
    }

    public void OnApplicationEvent(EApplicationEvent eventType) => Log.Info("Application Event: " + eventType);

    private bool DisconnectedScreenShowing =>
        ControllerDisconnectedUI.Alive() && ControllerDisconnectedUI!.GameObject.ActiveSelf;

    private void ShowDisconnectedScreen(bool show)
    {
        if (ControllerDisconnectedUI.Alive()) ControllerDisconnectedUI!.GameObject.SetActive(show);
    }

    /// <summary>Consoles: a lost primary pad pauses behind the disconnected screen; a connected pad resumes.</summary>
    public void ControllerStateChanged(Controller? c)
    {
        var live = Live;
        Log.Info("CONTROLLER STATE CHANGE");
        Log.Info("UI ACTIVE: " + (live.DisconnectedScreenShowing ? "True" : "False"));
        if (c == null)
        {
            Log.Info("CONTROLLER IS NULL");
            return;
        }
        Log.Info("XX IsConnected: " + (c.IsConnected ? "True" : "False"));
        Log.Info("CONNECTED: " + (IsConnectedToPrimaryUser(c) ? "True" : "False"));
        if (live.ControllerEventsForbidden) return;

        if (!c.IsConnected)
        {
            if (!live.DisconnectedScreenShowing)
            {
                live.ShowDisconnectedScreen(true);
                live.doPause(true);
            }
        }
        else if (live.DisconnectedScreenShowing)
        {
            live.ShowDisconnectedScreen(false);
            live.doPause(false);
            Log.Info("New controller has connected to primary user.");
            KVR.Instance.GetControllers()?.SetPrimaryController(c);
        }
    }

    /// <summary>Whether the controller belongs to the console's primary user; only ever logged.</summary>
    private static bool IsConnectedToPrimaryUser(Controller c)
    {
        var primary = KVR.Instance.GetUsers()?.GetPrimaryUser();
        return primary != null && primary.IsEqual(c.ConnectedUser);
    }
}
