/*
 * Checks how a GrellDoor opens, closes and chooses the side it shows to its user. Opening and
 * closing go through two GrellDelayedEvent nodes, whose listeners switch each other on and off, so
 * a door needs both wired before it can be used. The side is chosen from the user's position and
 * then held by dirLatch until the door closes. Each test gets its own fixture with a manager that
 * has been stepped once, and Dispose releases it.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using VRX;
using static Game.Tests.Objects.KinematicMover;

namespace Game.Tests.Objects;

public class DoorTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public DoorTests()
    {
        fx.NewManager();
        fx.Host.Step();
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Hands the node's own object to the action, so that a listener can switch off the node it
    /// belongs to.
    /// </summary>
    private static GrellDelayedEvent Node(string name, Action<GameObject> act)
    {
        var go = new GameObject(name);
        var node = go.AddComponent<GrellDelayedEvent>();
        node.onEvent.AddListener(() => act(go));
        return node;
    }

    [Fact]
    public void A_door_opens_and_closes_through_its_nodes()
    {
        var door = new GameObject("Door").AddComponent<GrellDoor>();
        // Declared first because the opener's action refers to it. The action reads the variable
        // when it runs, and by then the closing node has been assigned.
        GrellDelayedEvent? closer = null;
        // As scenes wire it: opening hides the opening node and offers the closing one, and back.
        var opener = Node("Open", o => { o.SetActive(false); closer!.GameObject.SetActive(true); });
        closer = Node("Close", c => { c.SetActive(false); opener.GameObject.SetActive(true); });
        // A closed door offers its opening node and hides the closing one, so this sets the
        // starting state.
        closer.GameObject.SetActive(false);
        door.doorInteractors = new GrellDelayedEvent?[] { opener, closer };
        var opened = 0;
        door.onOpen.AddListener(() => opened++);

        Assert.True(door.IsClosed);
        door.CloseDoor();
        Assert.True(door.IsClosed);
        door.OpenDoor();
        // The second call finds the door open already and must not raise onOpen again, so the
        // count stays at 1.
        door.OpenDoor();
        Assert.Equal((true, 1), (door.IsOpen, opened));
        // Set by hand to show that closing clears it, which lets the next user be judged afresh.
        door.dirLatch = true;
        door.CloseDoor();
        Assert.Equal((true, false), (door.IsClosed, door.dirLatch));
    }

    [Theory]
    [InlineData(0f, 2f, true)]
    [InlineData(0f, -2f, false)]
    [InlineData(0f, 0f, false)] // at the door's own position: behind
    public void A_door_shows_the_side_its_user_comes_from_until_closed(float x, float z, bool front)
    {
        var door = new GameObject("Door").AddComponent<GrellDoor>();
        // The front is towards +z, so a visitor at z = 2 is in front and one at -2 behind. Zero is
        // not positive and counts as behind.
        door.directionDeterminator = new Vector3(0, 0, 1);
        var frontSide = new GameObject("Front");
        var backSide = new GameObject("Back");
        door.frontAnims = new GameObject?[] { frontSide };
        door.backAnims = new GameObject?[] { backSide };
        var user = Mover("Visitor", 0, new Vector3(x, 0, z)).GetComponent<Collider>()!;
        door.DetermineFront(user);
        Assert.Equal((front, !front, true), (frontSide.ActiveSelf, backSide.ActiveSelf, door.dirLatch));
        // Moves the visitor from 2 to -3 or from -2 to 1, across to the other side; from 0 it goes
        // to -1, which is still behind.
        user.Transform.Position = new Vector3(x, 0, -z - 1);
        door.DetermineFront(user); // latched: no change
        Assert.Equal(front, frontSide.ActiveSelf);
    }

    [Fact]
    public void A_door_without_a_front_vector_logs_and_changes_nothing()
    {
        var door = new GameObject("Door").AddComponent<GrellDoor>();
        // The capture has to begin before the call, or the error would be missed.
        using var log = Log.Capture();
        door.DetermineFront(Mover("Visitor", 0, Vector3.One).GetComponent<Collider>()!);
        // The latch stays off, so the failed attempt does not fix a side for later.
        Assert.False(door.dirLatch);
        Assert.Contains("Doors must have an assigned vector to determine direction.", log.Errors);
    }
}
