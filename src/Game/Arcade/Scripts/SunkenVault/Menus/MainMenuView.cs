using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using KVRConsoles;

namespace Arcade.SunkenVault;

/// <summary>
/// The vault's title: the title slides down, "press to play" blinks, and any primary button passes on to
/// the character selection. Cancel leaves the cabinet (<see cref="onBack"/>, wired in the scene to the
/// archive room). A pause press holds the title until the pause panel lets go of it.
/// </summary>
public class MainMenuView : Behaviour, IInitView, IOpenView, IExecuteView
{
    public static readonly Vector2 TitleStart = new(0f, 200f), TitleEnd = new(0f, 28f);
    public const float SlideSeconds = 0.5f, UnpauseDelay = 0.5f;

    public MenuView? nextView;
    public MenuView? view;
    public bool isAnyKeyDown;
    public RectTransform? title;
    public GameObject? pressToPlay;
    public bool gameIsPaused;
    public EventList onBack = new();

    private float sceneStart;

    private bool Executing => view.Alive() && view!.currentState == MenuView.state.execute;

    public override void OnCreate()
    {
        if (title.Alive()) title!.anchoredPosition = TitleStart;
        sceneStart = Time.RealTime;
    }

    public void InitView(MenuView sv)
    {
        EventBus.AddListener<GameEvent_SetPause>(OnSetPause);
        view = sv;
    }

    public override void OnDestroy() => EventBus.RemoveListener<GameEvent_SetPause>(OnSetPause);

    public override void OnUpdate()
    {
        if (pressToPlay.Alive()) Blink(MathF.Sin(10f * (Time.RealTime - sceneStart)) > 0f);
        if (!Executing) return;
        if (view!.CheckPauseInput()) gameIsPaused = true;
        if (gameIsPaused) return;
        // Cancel is a primary button too, but on the title it means leave, never play.
        if (ArcadeHost.Pressed(EButtonAction.CancelButton)) onBack.Invoke();
        else if (!ArcadeHost.Held(EButtonAction.CancelButton) && ArcadeHost.AnyPrimaryButton()) isAnyKeyDown = true;
    }

    // The prompt's label is switched rather than its object, so its text is not looked up again at every blink.
    private void Blink(bool shown)
    {
        if (pressToPlay!.GetComponent<Label>() is { } label) label.Enabled = shown;
        else pressToPlay.SetActive(shown);
    }

    private void OnSetPause(GameEvent_SetPause e)
    {
        Log.Info("setting pause " + (e.status ? "True" : "False"));
        if (e.status) gameIsPaused = true;
        // The button that resumed must not also pass the title.
        else InvokeLater(nameof(Unpause), UnpauseDelay);
    }

    public void Unpause() => gameIsPaused = false;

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
                isAnyKeyDown = false;
                GoToNextView();
            }
            yield return null;
        }
    }

    public void GoToNextView()
    {
        if (nextView.Alive()) nextView!.Show(null);
        if (view.Alive()) view!.Hide(null);
    }

    private IEnumerator TitleSlide()
    {
        for (var t = 0f; t < SlideSeconds; t += Time.DeltaTime)
        {
            if (title.Alive()) title!.anchoredPosition = Vector2.Lerp(TitleStart, TitleEnd, t / SlideSeconds);
            yield return null;
        }
        if (title.Alive()) title!.anchoredPosition = TitleEnd;
    }
}
