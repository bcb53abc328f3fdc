using Engine;
using Engine.Json;
using Engine.Rendering;
using Engine.UI;
using Engine.Video;

namespace VRX;

/// <summary>
/// The archive room's arcade cabinets: lists the arcade games in button order with number and title, and for
/// the chosen one plays its attract clip and shows its logo and best scores (cleared ones highlighted); Play
/// loads its scene. A cabinet whose scene is not in the build list is a game not installed yet: it plays its
/// placeholder clip, reads "coming soon", and Play says so instead of loading, so a game that lands needs
/// only its scene listed. Opening the screen first merges the arcade records into the save.
/// </summary>
public class GrellArcadeScreen : GrellScreenBase
{
    public const string TitlesKey = "arcade-games";
    public const string ScoresKey = "arcade-hiscore";
    public const string ComingSoonKey = "arcade-coming-soon";

    /// <summary>One cabinet, as data.</summary>
    [Serializable]
    public class minigame
    {
        /// <summary>The game's scene; not checked against the build list on load, since games join it over time.</summary>
        public string sceneName = "";
        public VideoClip? attractClip;
        /// <summary>Plays while the game is not installed, or when it has no attract clip of its own yet.</summary>
        public VideoClip? placeholderClip;
        public Sprite? gameLogo;
        public int stageUnlockCondition;
        /// <summary>Keys in "arcadeData" shown as the cabinet's scores, up to three.</summary>
        public string[] highScoreTags = [];
        /// <summary>Key of a three-entry array in "arcadeData" marking the matching scores as cleared; empty for none.</summary>
        public string clearTags = "";
    }

    public GameObject? gameIcon;
    public Image? logoContainer;
    /// <summary>Screen pixels per logo pixel, so the small pixel-art logos keep their shape.</summary>
    public float logoPixelScale = 1f;
    public VideoPlayer? player;
    public Label? hiScoreText;
    /// <summary>Says "coming soon" for a cabinet not installed, and when Play is refused.</summary>
    public Label? statusText;
    public CanvasGroup? cg;
    /// <summary>Play; moving up or left from it goes back to the chosen cabinet.</summary>
    public Button? playButton;
    public minigame[] minigames = [];
    public int destination;
    public GrellMinigameManager? minigameManager;
    public GrellSceneTransition? sceneSwap;
    /// <summary>The title colour of a cabinet not installed.</summary>
    public Color unavailableColor = new(0.45f, 0.45f, 0.55f, 1f);

    private List<GrellArcadeButton> buttons = new();

    public IReadOnlyList<GrellArcadeButton> Buttons => buttons;

    public override void OnEnable()
    {
        base.OnEnable();
        if (cg.Alive()) cg!.interactable = true;
        var current = destination >= 0 && destination < buttons.Count ? buttons[destination] : buttons.FirstOrDefault();
        if (current is not null) ForceButtonSelect.SelectButton(this, current.GameObject);
    }

    public override void OnStart()
    {
        if (minigameManager.Alive()) minigameManager!.InitHighScores();
        SetUpButtons();
        SelectCabinet(destination);
        if (buttons.Count > 0) ForceButtonSelect.SelectButton(this, buttons[Math.Clamp(destination, 0, buttons.Count - 1)].GameObject);
    }

    /// <summary>The scene of the cabinet is in the build list.</summary>
    public static bool IsInstalled(minigame game) => !string.IsNullOrEmpty(game.sceneName) && SceneManager.SceneExists(game.sceneName);

    private void SetUpButtons()
    {
        buttons = GetComponentsInChildren<GrellArcadeButton>(includeInactive: true)
            .OrderBy(b => b.GameObject.Name, StringComparer.Ordinal).ToList();
        var titles = ArchiveTexts.Boxes(TitlesKey);
        if (buttons.Count > minigames.Length)
            Log.Error("GrellArcadeScreen: " + buttons.Count + " cabinet buttons for " + minigames.Length + " cabinets; the extra ones do nothing");
        for (int i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            ArchiveTexts.Show(button.labelNumber, (i + 1).ToString("000"));
            ArchiveTexts.Show(button.labelText, ArchiveTexts.Box(titles, i, TitlesKey));
            if (i < minigames.Length && !IsInstalled(minigames[i]) && button.labelText.Alive()) button.labelText!.color = unavailableColor;
            int index = i;
            button.Toggle?.onValueChanged.AddListener(_ => SelectCabinet(index));
        }
    }

