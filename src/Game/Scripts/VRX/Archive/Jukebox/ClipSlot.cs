using Engine.Audio;

namespace VRX;

/// <summary>One track of the jukebox: its clip, where it comes from, and whether the player has unlocked it.</summary>
[Serializable]
public class ClipSlot
{
    /// <summary>Set by the jukebox screen from the player's progress; never cleared while the jukebox lives.</summary>
    [NonSerialized] public bool slotUnlocked;
    public AudioClip? clip;
    /// <summary>The source label comes from the text bank (box 0 of <see cref="source"/>).</summary>
    public bool localise = true;
    public string source = "ui-jukebox-dd";
    /// <summary>Level-set code; "mb", "ee", "dd" and "ss" tie a track to levels 0 to 3.</summary>
    public string set = "vrx";
}
