namespace Engine;

/// <summary>
/// A content file that cannot be used: the one error every loader reports, so one message shape reaches the
/// log, standard error and the in-game error panel. <see cref="Place"/> is a 1-based "line L, column C" or an
/// object path, empty when the whole file is at fault.
/// </summary>
public class ContentException : Exception
{
    public string File { get; }
    public string Place { get; }
    public string Reason { get; }

    public ContentException(string file, string place, string reason, Exception? inner = null)
        : this(file, place, reason, Format(file, place, reason), inner) { }

    /// <summary>For a file with several problems: the message lists them all, the parts name the first.</summary>
    protected ContentException(string file, string place, string reason, string message, Exception? inner = null)
        : base(Printable(message), inner)
    {
        File = file;
        Place = place;
        Reason = reason;
    }

    // Bad data often ends up quoted in the message; its control characters must not reach the log.
    private static string Printable(string message) =>
        new(message.Where(c => c == '\n' || !char.IsControl(c)).ToArray());

    public static string Format(string file, string place, string reason) =>
        place.Length == 0 ? $"{file}: {reason}" : $"{file}: {place}: {reason}";
}
