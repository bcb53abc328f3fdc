using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using KVRConsoles;

namespace VRX;

/// <summary>
/// The options panel: language, difficulty, music and sound volumes, rumble, v-sync, frame-rate cap, window mode
/// and resolution, and in developer mode a block of developer options. Volumes and difficulty act at once;
/// language and display settings act, and everything is saved, on Apply. Its operations are bound from the
/// panel's controls.
/// </summary>
public class GrellVRXPreferences : Behaviour
{
    public static readonly int[] framerates = { 30, 60, 120, 240 };

    public AudioSource? m_source;
    public AudioClip? errorSound, adjustSound, applySound;
    public Label? windowMode, resText, skillLevelText;
    public GameObject? skillLevelWarning;
    public int targetWindowMode;
    public Label? targetFramerate;
    public int framerateTarget = 1;
    public int resolutionTarget;
    public int skillLevel = 1;
    public int selectedLanguage;
    public string[] languageNames = Array.Empty<string>();
    public Label? languageDisplayText;
    public Image? vsyncToggle, fpsToggle, sRankToggle;
    public bool useVsync;
    public Slider? musicSlider, soundSlider;
    public Label? musicPerc, soundPerc;
    public EventList consoleOnly = new();
    public bool displayFPS;
    public Font? normalToggleFont, specialToggleFont;
    public Toggle? rumbleToggle;
    /// <summary>The developer options' block; shown only in developer mode.</summary>
    public GameObject? developerOptions;
    /// <summary>Raised when Back closes the panel, so the screen that opened it takes the selection back.</summary>
    public EventList onClosed = new();
    /// <summary>The control selected when the panel opens.</summary>
    public Selectable? firstSelected;

    private const string WindowKey = "ui-options-window";
    private const string FpsKey = "ui-options-fps";
    private const string DifficultyKey = "ui-options-difficulty";

    private static GrellGameManager? Manager => GrellGameManager.singleton.Alive() ? GrellGameManager.singleton : null;

    public override void OnEnable()
    {
        var manager = Manager;
        selectedLanguage = manager?.getLanguage() ?? 0;
        ShowLanguageName();

        skillLevel = (int)(manager?.m_skillLevel ?? GrellGameManager.skillLevel.Normal);
        ShowSkillLevel();
        if (skillLevelWarning.Alive()) skillLevelWarning!.SetActive(false);

        rumbleToggle?.SetIsOnWithoutNotify(GrellGameSeams.GetRumbleEnabled());

        useVsync = Screen.VSync;
        // The cap comes back from the last run; Apply must not quietly put it back to 60.
        var cap = Array.IndexOf(framerates, Time.TargetFrameRate);
        if (cap >= 0) framerateTarget = cap;
        ShowFramerate(useVsync ? null : Time.TargetFrameRate);

        if (manager is not null)
        {
            var volumes = manager.getAudioVolumes();
            musicSlider?.SetValueWithoutNotify(volumes.X);
            soundSlider?.SetValueWithoutNotify(volumes.Y);
        }
        ShowVolumes();

        if (KVR.Instance.GetPlatform() is { } platform && platform.IsConsole()) consoleOnly.Invoke();

        resolutionTarget = CurrentResolutionIndex();
        ShowResolution();
        targetWindowMode = (int)Screen.Mode;

        if (developerOptions.Alive()) developerOptions!.SetActive(Engine.Application.DeveloperMode);
        RefreshFonts(manager?.getLanguage() ?? 0);
        if (firstSelected.Alive()) ForceButtonSelect.SelectButton(this, firstSelected!.GameObject);
    }

    public override void OnUpdate()
    {
        if (windowMode.Alive()) windowMode!.Text = Box(WindowKey, targetWindowMode + 1);
        if (vsyncToggle.Alive()) vsyncToggle!.Enabled = useVsync;
        if (fpsToggle.Alive()) fpsToggle!.Enabled = displayFPS;
        if (sRankToggle.Alive() && Manager is { } m) sRankToggle!.Enabled = m.forceSRank;
    }

