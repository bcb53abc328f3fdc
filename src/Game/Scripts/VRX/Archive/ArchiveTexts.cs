using Engine;

namespace VRX;

/// <summary>
/// Text boxes for the archive screens. A key the tables lack is logged once by the text bank; a box beyond the
/// key's text is logged here; both show as an empty text, so a data slip never takes a screen down.
/// </summary>
internal static class ArchiveTexts
{
    public static string[] Boxes(string key) => GrellTextLoader.GetTextBank(key) ?? [];

    public static string Box(string[] boxes, int index, string key)
    {
        if (index >= 0 && index < boxes.Length) return boxes[index];
        if (boxes.Length > 0) Log.Error("Archive room: \"" + key + "\" has no box " + index);
        return "";
    }

    public static string Box(string key, int index) => Box(Boxes(key), index, key);

    public static void Show(Component? label, string text)
    {
        if (label.Alive()) GrellGameSeams.Texts.SetLabelText(label!, text);
    }
}
