using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A small emitter of flat sprite particles in world space that fade over their life, each staying where it was
/// emitted or drifting at a set velocity, emitted at the object's place or anywhere in a box round it. A <see cref="ParticleSystemRenderer"/> on the same object draws them.
/// Each particle keeps the sprite, size and horizontal flip (the object's x scale) of the moment it was emitted.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector2 Size;
        public Sprite? Sprite;
        public bool FlipX;
        public float Age;
        public float Lifetime;
        public Vector3 Velocity;
    }

    public bool playOnAwake = true;
    /// <summary>Particles per second while playing.</summary>
    public float emissionRate = 10f;
    public float startLifetime = 0.5f;
    /// <summary>Height in world units; the width follows the sprite's shape unless <see cref="startSize3D"/>.</summary>
    public float startSize = 1f;
    public bool startSize3D;
    public float startSizeX = 1f;
    public float startSizeY = 1f;
    public Color startColor = Color.White;
    /// <summary>Multiplies the start colour at the end of a particle's life, reached linearly (alpha 0 fades out).</summary>
    public Color endColor = Color.White;
    public int maxParticles = 100;
    /// <summary>World units per second every particle drifts by (zero: it stays where it was emitted).</summary>
    public Vector3 startVelocity;
    /// <summary>The size of the box round the object that particles are emitted in (zero: at the object's place).</summary>
    public Vector3 shapeBox;
    /// <summary>The texture-sheet sprite slots; new particles show slot 0.</summary>
    public Sprite?[] sprites = new Sprite?[1];

    private readonly List<Particle> particles = new();
    private float emitDebt;
    private bool playing;
    // Its own draws, so a spread-out emitter never shifts the game's shared random sequence.
    private readonly System.Random spread = new(1);

    public bool IsPlaying => playing;
    public int ParticleCount => particles.Count;
    public IReadOnlyList<Particle> Particles => particles;

    public Sprite? GetSprite(int slot) => slot >= 0 && slot < sprites.Length ? sprites[slot] : null;

    public void SetSprite(int slot, Sprite? sprite)
    {
        if (slot < 0) return;
        if (slot >= sprites.Length) Array.Resize(ref sprites, slot + 1);
        sprites[slot] = sprite;
    }

    public void Play() => playing = true;

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() { playing = false; emitDebt = 0f; }

    public void Clear() => particles.Clear();

    public override void OnEnable() { if (playOnAwake) Play(); }

    public void Emit(int count)
    {
        var flip = Transform.LossyScale.X < 0f;
        var sprite = GetSprite(0);
        var size = startSize3D ? new Vector2(startSizeX, startSizeY)
            : sprite is null ? new Vector2(startSize) : new Vector2(startSize * sprite.Rect.Width / sprite.Rect.Height, startSize);
        for (var i = 0; i < count && particles.Count < maxParticles; i++)
            particles.Add(new Particle { Position = Transform.Position + SpreadOffset(), Size = size, Sprite = sprite, FlipX = flip, Lifetime = startLifetime, Velocity = startVelocity });
    }

    // After the frame's updates, so scripts that set the sprite or size this frame shape this frame's particles.
    public override void OnLateUpdate() => Simulate(Time.DeltaTime);

    /// <summary>Ages particles by <paramref name="dt"/>, drops the spent ones and emits what the rate owes.</summary>
    public void Simulate(float dt)
    {
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            p.Position += p.Velocity * dt;
            if (p.Age >= p.Lifetime) particles.RemoveAt(i);
            else particles[i] = p;
        }
        if (!playing || emissionRate <= 0f) return;
        emitDebt += emissionRate * dt;
        var whole = (int)emitDebt;
        emitDebt -= whole;
        Emit(whole);
    }

    private Vector3 SpreadOffset() => shapeBox == Vector3.Zero ? Vector3.Zero
        : new Vector3(shapeBox.X * ((float)spread.NextDouble() - 0.5f), shapeBox.Y * ((float)spread.NextDouble() - 0.5f), shapeBox.Z * ((float)spread.NextDouble() - 0.5f));

    /// <summary>A particle's colour now: the start colour faded toward the end colour over its life.</summary>
    public Color ColorOf(in Particle p) =>
        startColor * Color.Lerp(Color.White, endColor, p.Lifetime > 0f ? p.Age / p.Lifetime : 1f);
}
