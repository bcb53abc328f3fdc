using Engine;
using Engine.Hosting;
using KVRConsoles;
using VRX;

namespace Game.Tests.Text;

/// <summary>A fresh engine with the text bank's hooks pointed at tables and mappings the test chooses.</summary>
public abstract class TextTest : IDisposable
{
    protected readonly HeadlessHost host = new();
    protected int language;
    protected TextAsset? common, page, glyphs;
    protected List<GrellPromptMapping> mappings = new()
    {
        new("ConfirmButton", "Return", EControllerButtons.FaceBottom),
        new("CancelButton", "Escape", EControllerButtons.FaceRight),
    };

    protected TextTest()
    {
        GrellTextSeams.Session = () => new GrellTextSession(language, common, page, glyphs);
        GrellTextSeams.Mappings = () => mappings;
    }

    protected static TextAsset Csv(params string[] lines) => new(string.Join("\n", lines));

    protected void ConnectPad(string name)
    {
        Engine.Input.Input.Virtual.ConnectGamepad(name);
        host.Step();
    }

    public void Dispose() => host.Dispose();
}

/// <summary>A stand-in for the UI text label: holds text, an enabled flag and a font name.</summary>
public sealed class FakeLabel : Component, IGrellTextLabel
{
    public bool rich;
    public bool IsRichText => rich;
    public string text { get; set; } = "";
    public bool enabled { get; set; } = true;
    public string? font { get; set; } = "fonts/DejaVuSans";
}
