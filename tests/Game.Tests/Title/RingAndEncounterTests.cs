/*
 * Exercises the ring selector and the encounter component against a game host that the tests
 * advance by hand. The constructor builds a fresh fixture and manager for each case, and Dispose
 * tears the fixture down. Both components are added to an inactive object, configured, and then
 * activated, because activation is when they pick up their fields. The ring tests then step the
 * host and read the selection, while the encounter tests check their results straight after
 * activation without a step.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using VRX;

namespace Game.Tests.Title;

public sealed class RingAndEncounterTests : IDisposable
{
    private readonly GameCoreFixture core = new();

    public RingAndEncounterTests()
    {
        core.NewManager().autoLoadData = false;
        core.Host.Step();
    }

    public void Dispose() => core.Dispose();

    /// <summary>
    /// Creates the option children before activating the ring, so a ring that reads them on
    /// activation finds the full count.
    /// </summary>
    private GrellRingSelector NewRing(int options)
    {
        var go = new GameObject("Ring");
        go.SetActive(false);
        var ring = go.AddComponent<GrellRingSelector>();
        ring.ringScale = new Vector2(3f, 2f);
        ring.ringMeasurement = new GameObject("Options").Transform;
        for (int i = 0; i < options; i++) new GameObject("Option" + i).Transform.SetParent(ring.ringMeasurement);
        go.SetActive(true);
        return ring;
    }

    /// <summary>
    /// The expected index is the rotation times the option count, rounded and then wrapped into
    /// range. For 6 options, 0.49 gives 2.94, so 3, and -0.1 gives -0.6, which rounds to -1 and
    /// wraps to 5.
    /// </summary>
    [Theory]
    [InlineData(6, 0.49f, 3)]
    [InlineData(6, -0.1f, 5)]
    [InlineData(4, 1.125f, 0)] // 4.5 rounds to the even neighbour, 4, which wraps to 0
    [InlineData(4, 0.375f, 2)] // 1.5 rounds to 2
    public void A_drag_selects_the_option_the_rotation_brings_to_the_front(int options, float rotation, int expected)
    {
        var ring = NewRing(options);
        core.Host.Step();
        Input.Virtual.SetMouseButton(MouseButton.Left, true);
        ring.rotation = rotation;
        core.Host.Step();
        Assert.Equal(expected, ring.selected);
        // While the button is held the rotation must stay as the drag left it; snapping 0.49 to
        // 0.5 here would fail.
        Assert.Equal(rotation, ring.rotation, 4);
        Input.Virtual.SetMouseButton(MouseButton.Left, false);
    }

    [Fact]
    public void The_ring_turns_half_a_turn_into_place_and_a_press_overrides_a_drag_until_settled()
    {
        var ring = NewRing(6);
        core.Host.Step();
        // One step in, more than 170 of the 180 degrees remain; 0.6 seconds later the ring has
        // settled. The front option then sits at the bottom of the ellipse, y = -2, from
        // ringScale.Y.
        Assert.True(ring.DeltaRotation > 170f);
        core.Host.StepSeconds(0.6f);
        Assert.True(ring.DeltaRotation < 0.01f);
        var front = ring.ringMeasurement!.GetChild(0).LocalPosition;
        Assert.Equal(0f, front.X, 3);
        Assert.Equal(-2f, front.Y, 3);

        Input.Virtual.SetMouseButton(MouseButton.Left, true);
        ring.changeSelection(-1);
        core.Host.Step();
        Input.Virtual.SetMouse(new Vector2(400, 0)); // a drag that would turn the ring the other way
        core.Host.StepSeconds(0.2f);
        Assert.Equal(5, ring.selected);
        Assert.False(ring.ignoreTouch);
        // Option 5 of 6 rests at 5/6 of a turn, 300 degrees. DeltaAngle makes -60 degrees count as
        // the same place.
        Assert.Equal(0f, Mathf.DeltaAngle(ring.rotation * 360f, 300f), 2);
        Input.Virtual.SetMouseButton(MouseButton.Left, false);
    }

    private sealed class Dialogue : Behaviour, IGrellDialoguePrompt
    {
        public string prompt { get; set; } = "";
    }

    /// <summary>
    /// The stage is the number of ones, capped at 4, the last index of the five intros: seven ones
    /// still give 4, and a missing key gives 0.
    /// </summary>
    [Theory]
    [InlineData("{mysteryRooms:[1,1,0,1,1]}", 4)]
    [InlineData("{mysteryRooms:[1,1,1,1,1,1,1]}", 4)]
    [InlineData("{mysteryRooms:[0,1]}", 1)]
    [InlineData("{}", 0)]
    public void The_intro_follows_the_mystery_rooms_found(string document, int stage)
    {
        GrellGameManager.GameData = document;
        var go = new GameObject("Encounter");
        go.SetActive(false);
        var encounter = go.AddComponent<GrellPsychoEncounters>();
        encounter.intros = ["i0", "i1", "i2", "i3", "i4"];
        encounter.tolvars = ["t0", "t1", "t2", "t3", "t4"];
        encounter.introSpeak = new GameObject("Intro").AddComponent<Dialogue>();
        encounter.tolvarSpeak = new GameObject("Reply").AddComponent<Dialogue>();
        var raised = new List<int>();
        encounter.specialEvents = Enumerable.Range(0, 5).Select(i => { var e = new EventList(); e.AddListener(() => raised.Add(i)); return e; }).ToArray();
        encounter.psycho = new GameObject("Figure").Transform;
        encounter.psychoStart = new GameObject("Start").Transform;
        encounter.psychoEnd = new GameObject("End").Transform;
        encounter.psychoEnd.Position = new Vector3(10, 0, 5);
        go.SetActive(true);

        Assert.Equal("i" + stage, ((Dialogue)encounter.introSpeak).prompt);
        Assert.Equal("t" + stage, ((Dialogue)encounter.tolvarSpeak).prompt);
        Assert.Equal([stage], raised);
        // The figure stands stage fifths of the way from start to end, so stage 4 puts it at (8,
        // 0, 4).
        Assert.Equal(new Vector3(10, 0, 5) * stage / 5f, encounter.psycho.Position);
    }

    [Fact]
    public void Without_intros_nothing_plays_and_the_scene_says_so()
    {
        // Capture starts before activation because that is when the error is logged.
        using var log = Log.Capture();
        var go = new GameObject("Encounter");
        go.SetActive(false);
        var encounter = go.AddComponent<GrellPsychoEncounters>();
        var intro = new GameObject("Intro").AddComponent<Dialogue>();
        encounter.introSpeak = intro;
        go.SetActive(true);
        Assert.Equal("", intro.prompt);
        Assert.Contains(log.Errors, e => e.Contains("no intros"));
    }
}