    /// <summary>The sliders moved: labels, the adjust sound, and the mixer at once.</summary>
    public void setAudioVolumes()
    {
        ShowVolumes();
        if (m_source.Alive() && !m_source!.IsPlaying) Play(adjustSound);
        Manager?.setAudioVolumes(new Vector2(musicSlider?.Value ?? 1f, soundSlider?.Value ?? 1f));
    }

    public void toggleVsync()
    {
        useVsync = !useVsync;
        ShowFramerate(useVsync ? null : framerates[framerateTarget]);
        Play(adjustSound);
    }

    /// <summary>Under v-sync the display sets the pace, so the cap refuses to change.</summary>
    public void toggleFramerate()
    {
        if (useVsync)
        {
            Play(errorSound);
            return;
        }
        framerateTarget = (framerateTarget + 1) % framerates.Length;
        ShowFramerate(framerates[framerateTarget]);
        Play(adjustSound);
    }

    public void toggleScreenMode()
    {
        targetWindowMode = (targetWindowMode + 1) % 4;
        Play(adjustSound);
    }

    public void toggleResolutions()
    {
        var count = Screen.Resolutions.Count;
        // An empty list would divide by zero; the current size is then the only choice.
        resolutionTarget = count == 0 ? 0 : (resolutionTarget + 1) % count;
        ShowResolution();
        Play(adjustSound);
    }

    public void adjustLanguages()
    {
        if (languageNames.Length == 0) return;
        selectedLanguage = (selectedLanguage + 1) % languageNames.Length;
        ShowLanguageName();
        Play(adjustSound);
    }

    /// <summary>Cycles Easy, Normal, Hard; a Nightmare run refuses, since the option cannot bring it back.</summary>
    public void changeSkillLevel()
    {
        if (skillLevel == (int)GrellGameManager.skillLevel.Nightmare)
        {
            Play(errorSound);
            return;
        }
        skillLevel = (skillLevel + 1) % 3;
        Play(adjustSound);
        ShowSkillLevel();
        if (Manager is { } m) m.m_skillLevel = (GrellGameManager.skillLevel)skillLevel;
        if (GrellLevelManager.singleton.Alive() && skillLevelWarning.Alive()) skillLevelWarning!.SetActive(true);
    }

    /// <summary>Rumble on or off (the panel's toggle); it reaches the file with the next save.</summary>
    public void setRumble(bool on) => GrellGameSeams.SetRumbleEnabled(on);

    public void applySettings()
    {
        Screen.SetVSync(useVsync);
        Time.TargetFrameRate = framerates[framerateTarget];
        var resolutions = Screen.Resolutions;
        var size = resolutionTarget >= 0 && resolutionTarget < resolutions.Count ? resolutions[resolutionTarget] : Screen.CurrentResolution;
        Screen.SetResolution(size.Width, size.Height, (FullScreenMode)targetWindowMode);

        Play(applySound);
        Manager?.changeLanguage(selectedLanguage);
        RefreshFonts(selectedLanguage);
        ShowSkillLevel();
        GrellTextLang.RefreshAllLabels();
        GetComponent<GrellInputRemapper>()?.RefreshButtons();
        ShowLanguageName();
        ShowFramerate(useVsync ? null : framerates[framerateTarget]);

        Manager?.saveGameData("Player");
        DisplayPreferences.StoreCurrent();
        Preferences.Save();
    }

    /// <summary>Back: the panel closes and whoever opened it takes the selection back.</summary>
    public void closePanel()
    {
        GameObject.SetActive(false);
        onClosed.Invoke();
    }

    // ---- Developer options (shown only in developer mode) ----

    public void ToggleFPSCounter()
    {
        var hud = GrellGameGUI.singleton;
        if (!hud.Alive()) return;
        displayFPS = !displayFPS;
        if (hud!.fpsCounter.Alive()) hud.fpsCounter!.SetActive(displayFPS);
        Play(adjustSound);
    }

    public void RevealEnemies() => WithLevel(l => l.revealAllEnemies(true));
    public void StunEnemies() => WithLevel(l => l.stunAllEnemies(99999f));
    public void GainLife() => WithLevel(l => l.extraLife());

