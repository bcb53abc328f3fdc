using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;

namespace Arcade.WreckRally;

/// <summary>
/// One breakable part of a car. Its look is a damage clip held at the frame matching its damage, and the clip's
/// events, each forwarded once when the damage first reaches it, make the car's debris table drop pieces.
/// </summary>
public class CarPart : Behaviour
{
    public SpriteRenderer? _spriteRenderer;
    public DamageClip clip = new();
    public Collider2D? _collider;
    public CarState? carState;
    public bool disableOnBreak;
    public float maxHP = 100f;
    public float currentHp;
    public int scoreReward = 1000;
    public ParticleSystem? debris;
    public bool keepOriginalPosition;
    public int lastEvent = -1;
    public float lastTime = -1f;

    /// <summary>The car has scored this part's break; a part is counted once, whatever later blows do.</summary>
    public bool counted;

    /// <summary>The damage clip's position, 0 intact to 1 broken.</summary>
    public float shownTime { get; private set; }

    public override void OnCreate()
    {
        _spriteRenderer ??= GetComponent<SpriteRenderer>();
        currentHp = maxHP;
        Disable();
        if (_spriteRenderer.Alive()) _spriteRenderer!.Enabled = true;
        Show(0f);
    }

    public void Enable()
    {
        if (_spriteRenderer.Alive()) _spriteRenderer!.Enabled = true;
        if (_collider.Alive()) _collider!.Enabled = true;
        Enabled = true;
    }

    public void Disable()
    {
        if (_spriteRenderer.Alive()) _spriteRenderer!.Enabled = false;
        if (_collider.Alive()) _collider!.Enabled = false;
        Enabled = false;
    }

    public void DealDamage(float amount, Vector3 from)
    {
        if (carState.Alive()) carState!.DealDamage(from);
        currentHp = Math.Clamp(currentHp - amount, 0f, maxHP);
        Show(Damage());
        EventBus.Raise(new GameEvent_CarSFX(GameEvent_CarSFX.sfx.carHit));
        if (disableOnBreak && currentHp == 0f && _collider.Alive()) _collider!.Enabled = false;
        if (debris.Alive())
        {
            if (!keepOriginalPosition) debris!.Transform.Position = from;
            Bursts.Play(debris);
        }
    }

    public override void OnUpdate() => ForwardEvents();

    /// <summary>Sends every clip event the damage has reached and not yet sent, in list order.</summary>
    public void ForwardEvents()
    {
        float t = Damage();
        if (t == lastTime) return;
        var events = clip.events;
        for (int i = 0; i < events.Length; i++)
        {
            float at = clip.length > 0f ? events[i].time / clip.length : 0f;
            if (at <= t && i > lastEvent)
            {
                lastEvent = i;
                if (carState.Alive()) CarDebrisTable.Send(carState!.GameObject, events[i].functionName);
            }
        }
        lastTime = t;
        Show(t);
    }

    private float Damage() => maxHP > 0f ? 1f - currentHp / maxHP : 1f;

    private void Show(float t)
    {
        shownTime = Mathf.Clamp01(t);
        var frame = clip.FrameAt(shownTime);
        if (_spriteRenderer.Alive() && frame is not null) _spriteRenderer!.sprite = frame;
    }
}
