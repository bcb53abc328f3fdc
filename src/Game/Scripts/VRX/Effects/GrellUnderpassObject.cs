using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>Fades a sprite to see-through while something is under it (an arch, a bridge), at 3 alpha per second.</summary>
public sealed class GrellUnderpassObject : Behaviour
{
    private const float FadeRate = 3f;

    public SpriteRenderer? objectRen;
    public bool isUnder;
    public float opacity;
    public float underOpacity = 0.5f;

    public void setUnder(bool areWeUnder) => isUnder = areWeUnder;

    public override void OnUpdate()
    {
        var target = isUnder ? underOpacity : 1f;
        opacity = Mathf.MoveTowards(opacity, target, FadeRate * Time.DeltaTime);
        if (objectRen is not null) objectRen.color = new Color(1f, 1f, 1f, Math.Clamp(opacity, 0f, 1f));
    }
}
