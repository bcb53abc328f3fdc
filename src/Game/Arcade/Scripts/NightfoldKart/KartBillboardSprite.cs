using Engine;
using Engine.Rendering;

namespace Arcade.NightfoldKart;

/// <summary>Turns its object to face the camera after everything has moved.</summary>
public class KartBillboardSprite : Behaviour
{
    public Camera? _camera;

    public Camera? camera => _camera ??= Camera.Main;

    public override void OnLateUpdate()
    {
        if (camera is { } c) Transform.Rotation = c.Transform.Rotation;
    }
}
