using Arcade;
using Engine;
using Engine.Hosting;

namespace Game.Tests.Arcade;

/// <summary>A fresh engine, an empty event bus and no game input for every arcade test.</summary>
public abstract class ArcadeTest : IDisposable
{
    protected readonly HeadlessHost host = new();

    protected ArcadeTest()
    {
        EventBus.ClearForTests();
        PauseInput.Source = null;
    }

    public virtual void Dispose()
    {
        EventBus.ClearForTests();
        PauseInput.Source = null;
        ShadowBlob.CastDown = null;
        host.Dispose();
    }

    protected static T Make<T>(string name = "Obj") where T : Component, new() => new GameObject(name).AddComponent<T>();
}
