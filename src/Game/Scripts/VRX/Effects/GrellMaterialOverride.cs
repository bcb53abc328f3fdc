using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>Holds one float property of a renderer's own material at a set value, written just before each camera draws.</summary>
public sealed class GrellMaterialOverride : Behaviour
{
    public Renderer? uvRenderer;
    public string param = "";
    public float floatValue;

    public override void OnEnable() => Camera.BeforeRender += Apply;
    public override void OnDisable() => Camera.BeforeRender -= Apply;
    public override void OnDestroy() => Camera.BeforeRender -= Apply;

    private void Apply(Camera camera)
    {
        if (!camera.Sees(GameObject)) return;
        uvRenderer ??= GetComponent<Renderer>();
        uvRenderer?.material.SetFloat(param, floatValue);
    }
}
