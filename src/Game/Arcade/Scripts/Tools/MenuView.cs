using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Arcade;

/// <summary>
/// One screen of an arcade game (title, select, HUD, results, pause), driven by its own state machine:
/// open fades it in, execute runs its companion's work, close fades it out, stop ends the loop. Fades run
/// in real time so panels still work while the game is paused.
/// </summary>
public class MenuView : FSM<MenuView.state>
{
    public enum state { _, open, execute, close, stop }

    public RectTransform? ui;
    public CanvasGroup? canvasGroup { get; protected set; }
    public bool hideOnAwake = true;
    public bool checkPauseInput;
    public float animationTime = 0.1f;

    private IInitView? iInitView;
    private IOpenView? iOpenView;
    private ICloseView? iCloseView;
    private IExecuteView? iExecuteView;

    public Action? onViewOpened;
    public Action? onViewClosed;
    public Selectable? selectOnOpen;

    public bool isOpen => currentState is state.open or state.execute;

    public override void OnCreate()
    {
        iInitView = GameObject.GetComponentInChildren<IInitView>();
        iOpenView = GameObject.GetComponentInChildren<IOpenView>();
        iCloseView = GameObject.GetComponentInChildren<ICloseView>();
        iExecuteView = GameObject.GetComponentInChildren<IExecuteView>();

        canvasGroup = GameObject.GetComponent<CanvasGroup>();
        ui = GameObject.GetComponent<RectTransform>();

        if (hideOnAwake && canvasGroup is not null)
        {
            canvasGroup.alpha = 0f;
            canvasGroup.interactable = false;
            canvasGroup.blocksRaycasts = false;
        }

        iInitView?.InitView(this);
        Log.Info("Awakening " + GameObject.Name);

        // Panels are laid side by side in the editor; at run time each sits on its anchors.
        if (ui is not null) ui.anchoredPosition = Vector2.Zero;
    }

    public override void OnUpdate()
    {
        if (checkPauseInput) CheckPauseInput();
    }

    public void Show(Action? callback)
    {
        onViewOpened = callback;
        if (selectOnOpen.Alive()) selectOnOpen!.Select();
        ChangeState(state.open);
    }

    public void Hide(Action? callback)
    {
        onViewClosed = callback;
        ChangeState(state.close);
    }

    public override void ChangeState(state next)
    {
        var uiObject = ui.Alive() ? ui!.GameObject : GameObject;
        if (!uiObject.ActiveInHierarchy) uiObject.SetActive(true);
        base.ChangeState(next);
    }

    public bool CheckPauseInput() =>
        currentState == state.execute && PauseInput.PressedThisFrame() && TrySetPause();

    /// <summary>Asks the game's pause hearers to pause; a second press while paused asks nothing.</summary>
    public static bool TrySetPause()
    {
        if (Time.TimeScale == 0f) return false;
        EventBus.Raise(new GameEvent_SetPause(true));
        return true;
    }

    // ---- state routines

    private IEnumerator open()
    {
        Transform.SetAsLastSibling();
        if (canvasGroup is not null)
        {
            canvasGroup.interactable = true;
            canvasGroup.blocksRaycasts = true;
        }
        while (currentState == state.open)
        {
            yield return iOpenView is not null ? iOpenView.Open() : Open();
            if (currentState != state.open) break;
            currentState = state.execute;
            onViewOpened?.Invoke();
        }
    }

    private IEnumerator execute()
    {
        while (currentState == state.execute)
        {
            if (iExecuteView is null)
            {
                // Nothing to run while shown: the panel rests in execute with no loop until it is hidden.
                StopFSM();
                yield break;
            }
            yield return iExecuteView.Execute();
        }
    }

    private IEnumerator close()
    {
        if (canvasGroup is not null)
        {
            canvasGroup.interactable = false;
            canvasGroup.blocksRaycasts = false;
        }
        while (currentState == state.close)
        {
            yield return iCloseView is not null ? iCloseView.Close() : Close();
            if (currentState != state.close) break;
            currentState = state.stop;
            onViewClosed?.Invoke();
        }
    }

    private IEnumerator stop()
    {
        StopFSM();
        yield break;
    }

    // ---- default fades

    /// <summary>Fades in from 0 over animationTime real seconds; the first step is taken at once.</summary>
    public virtual IEnumerator Open()
    {
        if (canvasGroup is null) yield break;
        if (animationTime <= 0f)
        {
            // No time to fade over: end where the fade would, fully visible.
            canvasGroup.alpha = 1f;
            yield break;
        }
        float elapsed = 0f;
        while (elapsed < animationTime)
        {
            elapsed += Time.UnscaledDeltaTime;
            canvasGroup.alpha = Mathf.Clamp01(elapsed / animationTime);
            yield return null;
        }
    }

    /// <summary>Fades out from the current alpha in half of animationTime.</summary>
    public virtual IEnumerator Close()
    {
        if (canvasGroup is null) yield break;
        if (animationTime <= 0f)
        {
            canvasGroup.alpha = 0f;
            yield break;
        }
        float elapsed = 0f;
        float start = canvasGroup.alpha;
        while (elapsed < animationTime)
        {
            elapsed += 2f * Time.UnscaledDeltaTime;
            canvasGroup.alpha = start + (0f - start) * Mathf.Clamp01(elapsed / animationTime);
            yield return null;
        }
    }
}
