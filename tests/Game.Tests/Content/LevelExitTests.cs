/*
 * Loads each level, finds the triggers whose enter event shows the results screen, and checks that
 * each one's box collider is enabled or gets enabled by some listener in the scene. AllCalls
 * collects the listeners through Lists, which walks the components' public fields by reflection.
 * Levels also gives LevelChainTests its level order.
 */
using System.Collections;
using System.Reflection;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using VRX;

namespace Game.Tests.Content;

/// <summary>
/// Every level can be left: its exit (the trigger that shows the results) is on from the start or something in
/// the level's data switches it on. A level whose exit nothing opens breaks the chain of levels for good.
/// </summary>
public class LevelExitTests
{
    /// <summary>
    /// Filtering keeps the order of the build list, which LevelChainTests uses to work out the next
    /// level.
    /// </summary>
    public static IEnumerable<object[]> Levels() =>
        ContentLintTests.Scenes().Select(s => (string)s[0]).Where(s => s.StartsWith("Scn-Level", StringComparison.Ordinal)).Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_exit_is_open_or_something_opens_it(string scene)
    {
        using var host = new HeadlessHost();
        GameAssembly.Register();
        Assert.True(host.LoadScene(scene));
        host.Step();
        var triggers = Runtime.FindAll<GrellTriggerEvent>(includeInactive: true);
        // An exit is recognised by its data: a persistent call of SetActive with true on an object
        // named "Results Screen". Renaming that object in a scene hides its exit from this test.
        var exits = triggers.Where(t => t.enterEvent.PersistentCalls.Any(c =>
            c.Target is GameObject { Name: "Results Screen" } && c.Method.Name == "SetActive" && c.Arguments is [true])).ToList();
        Assert.True(exits.Count > 0, $"{scene}: no trigger leads to the results");
        // Gathered once, since the reflection walk covers the whole scene and the list is searched
        // again for each closed exit.
        var calls = AllCalls().ToList();
        foreach (var exit in exits)
        {
            var box = exit.GameObject.GetComponent<BoxCollider>();
            if (box is null || box.Enabled) continue;
            // The listener must target this very collider and pass true; a call that disables it
            // does not count.
            Assert.True(calls.Any(c => c.Target == box && c.Method.Name.Contains("Enabled", StringComparison.Ordinal) && c.Arguments is [true]),
                $"{scene}: nothing switches on the exit at '{exit.GameObject.Path}'");
        }
    }

    /// <summary>Every persistent listener of every component, in lists held directly or inside nested records.</summary>
    private static IEnumerable<PersistentCall> AllCalls()
    {
        foreach (var component in Runtime.FindAll<Component>(includeInactive: true))
            foreach (var list in Lists(component, 0))
                foreach (var call in list.PersistentCalls) yield return call;
    }

    private static IEnumerable<EventList> Lists(object owner, int depth)
    {
        // Follows nested records to depth 3, which also ends the walk when records refer back to
        // each other.
        if (depth > 3) yield break;
        foreach (var field in owner.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = field.GetValue(owner);
            switch (value)
            {
                case EventList list: yield return list; break;
                // Engine objects are not entered, because AllCalls visits the scene's components
                // itself. This case must stand before the IEnumerable one, as a string is also a
                // sequence.
                case string or EngineObject or null: break;
                case IEnumerable items when field.FieldType != typeof(string):
                    foreach (var item in items)
                        if (item is EventList l) yield return l;
                        else if (item is not null && !item.GetType().IsPrimitive && item is not EngineObject && item is not string)
                            foreach (var inner in Lists(item, depth + 1)) yield return inner;
                    break;
                default:
                    // Descends into classes outside the System namespaces, so the walk does not
                    // wander into library types.
                    if (field.FieldType.IsClass && field.FieldType.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
                        foreach (var inner in Lists(value, depth + 1)) yield return inner;
                    break;
            }
        }
    }
}
