/*
 * Checks when a trigger volume raises its enter and exit events: by layer, by a clear sight line
 * and by the player's visibility. Volume builds a box with listeners that write to one list, and
 * Pass moves a kinematic ball in and out of it while the host steps. The tests then compare that
 * list, so the order of events is checked as well as their number.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using VRX;
using static Game.Tests.Objects.KinematicMover;

namespace Game.Tests.Objects;

public class TriggerVolumeTests : IDisposable
{
    private const int Watched = 8;
    private readonly GameCoreFixture fx = new();

    public TriggerVolumeTests()
    {
        fx.NewManager();
        fx.Host.Step();
    }

    public void Dispose() => fx.Dispose();

    private (GrellTriggerEvent Volume, List<string> Raised) Volume(Action<GrellTriggerEvent>? setUp = null)
    {
        var go = new GameObject("Volume");
        // Kept inactive while it is built, so the layer mask and the caller's settings are in
        // place before the volume starts. The listeners follow after activation, but before a
        // frame is stepped.
        go.SetActive(false);
        go.AddComponent<BoxCollider>().isTrigger = true;
        var volume = go.AddComponent<GrellTriggerEvent>();
        volume.layerMask = LayerMask.Of(Watched);
        setUp?.Invoke(volume);
        go.SetActive(true);
        var raised = new List<string>();
        volume.enterEvent.AddListener(() => raised.Add("enter"));
        volume.exitEvent.AddListener(() => raised.Add("exit"));
        volume.onEnterWithCollider.AddListener(c => raised.Add("with " + c.GameObject.Name));
        return (volume, raised);
    }

    /// <summary>
    /// The mover is put straight at the origin, inside the volume, and then outside. The steps
    /// after each move let the physics notice the change.
    /// </summary>
    private void Pass(GameObject mover, Vector3? leaveTo = null)
    {
        mover.Transform.Position = Vector3.Zero;
        fx.Host.Step(3);
        mover.Transform.Position = leaveTo ?? new Vector3(0, 0, 5);
        fx.Host.Step(3);
    }

    [Fact]
    public void A_volume_fires_once_per_enter_and_exit_for_its_layers_only()
    {
        var (_, raised) = Volume();
        var watched = Mover("Walker", Watched, new Vector3(0, 0, 5));
        var other = Mover("Stranger", 0, new Vector3(0, 0, 5));
        Pass(watched);
        Pass(watched);
        Pass(other);
        // For one entry the event with the collider comes before the plain one.
        Assert.Equal(new[] { "with Walker", "enter", "exit", "with Walker", "enter", "exit" }, raised);
    }

    [Fact]
    public void A_blocked_sight_line_suppresses_the_enter_and_the_exit()
    {
        var (volume, raised) = Volume(v => { v.requireSightLine = true; v.sightLineOffset = new Vector2(-3, 0); });
        var wall = new GameObject("Wall");
        // The wall covers x from -1.75 to -1.25, between the sight point at -3 and the walker,
        // both at the origin and at its way out at 1.5.
        wall.Transform.Position = new Vector3(-1.5f, 0, 0);
        wall.AddComponent<BoxCollider>().size = new Vector3(0.5f, 3, 3);
        var walker = Mover("Walker", Watched, new Vector3(0, 0, 5));
        using var log = Log.Capture();
        Pass(walker, leaveTo: new Vector3(1.5f, 0, 0)); // leaves still behind the wall
        Assert.Empty(raised);
        Assert.Contains("Tried Walker but was blocked by Wall", log.Messages);
        volume.ForceTriggerEnterEvent();
        // Forcing skips the sight check and raises the plain enter event alone, without the one
        // that carries a collider.
        Assert.Equal(new[] { "enter" }, raised);
    }

    [Fact]
    public void An_invisible_player_silences_a_volume_that_needs_a_visible_player_for_every_collider()
    {
        var (_, raised) = Volume(v => v.playerMustBeVisible = true);
        // The player is made after the volume has started, so the volume has to find it later. It
        // never enters: the ball that does is an enemy, and is silenced all the same.
        var playerObject = new GameObject("Player");
        playerObject.AddComponent<GrellEntity>();
        var player = playerObject.AddComponent<GrellEntityPlayer>();
        player.isInvisible = true;
        Pass(Mover("Enemy", Watched, new Vector3(0, 0, 5)));
        Assert.Empty(raised);
    }
}
