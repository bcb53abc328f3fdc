using System.Text.Json;
using Engine;

namespace Arcade.SunkenVault;

/// <summary>
/// Reads one of the shooter's tables: a JSON array of rows in the read-only data folder's "SunkenVault"
/// folder. Names bind without regard to case, fields as well as properties, and unknown keys are ignored,
/// so designers can keep notes in a row. A missing or malformed file is logged and reads as no table.
/// </summary>
public static class SV_TableReader
{
    public const string Folder = "SunkenVault";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The content path of a table, as the error path names it.</summary>
    public static string PathOf(string table) => $"{Folder}/{table}.json";

    /// <summary>The rows of <paramref name="table"/>, or null when the file is missing or cannot be read.</summary>
    public static T[]? Load<T>(string table)
    {
        var path = PathOf(table);
        var full = Resources.FullPath(path);
        if (!File.Exists(full))
        {
            Log.Error("File not found: " + full);
            return null;
        }
        try
        {
            return ContentFile.Read(path, text => JsonSerializer.Deserialize<T[]>(text, Options))
                ?? throw new ContentException(path, "", "the table is null, not an array of rows");
        }
        catch (ContentException e)
        {
            // A damaged table must not take the cabinet down: it counts as missing, and the message says why.
            Log.Error(e.Message);
            return null;
        }
    }
}
