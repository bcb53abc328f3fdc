using System.Numerics;
using Engine;
using Engine.Json;
using Engine.UI;
using KVRConsoles;
using EInput = Engine.Input.Input;

namespace VRX;

/// <summary>
/// The title room: its buttons stand along the room and the view follows the selected one, the mouse on the
/// desktop or finger drags on a phone, while the player character walks along below it in the current
/// costume. New game, continue and the costume display live here; the buttons call them from the scene.
/// </summary>
public class GrellMainMenu : Behaviour
{
    public enum platformMode { PC = 0, Mobile = 1, Console = 2, Other = 3 }

    /// <summary>How fast the view closes on its target: this many times its distance per second.</summary>
    private const float ViewApproach = 8f;
    /// <summary>The character's walking speed in units per second.</summary>
    private const float WalkSpeed = 8f;
    /// <summary>The button selected when the title opens.</summary>
    private const int FirstButton = 3;

    public CanvasGroup? mainButtons;
    public EventList onNewGameStart = new();
    public GameObject? newGameWarning;
    public GameObject?[] QuitButtons = [];
    public Vector2 movementRange;
    public Transform? viewCamera;
    public Selectable?[] buttons = [];
    public int selectedButton;
    public platformMode m_platformMode;
    public Transform? tolvarMover;
    public GrellActor? fakeTolvar;
    public GrellActor? defaultTolvar;
    public GameObject? tolvarMoving;
    public float momentum;
    /// <summary>By "activeStage": entry 0 when no level is in progress, entry i + 1 for level index i.</summary>
    [SceneName] public string[] targetScenes = [];
    public GrellSceneTransition? st;
    public bool testMobile;

    /// <summary>Where the engine runs: desktop, phone, or neither (the platform service decides consoles).</summary>
    internal static Func<platformMode> EnginePlatform { get; set; } = DetectEnginePlatform;

    public override void OnEnable() => ShowCostume();

    public override void OnStart()
    {
        if (mainButtons.Alive()) mainButtons!.interactable = true;

        m_platformMode = ChoosePlatformMode();
        Log.Info("Platform Set: " + m_platformMode);

        if (m_platformMode == platformMode.Console)
            foreach (var quit in QuitButtons)
                if (quit.Alive()) quit!.SetActive(false);

        if (FirstButton < buttons.Length && buttons[FirstButton].Alive())
            EventSystem.Current?.SetSelectedGameObject(buttons[FirstButton]!.GameObject);
        else Log.Error("GrellMainMenu / Start: no button " + FirstButton + " to select first");
    }

    public override void OnDisable()
    {
        if (tolvarMoving.Alive()) tolvarMoving!.SetActive(false);
    }

    public override void OnUpdate()
    {
        if (!viewCamera.Alive()) return;
        // The New Game question takes the selection off the title buttons; the view holds still under it
        // rather than following the mouse away.
        if (newGameWarning is { ActiveInHierarchy: true }) return;

        if (checkSelected())
        {
            var point = buttons[selectedButton]!.Transform.Position;
            viewCamera!.Position = moveCamToPoint(point);
            moveTolvar(point);
            return;
        }

        bool dragMode = m_platformMode == platformMode.Mobile
            || (testMobile && m_platformMode is platformMode.PC or platformMode.Other);
        if (!dragMode)
        {
            if (m_platformMode == platformMode.Console) return;
            // The mouse's horizontal place on the screen maps onto the whole travel of the view.
            float u = movementRange.X * EInput.MousePosition.X / MathF.Max(1, Engine.Rendering.Screen.Width);
            var target = new Vector3(2f * u - movementRange.X, 0f, 0f);
            viewCamera!.Position = moveCamToPoint(target);
            moveTolvar(target);
            return;
        }

        FollowDrag();
        moveTolvar(viewCamera!.Position);
    }

    /// <summary>Continue: the scene of the level in progress, or <see cref="targetScenes"/>[0] when there is none.</summary>
    public void loadActiveStage()
    {
        if (targetScenes.Length == 0)
        {
            Log.Error("GrellMainMenu / loadActiveStage: no target scenes set");
            return;
        }
        int stage = GrellGameManager.LiveDocument[SaveKeys.ActiveStage].ToInt();
        if (stage < 0 || stage >= targetScenes.Length)
        {
            // A stage from an older or damaged save must not stop the player from playing at all.
            Log.Error("GrellMainMenu / loadActiveStage: \"activeStage\" " + stage + " has no scene; starting from " + targetScenes[0]);
            stage = 0;
        }
        ChangeScene(targetScenes[stage]);
    }

    /// <summary>
    /// New game. With a cleared first level it first asks through <see cref="newGameWarning"/>, unless
    /// <paramref name="doItNow"/>; then drops the progress (records, purchases, costumes and options stay).
    /// </summary>
    public void startNewGame(bool doItNow)
    {
        if (newGameWarning.Alive()) newGameWarning!.SetActive(false);
        if (!doItNow)
        {
            var text = GrellGameManager.GameData;
            if (!string.IsNullOrWhiteSpace(text) && GrellGameManager.LiveDocument[SaveKeys.ClearedLevels][0].ToInt() > 0)
            {
                if (newGameWarning.Alive()) newGameWarning!.SetActive(true);
                return;
            }
        }
        onNewGameStart.Invoke();
        var manager = GrellGameManager.singleton;
        if (!(KVR.Instance.GetPlatform()?.IsPC() ?? true) && manager.Alive())
            manager!.ActivityManager?.StartActivity("Campaign");
        if (manager.Alive()) manager!.resetProgress();
        else Log.Error("GrellMainMenu / startNewGame: no game manager, no progress to reset");
    }

