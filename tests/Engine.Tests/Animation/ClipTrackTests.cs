/*
 * Loads a keyframed clip from JSON and plays it on a small rig in two ways: through a ClipPlayer
 * that runs with the host's frames, and through an Animator started partway in. Rig builds the
 * objects that the clip's track paths name, so the names in Sweep and in Rig must match.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests;

public class ClipTrackTests
{
    /// <summary>
    /// A key is its time followed by its values, so [1, 2, 0, 0] is x = 2 at 1 s. Paths start from
    /// the object that plays the clip, and an empty path is that object itself.
    /// </summary>
    private const string Sweep = """
        { "length": 1, "tracks": [
            { "path": "Arm", "property": "position", "keys": [[0, 0, 0, 0], [1, 2, 0, 0]] },
            { "path": "Arm", "property": "scale", "keys": [[0, 1, 1, 1]] },
            { "path": "Glow", "property": "active", "keys": [[0, 0], [0.5, 1]] },
            { "path": "", "property": "enabled", "component": "ClipProbe", "keys": [[0, 1], [0.75, 0]] } ] }
        """;

    private static GameObject Rig(out Transform arm, out GameObject glow, out ClipProbe probe)
    {
        var root = new GameObject("Rig");
        arm = new GameObject("Arm").Transform;
        arm.SetParent(root.Transform, keepWorldPose: false);
        glow = new GameObject("Glow");
        glow.Transform.SetParent(root.Transform, keepWorldPose: false);
        probe = root.AddComponent<ClipProbe>();
        return root;
    }

    [Fact]
    public void A_clip_keys_transforms_and_steps_flags_whether_a_named_player_plays_it_or_an_animator_samples_it()
    {
        using var content = new TempContent().Write("animations/sweep.json", Sweep)
            .Write("animations/bad.json", """{ "length": 1, "tracks": [ { "path": "A", "property": "colour", "keys": [[0, 1]] } ] }""");
        using var host = content.Host();
        var clip = Resources.Load<AnimationClip>("animations/sweep")!;

        var root = Rig(out var arm, out var glow, out var probe);
        var player = root.AddComponent<ClipPlayer>();
        player.clips = new[] { clip };
        // The player knows a clip by the last part of its content path, here "sweep".
        Assert.Equal(1f, player.Length("sweep"));
        Assert.False(player.Play("missing"));
        Assert.True(player.Play("sweep"));
        Assert.True(player.IsPlaying("sweep"));
        host.StepSeconds(0.6f);
        // Position is blended between keys: 2 * 0.6 = 1.2, with room for frame rounding. Flags
        // hold their last key instead, so glow is on since 0.5 and the probe stays enabled until
        // 0.75.
        Assert.InRange(arm.LocalPosition.X, 1.1f, 1.4f);
        Assert.True(glow.ActiveSelf);
        Assert.True(probe.Enabled);
        host.StepSeconds(0.6f);
        Assert.False(player.isPlaying); // a one-shot stops at its end, holding the last pose
        Assert.Equal(2f, arm.LocalPosition.X, 3);
        Assert.False(probe.Enabled);

        var other = Rig(out var arm2, out var glow2, out _);
        var animator = other.AddComponent<Animator>();
        animator.states = new[] { new AnimatorStateData { name = "Sweep", clip = clip } };
        // Play sets the pose at once, with no frame stepped: a quarter of the way gives x = 0.5,
        // and glow is still off before its key at 0.5.
        animator.Play("Sweep", 0, 0.25f);
        Assert.Equal(0.5f, arm2.LocalPosition.X, 3);
        Assert.False(glow2.ActiveSelf);

        var error = Assert.Throws<ContentException>(() => Resources.Load<AnimationClip>("animations/bad"));
        Assert.Contains("colour", error.Reason);
    }
}

/// <summary>
/// Gives the "enabled" track something to switch; the JSON refers to it by this type name, so
/// renaming one means renaming the other.
/// </summary>
public sealed class ClipProbe : Behaviour { }
