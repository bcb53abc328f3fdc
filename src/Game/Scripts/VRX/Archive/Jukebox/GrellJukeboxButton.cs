using Engine;
using Engine.UI;

namespace VRX;

/// <summary>One track of the jukebox screen: "???" until unlocked, its source beside it, bars in the source's colour.</summary>
public class GrellJukeboxButton : Behaviour
{
    public const string LockedText = "???";

    public Label? trackLabel;
    public Label? sourceLabel;
    public string unlockedLabel = "";

    public int ButtonIndex { get; private set; }

    public Button? Button => GetComponent<Button>();

    public void InitButtonElements(int index, string label, string source, Color colour)
    {
        unlockedLabel = label;
        ButtonIndex = index;
        ArchiveTexts.Show(trackLabel, LockedText);
        ArchiveTexts.Show(sourceLabel, source);
        Tint(colour);
    }

    /// <summary>For a track named in the scene itself rather than the text bank.</summary>
    public void InitButtonElements(int index, Color colour)
    {
        ButtonIndex = index;
        Tint(colour);
        unlockedLabel = trackLabel.Alive() ? trackLabel!.Text : "";
        ArchiveTexts.Show(trackLabel, LockedText);
    }

    /// <summary>Shows the track's name once unlocked; a button is never locked again.</summary>
    public void SetButtonState(bool unlocked)
    {
        if (unlocked && !string.IsNullOrEmpty(unlockedLabel)) ArchiveTexts.Show(trackLabel, unlockedLabel);
    }

    private void Tint(Color colour)
    {
        foreach (var name in new[] { "Colour_L", "Colour_R" })
            if (Transform.Find(name)?.GameObject.GetComponent<Image>() is { } bar) bar.color = colour;
    }
}
