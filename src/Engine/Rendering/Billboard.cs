namespace Engine.Rendering;

/// <summary>Turns its object to the main camera's rotation every frame, so its sprite always faces the view.</summary>
public sealed class Billboard : Behaviour
{
    /// <summary>The camera to face; the main camera when unset.</summary>
    public Camera? targetCamera;

    public override void OnLateUpdate()
    {
        var camera = targetCamera.Alive() ? targetCamera : Camera.Main;
        if (camera is not null) Transform.Rotation = camera.Transform.Rotation;
    }
}
