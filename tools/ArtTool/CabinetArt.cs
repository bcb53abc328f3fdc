using System.Globalization;
using ArtTools;

namespace ArtTool;

/// <summary>
/// The arcade cabinets' art: one sheet of the four games' logos, and for each game a placeholder attract clip
/// (its logo bobbing on a screen with a rolling scan bar) that plays until a clip recorded from the game
/// itself replaces it. A clip is a sheet of frames plus its small JSON in content/clips/.
/// </summary>
internal static class CabinetArt
{
    public const int LogoW = 64, LogoH = 24, ClipW = 80, ClipH = 45, ClipFrames = 16, ClipFrameRate = 8;
    private static readonly string[] Games = ["gwn", "sv", "nfk", "wrk"];

    public static void Write(string spritesDir, string clipsDir)
    {
        var logos = Games.Select(Logo).ToArray();
        var sheet = new SpriteSheetWriter(LogoW * 2 + 1, LogoH * 2 + 1);
        for (var i = 0; i < logos.Length; i++)
        {
            int x = i % 2 * (LogoW + 1), y = i / 2 * (LogoH + 1);
            Blit(sheet, logos[i], x, y);
            sheet.Name("logo_" + Games[i], x, y, LogoW, LogoH, 0.5f, 0.5f);
        }
        sheet.Save(spritesDir, "cabinets");

        for (var g = 0; g < Games.Length; g++)
        {
            var name = Games[g] + "-soon";
            var frames = new SpriteSheetWriter(ClipW * 4, ClipH * (ClipFrames / 4));
            for (var f = 0; f < ClipFrames; f++)
            {
                int fx = f % 4 * ClipW, fy = f / 4 * ClipH;
                DrawPlaceholderFrame(frames, fx, fy, logos[g], f);
                frames.Name("f" + f.ToString("00", CultureInfo.InvariantCulture), fx, fy, ClipW, ClipH, 0.5f, 0.5f);
            }
            frames.Save(Path.Combine(spritesDir, "clips"), name);
            WriteClip(clipsDir, name, "sprites/clips/" + name, ClipFrameRate, ClipFrames);
        }
    }

    /// <summary>The clip's JSON: which sheet, how fast, how many of its sprites, looping.</summary>
    public static void WriteClip(string clipsDir, string name, string sheet, int frameRate, int frameCount)
    {
        Directory.CreateDirectory(clipsDir);
        File.WriteAllText(Path.Combine(clipsDir, name + ".json"),
            $"{{ \"sheet\": \"{sheet}\", \"frameRate\": {frameRate}, \"frameCount\": {frameCount}, \"loop\": true }}\n");
    }

    private static void Blit(SpriteSheetWriter sheet, uint[,] px, int x, int y)
    {
        for (var j = 0; j < px.GetLength(0); j++)
            for (var i = 0; i < px.GetLength(1); i++)
                sheet.Put(x + i, y + j, px[j, i]);
    }

    private static uint C(char symbol) => Palette.Colors[symbol];

    private static void DrawPlaceholderFrame(SpriteSheetWriter sheet, int ox, int oy, uint[,] logo, int frame)
    {
        var phase = frame * MathF.Tau / ClipFrames;
        int bar = frame * ClipH / ClipFrames;
        for (var y = 0; y < ClipH; y++)
            for (var x = 0; x < ClipW; x++)
            {
                var c = Math.Abs(y - bar) < 2 ? C('v') : (y % 3 == 0 ? C('k') : C('n'));
                if ((x * 7 + y * 13 + frame * 5) % 97 == 0) c = C('g');
                sheet.Put(ox + x, oy + y, c);
            }
        int lx = (ClipW - LogoW) / 2, ly = (ClipH - LogoH) / 2 + (int)MathF.Round(2f * MathF.Sin(phase));
        for (var j = 0; j < LogoH; j++)
            for (var i = 0; i < LogoW; i++)
                if ((logo[j, i] & 0xff) != 0) sheet.Put(ox + lx + i, oy + ly + j, logo[j, i]);
        // A glint runs across the logo once a loop.
        int glint = frame * (LogoW + 12) / ClipFrames - 6;
        for (var j = 0; j < LogoH; j++)
        {
            int gx = glint + j / 3;
            if (gx >= 0 && gx < LogoW && (logo[j, gx] & 0xff) != 0) sheet.Put(ox + lx + gx, oy + ly + j, C('w'));
        }
    }

    /// <summary>A framed badge with the game's emblem drawn in the middle.</summary>
    private static uint[,] Logo(string game)
    {
        var px = new uint[LogoH, LogoW];
        (char frame, char fill) = game switch { "gwn" => ('c', 'n'), "sv" => ('y', 'h'), "nfk" => ('r', 'v'), _ => ('o', 'k') };
        for (var y = 0; y < LogoH; y++)
            for (var x = 0; x < LogoW; x++)
            {
                bool corner = (x < 2 || x >= LogoW - 2) && (y < 2 || y >= LogoH - 2);
                if (corner) continue;
                bool edge = x < 2 || y < 2 || x >= LogoW - 2 || y >= LogoH - 2;
                px[y, x] = C(edge ? frame : fill);
            }
        for (var y = 3; y < LogoH - 3; y++)
            for (var x = 3; x < LogoW - 3; x++)
            {
                var c = Emblem(game, x, y);
                if (c != '.') px[y, x] = C(c);
            }
        return px;
    }

    private static char Emblem(string game, int x, int y)
    {
        float cx = LogoW / 2f, cy = LogoH / 2f;
        switch (game)
        {
            case "gwn": // a maze of walls with the runner and its dots
                if ((x % 8 == 4 && y % 6 != 3) || (y % 6 == 0 && x % 16 < 9)) return 't';
                if (y % 6 == 3 && x % 4 == 2) return 'w';
                return Dist(x, y, 20, 9) < 3.2f && !(x > 20 && Math.Abs(y - 9) < x - 20) ? 'y' : '.';
            case "sv": // a figure at the centre ringed by the horde
                if (Dist(x, y, cx, cy) < 3f) return 'y';
                for (var k = 0; k < 10; k++)
                {
                    var a = k * MathF.Tau / 10;
                    if (Dist(x, y, cx + 18 * MathF.Cos(a), cy + 7 * MathF.Sin(a)) < 1.8f) return k % 2 == 0 ? 'w' : 'c';
                }
                return '.';
            case "nfk": // a chequered band over a curving road
                if (y < 8 && (x / 3 + y / 3) % 2 == 0) return 'w';
                if (y >= 8 && Math.Abs(x - cx - 10 * MathF.Sin(y * 0.35f)) < 6 + (y - 8) * 0.8f) return y % 4 < 2 && Math.Abs(x - cx - 10 * MathF.Sin(y * 0.35f)) < 1 ? 'y' : 'g';
                return '.';
            default: // a battered car with sparks flying off it
                if (y >= 12 && y <= 16 && x >= 14 && x <= 50) return 'r';
                if (y >= 8 && y < 12 && x >= 22 && x <= 40) return x >= 24 && x <= 38 && y >= 9 ? 'c' : 'r';
                if (Dist(x, y, 20, 17) < 2.5f || Dist(x, y, 44, 17) < 2.5f) return 'w';
                if ((x * 5 + y * 3) % 11 == 0 && y < 8 && x > 40) return 'y';
                return '.';
        }
    }

    private static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
}
