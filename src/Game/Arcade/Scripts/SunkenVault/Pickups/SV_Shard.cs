/*
 * Drives one experience shard through its states, from drop to payout. Setup places and tints it
 * and starts Grow, which hands over to Idle, where the state machine stops until the collector
 * calls PickUp. Pickup then flies it to the owner, raises the experience event and returns it to
 * the pool through SoftDestroy. Level events can end it from outside in whatever state it is.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Pooling;
using Engine.Rendering;

namespace Arcade.SunkenVault;

/// <summary>
/// An experience shard: pops out where an enemy fell, rests until the collector pulls it, then flies into
/// the player (0.1 s per unit) and pays experience by its rarity. All in game time, so a frozen run freezes it.
/// </summary>
public class SV_Shard : FSM<SV_Shard.state>
{
    public enum state { Grow = 0, Idle = 1, Pickup = 2, Shrink = 3 }

    public const float GrowTime = 0.5f, SecondsPerUnit = 0.1f;

    public SpriteRenderer? spriteRenderer;
    public Collider2D? _collider;
    [NonSerialized] public XPShard? shardData;
    [NonSerialized] public ObjectPool<SV_Shard>? pool;
    [NonSerialized] public SV_Player? owner;

    private static bool missingRecordLogged;

    static SV_Shard() => Runtime.OnReset(() => missingRecordLogged = false);

    public override void OnCreate()
    {
        // Kept off until Grow turns it on, so the collector's overlap query cannot find a shard
        // that has not been set up.
        if (_collider.Alive()) _collider!.Enabled = false;
    }

    public override void OnEnable()
    {
        EventBus.AddListener<GameEvent_LevelIsReady>(OnLevelIsReady);
        EventBus.AddListener<GameEvent_LevelStops>(OnLevelStops);
    }

    public override void OnDisable()
    {
        EventBus.RemoveListener<GameEvent_LevelIsReady>(OnLevelIsReady);
        EventBus.RemoveListener<GameEvent_LevelStops>(OnLevelStops);
    }

    public void Setup(Vector3 position)
    {
        Transform.Position = position;
        shardData = SV_DataManager.Instance?.GetRandomXPShard();
        // A missing record or an unlisted rarity gives no tint, and the sprite keeps the colour it
        // has.
        if (spriteRenderer.Alive() && TintOf(shardData?.Rarity) is { } tint) spriteRenderer!.color = tint;
        GameObject.SetActive(true);
        ChangeState(state.Grow);
    }

    public static Color? TintOf(string? rarity) => rarity switch
    {
        "common" => Rgb(0xdb8ff2),
        "uncommon" => Rgb(0xef3743),
        "rare" => Rgb(0xf9e554),
        _ => null,
    };

    /// <summary>
    /// Splits the packed value into channels from 0 to 1: 0xef3743 becomes 239/255, 55/255 and
    /// 67/255.
    /// </summary>
    private static Color Rgb(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);

    public void PickUp(SV_Player player)
    {
        // With the collider off, the next physics step does not find the shard again and restart
        // its flight.
        if (_collider.Alive()) _collider!.Enabled = false;
        owner = player;
        ChangeState(state.Pickup);
    }

    public void SoftDestroy()
    {
        StopFSM();
        pool?.Release(this);
    }

    /// <summary>The experience this shard pays; a shard without a record pays nothing and says so once.</summary>
    public int Payout(int luck)
    {
        if (shardData is null)
        {
            if (!missingRecordLogged) Log.Warning("SunkenVault: a shard has no experience record; it pays 0.");
            missingRecordLogged = true;
            return 0;
        }
        return shardData.GetRandomXP(luck);
    }

    private IEnumerator Grow()
    {
        if (_collider.Alive()) _collider!.Enabled = true;
        var p = Transform.Position;
        for (var t = 0f; t < GrowTime;)
        {
            t += Time.DeltaTime;
            var s = PennerAnimation.BackEaseOut(Math.Min(t, GrowTime), 0, 1, GrowTime, 1.70158f);
            Transform.LocalScale = new Vector3(s, s, 1);
            // The height offset starts at 1 and bounces down to 0, so the shard lands on its drop
            // point while its scale overshoots 1 and settles.
            Transform.Position = p + Vector3.UnitY * PennerAnimation.BounceEaseOut(Math.Min(t, GrowTime), 1, -1, GrowTime);
            yield return null;
        }
        Transform.Position = p;
        Transform.LocalScale = Vector3.One;
        // The state may have changed during the animation; only an undisturbed Grow moves on to
        // Idle.
        if (currentState == state.Grow) ChangeState(state.Idle);
    }

    // A resting shard runs no routine at all: thousands of them lie about, and the pick-up starts the
    // machine again.
    private IEnumerator Idle()
    {
        if (currentState == state.Idle) StopFSM();
        yield break;
    }

    private IEnumerator Pickup()
    {
        var s = Transform.Position;
        // Dividing by the world scale keeps the flight time the same however large the world is
        // drawn: 4 units at scale 1 take 0.4 s, as do 8 units at scale 2. Without an owner the
        // flight is 0, the loop is skipped and the payout follows at once.
        var flight = owner.Alive() ? SecondsPerUnit * Vector3.Distance(s, owner!.Transform.Position) / owner.worldScale : 0f;
        for (var t = 0f; currentState == state.Pickup && t < flight;)
        {
            t += Time.DeltaTime;
            var a = PennerAnimation.CubicEaseIn(Math.Min(t, flight), 0, 1, flight);
            // Full size until two thirds of the eased way, then shrinking to nothing: at a = 0.9
            // the scale is 0.3.
            var scale = Mathf.Clamp01((1 - a) * 3);
            Transform.LocalScale = new Vector3(scale, scale, 1);
            // Interpolates from the fixed start to the owner's present position, so the shard
            // still arrives when the player moves.
            if (owner.Alive()) Transform.Position = s + (owner!.Transform.Position - s) * Mathf.Clamp01(a);
            // The last step does not yield, so the payout comes in the frame of arrival.
            if (t < flight) yield return null;
        }
        Transform.LocalScale = new Vector3(0, 0, 1);
        EventBus.Raise(new GameEvent_SVSFX(GameEvent_SVSFX.sfx.pickupShard));
        EventBus.Raise(new GameEvent_EarnXP(Payout(owner.Alive() ? owner!.luck : 0), owner));
        if (currentState == state.Pickup) SoftDestroy();
    }

    private IEnumerator Shrink()
    {
        if (_collider.Alive()) _collider!.Enabled = false;
        var p = Transform.Position;
        for (var t = 0f; t < 0.5f;)
        {
            t += Time.DeltaTime;
            var u = Math.Min(t / 0.5f, 1f);
            Transform.LocalScale = new Vector3(1 - u, 1 - u, 1);
            // The same fraction shrinks the shard to nothing and lifts it by one unit.
            Transform.Position = p + Vector3.UnitY * Mathf.Clamp01(u);
            yield return null;
        }
        Transform.LocalScale = new Vector3(0, 0, 1);
        if (currentState == state.Shrink) SoftDestroy();
    }

    /// <summary>
    /// A level becoming ready destroys the object for good, while a stopping level returns it to
    /// the pool.
    /// </summary>
    private void OnLevelIsReady(GameEvent_LevelIsReady e) => EngineObject.Destroy(GameObject);
    private void OnLevelStops(GameEvent_LevelStops e) => SoftDestroy();
}
