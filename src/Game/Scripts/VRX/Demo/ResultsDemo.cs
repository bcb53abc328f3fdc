using Engine;

namespace VRX;

/// <summary>
/// Gives the results demo a save folder of its own, emptied of any earlier demo save, so that every run of the
/// demo grades a first clear and looking at the screen never touches the player's progress. It must come before
/// the demo's game manager, which prepares the folder when it is enabled.
/// </summary>
public class ResultsDemoSaveFolder : Behaviour
{
    public string folder = "results-demo";

    public override void OnCreate()
    {
        if (string.IsNullOrWhiteSpace(folder) || folder.Contains("..") || System.IO.Path.IsPathRooted(folder))
        {
            Log.Error("ResultsDemoSaveFolder: '" + folder + "' is not a plain folder name; the demo keeps the normal save folder");
            return;
        }
        var current = Application.PersistentDataPath;
        if (System.IO.Path.GetFileName(System.IO.Path.TrimEndingDirectorySeparator(current)) != folder)
            Application.PersistentDataPath = System.IO.Path.Combine(current, folder);
        try { File.Delete(GrellSaveFile.FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("ResultsDemoSaveFolder: the earlier demo save stays (" + e.Message + ")");
        }
    }
}