    /// <summary>Shows cabinet <paramref name="index"/>: clip, logo, scores. An index past the cabinets is ignored.</summary>
    public void SelectCabinet(int index)
    {
        if (index < 0 || index >= minigames.Length)
        {
            Log.Error("GrellArcadeScreen: there is no cabinet " + index + "; the selection stays");
            return;
        }
        var game = minigames[index];
        bool installed = IsInstalled(game);
        var doc = ArchiveDocument.Parse();

        var clip = installed && game.attractClip is not null ? game.attractClip : game.placeholderClip ?? game.attractClip;
        if (player.Alive())
        {
            if (clip is not null) player!.clip = clip;
            if (gameIcon.Alive()) gameIcon!.SetActive(true);
            player!.Play();
        }

        destination = index;
        if (playButton.Alive() && index < buttons.Count && buttons[index].Toggle is { } toggle)
            playButton!.navigation.selectOnUp = playButton.navigation.selectOnLeft = toggle;
        ShowLogo(game.gameLogo);
        ArchiveTexts.Show(statusText, installed ? "" : ArchiveTexts.Box(ComingSoonKey, 0));
        ArchiveTexts.Show(hiScoreText, ScoreText(doc[SaveKeys.ArcadeData], game, index));
    }

    /// <summary>
    /// The cabinet's box of "arcade-hiscore" with its scores filled in, cleared ones in yellow; empty while the
    /// save holds nothing under its first key (no game has written a record yet, or no game ever does).
    /// </summary>
    public static string ScoreText(JsonNode arcadeData, minigame game, int index)
    {
        if (game.highScoreTags.Length == 0)
        {
            Log.Warning("GrellArcadeScreen: cabinet " + index + " names no score keys");
            return "";
        }
        if (!arcadeData.IsObject || !arcadeData.HasKey(game.highScoreTags[0])) return "";

        var scores = new string[3];
        for (int j = 0; j < scores.Length; j++)
            scores[j] = j < game.highScoreTags.Length ? Math.Max(0, arcadeData[game.highScoreTags[j]].ToInt()).ToString() : "0";

        if (!string.IsNullOrEmpty(game.clearTags))
        {
            var clears = arcadeData[game.clearTags];
            Log.Info(string.Format("Clear tag 0 which is {0} is {1}", game.clearTags, clears[0].ToInt()));
            for (int k = 0; k < scores.Length; k++)
            {
                if (!clears.IsArray || k >= clears.Count || clears[k].ToInt() <= 0) continue;
                scores[k] = "<color=yellow>" + scores[k] + "</color>";
                if (k == 0) Log.Info("CLEAR TAG SET!!");
            }
        }
        // Filled in by replacing, not by format: a stray brace in a translated text must not take the screen down.
        return ArchiveTexts.Box(ScoresKey, index).Replace("{0}", scores[0]).Replace("{1}", scores[1]).Replace("{2}", scores[2]);
    }

    private void ShowLogo(Sprite? logo)
    {
        if (!logoContainer.Alive()) return;
        logoContainer!.sprite = logo;
        logoContainer.Enabled = logo is not null;
        if (logo is not null) logoContainer.RectTransform.sizeDelta = new System.Numerics.Vector2(logo.Rect.Width, logo.Rect.Height) * logoPixelScale;
    }

    /// <summary>
    /// Play: loads the selected cabinet's scene, the screen taking no input meanwhile. A cabinet not installed
    /// (or a load the scene list refuses) is refused here, before the screen locks, so it stays usable and says why.
    /// </summary>
    public void PlayGame()
    {
        if (destination < 0 || destination >= minigames.Length)
        {
            Log.Error("GrellArcadeScreen: there is no cabinet " + destination + " to play");
            return;
        }
        var game = minigames[destination];
        if (!IsInstalled(game) || !sceneSwap.Alive())
        {
            ArchiveTexts.Show(statusText, ArchiveTexts.Box(ComingSoonKey, 0));
            OnInvalidSelectionEvent?.Invoke();
            return;
        }
        if (cg.Alive()) cg!.interactable = false;
        OnValidSelectionEvent?.Invoke();
        sceneSwap!.changeScene(game.sceneName);
    }
}
