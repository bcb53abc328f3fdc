namespace VRX;

/// <summary>The game's global audio listening switch, which the camera rig pauses and resumes.</summary>
internal static class AudioListening
{
    public static bool Paused { get; set; }
}
