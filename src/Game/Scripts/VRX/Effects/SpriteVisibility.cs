using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>Whether some camera would draw a sprite renderer this frame, so off-screen sprite work can be skipped.</summary>
public static class SpriteVisibility
{
    public static bool IsSeen(SpriteRenderer r)
    {
        if (!r.IsActiveAndEnabled || r.color.A <= 0f) return false;
        var layerBit = 1 << (r.GameObject.Layer & 31);
        var size = r.Size; // a renderer without a sprite yet counts as a point, so an animator can give it one
        var cameras = Camera.InDrawOrder;
        for (var i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsActiveAndEnabled || (cam.cullingMask & layerBit) == 0) continue;
            var (_, _, w, h) = cam.PixelRect();
            if (w <= 0 || h <= 0) continue;
            var halfH = cam.orthographicSize;
            var halfW = halfH * w / h;
            var p = cam.ToViewPlane(r.Transform.Position);
            if (MathF.Abs(p.X) <= halfW + size.X && MathF.Abs(p.Y) <= halfH + size.Y) return true;
        }
        return false;
    }
}
