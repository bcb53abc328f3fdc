using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace VRX;

/// <summary>
/// Draws the light camera into a screen-sized texture that a raw image lays over the view. The texture is
/// rebuilt only when the screen's size changes, and the light camera follows the rig's camera.
/// </summary>
[ExecutionOrder(100)]
public class GrellRealtimeLightMask : Behaviour
{
    [NonSerialized] public RenderTexture? rt;
    public Camera? cam;
    public RawImage? raw;
    /// <summary>The screen size at the last rebuild; (0, 0) until the first frame builds the texture.</summary>
    public Vector2 curScreenSize;

    public override void OnUpdate()
    {
        var size = new Vector2(Screen.Width, Screen.Height);
        if (size == curScreenSize) return;
        curScreenSize = size;
        rt?.Release();
        rt = new RenderTexture(Screen.Width, Screen.Height, 16, RenderTextureFormat.ARGB32);
        if (cam.Alive()) cam!.targetTexture = rt;
        if (raw.Alive()) raw!.texture = rt;
    }

    // Runs after the rig's late update, so the light lines up with where the view is this frame.
    public override void OnLateUpdate()
    {
        if (cam.Alive() && GrellCameraLocker.singleton?.rigMove is { } rigMove) cam!.Transform.Position = rigMove.Position;
    }

    // The texture is this component's own: it goes with it rather than holding its surface until collected.
    public override void OnDestroy() => rt?.Release();
}
