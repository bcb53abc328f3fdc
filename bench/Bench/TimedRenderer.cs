using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>Stands in for a frame renderer and times its render phase, to tell drawing apart from the rest of a frame.</summary>
internal sealed class TimedRenderer(IFrameRenderer inner) : IFrameRenderer
{
    private readonly Stopwatch clock = new();
    public double LastMs { get; private set; }

    public void Render()
    {
        clock.Restart();
        inner.Render();
        LastMs = clock.Elapsed.TotalMilliseconds;
    }
}
