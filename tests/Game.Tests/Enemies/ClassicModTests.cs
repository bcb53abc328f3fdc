/*
 * Tests three add-ons of the classic enemy inside a small running game: one freezes while the
 * player faces it, one waits and then goes after the player, and one opens doors in its way. A
 * test places its characters through EnemyWorld, attaches the add-on, sets fields, steps frames
 * and reads the pursuer's state. The first two add-ons go through On, which also links them to
 * their pursuer; the reaper is added directly.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using VRX;

namespace Game.Tests.Enemies;

/// <summary>The gold watcher, the murder monkey and the reaper.</summary>
public class ClassicModTests : IDisposable
{
    private readonly EnemyWorld w = new();

    public void Dispose() => w.Dispose();

    private static T On<T>(GrellPursuerBehavior pursuer) where T : Behaviour, new()
    {
        // The user can only be set once the component exists. A test that needs user and settings
        // in place at the moment of enabling switches the object off first, as the murder monkey's
        // delay test does.
        var mod = pursuer.GameObject.AddComponent<T>();
        if (mod is GrellEnemyGoldWatcherMod watcher) watcher.user = pursuer;
        if (mod is GrellEnemyMurderMonkeyMod monkey) monkey.user = pursuer;
        return mod;
    }

    /// <summary>A player whose current sprite shows the given flip.</summary>
    private GrellEntityPlayer FacingPlayer(float x, bool flipped)
    {
        // The facing is reached through a chain from player to body, active actor, current
        // animator and renderer, so each link has to be present. A flipX of true means looking
        // left.
        var player = w.Player(new Vector3(x, 0, 3));
        var actor = new GameObject("Actor").AddComponent<GrellActor>();
        actor.Transform.SetParent(player.Transform, keepWorldPose: false);
        var anim = new GameObject("Idle").AddComponent<GrellSpriteAnimator>();
        anim.renderer = anim.GameObject.AddComponent<SpriteRenderer>();
        anim.renderer.flipX = flipped;
        actor.curAnim = anim;
        player.entityTarget!.activeActor = actor;
        return player;
    }

    [Theory]
    [InlineData(0f, true, 1f, 1f, true)]    // level in x, looking left: faces it
    [InlineData(0f, false, 1f, 1f, false)]
    [InlineData(-2f, false, 1f, 1f, true)]  // to its left, looking right
    [InlineData(-2f, true, 1f, 1f, false)]
    [InlineData(2f, true, 1f, 1f, true)]    // to its right, looking left
    [InlineData(2f, false, 3f, 1f, true)]   // inside the safe band: frozen whatever the facing
    public void The_gold_watcher_freezes_while_the_player_faces_it(float playerX, bool flipped, float outer, float inner, bool frozen)
    {
        FacingPlayer(playerX, flipped);
        var watcher = On<GrellEnemyGoldWatcherMod>(w.Enemy(Vector3.Zero));
        // x is the outer and y the inner edge of the band. With both at 1 the band is empty and
        // the facing decides; with 3 and 1 a player at x = 2 lies inside it.
        watcher.safeZone = new Vector2(outer, inner);
        Assert.Equal(frozen, watcher.checkSide());
        w.Manager.pause = true; // the freeze holds while the game stands still; the player's own frame keeps off its sprite
        w.Step();
        Assert.Equal(frozen, watcher.user!.freezeMovement);
    }

    [Fact]
    public void Without_a_player_the_watcher_and_the_monkey_skip_the_frame()
    {
        var watcher = On<GrellEnemyGoldWatcherMod>(w.Enemy(Vector3.Zero));
        // Set to true beforehand, so that a frame which wrote false would show up below.
        watcher.user!.freezeMovement = true;
        var monkey = On<GrellEnemyMurderMonkeyMod>(w.Enemy(new Vector3(3, 0, 0)));
        using var log = Log.Capture();
        w.Step(3);
        w.Manager.pause = true; // they run while the game stands still too
        w.Step(3);
        Assert.Empty(log.Errors);
        Assert.True(watcher.user.freezeMovement);
        Assert.Null(monkey.user!.patrolPathContainer);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 61)]
    public void A_murder_monkey_starts_after_its_delay_and_heads_for_the_player(float delay, int framesWaiting)
    {
        var player = w.Player(new Vector3(6, 0, 0));
        var pursuer = w.Enemy(Vector3.Zero);
        // Switched off so that user and startWait are set before the enable that begins the wait.
        pursuer.GameObject.SetActive(false);
        var monkey = On<GrellEnemyMurderMonkeyMod>(pursuer);
        monkey.startWait = new Vector2(0, delay);
        pursuer.GameObject.SetActive(true);
        w.Step(framesWaiting);
        // With a delay of 1 the monkey is still in Special after 61 frames and leaves it on the
        // next; with no delay the first frame is enough.
        if (framesWaiting > 0) Assert.Equal((GrellEnemyBehaviorBase.state.Special, true), (pursuer.m_state, monkey.isWaitingToStart));
        w.Step();
        Assert.NotEqual(GrellEnemyBehaviorBase.state.Special, pursuer.m_state);
        Assert.Same(player.GameObject, pursuer.patrolPathContainer);
        Assert.Equal(player.Transform.Position, pursuer.targetPoint);
    }

    [Fact]
    public void A_murder_monkey_roams_its_grandparents_children_while_the_player_hides()
    {
        w.Player(new Vector3(6, 0, 0));
        var monkey = On<GrellEnemyMurderMonkeyMod>(w.Enemy(Vector3.Zero));
        var roam = new GameObject("Roam");
        // The monkey's parent is the turned home made by EnemyWorld; hanging that home under Roam
        // makes Roam the grandparent.
        monkey.Transform.Parent!.SetParent(roam.Transform, keepWorldPose: true);
        GrellEnemyBehaviorBase.playerHiddenInSafeRoom = true;
        w.Step();
        Assert.Same(roam, monkey.user!.patrolPathContainer);
    }

    [Fact]
    public void The_reaper_opens_a_closed_door_ahead_and_leaves_an_open_one_alone()
    {
        var pursuer = w.Enemy(Vector3.Zero);
        pursuer.GameObject.AddComponent<GrellEnemyReaperMod>();
        var door = new GameObject("Door").AddComponent<GrellDoor>();
        var leaf = new GameObject("Leaf");
        leaf.Transform.SetParent(door.Transform, keepWorldPose: false);
        leaf.Transform.Position = new Vector3(3, 0, 0);
        leaf.AddComponent<BoxCollider>();
        var opener = new GameObject("Open").AddComponent<GrellDelayedEvent>();
        var opens = 0;
        // The door counts as open once this object is off, so the listener plays the door's part,
        // and the counter shows whether a second opening was asked for.
        opener.onEvent.AddListener(() => { opens++; opener.GameObject.SetActive(false); });
        door.doorInteractors = [opener];
        // Brings the leaf's collider at x = 3 into the physics scene before the first frame looks
        // for it.
        Physics.SyncTransforms();

        pursuer.m_state = GrellEnemyBehaviorBase.state.Special; // the body stays where it is
        pursuer.user!.movementDirection = Vector2.Zero;
        w.Step(3);
        Assert.Equal(0, opens);
        pursuer.user.movementDirection = new Vector2(1, 0);
        w.Step(3);
        Assert.Equal((1, true), (opens, door.IsOpen));
        opener.GameObject.SetActive(true); // shut again, but the reaper now faces away
        pursuer.user.movementDirection = new Vector2(-1, 0);
        w.Step(3);
        Assert.Equal(1, opens);
    }
}
