using Engine;

namespace VRX;

/// <summary>
/// The desktop save file "VRX-Data.bin" in the persistent data folder. Writes go to a temporary file in the
/// same folder that is then moved over the old save, so a crash mid-write never leaves the player without
/// one; a file that cannot be read is set aside under another name instead of being overwritten.
/// </summary>
public static class GrellSaveFile
{
    public const string FileName = "VRX-Data.bin";

    public static string FilePath => Path.Combine(Engine.Application.PersistentDataPath, FileName);

    /// <summary>Creates the persistent data folder when missing and names it in the log.</summary>
    public static void PrepareFolder()
    {
        var folder = Engine.Application.PersistentDataPath;
        Log.Info("Persistent data folder: " + folder);
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("SAVE: cannot create the persistent data folder " + folder + ": " + e.Message);
        }
    }

    public static bool Exists() => File.Exists(FilePath);

    /// <summary>Writes the encoded document; false (and logged) when the file system refused.</summary>
    public static bool Write(string document)
    {
        var path = FilePath;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream, System.Text.Encoding.ASCII))
            {
                writer.Write(SaveFileCodec.Encode(document));
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("SAVE: could not write " + path + ": " + e.Message);
            try { File.Delete(temp); } catch (Exception) { }
            return false;
        }
    }

    /// <summary>The file's text, or null (logged) when it cannot be read at all.</summary>
    public static string? ReadText()
    {
        // A pipe or device in the save's place would block start-up for ever (or never end); it is no save.
        if (!RegularFile.Is(FilePath))
        {
            Log.Error("SAVE: could not read " + FilePath + ": not a regular file");
            return null;
        }
        try { return File.ReadAllText(FilePath, System.Text.Encoding.ASCII); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("SAVE: could not read " + FilePath + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Moves an unreadable save beside itself under a new name, so the next save cannot destroy what might
    /// still be recovered. Returns the new path, or null when even that failed.
    /// </summary>
    public static string? SetAside()
    {
        var path = FilePath;
        var folder = Path.GetDirectoryName(path)!;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            var aside = Path.Combine(folder, "VRX-Data.unreadable-" + stamp + ".bin");
            for (int n = 2; File.Exists(aside); n++)
                aside = Path.Combine(folder, "VRX-Data.unreadable-" + stamp + "-" + n + ".bin");
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("SAVE: could not set the unreadable save aside: " + e.Message);
            return null;
        }
    }
}
