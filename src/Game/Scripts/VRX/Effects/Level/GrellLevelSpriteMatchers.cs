using System.Numerics;
using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>Keeps a sprite flipped like another one (a shadow or an overlay following its owner).</summary>
public class GrellMatchSpriteFlip : Behaviour
{
    public SpriteRenderer? target;
    public SpriteRenderer? src;

    public override void OnUpdate()
    {
        if (target.Alive() && src.Alive()) src!.flipX = target!.flipX;
    }
}

/// <summary>Shows one of its particle renderers per frame in turn, a cheap flicker between effect layers.</summary>
public class GrellParticleFrameFlicker : Behaviour
{
    public ParticleSystemRenderer?[] particleFX = Array.Empty<ParticleSystemRenderer?>();

    public override void OnLateUpdate()
    {
        var n = particleFX.Length;
        for (var i = 0; i < n; i++)
            if (particleFX[i].Alive()) particleFX[i]!.Enabled = Time.FrameCount % n == i;
    }
}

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
