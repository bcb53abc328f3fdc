using System.Numerics;
using Engine;
using Engine.Physics;
using VRX;

namespace Game.Tests.Entities;

/// <summary>
/// A level root turned (90, 0, 0) with a started game manager, a floor under the origin of the ground and a
/// body with its actor standing on it, as level scenes lay them out.
/// </summary>
public sealed class BodyFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public GameCoreFixture Core { get; } = new();
    public GrellGameManager Manager { get; }
    public GameObject Root { get; }
    public GrellEntity Body { get; }
    public GrellActor Actor { get; }

    public BodyFixture(bool withInput = false)
    {
        Core.Host.FrameTime = Dt;
        Manager = Core.NewManager();
        // The game input must hear the hub start, so it comes before the manager's first frame.
        if (withInput) EngineObject.Instantiate(Resources.Load<GameObject>("templates/input/game-input")!);
        Core.Host.Step();
        Root = new GameObject("Level");
        Root.Transform.LocalRotation = Rotation.Euler(90, 0, 0);
        Floor("Floor 00", new Vector3(0, 0, 0), 40);

        var bodyObject = new GameObject("Body");
        bodyObject.Transform.SetParent(Root.Transform, false);
        bodyObject.SetActive(false);
        Body = bodyObject.AddComponent<GrellEntity>();
        var actorObject = new GameObject("Actor");
        actorObject.Transform.SetParent(bodyObject.Transform, false);
        Actor = actorObject.AddComponent<GrellActor>();
        Actor.layerMask = 1;
        Body.activeActor = Actor;
        bodyObject.SetActive(true);
    }

    /// <summary>A floor slab under the root whose top is the ground (world height 0).</summary>
    public GameObject Floor(string name, Vector3 localCentre, float size, float topHeight = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Root.Transform, false);
        go.Transform.LocalPosition = localCentre with { Z = 0.1f - topHeight };
        go.AddComponent<BoxCollider>().Size = new Vector3(size, size, 0.2f);
        go.AddComponent<GrellSurfaceProperties>();
        return go;
    }

    /// <summary>A wall one unit high, on layer 9 so the floor probe does not take it for floor.</summary>
    public GameObject Wall(string name, Vector3 localCentre, Vector3 size)
    {
        var go = new GameObject(name) { Layer = 9 };
        go.Transform.SetParent(Root.Transform, false);
        go.Transform.LocalPosition = localCentre with { Z = -0.5f };
        go.AddComponent<BoxCollider>().Size = size with { Z = 1f };
        return go;
    }

    public void Step(int frames = 1) => Core.Host.Step(frames);

    public void Dispose() => Core.Dispose();
}
