/*
 * Ties enemy, arrow and aura together by list index: arrow i and aura i serve enemy i. Enabling
 * fills the lists and puts the arrows at the player's place on screen; after that, a frame matches
 * the lists again before it moves anything. An arrow's place has two parts that glide at separate
 * rates: its anchors, held as a fraction of the screen, and an offset from those anchors.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace VRX;

/// <summary>
/// The enemy radar: one screen arrow and one after-image aura per enemy in play. An enemy near the player gets
/// its arrow over its head; a farther one an arrow round the player pointing its way.
/// </summary>
public class GrellPowerTelepathy : Behaviour
{
    /// <summary>
    /// Nine units, squared to suit DistanceSquared; a difference in height counts towards it as
    /// well.
    /// </summary>
    private const float NearSquared = 81f;
    /// <summary>
    /// In screen fractions per second, so an anchor needs one second to cross the full width.
    /// </summary>
    private const float AnchorRate = 1f;
    private static readonly Vector2 OverHead = new(0f, 32f);
    private const float OverHeadRate = 256f, OverHeadTurn = 180f;
    private const float RingRadius = 64f, RingRate = 128f, RingTurn = 360f;

    /// <summary>Screen arrows; the first one is the template the others are copied from.</summary>
    public List<RectTransform> pointerArrows = new();
    /// <summary>After-image generators; the first one is the template the others are copied from.</summary>
    public List<GrellAfterImageGenerator> warningAura = new();

    private GrellEntityPlayer? Player => GrellEntityPlayer.singleton.Alive() ? GrellEntityPlayer.singleton : null;

    public override void OnEnable()
    {
        // Matching comes first so that freshly copied arrows are also placed on the player below.
        MatchEnemies();
        var anchor = PlayerAnchor();
        foreach (var a in pointerArrows)
            if (a.Alive()) a.anchoredPosition = anchor;
    }

    public override void OnUpdate()
    {
        MatchEnemies();
        var enemies = GrellEnemyBehaviorBase.enemiesInPlay;
        var camera = Camera.Main;
        var player = Player;
        if (camera is null || player is null) return;
        var dt = Time.DeltaTime;
        var here = player.Transform.Position;
        var screen = new Vector2(Screen.Width, Screen.Height);
        var own = camera.WorldToScreenPoint(here) / screen;
        // All three counts are checked because MatchEnemies adds nothing when either list lacks
        // its template.
        for (var i = 0; i < enemies.Count && i < pointerArrows.Count && i < warningAura.Count; i++)
        {
            var enemy = enemies[i];
            var arrow = pointerArrows[i];
            if (!enemy.Alive() || !arrow.Alive()) continue;
            var at = enemy.user.Alive() ? enemy.user!.Transform.Position : enemy.Transform.Position;
            if (warningAura[i].Alive()) warningAura[i].Transform.Position = at;
            var angle = arrow.Transform.LocalEulerAngles;
            if (Vector3.DistanceSquared(at, here) < NearSquared)
            {
                // Dividing by the screen size gives the fraction that anchors use: pixel (960,
                // 540) on a 1920 by 1080 screen becomes (0.5, 0.5).
                var target = camera.WorldToScreenPoint(at) / screen;
                MoveAnchors(arrow, target, AnchorRate * dt);
                arrow.Transform.LocalEulerAngles = angle with { Z = Mathf.MoveTowardsAngle(angle.Z, 0f, OverHeadTurn * dt) };
                arrow.anchoredPosition = MoveTowards(arrow.anchoredPosition, OverHead, OverHeadRate * dt);
                Log.Info("Enemy onscreen at " + target * screen);
            }
            else
            {
                var d = at - here;
                // Zero degrees is +Z and the angle falls towards +X. An enemy due +X gives theta
                // -90 and away 90 degrees, so the offset is (64, 0), right of the player; one due
                // +Z gives 0 and 180, so (0, 64), above.
                var theta = MathF.Atan2(-d.X, d.Z) * Mathf.Rad2Deg;
                var away = (theta + 180f) * Mathf.Deg2Rad;
                // The ring is centred on the player, so the anchors go to the player's screen
                // place, not the enemy's.
                MoveAnchors(arrow, own, AnchorRate * dt);
                arrow.anchoredPosition = MoveTowards(arrow.anchoredPosition,
                    new Vector2(RingRadius * MathF.Sin(away), -RingRadius * MathF.Cos(away)), RingRate * dt);
                arrow.Transform.LocalEulerAngles = angle with { Z = Mathf.MoveTowardsAngle(angle.Z, theta + 180f, RingTurn * dt) };
                Log.Info("Sine is " + MathF.Sin(away));
                Log.Info("Enemy offscreen!");
            }
        }
    }

    /// <summary>One arrow and one aura per enemy in play: copies of the first made as needed, spares hidden.</summary>
    private void MatchEnemies()
    {
        if (pointerArrows.Count == 0 || warningAura.Count == 0) return;
        var enemies = GrellEnemyBehaviorBase.enemiesInPlay;
        // Running to the larger count lets one pass both hide spares and add what is missing:
        // three arrows and one enemy hide indices 1 and 2, one arrow and three enemies add two.
        var n = Math.Max(pointerArrows.Count, enemies.Count);
        for (var i = 0; i < n; i++)
        {
            if (i >= enemies.Count)
            {
                if (i < pointerArrows.Count) pointerArrows[i]?.GameObject.SetActive(false);
                if (i < warningAura.Count) warningAura[i]?.GameObject.SetActive(false);
                continue;
            }
            if (i >= pointerArrows.Count)
            {
                pointerArrows.Add(Copy(pointerArrows[0]));
                warningAura.Add(Copy(warningAura[0]));
            }
            else
            {
                pointerArrows[i].GameObject.SetActive(true);
                if (i < warningAura.Count) warningAura[i].GameObject.SetActive(true);
            }
            // Set again on each pass, so the aura follows a change of renderer; without a renderer
            // it keeps its last source.
            if (i < warningAura.Count && enemies[i].user?.CurrentAnimatorRenderer is { } sprite) warningAura[i].source = sprite;
        }
    }

    private static T Copy<T>(T template) where T : Component
    {
        var copy = EngineObject.Instantiate(template.GameObject, template.Transform.Parent);
        copy.SetActive(true);
        return copy.GetComponent<T>()!;
    }

    private Vector2 PlayerAnchor()
    {
        var camera = Camera.Main;
        var player = Player;
        if (camera is null || player is null) return Vector2.Zero;
        return camera.WorldToScreenPoint(player.Transform.Position) / new Vector2(Screen.Width, Screen.Height);
    }

    private static void MoveAnchors(RectTransform arrow, Vector2 target, float step)
    {
        var next = MoveTowards(arrow.anchorMin, target, step);
        arrow.anchorMin = arrow.anchorMax = next;
    }

    /// <summary>
    /// Never oversteps: a remaining distance within the step lands exactly on the goal. With 32
    /// left and a step of 4 it moves 4; with 3 left it arrives.
    /// </summary>
    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        var len = d.Length();
        return len <= step || len == 0f ? to : from + d / len * step;
    }
}
