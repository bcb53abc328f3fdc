using Engine;
using Engine.Hosting;

namespace Game.Tests.Arcade;

/// <summary>A fresh engine, an empty event bus and no game input for every arcade test.</summary>
public abstract class ArcadeTest : IDisposable
{
    protected readonly HeadlessHost host = new();

    public virtual void Dispose() => host.Dispose();

    protected static T Make<T>(string name = "Obj") where T : Component, new() => new GameObject(name).AddComponent<T>();
}