    /// <summary>The player's powers carry no cooldown of their own yet; the option waits for them.</summary>
    public void EnableNoCooldown()
    {
        if (!GrellEntityPlayer.singleton.Alive()) return;
        Log.Info("GrellVRXPreferences: the player has no power cooldowns to shorten");
        Play(adjustSound);
    }

    public void ToggleForceSRank()
    {
        if (Manager is not { } m) return;
        m.forceSRank = !m.forceSRank;
        Play(adjustSound);
    }

    public void UnlockEverything()
    {
        if (Manager is not { } m) return;
        var doc = m.EditDocument();
        var cleared = doc[SaveKeys.ClearedLevels].AsArray ?? Replace(doc, SaveKeys.ClearedLevels);
        var powers = doc[SaveKeys.PowerUnlockStates].AsArray ?? Replace(doc, SaveKeys.PowerUnlockStates);
        for (var i = 0; i < 8; i++)
        {
            cleared[i] = 1;
            powers[i] = 2;
        }
        m.StoreDocument(doc);
        Play(adjustSound);
    }

    private static Engine.Json.JsonNode Replace(Engine.Json.JsonNode doc, SaveKey key)
    {
        var list = Engine.Json.JsonNode.CreateArray();
        doc[key] = list;
        return list;
    }

    private void WithLevel(Action<GrellLevelManager> act)
    {
        var level = GrellLevelManager.singleton;
        if (!level.Alive()) return;
        act(level!);
        Play(adjustSound);
    }

    // ---- Showing values ----

    private void ShowLanguageName()
    {
        if (!languageDisplayText.Alive() || languageNames.Length == 0) return;
        var i = Math.Clamp(selectedLanguage, 0, languageNames.Length - 1);
        languageDisplayText!.Text = languageNames[i];
        languageDisplayText.font = FontFor(selectedLanguage) ?? languageDisplayText.font;
    }

    private void ShowSkillLevel()
    {
        if (skillLevelText.Alive()) skillLevelText!.Text = Box(DifficultyKey, skillLevel + 1);
    }

    private void ShowFramerate(int? cap)
    {
        if (targetFramerate.Alive()) targetFramerate!.Text = cap is { } n ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : Box(FpsKey, 1);
    }

    private void ShowVolumes()
    {
        if (musicPerc.Alive()) musicPerc!.Text = ((musicSlider?.Value ?? 1f) * 100f).ToString("F0", System.Globalization.CultureInfo.InvariantCulture);
        if (soundPerc.Alive()) soundPerc!.Text = ((soundSlider?.Value ?? 1f) * 100f).ToString("F0", System.Globalization.CultureInfo.InvariantCulture);
    }

    private void ShowResolution()
    {
        if (!resText.Alive()) return;
        var resolutions = Screen.Resolutions;
        resText!.Text = resolutionTarget >= 0 && resolutionTarget < resolutions.Count
            ? resolutions[resolutionTarget].ToString() : Screen.CurrentResolution.ToString();
    }

    /// <summary>The first listed resolution of the current size, else the last one; 0 for an empty list.</summary>
    private static int CurrentResolutionIndex()
    {
        var resolutions = Screen.Resolutions;
        for (var i = 0; i < resolutions.Count; i++)
            if (resolutions[i] == Screen.CurrentResolution) return i;
        return Math.Max(0, resolutions.Count - 1);
    }

    private Font? FontFor(int language) => GrellTextLang.CheckLangFontChange(language) ? specialToggleFont : normalToggleFont;

    /// <summary>Every label of the panel in the font its language needs (the extra font covers CJK and Cyrillic).</summary>
    private void RefreshFonts(int language)
    {
        var font = FontFor(language);
        if (font is null) return;
        foreach (var label in GameObject.GetComponentsInChildren<Label>(true))
            if (label != languageDisplayText) label.font = font;
    }

    private static string Box(string key, int index)
    {
        var boxes = GrellTextLoader.GetTextBank(key);
        return boxes is not null && index >= 0 && index < boxes.Length ? boxes[index] : GrellTextLang.StringError;
    }

    private void Play(AudioClip? clip)
    {
        if (m_source.Alive() && clip is not null) m_source!.PlayOneShot(clip);
    }
}
