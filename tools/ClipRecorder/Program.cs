using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using ArtTools;
using StbImageSharp;

// Records an arcade cabinet's attract clip from the game itself: runs the game's scene offscreen at a fixed
// step with an input script, takes a screenshot of every n-th frame, shrinks each to the clip's size and packs
// them into content/sprites/clips/NAME.png with the clip's JSON in content/clips/NAME.json.
//
//   dotnet run --project tools/ClipRecorder -- --scene Scn-GloomWarren --input demo.txt --name gwn-attract \
//       [--start 120] [--frames 48] [--every 4] [--size 80x45]
//
// The clip's frame rate is 60 / every, so it plays at the speed the game ran.

var options = ParseOptions(args);
if (options is null)
{
    Console.Error.WriteLine("usage: ClipRecorder --scene NAME --name CLIP [--input FILE] [--start N] [--frames N] [--every N] [--size WxH]");
    return 2;
}
var (scene, name, input, start, frames, every, width, height) = options.Value;

var repo = FindRepository();
var work = Directory.CreateTempSubdirectory("clip-");
try
{
    var run = new ProcessStartInfo("dotnet") { WorkingDirectory = repo, UseShellExecute = false };
    // Arguments go to the game one by one, never through a shell, so a name cannot become a command.
    foreach (var a in new[] { "run", "--project", "src/Game.Desktop", "--", "--offscreen", "--fixed-dt", "--scene", scene,
                              "--frames", (start + frames * every).ToString(CultureInfo.InvariantCulture) })
        run.ArgumentList.Add(a);
    if (input is not null) { run.ArgumentList.Add("--input"); run.ArgumentList.Add(Path.GetFullPath(input)); }
    var shots = new List<string>();
    for (var i = 0; i < frames; i++)
    {
        var file = Path.Combine(work.FullName, $"f{i:000}.png");
        shots.Add(file);
        run.ArgumentList.Add("--screenshot-at");
        run.ArgumentList.Add((start + i * every).ToString(CultureInfo.InvariantCulture));
        run.ArgumentList.Add(file);
    }
    using (var game = Process.Start(run)!)
    {
        game.WaitForExit();
        if (game.ExitCode != 0) { Console.Error.WriteLine($"ClipRecorder: the game ended with exit code {game.ExitCode}"); return 1; }
    }

    const int columns = 8;
    int rows = (frames + columns - 1) / columns;
    var sheet = new SpriteSheetWriter(width * Math.Min(columns, frames), height * rows);
    for (var i = 0; i < frames; i++)
    {
        if (!File.Exists(shots[i])) { Console.Error.WriteLine($"ClipRecorder: no screenshot for frame {start + i * every}"); return 1; }
        var image = ImageResult.FromMemory(File.ReadAllBytes(shots[i]), ColorComponents.RedGreenBlueAlpha);
        int ox = i % columns * width, oy = i / columns * height;
        Shrink(image, width, height, (x, y, c) => sheet.Put(ox + x, oy + y, c));
        sheet.Name($"f{i:00}", ox, oy, width, height, 0.5f, 0.5f);
    }
    sheet.Save(Path.Combine(repo, "content", "sprites", "clips"), name);
    File.WriteAllText(Path.Combine(repo, "content", "clips", name + ".json"), string.Create(CultureInfo.InvariantCulture,
        $"{{ \"sheet\": \"sprites/clips/{name}\", \"frameRate\": {60f / every:0.###}, \"frameCount\": {frames}, \"loop\": true }}\n"));
    Console.WriteLine($"Wrote content/clips/{name}.json ({frames} frames at {60f / every:0.##} a second)");
    return 0;
}
finally
{
    work.Delete(recursive: true);
}

// Each clip pixel is the average of the screen pixels it covers, so the small clip keeps the picture's colours.
static void Shrink(ImageResult image, int width, int height, Action<int, int, uint> put)
{
    for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            int x0 = x * image.Width / width, x1 = Math.Max(x0 + 1, (x + 1) * image.Width / width);
            int y0 = y * image.Height / height, y1 = Math.Max(y0 + 1, (y + 1) * image.Height / height);
            long r = 0, g = 0, b = 0, n = 0;
            for (var sy = y0; sy < y1; sy++)
                for (var sx = x0; sx < x1; sx++)
                {
                    var o = (sy * image.Width + sx) * 4;
                    r += image.Data[o]; g += image.Data[o + 1]; b += image.Data[o + 2]; n++;
                }
            put(x, y, (uint)(r / n) << 24 | (uint)(g / n) << 16 | (uint)(b / n) << 8 | 0xff);
        }
}

static string FindRepository()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Haunted.slnx"))) return dir.FullName;
    throw new InvalidOperationException("ClipRecorder: run it inside the repository (no Haunted.slnx found above here)");
}

static (string Scene, string Name, string? Input, int Start, int Frames, int Every, int W, int H)? ParseOptions(string[] args)
{
    string? scene = null, name = null, input = null;
    int start = 120, frames = 48, every = 4, w = 80, h = 45;
    for (var i = 0; i + 1 < args.Length; i += 2)
    {
        var v = args[i + 1];
        switch (args[i])
        {
            case "--scene": scene = v; break;
            case "--name": name = v; break;
            case "--input": input = v; break;
            case "--start": if (!int.TryParse(v, out start) || start < 0) return null; break;
            case "--frames": if (!int.TryParse(v, out frames) || frames is < 1 or > 256) return null; break;
            case "--every": if (!int.TryParse(v, out every) || every is < 1 or > 60) return null; break;
            case "--size":
                var m = Regex.Match(v, @"^(\d{1,4})x(\d{1,4})$");
                if (!m.Success) return null;
                w = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture); h = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                if (w < 8 || h < 8) return null;
                break;
            default: return null;
        }
    }
    // The name becomes file names in content/: letters, digits and dashes only, so it cannot leave the folder.
    if (scene is null || name is null || !Regex.IsMatch(name, "^[a-z0-9][a-z0-9-]{0,40}$")) return null;
    return (scene, name, input, start, frames, every, w, h);
}
