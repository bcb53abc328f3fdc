using Engine;
using Engine.UI;

namespace Arcade.SunkenVault;

/// <summary>The run's clock and score as one line of text, until the full in-game view takes over.</summary>
public class SV_RunClockLabel : Behaviour
{
    public SunkenVault? controller;
    public Label? label;

    public override void OnUpdate()
    {
        if (controller is null || label is null) return;
        label.Text = $"{controller.GetGameTimeMMSS()}    {controller.GetScore()}";
    }
}
