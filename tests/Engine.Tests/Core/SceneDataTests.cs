/*
 * Checks how scene JSON becomes live objects, how bad data is refused, and how copies and scene
 * changes behave. Most tests write scene and template files into a TempContent folder, open a host
 * on it, load a scene by name, and look the objects up with GameObject.Find. Wired is the
 * component they fill and inspect, so it has a field for each kind of value the scenes set. The
 * later tests follow the timing of loads, where a request is made first and the scene changes
 * during a later Step.
 */
using System.Numerics;
using Engine.Demo;

namespace Engine.Tests;

/// <summary>
/// Target of the JSON in these tests. The scenes refer to its full type name and to its members by
/// string, so a rename here must be repeated in them, and the compiler will not point out a miss.
/// </summary>
public sealed class Wired : Behaviour
{
    public int number;
    public float speed;
    public string label = "";
    public bool flag;
    public LoadSceneMode mode;
    public Vector3 offset;
    public Color tint = Color.White;
    public int[] values = Array.Empty<int>();
    public List<string> names = new();
    public GameObject? other;
    public Wired? peer;
    public Wired[] peers = Array.Empty<Wired>();
    public EventList onFire = new();
    public Stats stats = new();
    /// <summary>
    /// Private but marked [Serialized], so the key "hidden" can set it. The property Hidden lets
    /// the test read the 9 back.
    /// </summary>
    [Serialized] private int hidden;
    [Serialized("shown")] private int shownValue; // data names it after a property
    /// <summary>
    /// Has no [Serialized] mark and is built by the initializer. The template test compares this
    /// list between two instances to show that each has its own.
    /// </summary>
    private readonly List<int> scratch = new();
    public int Hidden => hidden;
    public int shown => shownValue;
    public List<int> Scratch => scratch;
    /// <summary>
    /// Adds up the arguments instead of counting calls, so a single Fire(2) leaves 2 and proves
    /// that the argument arrived.
    /// </summary>
    public int fired;
    public void Fire(int n) => fired += n;
    public Component? taken;
    public void Take(Component c) => taken = c;
}

/// <summary>
/// A plain class and no component. The loader fills it from the nested object under "stats", which
/// is how the test reaches hp 3.
/// </summary>
[Serializable]
public sealed class Stats
{
    public int hp;
    public float[] speeds = Array.Empty<float>();
}

public class SceneDataTests : EngineTest
{
    /// <summary>
    /// Uses both reference forms: a path from the root, "Root/Child", and one relative to the
    /// object that holds the component, "./Child". The field's type decides what comes back, a
    /// GameObject for `other` and a Wired for `peer`. In onFire the first entry names a component,
    /// while the second names none and reaches SetActive on the object itself.
    /// </summary>
    private const string Good = """
        { "objects": [
          { "name": "Root", "tag": "Player", "layer": 4, "position": [1, 2, 3], "rotation": [0, 90, 0],
            "components": [ { "$type": "Engine.Tests.Wired", "number": 7, "speed": 1.5, "label": "hi", "flag": true,
               "mode": "Additive", "offset": [1, 0, -1], "tint": "#FF000080", "values": [1, 2], "names": ["a"],
               "other": { "$ref": "Root/Child" }, "peer": { "$ref": "./Child" }, "peers": [ { "$ref": "Root/Child" } ],
               "stats": { "hp": 3, "speeds": [1, 2] }, "hidden": 9, "shown": 6,
               "onFire": [ { "target": "Root/Child", "component": "Wired", "method": "Fire", "arg": 2 },
                           { "target": "Root/Child", "method": "SetActive", "arg": false } ] } ],
            "children": [ { "name": "Child", "active": true, "components": [ { "$type": "Engine.Tests.Wired", "$enabled": false } ] } ] } ] }
        """;

