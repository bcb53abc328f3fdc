/*
 * Sets up the running game that boss tests share, with helpers for building scene objects. The
 * constructor creates the manager and steps the host once before it adds the player, so the
 * manager has had a frame to start. Obj makes plain objects, while Make adds a component to an
 * inactive object and sets it up before switching it on, so OnEnable finds its fields filled.
 */
using System.Numerics;
using Engine;
using VRX;

namespace Game.Tests.Bosses;

/// <summary>A running game with a player, for the boss fights; objects are built switched off and set up first.</summary>
public sealed class BossWorld : IDisposable
{
    public GameCoreFixture Fx { get; } = new();
    public GrellGameManager Manager { get; }
    public GrellEntityPlayer Player { get; }

    public BossWorld(float frameTime = 1f / 60f)
    {
        Fx.Host.FrameTime = frameTime;
        Manager = Fx.NewManager();
        Fx.Host.Step();
        var go = new GameObject("Player") { Tag = "Player" };
        // The object stays inactive until entityTarget is set, so the player does not start
        // without its body.
        go.SetActive(false);
        var body = go.AddComponent<GrellEntity>();
        Player = go.AddComponent<GrellEntityPlayer>();
        Player.entityTarget = body;
        go.SetActive(true);
    }

    public void Dispose() => Fx.Dispose();

    public void StepSeconds(float s) => Fx.Host.StepSeconds(s);

    public static GameObject Obj(string name, Vector3 at = default, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, keepWorldPose: false);
        // The position is set after parenting, so joining the parent cannot move the object away
        // from the requested point.
        go.Transform.Position = at;
        go.SetActive(active);
        return go;
    }

    public static T Make<T>(Action<T> setUp) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        var c = go.AddComponent<T>();
        setUp(c);
        go.SetActive(true);
        return c;
    }
}

/// <summary>Notes the game time each time its object is switched on.</summary>
public sealed class EnableClock : Behaviour
{
    public readonly List<float> Times = new();
    public override void OnEnable() => Times.Add(Time.GameTime);
}