    /// <summary>Quit buttons: the game manager lives in the first scene, out of reach of this scene's data.</summary>
    public void quitGame()
    {
        if (GrellGameManager.singleton.Alive()) GrellGameManager.singleton!.quitGame();
        else Engine.Application.Quit();
    }

    /// <summary>True when the interface's selection is one of the title buttons; its index goes to <see cref="selectedButton"/>.</summary>
    public bool checkSelected()
    {
        var current = EventSystem.Current?.CurrentSelectedGameObject;
        if (current is null) return false;
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].Alive() && buttons[i]!.GameObject == current)
            {
                selectedButton = i;
                return true;
            }
        }
        return false;
    }

    /// <summary>The view's next place on its smooth approach to the point (held within the travel range).</summary>
    public Vector3 moveCamToPoint(Vector3 point)
    {
        var target = new Vector3(Math.Clamp(point.X, -movementRange.X, movementRange.X), 0f, 0f);
        var current = viewCamera.Alive() ? viewCamera!.Position : Vector3.Zero;
        float distance = Vector3.Distance(current, target);
        float step = distance * ViewApproach * Time.DeltaTime;
        return distance <= step ? target : Mathf.MoveTowards(current, target, step);
    }

    /// <summary>Walks the character toward the point's x, running and facing that way, idle once there.</summary>
    public void moveTolvar(Vector3 point)
    {
        if (!tolvarMover.Alive()) return;
        var mover = tolvarMover!.Position;
        if (fakeTolvar.Alive())
        {
            bool moving = point.X != mover.X;
            fakeTolvar!.animRun?.GameObject.SetActive(moving);
            fakeTolvar.animIdle?.GameObject.SetActive(!moving);
            // Run and idle face the same way, so stopping keeps the facing of the walk.
            if (moving)
                foreach (var anim in new[] { fakeTolvar.curAnim, fakeTolvar.animRun, fakeTolvar.animIdle })
                    if (anim?.renderer is { } renderer) renderer.flipX = point.X < mover.X;
        }
        tolvarMover.Position = Mathf.MoveTowards(mover, new Vector3(point.X, mover.Y, mover.Z), WalkSpeed * Time.DeltaTime);
    }

    private void FollowDrag()
    {
        var view = viewCamera!;
        float width = MathF.Max(1, Engine.Rendering.Screen.Width);
        var p = view.Position;
        if (EInput.TouchCount == 0)
        {
            // Let go: the view glides on and slows down.
            p.X += momentum * Time.DeltaTime;
            momentum = Mathf.MoveTowards(momentum, 0f, Time.DeltaTime / 8f);
        }
        else
        {
            var touch = EInput.GetTouch(0);
            float d = touch.Phase == Engine.Input.TouchPhase.Moved ? touch.DeltaPosition.X : 0f;
            p.X -= Time.DeltaTime * (d / width * MathF.Floor(width / 16f)) * 16f;
            p.X = Math.Clamp(p.X, -movementRange.X, movementRange.X);
            momentum = d / width;
        }
        view.Position = p;
    }

    /// <summary>Shows the character in the current costume, or the default character when none is worn.</summary>
    private void ShowCostume()
    {
        var costume = GrellGameManager.singleton.Alive() ? GrellGameManager.singleton!.curCostume : null;
        if (!costume.Alive()) costume = null;

        if (defaultTolvar.Alive() && costume is null)
        {
            defaultTolvar!.GameObject.SetActive(true);
            if (fakeTolvar.Alive() && fakeTolvar != defaultTolvar) Destroy(fakeTolvar!.GameObject);
            fakeTolvar = defaultTolvar;
            defaultTolvar = null;
            return;
        }
        if (!fakeTolvar.Alive() || costume is null || fakeTolvar!.actorname == costume.actorname) return;

        var copy = Instantiate(costume.GameObject, tolvarMover).GetComponent<GrellActor>();
        if (copy is null) return;
        var shown = fakeTolvar;
        if (!defaultTolvar.Alive()) defaultTolvar = shown;
        else if (shown != defaultTolvar) Destroy(shown.GameObject);
        copy.Transform.LocalPosition = defaultTolvar!.Transform.LocalPosition;
        copy.GameObject.SetActive(true);
        defaultTolvar.GameObject.SetActive(false);
        fakeTolvar = copy;
    }

    private platformMode ChoosePlatformMode()
    {
        if (KVR.Instance.GetPlatform()?.IsConsole() ?? false) return platformMode.Console;
        var mode = EnginePlatform();
        if (mode == platformMode.Other) Log.Error("Illegal platform!!");
        return mode;
    }

    private static platformMode DetectEnginePlatform()
    {
        if (OperatingSystem.IsAndroid() || OperatingSystem.IsIOS()) return platformMode.Mobile;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || OperatingSystem.IsLinux()) return platformMode.PC;
        return platformMode.Other;
    }

    private void ChangeScene(string scene)
    {
        if (st.Alive()) st!.changeScene(scene);
        else Log.Error("GrellMainMenu: no scene transition set; staying on the title");
    }

    static GrellMainMenu() => Runtime.OnReset(() => EnginePlatform = DetectEnginePlatform);
}
