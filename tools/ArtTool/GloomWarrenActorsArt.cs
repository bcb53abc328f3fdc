namespace ArtTool;

/// <summary>
/// The maze's hunters and hazards for the cabinet's sheet: four ghost robots, each with its own stunned
/// look, the villain, the bomb's two fuse frames, the three blast pieces (the edge faces right; the bomb
/// turns it), the life icon and the white flash square.
/// </summary>
internal static class GloomWarrenActorsArt
{
    // The ghost robot's body: B body colour, E eye colour, D dark trim; the kinds swap those three.
    private static readonly string[] Ghost =
    {
        "................",
        "......kkkk......",
        "....kkBBBBkk....",
        "...kBBBBBBBBk...",
        "..kBBwwBBwwBBk..",
        "..kBBwEBBwEBBk..",
        "..kBBBBBBBBBBk..",
        ".kBBDDDDDDDDBBk.",
        ".kBBDyDyDyDyBBk.",
        ".kBBDDDDDDDDBBk.",
        ".kBBBBBBBBBBBBk.",
        ".kBBBBBBBBBBBBk.",
        ".kBBkBBBkkBBBkk.",
        ".kBk.kBk..kBk.k.",
        "..k...k....k....",
        "................",
    };

    // Body, eyes, trim per kind: random walker orange, chaser red, behind cyan, forward green.
    private static readonly (char body, char eye, char trim)[] Kinds = { ('o', 'k', 'h'), ('r', 'k', 'h'), ('c', 'k', 't'), ('l', 'k', 'm') };

    private static string[] GhostOf(char body, char eye, char trim) =>
        Ghost.Select(r => r.Replace('B', body).Replace('E', eye).Replace('D', trim)).ToArray();

    public static IEnumerable<Drawings.Drawing> Pictures()
    {
        for (int k = 0; k < Kinds.Length; k++)
        {
            var (body, eye, trim) = Kinds[k];
            yield return new("ghost_" + k, GhostOf(body, eye, trim), 0.5f, 0.5f);
            // Stunned: the body goes night blue, the eyes take the kind's colour so it stays recognisable.
            yield return new("ghost_" + k + "_stunned", GhostOf('n', body, 'v'), 0.5f, 0.5f);
        }
        yield return new("grell", new[]
        {
            "................",
            "....kk....kk....",
            "...krrk..krrk...",
            "...krvkkkkvrk...",
            "..kvvvvvvvvvvk..",
            ".kvvyykvvkyyvvk.",
            ".kvvyrkvvkryvvk.",
            ".kvvvvvvvvvvvvk.",
            ".kvvkwkwkwkwvvk.",
            ".kvvvkkkkkkvvvk.",
            "..kvvvvvvvvvvk..",
            "..knvvvvvvvvnk..",
            "...knnvvvvnnk...",
            "....kknnnnkk....",
            "......kkkk......",
            "................",
        }, 0.5f, 0.5f);
        yield return new("bomb_0", Bomb('y'), 0.5f, 0.5f);
        yield return new("bomb_1", Bomb('r'), 0.5f, 0.5f);
        yield return new("blast_center", new[]
        {
            "....yyyyyyyy....",
            "..yyyoooooooyy..",
            ".yyoooyyyyoooyy.",
            ".yooyyywwyyyooy.",
            "yooyywwwwwwyyooy",
            "yoyywwwwwwwwyyoy",
            "yoywwwwwwwwwwyoy",
            "yoywwwwwwwwwwyoy",
            "yoywwwwwwwwwwyoy",
            "yoywwwwwwwwwwyoy",
            "yoyywwwwwwwwyyoy",
            "yooyywwwwwwyyooy",
            ".yooyyywwyyyooy.",
            ".yyoooyyyyoooyy.",
            "..yyyoooooooyy..",
            "....yyyyyyyy....",
        }, 0.5f, 0.5f);
        yield return new("blast_middle", new[]
        {
            "................",
            "................",
            "oooooooooooooooo",
            "yyyyyyyyyyyyyyyy",
            "yyyyyyyyyyyyyyyy",
            "wwwwwwwwwwwwwwww",
            "wwwwwwwwwwwwwwww",
            "wwwwwwwwwwwwwwww",
            "wwwwwwwwwwwwwwww",
            "wwwwwwwwwwwwwwww",
            "wwwwwwwwwwwwwwww",
            "yyyyyyyyyyyyyyyy",
            "yyyyyyyyyyyyyyyy",
            "oooooooooooooooo",
            "................",
            "................",
        }, 0.5f, 0.5f);
        yield return new("blast_edge", new[]
        {
            "................",
            "................",
            "ooooooooooo.....",
            "yyyyyyyyyyyoo...",
            "yyyyyyyyyyyyyo..",
            "wwwwwwwwwwwyyyo.",
            "wwwwwwwwwwwwyyo.",
            "wwwwwwwwwwwwwyyo",
            "wwwwwwwwwwwwwyyo",
            "wwwwwwwwwwwwyyo.",
            "wwwwwwwwwwwyyyo.",
            "yyyyyyyyyyyyyo..",
            "yyyyyyyyyyyoo...",
            "ooooooooooo.....",
            "................",
            "................",
        }, 0.5f, 0.5f);
        yield return new("life", new[]
        {
            "................",
            "................",
            "..kkk.....kkk...",
            ".krrrk...krrrk..",
            "krrwrrk.krrrrrk.",
            "krwrrrrkrrrrrrk.",
            "krrrrrrrrrrrrrk.",
            "krrrrrrrrrrrrrk.",
            ".krrrrrrrrrrrk..",
            "..krrrrrrrrrk...",
            "...krrrrrrrk....",
            "....krrrrrk.....",
            ".....krrrk......",
            "......krk.......",
            ".......k........",
            "................",
        }, 0.5f, 0.5f);
        yield return new("flash", Enumerable.Repeat(new string('w', 16), 16).ToArray(), 0.5f, 0.5f);
    }

    // The bomb with its fuse spark in the given colour; two of them make the fuse flicker.
    private static string[] Bomb(char spark) => new[]
    {
        "..........S.....",
        ".........SkS....",
        "..........k.....",
        ".........k......",
        "......kkkk......",
        "....kknnnnkk....",
        "...knnnnnnwnk...",
        "..knnnnnnnnwnk..",
        "..knnnnnnnnnnk..",
        "..knnnnnnnnnnk..",
        "..knnnnnnnnnnk..",
        "..knnnnnnnnnnk..",
        "...knnnnnnnnk...",
        "....kknnnnkk....",
        "......kkkk......",
        "................",
    }.Select(r => r.Replace('S', spark)).ToArray();
}
