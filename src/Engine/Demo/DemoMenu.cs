/*
 * Builds a list of clickable rows from a template on creation, then records each menu action in
 * public fields. Every handler stores its value first and passes a message to Show, which skips
 * the text when no status label is set. Row clicks arrive through ChooseRow with a zero-based
 * index.
 */
using Engine.UI;

namespace Engine.Demo;

/// <summary>
/// The demo menu's logic: counts what its buttons did, builds the scrolling list's rows from a template when
/// created, and shows the last action in a status label.
/// </summary>
public sealed class DemoMenu : Behaviour
{
    public GameObject? rowTemplate;
    public RectTransform? rowParent;
    public int rowCount = 30;
    public Label? status;

    [NonSerialized] public int playCount, optionsCount, aboutCount;
    [NonSerialized] public int chosenRow = -1;
    [NonSerialized] public bool soundOn;
    [NonSerialized] public float volume;
    [NonSerialized] public readonly List<Button> Rows = new();

    public override void OnCreate()
    {
        if (rowTemplate is null || rowParent is null) return;
        for (var i = 0; i < rowCount; i++)
        {
            var row = Instantiate(rowTemplate, rowParent.Transform);
            var number = i + 1;
            row.Name = $"Row {number:00}";
            if (row.GetComponentInChildren<Label>() is { } label) label.Text = $"Row <b>{number}</b>";
            // The template needs a Button on its root object, or the AddListener call below
            // throws; a missing Label is tolerated.
            var button = row.GetComponent<Button>()!;
            // A fresh copy per pass: the lambda would otherwise share i, and every row would
            // report rowCount.
            var index = i;
            button.onClick.AddListener(() => ChooseRow(index));
            Rows.Add(button);
        }
    }

    public void Play() { playCount++; Show("Play"); }
    public void Options() { optionsCount++; Show("Options"); }
    public void About() { aboutCount++; Show("About"); }
    public void SoundChanged(bool on) { soundOn = on; Show(on ? "Sound on" : "Sound off"); }
    /// <summary>
    /// Stores the value unclamped; 0.256 shows as "Volume 26%".
    /// </summary>
    public void VolumeChanged(float value) { volume = value; Show($"Volume {value * 100:0}%"); }
    public void ChooseRow(int index) { chosenRow = index; Show($"Row {index + 1}"); }

    private void Show(string text)
    {
        if (status is not null) status.Text = text;
    }
}
