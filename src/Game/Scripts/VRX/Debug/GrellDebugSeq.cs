using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// Shows the one frame of a sequence that a progress value from 0 to 1 picks (a camera body turned to match its
/// cone). An empty sequence shows nothing rather than failing.
/// </summary>
public class GrellDebugSeq : Behaviour
{
    private const float LastProgress = 0.999f;

    public float spriteProgression;
    public GrellSpriteSequence? seq;
    public SpriteRenderer? ren;

    public override void OnUpdate()
    {
        spriteProgression = Math.Clamp(spriteProgression, 0f, LastProgress);
        if (!ren.Alive()) return;
        var sprites = seq.Alive() ? seq!.sprites : Array.Empty<Sprite?>();
        ren!.sprite = sprites.Length == 0 ? null : sprites[(int)MathF.Floor(spriteProgression * sprites.Length)];
    }
}
