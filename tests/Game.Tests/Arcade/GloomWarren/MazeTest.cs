using Arcade;
using Arcade.GloomWarren;
using Engine;

namespace Game.Tests.Arcade.GloomWarren;

/// <summary>
/// A fresh engine with a running game, move actions the test holds by hand and no text bank; maze boards from text grids
/// in the layout format, so each fixture reads like the maze it stands for.
/// </summary>
public abstract class MazeTest : ArcadeTest
{
    protected readonly HashSet<EButtonAction> held = new();
    private readonly Func<bool>? going = ArcadeHost.GameIsGoing;
    private readonly Func<EButtonAction, bool>? heldBefore = ArcadeHost.ActionHeld;
    private readonly Func<string, string[]?>? textsBefore = ArcadeHost.TextBank;

    protected MazeTest()
    {
        ArcadeHost.GameIsGoing = () => true;
        ArcadeHost.ActionHeld = a => held.Contains(a);
        ArcadeHost.TextBank = null; // the cabinet's own fall-back texts: no game core in these tests
    }

    public override void Dispose()
    {
        ArcadeHost.GameIsGoing = going;
        ArcadeHost.ActionHeld = heldBefore;
        ArcadeHost.TextBank = textsBefore;
        base.Dispose();
    }

    /// <summary>A board from text rows (top row first): '#' wall, 'H' ghost house, anything else floor; cells centred on whole numbers + 0.5.</summary>
    protected static Board BoardOf(params string[] rows)
    {
        var layout = MazeLayout.Parse("fixture", string.Join("\n", rows));
        var map = layout.Map;
        var board = new Board(map.Width, map.Height, 16, new System.Numerics.Vector3(map.Origin.x, map.Origin.y, 0));
        for (int i = 0; i < map.Width; i++)
            for (int j = 0; j < map.Height; j++)
            {
                int x = map.Origin.x + i, y = map.Origin.y + j;
                board.board[i, j].SetupCell(map.GetTile(x, y), new System.Numerics.Vector3(x + 0.5f, y + 0.5f, 0));
            }
        return board;
    }

    /// <summary>The cell at a text position: column from the left, row from the top.</summary>
    protected static Cell At(Board board, int column, int rowFromTop) => board.CellAt(column, board.height - 1 - rowFromTop)!;
}
