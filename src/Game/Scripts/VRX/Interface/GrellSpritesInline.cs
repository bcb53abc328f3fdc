using System.Numerics;
using Engine;

namespace VRX;

/// <summary>
/// A geometry effect on a plain text label for inline sprites. It only reports what it sees and clears its
/// images: the glyphs themselves reach the screen through the label's own sprite mark-up.
/// </summary>
public class GrellSpritesInline : Behaviour
{
    public List<Vector3> textPositions = new();
    public IGrellTextLabel? text;
    public List<Vector3> spritePos = new();
    /// <summary>The images placed over the label's sprite marks.</summary>
    public Behaviour?[] inlineSprite = Array.Empty<Behaviour?>();

    public override void OnEnable() => text ??= GrellUILabel.First(this);

    /// <summary>Called by the label each time it rebuilds its geometry, with the number of vertices built.</summary>
    public void ModifyMesh(int vertexCount)
    {
        if (!IsActiveAndEnabled || vertexCount <= 0) return;
        Log.Info($"Total vertex count is {vertexCount} and division is {vertexCount / 4} ");
        foreach (var image in inlineSprite)
            if (image.Alive()) image!.Enabled = false;
        if (text?.text?.Contains("<sprite>", StringComparison.Ordinal) == true) Log.Info("We have a SPRITE instance");
    }
}
