using System.Numerics;
using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>Keeps a sprite mask cut to a sprite's shape, turned over when the sprite is flipped.</summary>
public class GrellSpriteMaskMatch : Behaviour
{
    public SpriteRenderer? matcher;
    public SpriteMask? masker;

    public override void OnLateUpdate()
    {
        if (!matcher.Alive() || !masker.Alive() || !matcher!.IsVisible) return;
        masker!.sprite = matcher.sprite;
        var e = masker.Transform.LocalEulerAngles;
        masker.Transform.LocalEulerAngles = new Vector3(e.X, matcher.flipX ? 180f : 0f, e.Z);
    }
}
