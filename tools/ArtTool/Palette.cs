namespace ArtTool;

/// <summary>The one palette every placeholder sprite uses: cold night colours with warm accents.</summary>
internal static class Palette
{
    // Symbol in the pixel drawings -> RGBA. '.' is transparent.
    public static readonly Dictionary<char, uint> Colors = new()
    {
        ['.'] = 0x00000000,
        ['k'] = 0x1a1423ff, // outline, near black
        ['n'] = 0x2e2a4fff, // night blue
        ['v'] = 0x4b3f72ff, // violet
        ['g'] = 0x6c6f93ff, // stone grey
        ['s'] = 0xa3a7c2ff, // light stone
        ['w'] = 0xeef0ffff, // ghost white
        ['c'] = 0x9fe6e0ff, // spectral cyan
        ['t'] = 0x3f8f8aff, // teal shade
        ['m'] = 0x3b5d3aff, // moss
        ['l'] = 0x6e9a4cff, // leaf
        ['b'] = 0x6b4a3aff, // wood brown
        ['B'] = 0x9a6a48ff, // light wood
        ['h'] = 0x4a2e22ff, // dark wood
        ['o'] = 0xe58a3aff, // candle orange
        ['y'] = 0xf7d86bff, // flame yellow
        ['r'] = 0xc2414bff, // red
        ['p'] = 0xf2b8a0ff, // skin
    };
}
