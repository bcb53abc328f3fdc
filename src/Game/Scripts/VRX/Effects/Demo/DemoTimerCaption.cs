using Engine;
using Engine.Demo;
using ZUTTools.InteractionSystems;

namespace VRX.Demo;

/// <summary>Lets a timer display write into a demo caption, after a prefix of the caption's own.</summary>
public sealed class DemoTimerCaption : Behaviour, ITimerLabel
{
    public DemoCaption? caption;
    public string prefix = "";

    public string Text
    {
        get => caption?.text ?? "";
        set { if (caption is not null) caption.text = prefix + value; }
    }
}
