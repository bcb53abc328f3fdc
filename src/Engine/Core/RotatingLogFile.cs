namespace Engine;

/// <summary>
/// A log file that stays bounded: once it passes <see cref="MaxBytes"/> it becomes the one old file kept
/// (the name with ".old" before the extension; an older one is dropped) and writing goes on in a fresh file.
/// </summary>
public sealed class RotatingLogFile : IDisposable
{
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    private readonly string path;
    private StreamWriter writer;

    public long MaxBytes { get; }

    /// <summary>Where the previous contents go when the file is rotated.</summary>
    public string OldPath { get; }

    public RotatingLogFile(string path, long maxBytes = DefaultMaxBytes)
    {
        this.path = path;
        MaxBytes = maxBytes;
        OldPath = Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".old" + Path.GetExtension(path));
        writer = Open();
    }

    private StreamWriter Open() => new(path, append: false) { AutoFlush = true };

    public void WriteLine(string line)
    {
        writer.WriteLine(line);
        if (writer.BaseStream.Length >= MaxBytes) Rotate();
    }

    private void Rotate()
    {
        writer.Dispose();
        try { File.Move(path, OldPath, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept writing from the start of the same file rather than losing the log altogether.
            Console.Error.WriteLine($"Log: could not keep the old log ({e.Message}); starting the log over.");
        }
        writer = Open();
    }

    public void Dispose() => writer.Dispose();
}
