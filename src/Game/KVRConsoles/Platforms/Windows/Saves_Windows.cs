using Engine;

namespace KVRConsoles;

/// <summary>
/// Keeps each slot as a file of Base64 text beside the engine's data folder. Ready as soon as it starts; the
/// desktop game writes its own save file and does not use it.
/// </summary>
public class Saves_Windows : Saves
{
    /// <summary>The engine's data folder, taken once: slot files lie in its parent folder.</summary>
    public string DataPath = Engine.Application.DataPath;

    public override void Start()
    {
        base.Start();
        SetInitialised("Saves", true);
    }

    public override void Stop() => base.Stop();
    public override void Update(float deltaTime) => base.Update(deltaTime);
    public override void PreSave(ESaveEvent EventType) => base.PreSave(EventType);
    public override void PostSave(ESaveEvent EventType) => base.PostSave(EventType);

    /// <summary>Succeeds only once the file is written; a write that fails reports failure.</summary>
    public override SaveData Save_Internal(User user, string saveName, byte[] data)
    {
        var result = Failure(ESaveEvent.Save, user, saveName);
        if (SlotPath(saveName) is not { } path) return result;
        try
        {
            // Written beside the slot and moved over it, so a failed write never leaves half a slot behind.
            var fresh = path + ".new";
            File.WriteAllText(fresh, Convert.ToBase64String(data));
            File.Move(fresh, path, overwrite: true);
            result.Success = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Save of slot \"" + saveName + "\" failed: " + e.Message);
        }
        return result;
    }

    /// <summary>A file that cannot be read or is not Base64 gives failure and no data.</summary>
    public override SaveData Load_Internal(User user, string saveName)
    {
        var result = Failure(ESaveEvent.Load, user, saveName);
        if (SlotPath(saveName) is not { } path || !File.Exists(path)) return result;
        // A pipe or device in a slot's place would block the read for ever.
        if (!Engine.RegularFile.Is(path))
        {
            Log.Error("Load of slot \"" + saveName + "\" failed: " + path + " is not a regular file");
            return result;
        }
        try
        {
            result.Data = Convert.FromBase64String(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Error("Load of slot \"" + saveName + "\" failed: " + e.Message);
        }
        result.Success = result.Data != null;
        return result;
    }

    public override SaveData Delete_Internal(User user, string saveName)
    {
        var result = Failure(ESaveEvent.Delete, user, saveName);
        if (SlotPath(saveName) is not { } path || !File.Exists(path)) return result;
        try
        {
            File.Delete(path);
            result.Success = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Delete of slot \"" + saveName + "\" failed: " + e.Message);
        }
        return result;
    }

    public override SaveData DoesSaveExist_Internal(User user, string saveName)
    {
        var result = Failure(ESaveEvent.CheckSaveExists, user, saveName);
        result.Success = SlotPath(saveName) is { } path && File.Exists(path);
        return result;
    }

    /// <summary>
    /// The slot's file, or null for a name that would reach outside the folder or make no file name: a
    /// caller's text must never choose where the service writes.
    /// </summary>
    private string? SlotPath(string saveName)
    {
        if (!SlotNames.IsValid(saveName, out var reason))
        {
            Log.Error("Save slot name \"" + saveName + "\" refused: " + reason);
            return null;
        }
        return DataPath + "/../" + saveName + ".bin";
    }
}

/// <summary>Which slot names can safely become a file name.</summary>
public static class SlotNames
{
    private static readonly char[] Invalid =
        Path.GetInvalidFileNameChars().Concat(['/', '\\']).Concat(Enumerable.Range(0, 32).Select(c => (char)c)).Distinct().ToArray();

    public static bool IsValid(string? name, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(name)) reason = "empty";
        else if (name.Contains("..")) reason = "holds \"..\"";
        else if (name.IndexOfAny(Invalid) >= 0) reason = "holds a separator or a character invalid in file names";
        return reason.Length == 0;
    }
}
