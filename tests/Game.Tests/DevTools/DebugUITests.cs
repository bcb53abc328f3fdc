/*
 * Tests the developer overlay that shows where the player, the spawn point and the camera are.
 * Most tests call the static Compose, which builds the text from positions, a dead flag and a
 * clock value, and hands back a mismatch message for the log. The last one runs the component
 * itself, to check that its label follows developer mode.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using VRX;

namespace Game.Tests.DevTools;

public sealed class DebugUITests
{
    private static readonly Vector3 Spawn = new(5f, 0f, 6f);

    [Fact]
    public void The_overlay_shows_the_positions_on_the_ground_with_two_decimals()
    {
        var text = GrellDebugUI.Compose(new Vector3(1.234f, 9f, -2.5f), Spawn, new Vector3(12.5f, 10f, 7.5f), false, 0f, out var mismatch);
        // The ground plane is x and z, so the value labelled Y is the z coordinate and the
        // player's height of 9 appears nowhere.
        Assert.Equal("PlayerPos:  X1.23, Y-2.50\nRespawnPos: X5.00, Y6.00\nCameraPos:  X12.50, Y7.50", text);
        Assert.Null(mismatch);
    }

    [Theory]
    // a clock in the warning's visible half of the blink, and one in its hidden half
    [InlineData(0.2f, true)]
    [InlineData(0.1f, false)]
    public void A_dead_player_away_from_the_spawn_point_is_flagged_and_logged(float clock, bool warningVisible)
    {
        var text = GrellDebugUI.Compose(new Vector3(7f, 0f, 6f), Spawn, null, true, clock, out var mismatch);
        Assert.Equal(warningVisible, text.EndsWith("\n\nSPAWN POINT DOES NOT MATCH! CHECK CONSOLE!!"));
        // The clock only blinks the warning on screen; the log message is given in both halves.
        Assert.Equal("SPAWN MISMATCH!! (7.00000, 0.00000, 6.00000) VS RESPW: (5.00000, 0.00000, 6.00000)", mismatch);
    }

    [Fact]
    public void A_dead_player_on_the_spawn_point_is_confirmed_and_missing_objects_read_n_a()
    {
        // An offset of 0.005 still counts as the spawn point, so the comparison has a tolerance.
        var text = GrellDebugUI.Compose(Spawn + new Vector3(0.005f, 0, 0), Spawn, null, true, 0.2f, out var mismatch);
        Assert.EndsWith("CameraPos:  n/a\n\nPLAYER RESPAWNING AT CORRECT POSITION", text);
        Assert.Null(mismatch);

        // With no spawn point there is nothing to compare, so a dead player gets neither the
        // confirmation nor the warning.
        var noLevel = GrellDebugUI.Compose(Spawn, null, null, true, 0.2f, out mismatch);
        Assert.Equal("PlayerPos:  X5.00, Y6.00\nRespawnPos: n/a\nCameraPos:  n/a", noLevel);
        Assert.Null(mismatch);
    }

    [Theory]
    [InlineData(0.2f, "\nERR: PLAYER NOT PRESENT\n")]
    [InlineData(0.05f, "")]
    public void Without_a_player_the_overlay_blinks_its_error(float clock, string expected) =>
        Assert.Equal(expected, GrellDebugUI.Compose(null, Spawn, Spawn, true, clock, out _));

    [Fact]
    public void Without_developer_mode_the_overlay_never_shows()
    {
        var go = new GameObject("DebugUI");
        var text = new GameObject("Text");
        text.Transform.SetParent(go.Transform);
        var overlay = go.AddComponent<GrellDebugUI>();
        overlay.debugText = text.AddComponent<Label>();
        overlay.shown = true;
        // DeveloperMode is static and outlives the test, so the old value is put back even when an
        // assertion fails.
        var before = Application.DeveloperMode;
        try
        {
            Application.DeveloperMode = false;
            overlay.OnUpdate();
            // The label's object is switched off, not the overlay's own, and shown stays true
            // throughout.
            Assert.False(text.ActiveSelf);

            Application.DeveloperMode = true;
            overlay.OnUpdate();
            Assert.True(text.ActiveSelf);
        }
        finally { Application.DeveloperMode = before; }
    }
}
