/*
 * Small behaviours that drive the sprites, labels and particles of a demo scene. They are
 * independent of one another: one sets a global sort axis on creation, one reacts to a message,
 * and two run on timers advanced by the frame's delta time. The timers subtract a full period
 * instead of resetting to zero, which keeps the leftover time and stops the rhythm from drifting.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Demo;

/// <summary>Sets the draw order's sort axis when the scene starts, as an arcade game's controller does.</summary>
public sealed class DemoSortAxis : Behaviour
{
    public Vector3 axis = Vector3.UnitY;

    public override void OnCreate() => TransparencySort.Axis = axis;
}

/// <summary>Answers a clip's "Flash" event by tinting its sprite for a moment.</summary>
public sealed class DemoFlashOnEvent : Behaviour, IMessageHandlers
{
    public SpriteRenderer? target;
    public Color flashColor = new(1f, 0.3f, 0.3f, 1f);
    public float flashTime = 0.15f;
    /// <summary>
    /// Taken once at creation and not at each flash, so a flash that starts during another still
    /// returns to the true colour.
    /// </summary>
    private Color normal = Color.White;
    private float left;

    public void DeclareHandlers(MessageHandlerTable table) => table.On("Flash", Flash);

    public override void OnCreate()
    {
        target ??= GetComponent<SpriteRenderer>();
        if (target is not null) normal = target.color;
    }

    private void Flash()
    {
        // Restarts the countdown, so repeated events extend the flash rather than add up.
        left = flashTime;
        if (target is not null) target.color = flashColor;
    }

    public override void OnUpdate()
    {
        if (left <= 0f) return;
        left -= Time.DeltaTime;
        // Runs only in the frame where the countdown crosses zero; after that the early return
        // leaves the colour alone. With 0.15 left and frames of 0.1, the second frame restores it.
        if (left <= 0f && target is not null) target.color = normal;
    }
}

/// <summary>Puts up damage-style numbers in the world that rise and fade, keeping a fixed number alive at once.</summary>
public sealed class DemoRisingLabels : Behaviour
{
    public Font? font;
    public int count = 12;
    public float size = 0.6f;
    public float lifetime = 1.5f;
    public float riseSpeed = 1.2f;
    public Vector2 area = new(8f, 3f);
    public Color color = new(1f, 0.85f, 0.3f, 1f);
    private readonly List<(TextRenderer text, float age)> labels = new();

    public override void OnStart()
    {
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject($"Label {i}");
            go.Transform.SetParent(Transform, false);
            var t = go.AddComponent<TextRenderer>();
            t.font = font;
            t.size = size;
            t.sortingOrder = 50;
            // Spreads the starting ages evenly so the labels do not all fade together: with 12
            // labels and a lifetime of 1.5 they start at 0, 0.125, 0.25 and so on up to 1.375.
            labels.Add((t, lifetime * i / Math.Max(1, count)));
            Place(t);
        }
    }

    private void Place(TextRenderer t)
    {
        // Halving makes area the full size: a width of 8 places labels from -4 to 4 around the
        // parent.
        t.Transform.LocalPosition = new Vector3(SharedRandom.Range(-area.X, area.X) / 2f, SharedRandom.Range(-area.Y, area.Y) / 2f, 0f);
        t.text = SharedRandom.Range(1, 250).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void OnUpdate()
    {
        for (var i = 0; i < labels.Count; i++)
        {
            var (t, age) = labels[i];
            age += Time.DeltaTime;
            if (age >= lifetime) { age -= lifetime; Place(t); }
            t.Transform.LocalPosition += new Vector3(0f, riseSpeed * Time.DeltaTime, 0f);
            t.color = color with { A = 1f - age / lifetime };
            // The tuple was copied out of the list, so the new age must be written back or the
            // label would never grow older.
            labels[i] = (t, age);
        }
    }
}

/// <summary>Plays a particle burst again every few seconds with a new start colour, and its sound with it.</summary>
public sealed class DemoBurstRepeater : Behaviour
{
    public ParticleSystem? system;
    public Engine.Audio.AudioSource? sound;
    public float interval = 1.5f;
    public Color[] colors = { Color.White };
    private float clock;
    private int next;

    public override void OnStart() => Fire();

    public override void OnUpdate()
    {
        clock += Time.DeltaTime;
        if (clock < interval) return;
        // A frame that ends at 1.6 with an interval of 1.5 carries 0.1 over to the next burst.
        clock -= interval;
        Fire();
    }

    private void Fire()
    {
        if (system is null) return;
        // Set before Play so the new burst starts with it. The index wraps round the array, and an
        // empty array keeps the system's own colour.
        if (colors.Length > 0) system.startColor = colors[next++ % colors.Length];
        system.Play();
        sound?.Play();
    }
}
