using Engine.Desktop;
using Engine.Hosting;

namespace Engine.Desktop.Tests;

/// <summary>
/// An offscreen game window shared by the drawing tests (SDL allows one per process). Each test starts from a
/// reset engine, builds its objects in code and draws one frame into the 1280x720 frame target.
/// </summary>
public sealed class OffscreenWindow : IDisposable
{
    private readonly DesktopGame game;

    public OffscreenWindow()
    {
        game = DesktopRunner.CreateOffscreen(new DesktopOptions { Offscreen = true, FixedDt = true });
        game.RunOneFrame();
    }

    public Microsoft.Xna.Framework.Graphics.GraphicsDevice Device => game.GraphicsDevice;

    public MonoGameRenderer Renderer => game.Renderer ?? throw new InvalidOperationException("The window did not start.");

    /// <summary>A reset engine whose frames draw through this window.</summary>
    public HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        Runtime.Renderer = Renderer;
        return host;
    }

    /// <summary>Runs one frame and reads it back, rows from the top.</summary>
    public Microsoft.Xna.Framework.Color[] Draw(HeadlessHost host)
    {
        host.Step();
        return Renderer.ReadPixels();
    }

    public void Dispose() => game.Dispose();
}

[CollectionDefinition(Name)]
public sealed class OffscreenCollection : ICollectionFixture<OffscreenWindow>
{
    public const string Name = "offscreen window";
}
