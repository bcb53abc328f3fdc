using System.Numerics;
using Engine;
using Engine.UI;

// The kart screens' small label helpers, shared by every panel that wants them.

/// <summary>Four copies of a label one offset up, down, left and right, drawn behind it as a drop shadow.</summary>
public class KartUICreateShadowCopy : Behaviour
{
    public Label? reference;
    public Color shadowColor = new(0, 0, 0, 1);
    public bool keepShadowsUpdated;
    public int offset = 1;
    public List<Label> shadows = new();

    private bool firstFrameDone;

    public override void OnStart()
    {
        if (reference is null) return;
        var rt = reference.GetComponent<RectTransform>();
        foreach (var dir in new[] { Vector2.UnitY, -Vector2.UnitY, -Vector2.UnitX, Vector2.UnitX })
        {
            var copy = Instantiate(reference.GameObject, Transform);
            copy.Transform.LocalScale = Vector3.One;
            copy.Transform.SetAsFirstSibling();
            foreach (var c in copy.GetComponents<KartUICreateShadowCopy>()) Destroy(c);
            if (copy.GetComponent<RectTransform>() is { } crt && rt is not null) crt.anchoredPosition = rt.anchoredPosition + dir * offset;
            if (copy.GetComponent<Label>() is not { } label) continue;
            label.color = shadowColor;
            shadows.Add(label);
        }
    }

    public override void OnUpdate()
    {
        if (reference is null) return;
        foreach (var s in shadows)
            if (s.Text != reference.Text) s.Text = reference.Text;
        if (!keepShadowsUpdated && firstFrameDone) Enabled = false;
        firstFrameDone = true;
    }
}

/// <summary>A label that shows whatever another label shows.</summary>
public class KartUITextUpdate : Behaviour
{
    public Label? reference;
    public Label? text;

    public override void OnCreate() => text ??= GetComponent<Label>();

    public override void OnUpdate()
    {
        if (reference is null || text is null || string.IsNullOrEmpty(reference.Text)) return;
        if (text.Text != reference.Text) text.Text = reference.Text;
    }
}

/// <summary>Turns an element in place about the screen's normal, <see cref="speed"/> degrees a second.</summary>
public class UIRotate : Behaviour
{
    public float speed = -1;

    public override void OnUpdate() => Transform.Rotate(new Vector3(0, 0, speed * Time.DeltaTime));
}
