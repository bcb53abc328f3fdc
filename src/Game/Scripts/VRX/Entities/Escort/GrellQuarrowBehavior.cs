using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>The idle companion: faces the player character and, while its latch is off, now and then shows a random emote.</summary>
public class GrellQuarrowBehavior : Behaviour
{
    public SpriteRenderer? sprite;
    /// <summary>The character to face.</summary>
    public Transform? tolvar;
    public GameObject? latch;
    /// <summary>Shortest and longest seconds between emotes.</summary>
    public System.Numerics.Vector2 emoteDelays;
    public float emoteTimeLeft;
    /// <summary>Emote objects; each hides itself once shown.</summary>
    public GameObject?[] emotes = Array.Empty<GameObject?>();
    public bool invert = true;

    public override void OnUpdate()
    {
        if (sprite.Alive() && tolvar.Alive())
        {
            var left = tolvar!.Position.X < Transform.Position.X;
            sprite!.flipX = invert ? !left : left;
        }
        if (!latch.Alive() || latch!.ActiveSelf) return;
        emoteTimeLeft -= Time.DeltaTime;
        if (emoteTimeLeft > 0f || emotes.Length == 0) return;
        emotes[SharedRandom.Range(0, emotes.Length)]?.SetActive(true);
        emoteTimeLeft = SharedRandom.Range(emoteDelays.X, emoteDelays.Y);
    }
}
