/*
 * Checks how a frame is split into fixed steps, by counting hook calls while the host advances
 * time. Counter records what a behaviour sees and StepSystem what a registered system sees.
 */
namespace Engine.Tests;

public class FrameTests : EngineTest
{
    private sealed class Counter : Behaviour
    {
        public int fixedSteps, updates;
        public float fixedDelta;
        /// <summary>
        /// Inside a fixed step, Time.DeltaTime reads as the fixed step length, not the frame's.
        /// </summary>
        public override void OnFixedUpdate() { fixedSteps++; fixedDelta = Time.DeltaTime; }
        public override void OnUpdate() => updates++;
    }

    [Fact]
    public void Fixed_steps_follow_the_scaled_clock_and_stop_at_time_scale_zero_or_step_zero()
    {
        var c = Make("C").AddComponent<Counter>();
        host.Step(60); // one second at 60 fps: fifty 0.02 s steps
        // Rounding in the accumulated time may leave the fiftieth step for the next frame.
        Assert.InRange(c.fixedSteps, 49, 50);
        Assert.Equal(0.02f, c.fixedDelta);
        Time.TimeScale = 0;
        var before = c.fixedSteps;
        host.Step(30);
        Assert.Equal(before, c.fixedSteps);
        Time.TimeScale = 1;
        Time.FixedDeltaTime = 0;
        host.Step(30);
        Assert.Equal(before, c.fixedSteps);
        // Updates ignore both settings: 60 + 30 + 30 frames.
        Assert.Equal(120, c.updates);
    }

    [Fact]
    public void A_long_frame_is_capped_in_scaled_time_and_in_steps()
    {
        var c = Make("C").AddComponent<Counter>();
        host.FrameTime = 5f;
        host.Step();
        // Scaled time is cut to the maximum while real time keeps the full 5 s.
        Assert.Equal(Time.MaximumDeltaTime, Time.GameTime, 4);
        Assert.Equal(5f, Time.RealTime, 4);
        Assert.True(c.fixedSteps <= Time.MaxFixedStepsPerFrame);
    }

    private sealed class StepSystem : IFixedStepSystem
    {
        public int steps;
        public void Step(float dt) => steps++;
    }

    [Fact]
    public void Fixed_step_systems_run_once_per_physics_step()
    {
        var c = Make("C").AddComponent<Counter>();
        var system = new StepSystem();
        Runtime.AddFixedStepSystem(system);
        host.Step(30);
        Assert.Equal(c.fixedSteps, system.steps);
    }
}