    [Fact]
    public void A_scene_file_sets_fields_of_every_kind_and_resolves_references_and_listeners()
    {
        using var content = new TempContent("S").Write("scenes/S.json", Good);
        using var h = content.Host();
        Assert.True(h.LoadScene("S"));
        var root = GameObject.Find("Root")!;
        var w = root.GetComponent<Wired>()!;
        var child = root.Transform.Find("Child")!.GameObject;
        Assert.Equal(("Player", 4), (root.Tag, root.Layer));
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.Position);
        Assert.Equal((7, 1.5f, "hi", true, LoadSceneMode.Additive), (w.number, w.speed, w.label, w.flag, w.mode));
        Assert.Equal(new Vector3(1, 0, -1), w.offset);
        // Alpha 80 in hex is 128, and 128 / 255 is about 0.502, so it equals 0.5 only when rounded
        // to two decimals.
        Assert.Equal(0.5f, w.tint.A, 2);
        Assert.Equal(new[] { 1, 2 }, w.values);
        Assert.Equal(new[] { "a" }, w.names);
        Assert.Same(child, w.other);
        Assert.Same(child.GetComponent<Wired>(), w.peer);
        Assert.Same(w.peer, w.peers[0]);
        Assert.Equal(3, w.stats.hp);
        Assert.Equal(9, w.Hidden);
        Assert.Equal(6, w.shown);
        Assert.False(w.peer!.Enabled);
        // One Invoke runs both listeners. Fire(2) reaches the child's Wired even though that
        // component is disabled, and SetActive(false) then switches the child off.
        w.onFire.Invoke();
        Assert.Equal(2, w.peer.fired);
        Assert.False(child.ActiveSelf);
    }

    /// <summary>
    /// Each case pairs a broken scene with a piece of the error it must log. The place is given as
    /// object path, component and field, as in 'A/B.Wired.other'. The last case breaks off in
    /// mid-object, so it fails in parsing, before there is any object to name.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "$type": "NoSuchThing" } ] } ] }""", "'A': unknown component 'NoSuchThing'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "$type": "Engine.Tests.Wired", "nope": 1 } ] } ] }""", "'A.Wired': unknown field 'nope'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "$type": "Engine.Tests.Wired", "number": "x" } ] } ] }""", "'A.Wired.number'")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "$type": "Engine.Tests.Wired", "other": { "$ref": "A/Missing" } } ] } ] } ] }""", "'A/B.Wired.other': reference 'A/Missing' resolves to nothing")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "$type": "Engine.Tests.Wired", "onFire": [ { "target": "A", "method": "Nope" } ] } ] } ] }""", "no public method 'Nope'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "$type": "Engine.Tests.Wired", "onFire": [ { "target": "A", "method": "Take", "arg": { "$ref": "A/Gone" } } ] } ] } ] }""", "argument reference 'A/Gone' resolves to nothing")]
    [InlineData("""{ "objects": [ { "name": "A", "$template": "templates/missing" } ] }""", "'A': template 'templates/missing' resolves to nothing")]
    [InlineData("""{ "objects": [ { "name": "A", "colour": 1 } ] }""", "'A': unknown key 'colour'")]
    [InlineData("""{ "objects": [ { "name": "A" """, "malformed JSON")]
    public void Bad_data_names_the_file_and_object_and_loads_nothing(string scene, string expected)
    {
        using var content = new TempContent("Good", "Bad").Write("scenes/Bad.json", scene)
            .Write("scenes/Good.json", """{ "objects": [ { "name": "Keep" } ] }""");
        using var h = content.Host();
        // Loaded first so that there is something to lose: after the failed load, Good must still
        // be the active scene and Keep must still exist.
        h.LoadScene("Good");
        using var log = Log.Capture();
        Assert.False(h.LoadScene("Bad"));
        // For a missing template, an error that names the template's path is accepted in place of
        // one with the scene file.
        Assert.Contains(log.Errors, e => e.Contains("scenes/Bad.json") || e.Contains("templates/missing"));
        Assert.Contains(log.Errors, e => e.Contains(expected));
        Assert.Equal("Good", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("Keep"));
        // Every bad scene has an object called A, so finding none shows that a refused load leaves
        // no part of itself behind.
        Assert.Null(GameObject.Find("A"));
    }

    [Fact]
    public void Template_instances_take_overrides_and_copies_do_not_share_private_state()
    {
        using var content = new TempContent("S")
            .Write("templates/thing.json", """{ "name": "Thing", "components": [ { "$type": "Engine.Tests.Wired", "number": 1, "values": [5] } ] }""")
            .Write("scenes/S.json", """
                { "objects": [ { "$template": "templates/thing", "name": "T1" },
                               { "$template": "templates/thing", "name": "T2", "position": [3, 0, 0],
                                 "components": [ { "$type": "Engine.Tests.Wired", "number": 2 } ] } ] }
                """);
        using var h = content.Host();
        Assert.True(h.LoadScene("S"));
        var t1 = GameObject.Find("T1")!.GetComponent<Wired>()!;
        var t2 = GameObject.Find("T2")!.GetComponent<Wired>()!;
        // T1 overrides only its name and keeps the template's 1. T2 lists the same $type again,
        // and its 2 takes the place of that 1.
        Assert.Equal((1, 2), (t1.number, t2.number));
        // Both arrays stem from the one [5] in the template. If they were shared, changing an
        // element on T1 would change T2 as well.
        Assert.NotSame(t1.values, t2.values);
        Assert.NotSame(t1.Scratch, t2.Scratch);
        Assert.Equal(new Vector3(3, 0, 0), t2.Transform.Position);
        var copy = EngineObject.Instantiate(t2);
        Assert.Equal(2, copy.number);
        Assert.NotSame(t2, copy);
    }

    [Fact]
    public void A_listener_takes_an_object_argument_and_a_copy_passes_its_own_one()
    {
        using var content = new TempContent("S").Write("scenes/S.json", """
            { "objects": [ { "name": "Root",
                "components": [ { "$type": "Engine.Tests.Wired",
                  "onFire": [ { "target": ".", "component": "Wired", "method": "Take", "arg": { "$ref": "./Child", "component": "Wired" } } ] } ],
                "children": [ { "name": "Child", "components": [ { "$type": "Engine.Tests.Wired" } ] } ] } ] }
            """);
        using var h = content.Host();
        Assert.True(h.LoadScene("S"));
        var w = GameObject.Find("Root")!.GetComponent<Wired>()!;
        w.onFire.Invoke();
        Assert.Same(w.Transform.GetChild(0).GetComponent<Wired>(), w.taken);

        // Instantiating a component copies its whole object, child included, and returns the
        // matching component of the copy.
        var copy = EngineObject.Instantiate(w);
        copy.onFire.Invoke();
        // Both ends of the listener must move to the copy. With the old target, copy.taken would
        // stay null; with the old argument, it would hold the source's child.
        Assert.Same(copy.Transform.GetChild(0).GetComponent<Wired>(), copy.taken);
    }

    [Fact]
    public void Instantiating_remaps_references_inside_the_copy_and_keeps_outside_ones()
    {
        var outside = Make("Outside");
        var src = Make("Src");
        var child = Make("Child", src.Transform);
        var w = src.AddComponent<Wired>();
        var cw = child.AddComponent<Wired>();
        // `other` points outside the tree of Src and `peer` inside it, so the copy must keep the
        // first and swap the second for its own child's component.
        w.other = outside; w.peer = cw;
        var copy = EngineObject.Instantiate(src).GetComponent<Wired>()!;
        Assert.Same(outside, copy.other);
        Assert.NotSame(cw, copy.peer);
        Assert.Same(copy.Transform.GetChild(0).GameObject, copy.peer!.GameObject);
    }

    [Fact]
    public void The_demo_scene_loads_from_data_and_runs_headless()
    {
        Assert.True(host.LoadScene("Demo"));
        var counter = Runtime.FindFirst<DemoCounter>()!;
        var spinners = Runtime.FindAll<DemoSpinner>();
        // The speeds are compared in sequence, so this relies on the order in which FindAll
        // returns the spinners as well as on their values.
        Assert.Equal(new[] { 45f, -90f }, spinners.Select(s => s.degreesPerSecond));
        host.StepSeconds(1.6f);
        Assert.Equal(3, counter.count);
    }

    [Fact]
    public void Direct_loads_happen_at_the_end_of_the_frame_and_kept_objects_survive()
    {
        using var content = new TempContent("A", "B")
            .Write("scenes/A.json", """{ "objects": [ { "name": "InA" }, { "name": "Keeper" } ] }""")
            .Write("scenes/B.json", """{ "objects": [ { "name": "InB" } ] }""");
        using var h = content.Host();
        h.LoadScene("A");
        // Has to come before the Step that changes the scene. InA, which is not marked, shows what
        // happens otherwise.
        SceneManager.KeepAcrossLoads(GameObject.Find("Keeper")!);
        using var log = Log.Capture();
        // True says only that the load was accepted: A stays active until the Step. The unknown
        // name is refused at once with false and does not disturb the pending load of B.
        Assert.True(SceneManager.LoadScene("B"));
        Assert.False(SceneManager.LoadScene("Nowhere"));
        Assert.Equal("A", SceneManager.ActiveSceneName);
        h.Step();
        Assert.Equal("B", SceneManager.ActiveSceneName);
        Assert.Null(GameObject.Find("InA"));
        Assert.NotNull(GameObject.Find("Keeper"));
        Assert.Contains("Loaded scene 'B'", log.Messages);
    }

    [Fact]
    public void An_async_load_holds_at_point_nine_until_activation_is_allowed()
    {
        using var content = new TempContent("A", "B")
            .Write("scenes/A.json", """{ "objects": [ { "name": "InA" } ] }""")
            .Write("scenes/B.json", """{ "objects": [ { "name": "InB" } ] }""");
        using var h = content.Host();
        h.LoadScene("A");
        var op = SceneManager.LoadSceneAsync("B")!;
        // Cleared before the first Step, since a later change could come after the scene had
        // already been activated. Three frames then leave Progress at exactly 0.9f.
        op.AllowSceneActivation = false;
        h.Step(3);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("A", SceneManager.ActiveSceneName);
        op.AllowSceneActivation = true;
        h.Step();
        Assert.True(op.IsDone);
        Assert.Equal("B", SceneManager.ActiveSceneName);

        // The load of B replaced A, so this brings A back. Additive mode leaves B in place, which
        // is why both InA and InB are found.
        var add = SceneManager.LoadSceneAsync("A", LoadSceneMode.Additive)!;
        h.Step(2);
        Assert.True(add.IsDone);
        Assert.NotNull(GameObject.Find("InA"));
        Assert.NotNull(GameObject.Find("InB"));
        SceneManager.UnloadSceneAsync("A");
        h.Step();
        Assert.Null(GameObject.Find("InA"));
    }
}
