using Engine;
using Engine.Input;
using Engine.UI;
using VRX;
using EngineInput = Engine.Input.Input;

namespace Game.Tests.Level;

/// <summary>The second level played from a fresh save: its first shrine gives the stun, which gets the player past the shades.</summary>
public sealed class SecondLevelFreshSaveTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public SecondLevelFreshSaveTests()
    {
        fx.UseTextBank();
        Assert.True(fx.Host.LoadScene("Scn-Startup"));
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Title", 30));
        SceneManager.LoadScene("Scn-Level02");
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Level02", 10));
        fx.Host.Step(2);
    }

    public void Dispose() => fx.Dispose();

    private static GrellEntityPlayer Player => GrellEntityPlayer.singleton!;
    private static System.Numerics.Vector3 Feet => Player.Transform.Position;
    private static GrellPowersMenu Screen => Runtime.FindFirst<GrellPowersMenu>(includeInactive: true)!;
    private static string? Selected => EventSystem.Current?.CurrentSelectedGameObject?.Name;

    /// <summary>Holds a key until the condition holds (or the frames run out), then lets go.</summary>
    private bool HoldUntil(Key key, Func<bool> condition, int maxFrames = 300)
    {
        EngineInput.Virtual.Press(key);
        var met = fx.Host.StepUntil(condition, maxFrames);
        EngineInput.Virtual.Release(key);
        fx.Host.Step();
        return met;
    }

    private void Tap(Key key)
    {
        EngineInput.Virtual.Press(key);
        fx.Host.Step();
        EngineInput.Virtual.Release(key);
        fx.Host.Step();
    }

    [Fact]
    public void The_first_shrine_gives_the_stun_at_once_and_stunned_shades_let_the_player_through_the_corridor()
    {
        var manager = GrellGameManager.singleton!;
        Assert.Equal(0, manager.availablePowers());

        // From the spawn (4, 22) down and right onto the shrine at (6, 19): the screen opens over the paused
        // level on the power the shrine gave, with "Unlock" selected.
        Assert.True(HoldUntil(Key.S, () => Feet.Z <= 19.3f));
        Assert.True(HoldUntil(Key.D, () => Screen.GameObject.ActiveSelf, 120));
        Assert.True(manager.pause);
        Assert.Equal(0, Screen.targetPower);
        Assert.Equal("Unlock", Selected);

        Tap(Key.Return);
        Assert.Equal(2, manager.Document["powerUnlockStates"][0].ToInt());
        Assert.True(Player.usablePowers[0]);
        Assert.Equal(1, manager.availablePowers());
        Tap(Key.Backspace);
        Assert.False(Screen.GameObject.ActiveSelf);
        Assert.False(manager.pause);

        // Up into the corridor's row, then running towards the shades; the stun reaches both.
        Assert.True(HoldUntil(Key.W, () => Feet.Z >= 21f));
        Tap(Key.LeftShift);
        Assert.True(HoldUntil(Key.D, () => Feet.X >= 8f));
        var shades = GrellEnemyBehaviorBase.enemiesInPlay.Where(e => e.Transform.Position.Z > 19f && e.Transform.Position.Z < 23f).ToArray();
        Assert.Equal(2, shades.Length);
        Tap(Key.Q);
        Assert.All(shades, s => Assert.True(s.stunTime > 0f));

        // After the second of the pose the player runs past both before they wake, and nobody was caught.
        Assert.True(HoldUntil(Key.D, () => Feet.X >= 26f, 240));
        Assert.Equal(0, GrellLevelManager.singleton!.livesLost);
        Assert.True(Player.GameObject.ActiveSelf);
    }
}
