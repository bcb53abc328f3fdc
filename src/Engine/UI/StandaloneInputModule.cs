using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The standard module: keyboard, pad and mouse. Each frame it sends an update event to the selected object;
/// unless that was taken, a move event from the horizontal and vertical inputs, then submit and cancel when
/// their inputs went down this frame; then the pointer.
/// <para>Moves repeat while held, in real time so menus navigate while the game is paused: the first move at
/// once, the second after <see cref="repeatDelay"/>, then one per 1 / <see cref="inputActionsPerSecond"/>.
/// Going neutral for a frame, pressing an axis's key or button anew, or turning to another direction moves at
/// once again.</para>
/// </summary>
public class StandaloneInputModule : PointerInputModule
{
    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";
    public string submitButton = "Submit";
    public string cancelButton = "Cancel";
    public float inputActionsPerSecond = 4f;
    public float repeatDelay = 0.25f;

    [NonSerialized] private double prevActionTime;
    [NonSerialized] private Vector2 lastMoveVector;
    [NonSerialized] private int consecutiveMoveCount;

    // Real time is read as a double and compared with a little slack, so a hold of exactly 0.25 s at 60 frames
    // per second repeats on the 15th frame rather than the 16th by float rounding.
    private const double Slack = 1e-4;

    public override void ActivateModule()
    {
        var es = EventSystem;
        if (es is null) return;
        var toSelect = es.CurrentSelectedGameObject ?? es.firstSelectedGameObject;
        es.SetSelectedGameObject(toSelect);
    }

    public override void DeactivateModule() => ClearPointers();

    public override void Process()
    {
        var es = EventSystem;
        if (es is null) return;
        var used = SendUpdateEventToSelectedObject();
        ProcessPointers();
        if (!es.sendNavigationEvents) return;
        if (!used) used = SendMoveEventToSelectedObject();
        if (!used) SendSubmitEventToSelectedObject();
    }

    protected bool SendUpdateEventToSelectedObject()
    {
        var es = EventSystem;
        var selected = es?.CurrentSelectedGameObject;
        // Asked every frame while something is selected: the event and its call are made only for a taker.
        if (selected is null || !ExecuteEvents.CanHandle<IUpdateSelectedHandler>(selected)) return false;
        return SendUpdateEvent(es!, selected);
    }

    private static bool SendUpdateEvent(EventSystem es, GameObject selected)
    {
        var data = new BaseEventData(es);
        ExecuteEvents.Execute<IUpdateSelectedHandler>(selected, h => h.OnUpdateSelected(data));
        return data.Used;
    }

    protected bool SendSubmitEventToSelectedObject()
    {
        var es = EventSystem;
        var selected = es?.CurrentSelectedGameObject;
        // Asked every frame while something is selected: nothing is made unless one of the buttons went down.
        if (selected is null || !(Input.GetButtonDown(submitButton) || Input.GetButtonDown(cancelButton))) return false;
        return SendSubmitOrCancel(es!, selected);
    }

    private bool SendSubmitOrCancel(EventSystem es, GameObject selected)
    {
        var data = new BaseEventData(es);
        if (Input.GetButtonDown(submitButton)) ExecuteEvents.Execute<ISubmitHandler>(selected, h => h.OnSubmit(data));
        // The submit may have changed the selection; cancel goes to what is selected now.
        GameObject? now = es.CurrentSelectedGameObject;
        if (Input.GetButtonDown(cancelButton) && now is not null) ExecuteEvents.Execute<ICancelHandler>(now, h => h.OnCancel(data));
        return data.Used;
    }

    protected Vector2 GetRawMoveVector()
    {
        var move = new Vector2(Input.GetAxisRaw(horizontalAxis), Input.GetAxisRaw(verticalAxis));
        if (Input.GetButtonDown(horizontalAxis)) move.X = move.X < 0 ? -1f : move.X > 0 ? 1f : 0f;
        if (Input.GetButtonDown(verticalAxis)) move.Y = move.Y < 0 ? -1f : move.Y > 0 ? 1f : 0f;
        return move;
    }

    protected bool SendMoveEventToSelectedObject()
    {
        var now = Time.RealTimePrecise;
        var move = GetRawMoveVector();
        if (Mathf.Approximately(move.X, 0f) && Mathf.Approximately(move.Y, 0f))
        {
            consecutiveMoveCount = 0;
            lastMoveVector = Vector2.Zero;
            return false;
        }

        var pressedNow = Input.GetButtonDown(horizontalAxis) || Input.GetButtonDown(verticalAxis);
        var similar = Vector2.Dot(move, lastMoveVector) > 0;
        if (!pressedNow && similar && consecutiveMoveCount > 0)
        {
            var wait = consecutiveMoveCount == 1 ? repeatDelay : 1f / MathF.Max(inputActionsPerSecond, 0.0001f);
            if (now - prevActionTime + Slack < wait) return false;
        }

        // The event is made only for a selected object that takes it: walking with the same keys repeats moves.
        var used = EventSystem?.CurrentSelectedGameObject is { } selected && ExecuteEvents.CanHandle<IMoveHandler>(selected) && SendMove(selected, move);
        consecutiveMoveCount = similar ? consecutiveMoveCount + 1 : 1;
        lastMoveVector = move;
        prevActionTime = now;
        return used;
    }

    private bool SendMove(GameObject selected, Vector2 move)
    {
        var data = GetAxisEventData(move.X, move.Y, 0.6f);
        if (data.MoveDir != MoveDirection.None) ExecuteEvents.Execute<IMoveHandler>(selected, h => h.OnMove(data));
        return data.Used;
    }
}
