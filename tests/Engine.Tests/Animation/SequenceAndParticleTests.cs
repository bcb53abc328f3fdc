/*
 * Checks timed sequences and particle systems by stepping time and reading the results. The
 * sequence test runs a PlayableDirector with host frames and reads the signals from an EventLog.
 * The particle tests either call Simulate directly, for exact motion, or step the host, for an
 * object's removal.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;

namespace Engine.Tests;

public class SequenceAndParticleTests : EngineTest
{
    [Fact]
    public void A_signal_fires_once_per_pass_and_the_activation_track_switches_its_object()
    {
        var receiver = Make("Receiver");
        var log = receiver.AddComponent<EventLog>();
        var shown = Make("Card");
        var director = Make("Sequence").AddComponent<PlayableDirector>();
        director.duration = 1.0;
        // The second signal sits exactly on the sequence's end and must still fire. It sets no
        // value, so it is logged as "B0".
        director.signals = new[] { new SignalKey { time = 0.5, receiver = receiver, name = "A", value = 3 }, new SignalKey { time = 1.0, receiver = receiver, name = "B" } };
        director.activations = new[] { new ActivationTrack { target = shown, start = 0.25, end = 0.75 } };

        director.Play();
        Assert.False(shown.ActiveSelf);
        var seen = new List<bool>();
        // Seventy steps have to run past the 1 s duration, so that the director stops by itself.
        for (var i = 0; i < 70; i++) { host.Step(); seen.Add(shown.ActiveSelf); }
        Assert.False(director.IsPlaying);
        Assert.Equal(new[] { "A3", "B0" }, log.Calls);
        Assert.Contains(true, seen);
        Assert.False(shown.ActiveSelf);

        director.Play();
        for (var i = 0; i < 70; i++) host.Step();
        Assert.Equal(new[] { "A3", "B0", "A3", "B0" }, log.Calls);

        // Time 0.5 is within the card's span of 0.25 to 0.75, so evaluating shows it.
        director.Evaluate(0.5);
        Assert.True(shown.ActiveSelf);
        Assert.Equal(4, log.Calls.Count); // evaluating sends no signal
    }

    [Fact]
    public void A_burst_throws_its_count_and_gravity_pulls_it_down()
    {
        var go = Make("Burst");
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.emissionRate = 0f;
        ps.burstCount = 12;
        ps.startSpeed = 4f;
        ps.spread = 90f;
        ps.gravityModifier = 1f;
        ps.startLifetime = 2f;
        ps.startColor = new Color(1, 0, 0, 1);
        ps.Play();
        Assert.Equal(12, ps.ParticleCount);
        Assert.All(ps.Particles, p => Assert.Equal(new Color(1, 0, 0, 1), p.Color));
        // One second in all, half of the 2 s lifetime, so the checks below still have living
        // particles to look at.
        for (var i = 0; i < 60; i++) ps.Simulate(1f / 60f);
        // Thrown up at 4 within 45 degrees either side, after 1 s of g: vy = v0·cos − 9.81 < 0 for all.
        Assert.All(ps.Particles, p => Assert.True(p.Velocity.Y < 0f && p.Velocity.Y > 4f * MathF.Cos(MathF.PI / 4) - 9.9f));
        // After 1 s gravity has pulled them down by about 4.9, while the throw lifts them by 2.83
        // to 4. The bounds of 4.85 and 5.05 leave room for the error of moving in steps.
        Assert.All(ps.Particles, p => Assert.InRange(p.Position.Y, 4f * 0.7f - 5.05f, 4f - 4.85f));
    }

    [Fact]
    public void A_one_shot_instance_removes_itself_after_its_children_are_done()
    {
        var root = Make("Explosion");
        var ps = root.AddComponent<ParticleSystem>();
        var child = Make("Sparks", root.Transform).AddComponent<ParticleSystem>();
        foreach (var s in new[] { ps, child }) { s.playOnAwake = false; s.looping = false; s.duration = 0.1f; s.burstCount = 3; s.startLifetime = 0.3f; s.emissionRate = 0f; }
        // Set after the loop, which gave both systems 0.3. The child must outlive the root so that
        // the wait for children can be seen.
        child.startLifetime = 0.6f;
        ps.destroyWhenDone = true;
        // Playing the root also plays the child, which is why the child's burst of 3 is there
        // straight away.
        ps.Play();
        Assert.Equal(3, child.ParticleCount);
        // These steps must end while the child's 0.6 s particles still live, and the next twenty
        // must run past that.
        for (var i = 0; i < 30; i++) host.Step();
        Assert.True(root.IsAlive);
        for (var i = 0; i < 20; i++) host.Step();
        Assert.False(root.IsAlive);
    }
}
