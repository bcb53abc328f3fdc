using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A small emitter of flat sprite particles in world space that fade over their life: after-images and trails
/// (no speed, or drifting at a set velocity, emitted at the object's place or anywhere in a box round it), and bursts of <see cref="burstCount"/> thrown at <see cref="startSpeed"/> within
/// <see cref="spread"/> degrees of <see cref="direction"/> and pulled by gravity. A
/// <see cref="ParticleSystemRenderer"/> on the same object draws them. Each particle keeps the sprite, size,
/// colour and horizontal flip (the object's x scale) of the moment it was emitted. A one-shot instance
/// (<see cref="destroyWhenDone"/>) removes its object once it has stopped and its last particle is gone.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector2 Size;
        public Sprite? Sprite;
        public bool FlipX;
        public Vector3 Velocity;
        public Color Color;
        public float Age;
        public float Lifetime;
    }

    /// <summary>Earth's pull in units a second squared, scaled by <see cref="gravityModifier"/>, down the y axis.</summary>
    public const float Gravity = 9.81f;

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
    /// <summary>Whether the rate emits while playing; bursts are not affected.</summary>
    public bool emissionEnabled = true;
    /// <summary>Particles thrown at once each time the system starts playing.</summary>
    public int burstCount;
    public float startSpeed;
    /// <summary>Direction particles are thrown along (any length); spread turns it in the x–y plane, or about y when it is along z.</summary>
    public Vector3 direction = Vector3.UnitY;
    /// <summary>Full angle in degrees of the cone of throw directions around <see cref="direction"/>.</summary>
    public float spread;
    public float gravityModifier;
    /// <summary>Seconds of emission per play; with <see cref="looping"/> off the system stops emitting after it.</summary>
    public float duration = 5f;
    public bool looping = true;
    public bool destroyWhenDone;
    /// <summary>Switches its object off once it has stopped and its last particle is gone, so a pool can take it again.</summary>
    public bool deactivateWhenDone;
    /// <summary>World units per second every particle drifts by (zero: it stays where it was emitted).</summary>
    public Vector3 startVelocity;
    /// <summary>The size of the box round the object that particles are emitted in (zero: at the object's place).</summary>
    public Vector3 shapeBox;
    /// <summary>The texture-sheet sprite slots; new particles show slot 0.</summary>
    public Sprite?[] sprites = new Sprite?[1];

    private readonly List<Particle> particles = new();
    private float emitDebt;
    private float playedFor;
    private bool playing;
    // Its own draws, so a spread-out emitter never shifts the game's shared random sequence.
    private readonly System.Random placement = new(1);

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

    /// <summary>Starts emitting (with the burst), here and, by default, in every particle system below it.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var system in Systems(withChildren))
        {
            system.playing = true;
            system.playedFor = 0f;
            system.emitDebt = 0f;
            if (system.burstCount > 0) system.Emit(system.burstCount);
        }
    }

    /// <summary>Stops emitting, here and by default below; live particles finish their lives.</summary>
    public void Stop(bool withChildren = true)
    {
        foreach (var system in Systems(withChildren)) { system.playing = false; system.emitDebt = 0f; }
    }

    private IEnumerable<ParticleSystem> Systems(bool withChildren) =>
        withChildren ? GameObject.GetComponentsInChildren<ParticleSystem>(true) : new[] { this };

    public void Clear() => particles.Clear();

    public override void OnEnable() { if (playOnAwake) Play(withChildren: false); }

    public void Emit(int count)
    {
        var flip = Transform.LossyScale.X < 0f;
        var sprite = GetSprite(0);
        var size = startSize3D ? new Vector2(startSizeX, startSizeY)
            : sprite is null ? new Vector2(startSize) : new Vector2(startSize * sprite.Rect.Width / sprite.Rect.Height, startSize);
        for (var i = 0; i < count && particles.Count < maxParticles; i++)
            particles.Add(new Particle
            {
                Position = Transform.Position + PlacementOffset(), Size = size, Sprite = sprite, FlipX = flip, Lifetime = startLifetime,
                Velocity = startVelocity + (startSpeed == 0f ? Vector3.Zero : ThrowDirection() * startSpeed), Color = startColor,
            });
    }

    private Vector3 PlacementOffset() => shapeBox == Vector3.Zero ? Vector3.Zero
        : new Vector3(shapeBox.X * ((float)placement.NextDouble() - 0.5f), shapeBox.Y * ((float)placement.NextDouble() - 0.5f), shapeBox.Z * ((float)placement.NextDouble() - 0.5f));

    private Vector3 ThrowDirection()
    {
        var d = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.UnitY;
        if (spread <= 0f) return d;
        var angle = ((float)placement.NextDouble() - 0.5f) * spread * MathF.PI / 180f;
        var axis = MathF.Abs(d.Z) > 0.99f ? Vector3.UnitY : Vector3.UnitZ;
        return Vector3.Transform(d, Quaternion.CreateFromAxisAngle(axis, angle));
    }

    // After the frame's updates, so scripts that set the sprite or size this frame shape this frame's particles.
    public override void OnLateUpdate() => Simulate(Time.DeltaTime);

    /// <summary>Ages particles by <paramref name="dt"/>, drops the spent ones and emits what the rate owes.</summary>
    public void Simulate(float dt)
    {
        var pull = new Vector3(0f, -Gravity * gravityModifier * dt, 0f);
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            p.Velocity += pull;
            p.Position += p.Velocity * dt;
            if (p.Age >= p.Lifetime) particles.RemoveAt(i);
            else particles[i] = p;
        }
        if (playing && !looping)
        {
            playedFor += dt;
            if (playedFor >= duration) { playing = false; emitDebt = 0f; }
        }
        if (!playing && destroyWhenDone && particles.Count == 0 && !AnyChildAlive()) { Destroy(GameObject); return; }
        if (!playing && deactivateWhenDone && particles.Count == 0 && !AnyChildAlive()) { GameObject.SetActive(false); return; }
        if (!playing || !emissionEnabled || emissionRate <= 0f) return;
        emitDebt += emissionRate * dt;
        var whole = (int)emitDebt;
        emitDebt -= whole;
        Emit(whole);
    }

    /// <summary>A particle's colour now: the start colour faded toward the end colour over its life.</summary>
    public Color ColorOf(in Particle p) =>
        p.Color * Color.Lerp(Color.White, endColor, p.Lifetime > 0f ? p.Age / p.Lifetime : 1f);

    private bool AnyChildAlive()
    {
        foreach (var s in GameObject.GetComponentsInChildren<ParticleSystem>(true))
            if (s != this && (s.playing || s.particles.Count > 0)) return true;
        return false;
    }
}
