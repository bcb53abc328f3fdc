using Engine;
using Engine.UI;

namespace VRX;

/// <summary>One level's line on the statistics screen: name, grade, notes, secret files and mystery room.</summary>
public class GrellStatsRow : Behaviour
{
    public Label? levelName;
    public Image? rankIcon;
    public Image? notesIcon;
    public Label? mystery;
    public List<Image?> secretsIcons = new();
}
