using global::Arcade;
using global::Arcade.GloomWarren;
using Engine;
using Game.Tests.InputActions;

namespace Game.Tests.Arcade.GloomWarren;

/// <summary>The maze player read through the real game input: keys and the pad's stick both steer it.</summary>
public class MazeInputTests : GameInputFixture
{
    [Theory]
    [InlineData("leftStick/left", -1, 0)]
    [InlineData("leftStick/up", 0, 1)]
    [InlineData("D", 1, 0)]
    [InlineData("DownArrow", 0, -1)]
    public void The_move_actions_steer_the_player_from_keyboard_or_pad(string control, int x, int y)
    {
        var going = ArcadeHost.GameIsGoing;
        ArcadeHost.GameIsGoing = () => true; // no game manager here: the running gate is open
        try
        {
            var go = new GameObject("Player");
            go.AddComponent<BoardRunner>();
            var player = go.AddComponent<GwnPlayer>();
            host.Step(2);
            Hold(control);
            host.Step(2);
            Assert.Equal((x, y), player.boardRunner!.desiredDirection);
            Hold(control, false);
            host.Step(2);
            Assert.Equal((0, 0), player.boardRunner.desiredDirection);
        }
        finally { ArcadeHost.GameIsGoing = going; }
    }
}
