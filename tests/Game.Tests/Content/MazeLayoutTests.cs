/*
 * Checks the maze layouts in two ways: the four content files must load and pass MazeLayoutCheck,
 * and small mazes written inline show what Parse, the check and the border builder do with known
 * input. Parse turns text into a layout or throws a ContentException with the place of the fault,
 * while a layout that parses but cannot be played is reported by Problems as a list of messages.
 */
using Arcade.GloomWarren;
using Engine;
using Engine.Hosting;

namespace Game.Tests.Content;

public class MazeLayoutTests
{
    public static TheoryData<string> Layouts() => new()
    {
        "arcade/gloomwarren/layout-0.txt", "arcade/gloomwarren/layout-1.txt",
        "arcade/gloomwarren/layout-2.txt", "arcade/gloomwarren/layout-3.txt",
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_maze_layout_is_playable(string path)
    {
        using var host = new HeadlessHost();
        var layout = MazeLayout.Load(path);
        Assert.Equal((20, 22), (layout.Map.Width, layout.Map.Height));
        Assert.Equal((-10, -11), layout.Map.Origin); // centred on the world origin
        var problems = MazeLayoutCheck.Problems(layout);
        // The messages are joined so that a failure shows the whole list and not just a count.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private const string Good =
        "#######\n" +
        "#P...o#\n" +
        "#.###.#\n" +
        "A.....A\n" +
        "###-###\n" +
        "###G###\n" +
        "#######\n";

    [Theory]
    [InlineData("#P...o#", "#P..Po#", "2 player spawns")]
    [InlineData("###G###", "###H###", "0 ghost spawns")]
    [InlineData("###-###", "#######", "the ghosts cannot get out")]
    [InlineData("#.###.#", "#####.#", "dead end")]
    [InlineData("A.....A", "A.....#", "portal_A has 1 cells")]
    [InlineData("A.....A", "A.#.#.A", "cannot be reached")]
    public void The_check_names_what_makes_a_layout_unplayable(string row, string broken, string problem)
    {
        // The unbroken maze must pass first, so that a problem found below comes from the one
        // replaced row.
        Assert.Empty(MazeLayoutCheck.Problems(MazeLayout.Parse("good", Good)));
        var problems = MazeLayoutCheck.Problems(MazeLayout.Parse("bad", Good.Replace(row, broken)));
        Assert.Contains(problems, p => p.Contains(problem));
    }

    [Theory]
    [InlineData("#####\n#P?.#\n#####\n", "line 2, column 3")]
    [InlineData("#####\n#P.#\n#####\n", "line 2, column 1")]
    [InlineData("", "")]
    public void A_layout_text_that_cannot_be_read_is_a_content_error_at_its_place(string text, string place)
    {
        var e = Assert.Throws<ContentException>(() => MazeLayout.Parse("bad.txt", text));
        Assert.Equal("bad.txt", e.File);
        Assert.Equal(place, e.Place);
    }

    [Fact]
    public void Borders_outline_the_walls_on_their_open_sides_and_mark_the_door()
    {
        // Text rows run down while y runs up, so row r lies at y = 1 - r: the '-' in row 2, column
        // 1 is cell (-1, -1).
        var layout = MazeLayout.Parse("small", "####\n#..#\n#-##\n####\n");
        // Text row 1 is y = 0 with origin (-2, -2): the wall left of the corridor is open to its right only.
        Assert.Equal("border_2", layout.Borders.GetTile(-2, 0));
        Assert.Equal("border_4", layout.Borders.GetTile(-1, 1)); // the top wall over the corridor
        Assert.Equal("door", layout.Borders.GetTile(-1, -1));
        Assert.Null(layout.Borders.GetTile(-2, 1)); // a corner touching nothing open
        // The door cell carries a tile in both maps, "door" in the borders and "ghost_house" here,
        // while an open corridor cell has none in this map.
        Assert.Equal("ghost_house", layout.Map.GetTile(-1, -1));
        Assert.Null(layout.Map.GetTile(-1, 0));
        Assert.Equal("wall", layout.Map.GetTile(1, 0));
    }
}
