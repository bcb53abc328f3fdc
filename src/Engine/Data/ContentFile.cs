using System.Text.Json;
using Engine.Json;

namespace Engine;

/// <summary>
/// Reads content files through the one error path: whatever goes wrong (missing, not JSON, a value of the
/// wrong kind, a damaged image) comes out as a <see cref="ContentException"/> naming the file, the place and
/// the reason. New content kinds read their files with <see cref="Read{T}"/> or <see cref="ReadJson{T}"/>.
/// </summary>
public static class ContentFile
{
    /// <summary>The text of a content file (a path inside content/, with its extension).</summary>
    public static string ReadText(string path)
    {
        try
        {
            var full = Resources.FullPath(path);
            if (!System.IO.File.Exists(full)) throw new ContentException(path, "", "file not found");
            return System.IO.File.ReadAllText(full);
        }
        catch (Exception e) when (IsDataFault(e)) { throw Wrap(path, e); }
    }

    /// <summary>Reads and parses a content file; any fault of the data is reported as the file's.</summary>
    public static T Read<T>(string path, Func<string, T> parse) => Guard(path, () => parse(ReadText(path)));

    /// <summary>Reads a JSON content file (comments and trailing commas allowed) and hands its root to <paramref name="parse"/>.</summary>
    public static T ReadJson<T>(string path, Func<JsonElement, T> parse) => Read(path, text =>
    {
        using var doc = JsonDocument.Parse(text, DataJson.Options);
        return parse(doc.RootElement);
    });

    /// <summary>Runs a loader for <paramref name="file"/>; a fault of its data becomes that file's content error.</summary>
    public static T Guard<T>(string file, Func<T> load)
    {
        try { return load(); }
        catch (Exception e) when (IsDataFault(e)) { throw Wrap(file, e); }
    }

    /// <summary>The exceptions a loader throws on bad data (or an unreadable file), as opposed to a fault of the program.</summary>
    public static bool IsDataFault(Exception e) => e is ContentException or JsonException or FormatException
        or InvalidOperationException or KeyNotFoundException or IndexOutOfRangeException or ArgumentException
        or OverflowException or InvalidCastException or IOException or UnauthorizedAccessException or NotSupportedException;

    /// <summary>The content error for <paramref name="file"/> that <paramref name="e"/> stands for.</summary>
    public static ContentException Wrap(string file, Exception e) => e switch
    {
        ContentException c => c,
        JsonException j => new ContentException(file, JsonPlace(j.LineNumber + 1, j.BytePositionInLine + 1), JsonReason(j.Message), j),
        JsonParseException p => new ContentException(file, JsonPlace(p.Line, p.Column), Clean(p.Problem), p),
        FileNotFoundException or DirectoryNotFoundException => new ContentException(file, "", "file not found", e),
        _ => new ContentException(file, "", Clean(e.Message), e),
    };

    private static string JsonPlace(long? line, long? column) =>
        line is null ? "" : column is null ? $"line {line}" : $"line {line}, column {column}";

    // System.Text.Json appends its own 0-based position to the message; the place already says it 1-based.
    private static string JsonReason(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return Clean(cut >= 0 ? message[..cut] : message);
    }

    /// <summary>
    /// A reason fit for one log line: control characters dropped (a native decoder may hand back a buffer of
    /// NULs as its message), and something said when nothing is left.
    /// </summary>
    public static string Clean(string? reason)
    {
        var text = new string((reason ?? "").Where(c => !char.IsControl(c)).ToArray()).Trim();
        return text.Length > 0 ? text : "the data is damaged or not of this kind";
    }
}
