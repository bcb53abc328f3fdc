/*
 * Covers three separate pieces of rendering: gradients read from scene data, the mapping from
 * world to viewport, and particle systems that switch their object off. The gradient test loads a
 * temporary scene whose JSON names the Flashing component by type, and the others build their
 * objects in code.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests;

public sealed class Flashing : Behaviour
{
    public Gradient[] patterns = Array.Empty<Gradient>();
}

public class GradientViewportParticleTests : EngineTest
{
    [Fact]
    public void A_gradient_from_data_blends_between_its_keys_in_time_order_and_holds_past_the_ends()
    {
        // The keys are written latest first to show that they get sorted by time. The second
        // gradient has no keys at all and must evaluate to white.
        using var content = new TempContent("S").Write("scenes/S.json", """
            { "objects": [ { "name": "Storm", "components": [ { "$type": "Engine.Tests.Flashing", "patterns": [
              { "keys": [ { "time": 0.5, "color": [1, 1, 1, 0] }, { "time": 0.1, "color": "#FFFFFFFF" } ] }, { } ] } ] } ] }
            """);
        using var h = content.Host();
        Assert.True(h.LoadScene("S"));
        var patterns = GameObject.Find("Storm")!.GetComponent<Flashing>()!.patterns;
        var g = patterns[0];
        Assert.Equal(1f, g.Evaluate(0f).A, 4);
        // Time 0.3 is halfway between the keys at 0.1, alpha 1, and 0.5, alpha 0.
        Assert.Equal(0.5f, g.Evaluate(0.3f).A, 4);
        Assert.Equal(0f, g.Evaluate(0.9f).A, 4);
        Assert.Equal(Color.White, patterns[1].Evaluate(0.5f));
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(-40f, -22.5f, 0f, 0f)]
    [InlineData(40f, 22.5f, 1f, 1f)]
    [InlineData(80f, 0f, 1.5f, 0.5f)]
    public void A_top_down_camera_maps_the_ground_to_its_viewport(float x, float z, float vx, float vy)
    {
        Screen.ReportSize(1280, 720);
        var cam = Make("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 10, 0);
        // Half the height is 22.5 units, and at 1280 x 720 half the width is 22.5 * 16 / 9 = 40.
        // So x = 40 reaches the edge at 1 and x = 80 gives 1.5, as results are not clamped.
        cam.orthographicSize = 22.5f;
        var v = cam.WorldToViewportPoint(new Vector3(x, 0, z));
        Assert.Equal(vx, v.X, 3);
        Assert.Equal(vy, v.Y, 3);
        Assert.Equal(10f, v.Z, 3);
    }

    [Fact]
    public void A_launcher_that_switches_off_when_done_waits_for_its_last_particle_and_for_its_children()
    {
        var go = Make("Launcher");
        var ps = go.AddComponent<ParticleSystem>();
        ps.deactivateWhenDone = true;
        ps.startLifetime = 0.5f;
        var child = Make("Sparks", go.Transform).AddComponent<ParticleSystem>();
        child.playOnAwake = false;
        host.Step(10);
        ps.Stop();
        Assert.True(go.ActiveSelf);
        // 0.6 seconds outlasts the 0.5 second lifetime, so particles emitted before Stop have died
        // by then.
        host.StepSeconds(0.6f);
        Assert.False(go.ActiveSelf);
        // Switching the object back on restarts the system without a call to Play.
        go.SetActive(true);
        Assert.True(ps.IsPlaying);
    }
}
