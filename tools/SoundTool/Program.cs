using System.Globalization;
using SoundTool;

// Renders every sound list under content/audio/lists into the clips the game loads: cues, themes and voice
// lines as 16-bit mono WAV under content/, named by each entry's path.
// Usage: dotnet run --project tools/SoundTool [-- --content DIR] [--preview DIR] [--only NAME]
//   --preview DIR  also writes a frequency picture PNG of every theme into DIR (keep it outside content/)
//   --only NAME    renders only the entries whose path contains NAME
string? contentArg = null, preview = null, only = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--content" when i + 1 < args.Length: contentArg = args[++i]; break;
        case "--preview" when i + 1 < args.Length: preview = args[++i]; break;
        case "--only" when i + 1 < args.Length: only = args[++i]; break;
        default: Console.Error.WriteLine($"Unknown argument '{args[i]}'."); return 2;
    }
}

var content = contentArg ?? ContentFolder.Find();
if (content is null) { Console.Error.WriteLine("No content/ folder found above the current directory; pass --content DIR."); return 2; }

try
{
    var lists = SoundLists.LoadAll(content);
    var inv = CultureInfo.InvariantCulture;
    Console.WriteLine("theme | length s | loop s | peak dBFS | RMS dBFS");
    long bytes = 0;
    var count = 0;
    foreach (var (list, entry) in lists.SelectMany(l => l.List.Entries.Select(e => (l.List, e))))
    {
        if (only is not null && !entry.Name.Contains(only, StringComparison.OrdinalIgnoreCase)) continue;
        var clip = ClipRenderer.Render(entry, list);
        var file = SoundLists.ClipFile(content, entry.Name);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, clip.Wav);
        bytes += clip.Wav.Length;
        count++;
        if (preview is not null && clip.Kind == SoundTool.Synth.ClipKind.Voice)
            FrequencyPicture.Write(Path.Combine(preview, PreviewName(entry.Name)), clip.Pcm, clip.Rate, -1);
        if (clip.Kind != SoundTool.Synth.ClipKind.Theme) continue;
        var loop = clip.LoopStart < 0 ? "once" : (clip.LoopStart / (double)clip.Rate).ToString("0.00", inv);
        Console.WriteLine(string.Create(inv, $"{entry.Name} | {clip.Seconds:0.00} | {loop} | {clip.Levels.PeakDb:0.0} | {clip.Levels.RmsDb:0.0}"));
        if (preview is not null)
            FrequencyPicture.Write(Path.Combine(preview, PreviewName(entry.Name)), clip.Pcm, clip.Rate, clip.LoopStart);
    }
    Console.WriteLine(string.Create(inv, $"{count} clips, {bytes / 1048576.0:0.00} MB"));
    return 0;
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

// "audio/nightfold-kart/music/stage1" → "nightfold-kart-music-stage1.png": unique across the lists.
static string PreviewName(string clip)
{
    var name = clip.StartsWith("audio/", StringComparison.OrdinalIgnoreCase) ? clip[6..] : clip;
    return name.Replace('/', '-').Replace(' ', '-') + ".png";
}
