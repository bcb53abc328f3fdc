namespace Engine.Rendering;

public sealed partial class Camera
{
    /// <summary>While set, the camera draws into this texture instead of the screen; while it is released, nowhere.</summary>
    [NonSerialized] public RenderTexture? targetTexture;

    /// <summary>Whether the camera draws into a texture rather than the screen.</summary>
    public bool HasTarget => targetTexture is not null;

    // A camera with a target lays its viewport over the texture, so its screen points are texture pixels.
    private int TargetWidth => HasTarget ? targetTexture!.Width : Screen.Width;
    private int TargetHeight => HasTarget ? targetTexture!.Height : Screen.Height;
}
