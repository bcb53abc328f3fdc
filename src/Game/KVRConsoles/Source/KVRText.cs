namespace KVRConsoles;

/// <summary>How the layer prints values in its log lines and debug strings.</summary>
internal static class KVRText
{
    public static string Bool(bool value) => value ? "True" : "False";
}
