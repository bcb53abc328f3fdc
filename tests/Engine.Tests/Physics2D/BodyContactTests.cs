/*
 * Runs 2D bodies and colliders through the engine's host and checks what the listeners hear and
 * where the bodies come to rest. ContactLog2D sits beside a collider and records each callback;
 * the tests build objects with Box and Ball, step the host, then read the logs. Both sides of a
 * contact can carry a log, which lets a test compare the two views. The last test uses no log and
 * measures only how steadily a pressed crowd of circles settles.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Physics2D;
using Flat = Engine.Physics2D.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>
/// Copies the wanted values out during each callback, so the assertions do not depend on the
/// collision object after the call has returned.
/// </summary>
public sealed class ContactLog2D : Behaviour, ICollisionListener2D, ITriggerListener2D
{
    public readonly List<(string Kind, string Other, Vector2 Normal, Vector2 Impulse, Vector2 Relative)> Contacts = new();
    public readonly List<string> Triggers = new();
    public bool DisableOnFirstEnter;

    /// <summary>
    /// Takes the normal of the first contact point only, which is enough for the single flat or
    /// round faces used here.
    /// </summary>
    private void Note(string kind, Collision2D c) =>
        Contacts.Add((kind, c.GameObject.Name, c.GetContact(0).Normal, c.Impulse, c.RelativeVelocity));

    public void OnCollisionEnter2D(Collision2D c) => Note("enter", c);
    public void OnCollisionStay2D(Collision2D c) => Note("stay", c);
    public void OnCollisionExit2D(Collision2D c) => Note("exit", c);

    public void OnTriggerEnter2D(Collider2D other)
    {
        Triggers.Add("enter " + other.GameObject.Name);
        // Switches the collider off from inside the callback, while the step is still handing out
        // its events.
        if (DisableOnFirstEnter) GetComponent<Collider2D>()!.Enabled = false;
    }

    public void OnTriggerStay2D(Collider2D other) => Triggers.Add("stay " + other.GameObject.Name);
    public void OnTriggerExit2D(Collider2D other) => Triggers.Add("exit " + other.GameObject.Name);
}

public class BodyContactTests : EngineTest
{
    /// <summary>
    /// Width and height are full sizes: a height of 1 at y = 0 puts the top face at 0.5.
    /// </summary>
    private static GameObject Box(string name, float x, float y, float w, float h, bool trigger = false)
    {
        var go = Make(name);
        go.Transform.Position = new Vector3(x, y, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(w, h);
        box.isTrigger = trigger;
        return go;
    }

    private static Rigidbody2D Ball(string name, float x, float y, float radius = 0.5f, float mass = 1f)
    {
        var go = Make(name);
        go.Transform.Position = new Vector3(x, y, 0);
        go.AddComponent<CircleCollider2D>().radius = radius;
        var body = go.AddComponent<Rigidbody2D>();
        body.mass = mass;
        return body;
    }

    [Fact]
    public void ALandingReportsAnUpwardNormalAndImpulseThenStaysThenExits()
    {
        var ground = Box("Ground", 0, 0, 10, 1);
        var groundLog = ground.AddComponent<ContactLog2D>();
        var ball = Ball("Ball", 0, 3);
        var log = ball.GameObject.AddComponent<ContactLog2D>();

        // The ball has 2 units to fall before it rests at y = 1; 120 is a ceiling on the steps,
        // and the wait ends at the first contact.
        Assert.True(host.StepUntil(() => log.Contacts.Count > 0, 120));
        var enter = log.Contacts[0];
        Assert.Equal(("enter", "Ground"), (enter.Kind, enter.Other));
        Assert.Equal(1f, enter.Normal.Y, 3);                       // from the ground towards the ball
        Assert.True(enter.Impulse.Y > 0, $"impulse {enter.Impulse}");
        Assert.True(enter.Relative.Y < -1, $"relative velocity {enter.Relative}");
        Assert.Equal(-1f, groundLog.Contacts[0].Normal.Y, 3);      // the ground's side sees it flipped

        host.Step(30);
        Assert.All(log.Contacts.Skip(1), c => Assert.Equal("stay", c.Kind));
        Assert.InRange(ball.Position.Y, 0.99f, 1.02f);             // resting on the top face (0.5 + radius)

        // Placed well clear of the ground by code, so the touching pair must end with an exit on
        // both sides.
        ball.Position = new Vector2(0, 5);
        host.Step(2);
        Assert.Equal("exit", log.Contacts[^1].Kind);
        Assert.Equal("exit", groundLog.Contacts[^1].Kind);
    }

    [Fact]
    public void AWallHitStopsTheBodyAndTellsTheSidewaysNormal()
    {
        Flat.Gravity = Vector2.Zero;
        Box("Wall", 3, 0, 1, 4);
        var ball = Ball("Ball", 0, 0);
        var log = ball.GameObject.AddComponent<ContactLog2D>();

        // The contact takes the speed away, so it is set again before every step to keep the ball
        // pressing against the wall.
        for (int i = 0; i < 60; i++) { ball.velocity = new Vector2(5, 0); host.Step(); }

        var enter = log.Contacts.First(c => c.Kind == "enter");
        Assert.Equal(-1f, enter.Normal.X, 3);
        Assert.True(enter.Impulse.X < 0);
        // The speed before the contact, although the body itself has been stopped by it.
        Assert.Equal(5f, enter.Relative.X, 2);
        Assert.InRange(ball.Position.X, 1.98f, 2.01f);             // never inside the wall
    }

    [Fact]
    public void ColliderEnabledInsideAnOverlapGetsAnEnter()
    {
        var zone = Box("Zone", 0, 0, 4, 4, trigger: true);
        var zoneLog = zone.AddComponent<ContactLog2D>();
        var ball = Ball("Ball", 0, 0);
        ball.gravityScale = 0;
        var circle = ball.GetComponent<CircleCollider2D>()!;
        // Switched off before the first step, so the overlap exists in space without ever having
        // been reported.
        circle.Enabled = false;
        host.Step(3);
        Assert.Empty(zoneLog.Triggers);

        circle.Enabled = true;
        host.Step();
        Assert.Equal("enter Ball", zoneLog.Triggers[0]);

        // Moved into an overlap by code counts the same.
        var other = Box("Other", 10, 0, 1, 1);
        host.Step();
        // Neither Zone nor Other has a body, yet the pair is reported, because one of them is a
        // trigger. The step before the move shows Other outside, so the enter can only come from
        // the move.
        other.Transform.Position = new Vector3(1, 1, 0);
        host.Step();
        Assert.Contains("enter Other", zoneLog.Triggers);
    }

    [Fact]
    public void AColliderDisabledDuringDispatchHearsNothingMore()
    {
        var zone = Box("Zone", 0, 0, 4, 4, trigger: true);
        var zoneLog = zone.AddComponent<ContactLog2D>();
        zoneLog.DisableOnFirstEnter = true;
        // A and B lie wholly inside the zone and 2 apart, so they do not touch each other, and
        // both would enter the zone in the same step.
        var a = Ball("A", -1, 0); a.gravityScale = 0;
        var b = Ball("B", 1, 0); b.gravityScale = 0;
        var aLog = a.GameObject.AddComponent<ContactLog2D>();

        host.Step(5);

        Assert.Single(zoneLog.Triggers);                            // the second enter of the same step is not told
        // Disabling the zone ends the pair, and A still hears that exit after its enter. Stays are
        // filtered out, so their number does not matter.
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, aLog.Triggers.Where(l => !l.StartsWith("stay")).Take(2));
    }

    [Fact]
    public void HeavyAndLightCirclesPressedTogetherSettleWithoutJitter()
    {
        Flat.Gravity = Vector2.Zero;
        var bodies = new List<Rigidbody2D>();
        float[] masses = { 1, 100, 1000 };
        // Fifteen columns by ten rows, 0.9 apart with a diameter of 1, so neighbours start 0.1
        // deep in each other. Masses differ by up to 1000 to 1, a hard case for a contact solver.
        for (int i = 0; i < 150; i++)
            bodies.Add(Ball("C" + i, (i % 15) * 0.9f, (i / 15) * 0.9f, 0.5f, masses[i % 3]));
        var centre = new Vector2(6.3f, 4);
        // Aims each circle at the middle of the grid at speed 2. It has to be repeated before each
        // step, since contacts change the velocities.
        void Press() { foreach (var b in bodies) b.velocity = Mathf.Normalized(centre - b.Position) * 2; }

        // Lets the crowd pack together first; only the 30 steps that follow are measured.
        for (int i = 0; i < 600; i++) { Press(); host.Step(); }
        float worstStep = 0;
        for (int i = 0; i < 30; i++)
        {
            var before = bodies.Select(b => b.Position).ToArray();
            Press();
            host.Step();
            worstStep = MathF.Max(worstStep, bodies.Select((b, k) => Vector2.Distance(b.Position, before[k])).Max());
        }
        // The radii add up to 1, so 1 minus the centre distance is the depth of a pair; pairs that
        // are apart give a negative value and leave the maximum alone.
        float overlap = 0;
        for (int i = 0; i < bodies.Count; i++)
            for (int j = i + 1; j < bodies.Count; j++)
                overlap = MathF.Max(overlap, 1 - Vector2.Distance(bodies[i].Position, bodies[j].Position));

        Assert.True(worstStep < 0.05f, $"a pressed circle still jumps {worstStep} in one frame");
        Assert.True(overlap < 0.2f, $"two circles sink {overlap} into each other");
    }
}
