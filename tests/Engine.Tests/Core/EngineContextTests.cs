/*
 * Runs two headless hosts one after the other and checks that state reached through static
 * classes, such as time, physics, navigation areas and scenes, starts afresh with the second. The
 * first host is disposed with a routine and a delayed call still pending.
 */
using System.Collections;
using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Physics2D;

namespace Engine.Tests;

public class EngineContextTests
{
    /// <summary>
    /// The counter is static, so a late call from the old run would still show in it.
    /// </summary>
    private sealed class Pinger : Behaviour { public static int pings; public void Ping() => pings++; }

    [Fact]
    public void Nothing_of_one_run_reaches_the_next()
    {
        var resumed = false;
        IEnumerator Later() { yield return new WaitSeconds(0.5f); resumed = true; }
        Pinger.pings = 0;
        using (var first = new HeadlessHost())
        {
            var go = new GameObject("Old");
            go.AddComponent<BoxCollider>();
            go.AddComponent<BoxCollider2D>();
            var pinger = go.AddComponent<Pinger>();
            pinger.StartRoutine(Later());
            pinger.InvokeLater(nameof(Pinger.Ping), 0.5f);
            Time.TimeScale = 2f;
            Engine.Physics.Physics.IgnoreLayerCollision(3, 4);
            NavAreas.SetName(5, "Lava");
            // Three frames at double speed are 0.1 s of scaled time, short of the 0.5 s both
            // delays need.
            first.Step(3);
            Assert.True(Engine.Physics.Physics.CheckSphere(Vector3.Zero, 0.1f));
        }

        using var second = new HeadlessHost();
        Assert.Equal((0, 1f), (Time.FrameCount, Time.TimeScale));
        Assert.False(Engine.Physics.Physics.CheckSphere(Vector3.Zero, 0.1f));
        Assert.Null(Engine.Physics2D.Physics2D.OverlapCircle(Vector2.Zero, 0.1f));
        Assert.False(Engine.Physics.Physics.GetIgnoreLayerCollision(3, 4));
        Assert.Equal(-1, NavAreas.FromName("Lava"));
        Assert.Empty(SceneManager.LoadedScenes);
        // One second is longer than either delay, so surviving work would run here.
        second.StepSeconds(1f);
        Assert.False(resumed);
        Assert.Equal(0, Pinger.pings);
    }
}
