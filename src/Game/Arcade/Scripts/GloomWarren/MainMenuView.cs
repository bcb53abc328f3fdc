using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using KVRConsoles;

namespace Arcade.GloomWarren;

/// <summary>
/// The maze's title: the logo slides down, "press to play" blinks, attract intros play one after another
/// under the title, and any primary button starts a game. Cancel leaves the cabinet (<see cref="onBack"/>,
/// wired in the scene to the archive room). The button that resumes a paused game must not also start one,
/// so after a resume the title waits half a second before it listens again.
/// </summary>
public class MainMenuView : Behaviour, IInitView, IOpenView, IExecuteView
{
    public static readonly Vector2 TitleStart = new(0f, 200f), TitleEnd = new(0f, 65f);
    public const float SlideSeconds = 0.5f;

    public GloomWarren? gloomWarren;
    public MenuView? view;
    public bool isAnyKeyDown;
    public GameObject[] introTemplates = Array.Empty<GameObject>();
    public RectTransform? title;
    public GameObject? pressToPlay;
    public GameObject? currentIntro;
    public bool gameIsPaused;
    public EventList onBack = new();

    private float sceneStart;

    private bool Executing => view.Alive() && view!.currentState == MenuView.state.execute;

    public void InitView(MenuView sv)
    {
        view = sv;
        EventBus.AddListener<GameEvent_SetPause>(OnSetPause);
        if (title.Alive()) title!.anchoredPosition = TitleStart;
        sceneStart = Time.RealTime;
    }

    public override void OnDestroy() => EventBus.RemoveListener<GameEvent_SetPause>(OnSetPause);

    public override void OnUpdate()
    {
        if (pressToPlay.Alive()) pressToPlay!.SetActive(MathF.Sin((Time.RealTime - sceneStart) * 10f) > 0f);
        if (!Executing) return;
        if (view!.CheckPauseInput()) gameIsPaused = true;
        if (gameIsPaused) return;
        // Cancel is a primary button too, but on the title it means leave, never play.
        if (ArcadeHost.Pressed(EButtonAction.CancelButton)) onBack.Invoke();
        else if (!ArcadeHost.Held(EButtonAction.CancelButton) && ArcadeHost.AnyPrimaryButton()) isAnyKeyDown = true;
    }

    private void OnSetPause(GameEvent_SetPause e)
    {
        Log.Info("setting pause " + (e.status ? "True" : "False"));
        if (e.status) gameIsPaused = true;
        else InvokeLater(nameof(Unpause), 0.5f);
    }

    public void Unpause() => gameIsPaused = false;

    public void StartGame()
    {
        if (gloomWarren.Alive()) gloomWarren!.StartGame();
    }

    public IEnumerator Open()
    {
        if (view.Alive() && view!.canvasGroup is { } group) group.alpha = 1f;
        StartRoutine(TitleSlide());
        isAnyKeyDown = false;
        yield break;
    }

    public IEnumerator Execute()
    {
        while (Executing)
        {
            if (isAnyKeyDown)
            {
                StartGame();
                // One request, one start: the controller hides the title on its next step.
                isAnyKeyDown = false;
            }
            yield return null;
        }
    }

    private IEnumerator TitleSlide()
    {
        for (float elapsed = 0f; elapsed < SlideSeconds; elapsed += Time.DeltaTime)
        {
            if (title.Alive()) title!.anchoredPosition = Vector2.Lerp(TitleStart, TitleEnd, elapsed / SlideSeconds);
            yield return null;
        }
        if (title.Alive()) title!.anchoredPosition = TitleEnd;
        yield return IntroLoop();
    }

    private IEnumerator IntroLoop()
    {
        // No intros authored: the title simply waits.
        if (introTemplates.Length == 0) yield break;
        while (Executing)
        {
            yield return new WaitSeconds(1f);
            if (!Executing) yield break;
            var template = introTemplates[SharedRandom.Range(0, introTemplates.Length)];
            var parent = gloomWarren.Alive() ? gloomWarren!.Transform : null;
            currentIntro = Instantiate(template, parent);
            var director = currentIntro.GetComponentInChildren<PlayableDirector>();
            yield return null; // the director starts playing on its first frame
            while (Executing && currentIntro.Alive() && director is { IsPlaying: true }) yield return null;
            if (currentIntro.Alive()) Destroy(currentIntro);
            currentIntro = null;
        }
    }
}
