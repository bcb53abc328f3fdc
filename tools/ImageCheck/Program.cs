using StbImageSharp;

// Fails (exit 1) when a screenshot is missing, unreadable, of the wrong size or blank, so CI notices a run
// that drew nothing. Usage: ImageCheck FILE [WIDTH HEIGHT]
if (args.Length is not (1 or 3))
{
    Console.Error.WriteLine("usage: ImageCheck FILE [WIDTH HEIGHT]");
    return 2;
}
var file = args[0];
ImageResult image;
try { image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
{
    Console.Error.WriteLine($"{file}: cannot read the image ({e.Message})");
    return 1;
}
if (args.Length == 3 && (image.Width != int.Parse(args[1]) || image.Height != int.Parse(args[2])))
{
    Console.Error.WriteLine($"{file}: {image.Width}x{image.Height}, expected {args[1]}x{args[2]}");
    return 1;
}

// Blank means a single flat colour, or so few colours over so few pixels that nothing was drawn.
var colours = new HashSet<uint>();
var d = image.Data;
for (var i = 0; i < d.Length; i += 4) colours.Add((uint)(d[i] << 16 | d[i + 1] << 8 | d[i + 2]));
const int MinimumColours = 8;
if (colours.Count < MinimumColours)
{
    Console.Error.WriteLine($"{file}: looks blank ({colours.Count} colours in {image.Width}x{image.Height})");
    return 1;
}
Console.WriteLine($"{file}: {image.Width}x{image.Height}, {colours.Count} colours");
return 0;
