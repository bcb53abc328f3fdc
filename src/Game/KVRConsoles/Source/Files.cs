/*
 * Copies one folder's files into another, creating the target if needed and throwing if the source
 * is missing.
 */
namespace KVRConsoles;

public static class Files
{
    /// <summary>Copies the files directly inside <paramref name="sourceDir"/>; sub-folders are not copied.</summary>
    public static void CopyDirectory(string sourceDir, string destinationDir)
    {
        var source = new DirectoryInfo(sourceDir);
        if (!source.Exists)
            throw new DirectoryNotFoundException("Source directory not found: " + source.FullName);
        Directory.CreateDirectory(destinationDir);
        // Files of the same name are replaced and others in the target stay; a failed copy leaves
        // the earlier ones in place.
        foreach (var file in source.GetFiles())
            file.CopyTo(Path.Combine(destinationDir, file.Name), overwrite: true);
    }
}
