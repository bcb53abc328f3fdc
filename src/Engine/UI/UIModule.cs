using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>Clears the interface's run-wide registries whenever the engine is reset.</summary>
internal static class UIModule
{
    // The engine has no start-up hook of its own for subsystems; a module initialiser registers the reset before any test runs.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => Runtime.OnReset(Reset);

    private static void Reset()
    {
        EventSystem.Reset();
        Selectable.Reset();
        Canvas.Reset();
        UIDraw.Reset();
        InputAxes.Reset();
        Label.InlineSpriteResolver = null;
        TextMeasure.Current = new FontMetricsMeasurer();
    }
}
