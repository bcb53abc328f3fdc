using System.Numerics;
using Engine;
using Engine.Rendering;
using EInput = Engine.Input.Input;

namespace VRX;

/// <summary>
/// A carousel: the children of <see cref="ringMeasurement"/> stand round an ellipse, the selected one at the
/// front. The mouse or a finger turns it (a drag across the whole screen is one turn); when let go, or after a
/// previous / next press, it settles on the selected option.
/// </summary>
public class GrellRingSelector : Behaviour
{
    /// <summary>Degrees per second of game time while settling.</summary>
    private const float SettleSpeed = 360f;
    private const float SettledBelow = 0.01f;

    public Vector2 ringScale = new(1f, 1f);
    public bool sortZPosition;
    public bool dimUnselectedOptions;
    public Transform? ringMeasurement;
    /// <summary>In turns: 1 is a full turn. The option whose index is rotation × count stands at the front.</summary>
    public float rotation;
    public int selected;
    public Vector2 lastMousePos;
    public bool ignoreTouch;
    public bool isTouching;

    [NonSerialized] private float deltaRotation;

    /// <summary>Degrees still to turn before the selection is centred; menus show their header only below 0.01.</summary>
    public float DeltaRotation { get => deltaRotation; set => deltaRotation = value; }

    public override void OnEnable()
    {
        ignoreTouch = false;
        // Every opening turns the ring half a turn into place.
        rotation = -0.5f;
        selected = 0;
    }

    /// <summary>Previous / next buttons. A drag in progress is ignored until the ring has settled.</summary>
    public void changeSelection(int direction)
    {
        selected += direction;
        Log.Error("Start ignoring touch.");
        ignoreTouch = true;
    }

    public override void OnUpdate()
    {
        if (ringMeasurement is null || ringMeasurement.ChildCount == 0) return;
        int n = ringMeasurement.ChildCount;

        Layout(n);

        bool pointerIdle = EInput.TouchCount == 0 && !EInput.GetMouseButton(0);
        if (ignoreTouch || pointerIdle) Settle(n);
        else Drag(n);

        selected = Wrap(selected, n);
        lastMousePos = EInput.MousePosition;
    }

    private void Layout(int n)
    {
        for (int i = 0; i < n; i++)
        {
            var child = ringMeasurement!.GetChild(i);
            float theta = ((float)i / n + 0.5f - rotation) * 2f * MathF.PI;
            child.LocalPosition = new Vector3(-MathF.Sin(theta) * ringScale.X, MathF.Cos(theta) * ringScale.Y,
                sortZPosition ? MathF.Cos(theta) : 0f);
            var renderer = child.GetComponent<SpriteRenderer>();
            if (renderer is null) continue;
            float v = dimUnselectedOptions && i != selected ? 0.5f : 1f;
            renderer.color = new Color(v, v, v, v);
        }
    }

    private void Settle(int n)
    {
        float angle = rotation * 360f;
        float target = (float)selected / n * 360f;
        float remaining = Mathf.DeltaAngle(angle, target);
        float step = SettleSpeed * Time.DeltaTime;
        angle += MathF.Abs(remaining) <= step ? remaining : MathF.Sign(remaining) * step;
        rotation = angle / 360f;
        DeltaRotation = MathF.Abs(Mathf.DeltaAngle(angle, target));
        if (DeltaRotation < SettledBelow) ignoreTouch = false;
        else isTouching = false;
    }

    private void Drag(int n)
    {
        Log.Info("Either mouse is down, or a touch is being done.");
        float width = MathF.Max(1, Screen.Width);
        if (EInput.TouchCount == 0)
            rotation += (lastMousePos.X - EInput.MousePosition.X) / width;
        else
        {
            // The first frame of a touch carries the jump from wherever the finger landed; it turns nothing.
            if (isTouching) rotation -= EInput.GetTouch(0).DeltaPosition.X / width;
            isTouching = true;
        }
        selected = Wrap((int)Math.Round(rotation * n, MidpointRounding.ToEven), n);
    }

    private static int Wrap(int index, int n) => ((index % n) + n) % n;
}
