using System.Diagnostics;
using Engine.Audio;
using Engine.Input;
using Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop;

/// <summary>
/// The window. Each tick of MonoGame's loop is one engine frame: scripted input for the frame, device input,
/// then <see cref="Runtime.Frame"/>, whose render phase draws into the frame target; MonoGame's draw step only
/// copies that target into the window. Screenshots are taken from the target right after the frame.
/// </summary>
public sealed class DesktopGame : Game, IDisplayBackend
{
    private readonly DesktopOptions options;
    private readonly GraphicsDeviceManager graphics;
    private readonly InputScript? script;
    private readonly Stopwatch clock = new();
    private readonly Action? startGame;
    private MonoGameRenderer? renderer;
    private MonoGameAudio? audio;
    private int frame;
    private double lastTick;

    public const float FixedFrameTime = 1f / 60f;

    /// <param name="startGame">Loads the first scene; runs once the device and backends are ready.</param>
    public DesktopGame(DesktopOptions options, InputScript? script, Action? startGame)
    {
        this.options = options;
        this.script = script;
        this.startGame = startGame;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = !options.Offscreen && Rendering.Screen.VSync,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // The engine paces frames itself (target frame rate, fixed-step accumulator); MonoGame just ticks.
        IsFixedTimeStep = false;
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
    }

    /// <summary>0 after a normal run.</summary>
    public int ExitCode { get; private set; }

    public MonoGameRenderer? Renderer => renderer;

    protected override void Initialize()
    {
        base.Initialize();
        Window.Title = string.IsNullOrEmpty(Rendering.Screen.Title) ? Application.ProductName : Rendering.Screen.Title;
        Rendering.Screen.SetResolution(options.Width, options.Height, FullScreenMode.Windowed);
        Rendering.Screen.Backend = this;
        Input.Input.Devices = new MonoGameInput(ToScreen, readDevices: !options.Offscreen);
        audio = MonoGameAudio.TryOpen();
        AudioSettings.Backend = audio;
        Application.Quitting += Exit;
        Window.ClientSizeChanged += OnResized;
    }

    private void OnResized(object? sender, EventArgs e)
    {
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0 || graphics.IsFullScreen) return;
        if (graphics.PreferredBackBufferWidth == b.Width && graphics.PreferredBackBufferHeight == b.Height) return;
        graphics.PreferredBackBufferWidth = b.Width;
        graphics.PreferredBackBufferHeight = b.Height;
        graphics.ApplyChanges();
    }

    protected override void LoadContent()
    {
        renderer = new MonoGameRenderer(GraphicsDevice);
        Runtime.Renderer = renderer;
        startGame?.Invoke();
        // The player's display choices from earlier runs; offscreen the frame target keeps its asked-for size.
        if (!options.Offscreen) DisplayPreferences.ApplyStored();
        clock.Start();
    }

    protected override void Update(GameTime gameTime)
    {
        frame++;
        var now = clock.Elapsed.TotalSeconds;
        var dt = options.FixedDt ? FixedFrameTime : (float)Math.Max(0, now - lastTick);
        lastTick = now;

        script?.Apply(frame, Input.Input.Virtual);
        audio?.Update();
        Runtime.Frame(dt);
        if (Application.DeveloperMode) DebugView.HandleKeys();
        Input.Input.ApplyRumble();
        IsMouseVisible = Input.Input.CursorVisible;

        if (DesktopRunner.CloseRequested) Exit();
        if (options.ScreenshotsAt.TryGetValue(frame, out var files))
            foreach (var f in files) Screenshot(f);
        if (options.Frames is { } n && frame >= n)
        {
            if (options.Screenshot is { } last) Screenshot(last);
            Log.Info($"Stopped after {frame} frames.");
            Exit();
        }
        else if (!options.Offscreen && !options.FixedDt) WaitForTargetFrameRate(now);
        base.Update(gameTime);
    }

    private void WaitForTargetFrameRate(double frameStart)
    {
        if (graphics.SynchronizeWithVerticalRetrace || Time.TargetFrameRate <= 0) return;
        var due = frameStart + 1.0 / Time.TargetFrameRate;
        var left = due - clock.Elapsed.TotalSeconds;
        if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.001));
    }

    private void Screenshot(string file)
    {
        try
        {
            renderer?.SaveScreenshot(file);
            Log.Info($"Screenshot of frame {frame} written to {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"Screenshot {file} failed: {e.Message}");
            ExitCode = 1;
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        // Offscreen nobody sees the window; the frame target is the output.
        if (!options.Offscreen) renderer?.Present(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        base.Draw(gameTime);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        Application.Quitting -= Exit;
        // Closing the window is quitting the game: application-quit hooks run before the engine goes away.
        if (!Application.IsQuitting) Application.Quit();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        Runtime.Renderer = null;
        renderer?.Dispose();
        Input.Input.Devices = null;
        AudioSettings.Backend = null;
        Rendering.Screen.Backend = null;
        base.UnloadContent();
    }

    private System.Numerics.Vector2 ToScreen(Point window)
    {
        var pp = GraphicsDevice.PresentationParameters;
        // The window's own mouse position is of a pixel's corner; its centre is half a pixel further.
        return MonoGameRenderer.WindowToScreen(new System.Numerics.Vector2(window.X + 0.5f, window.Y + 0.5f),
            pp.BackBufferWidth, pp.BackBufferHeight, Rendering.Screen.Width, Rendering.Screen.Height);
    }

    // Display settings from the game: the frame target follows the resolution, the window follows the mode.
    void IDisplayBackend.Apply(Resolution resolution, FullScreenMode mode, bool vSync)
    {
        if (options.Offscreen) return;
        graphics.SynchronizeWithVerticalRetrace = vSync;
        graphics.PreferredBackBufferWidth = resolution.Width;
        graphics.PreferredBackBufferHeight = resolution.Height;
        graphics.HardwareModeSwitch = mode == FullScreenMode.ExclusiveFullScreen;
        graphics.IsFullScreen = mode is FullScreenMode.ExclusiveFullScreen or FullScreenMode.FullScreenWindow;
        graphics.ApplyChanges();
        Window.IsBorderless = mode == FullScreenMode.FullScreenWindow;
        if (mode is FullScreenMode.MaximizedWindow or FullScreenMode.Windowed)
            WindowMaximiser.Set(Window.Handle, mode == FullScreenMode.MaximizedWindow);
    }

    void IDisplayBackend.SetTitle(string title) => Window.Title = title;

    // Offscreen, or on a display that reports no modes, the list still holds the current size, so a choice
    // made from it is always one the window can take.
    IReadOnlyList<Resolution> IDisplayBackend.SupportedResolutions =>
        GraphicsAdapter.DefaultAdapter.SupportedDisplayModes
            .Select(m => new Resolution(m.Width, m.Height)).Where(r => r.Width > 0 && r.Height > 0)
            .Append(Rendering.Screen.CurrentResolution)
            .Distinct().OrderBy(r => r.Width).ThenBy(r => r.Height).ToList();
}
