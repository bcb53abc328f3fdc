using System.Numerics;
using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// Depth sort for flat sprites in the x–z world: each pixel of height (1/16 unit of y) puts a sprite 64 orders
/// further forward and each pixel of depth (z, up the screen) one order further back. It re-sorts only when
/// z + y of its position changes.
/// </summary>
public sealed class GrellSpritePosSort : Behaviour
{
    private const float PixelsPerUnit = 16f;

    public SpriteRenderer? spriteRenderer;
    public ParticleSystemRenderer? psRen;
    public LineRenderer? lineRenderer;
    public int sortingOffset;
    public SpriteMask? spriteMask;
    public float lastPos;

    /// <summary>64 × R(16·y) − R(16·z) − offset, R rounding halves to the even neighbour.</summary>
    public static int getSortValue(Transform transform, int offset) => SortValue(transform.Position, offset);

    public static int SortValue(Vector3 position, int offset) =>
        64 * RoundHalfEven(PixelsPerUnit * position.Y) - RoundHalfEven(PixelsPerUnit * position.Z) - offset;

    private static int RoundHalfEven(float v) => (int)Math.Round((double)v, MidpointRounding.ToEven);

    public override void OnEnable()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        sort();
    }

    public override void OnLateUpdate()
    {
        if (spriteRenderer is not null && !SpriteVisibility.IsSeen(spriteRenderer)) return;
        var p = Transform.Position;
        if (p.Z + p.Y != lastPos) sort();
    }

    public void sort()
    {
        var p = Transform.Position;
        lastPos = p.Z + p.Y;
        var v = getSortValue(Transform, sortingOffset);
        if (spriteRenderer is not null) spriteRenderer.sortingOrder = v;
        if (psRen is not null) psRen.sortingOrder = v;
        if (lineRenderer is not null) lineRenderer.sortingOrder = v;
        if (spriteMask is not null)
        {
            // The mask cuts its own sprite's neighbours in the order, not the whole scene.
            spriteMask.isCustomRangeActive = true;
            spriteMask.backSortingOrder = v - 2;
            spriteMask.frontSortingOrder = v + 1;
        }
    }
}
