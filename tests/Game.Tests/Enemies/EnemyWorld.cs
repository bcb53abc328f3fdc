/*
 * Builds the small game in which enemy tests run and hands out ready-made players and enemies. The
 * constructor starts the game core and its manager, steps one frame and lays the navigation grid;
 * tests then ask for characters and advance time with Step or through Fx.Host. The builders
 * assemble a character switched off, apply the caller's setUp where one is taken, and switch it on
 * last, so that enabling sees finished references.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using VRX;

namespace Game.Tests.Enemies;

/// <summary>
/// A running game with a flat 20 × 20 navigation grid around the origin, a player and classic enemies. Bodies
/// sit under homes turned (90, 0, 0), as level scenes lay them out on the x–z ground.
/// </summary>
public sealed class EnemyWorld : IDisposable
{
    public GameCoreFixture Fx { get; } = new();
    public GrellGameManager Manager { get; }

    public EnemyWorld()
    {
        Manager = Fx.NewManager();
        Fx.Host.Step();
        // Walkable from -10 to 10 on both axes. Whatever is placed beyond that has no ground under
        // it, which a test can use on purpose.
        NavMesh.AddGrid(new NavGridBuilder(new NavAgentSettings(), -10, -10, 10, 10).AddWalkable(-10, -10, 10, 10).Build());
    }

    public void Dispose() => Fx.Dispose();

    public void Step(int frames = 1) => Fx.Host.Step(frames);

    private static GameObject Home(string name, Vector3 at)
    {
        var home = new GameObject(name + " home");
        home.Transform.Position = at;
        // A quarter turn about x lays the children's local x–y plane onto the world's x–z ground.
        home.Transform.Rotation = Rotation.Euler(90, 0, 0);
        return home;
    }

    public GrellEntityPlayer Player(Vector3 at)
    {
        var go = new GameObject("Player");
        go.Tag = "Player";
        go.SetActive(false);
        // Without keeping the world pose, the body takes on the place and turn of its home.
        go.Transform.SetParent(Home("Player", at).Transform, keepWorldPose: false);
        var body = go.AddComponent<GrellEntity>();
        var player = go.AddComponent<GrellEntityPlayer>();
        player.entityTarget = body;
        go.SetActive(true);
        return player;
    }

    public GrellPursuerBehavior Enemy(Vector3 at, Action<GrellPursuerBehavior>? setUp = null)
    {
        var go = new GameObject("Enemy");
        go.SetActive(false);
        go.Transform.SetParent(Home("Enemy", at).Transform, keepWorldPose: false);
        var body = go.AddComponent<GrellEntity>();
        body.pathFinder = go.AddComponent<NavMeshAgent>();
        var pointer = new GameObject("Pointer");
        pointer.Transform.SetParent(go.Transform, keepWorldPose: false);
        body.pointer = pointer;
        var brain = go.AddComponent<GrellPursuerBehavior>();
        brain.user = body;
        brain.movementSpeeds = new Vector2(1, 3);
        brain.scentTime = 1f;
        // Comes after the defaults, so a test can override them, and before the enable, so the
        // overrides count from the start.
        setUp?.Invoke(brain);
        go.SetActive(true);
        return brain;
    }

    /// <summary>A newer enemy: its brain starts in Detected so that its first enable raises no same-state error.</summary>
    public GrellNewPursuerBehaviour Newer(Vector3 at, Action<GrellNewPursuerBehaviour>? setUp = null, string name = "Newer")
    {
        var go = new GameObject(name) { Tag = "Enemy" };
        go.SetActive(false);
        go.Transform.SetParent(Home(name, at).Transform, keepWorldPose: false);
        var body = go.AddComponent<GrellEntity>();
        body.pathFinder = go.AddComponent<NavMeshAgent>();
        var brain = go.AddComponent<GrellNewPursuerBehaviour>();
        brain.user = body;
        brain.startingState = GrellEnemyBehaviorBase.state.Patrol;
        // Differs from startingState, so that going to Patrol on the first enable is a real change
        // of state.
        brain.m_state = GrellEnemyBehaviorBase.state.Special;
        brain.baseStats = new BaseStats
        {
            patrolSpeed = 1, aggroSpeed = 3, viewDistance = 5, fieldOfView = 45, smellDistance = 0, scentTime = 4,
            canTakeDamage = true, hitCountToDie = 2, damageStunnedTime = 1,
        };
        setUp?.Invoke(brain);
        go.SetActive(true);
        return brain;
    }

    /// <summary>An add-on of a newer enemy, on the brain's object, its references set before it is created.</summary>
    public static T AddOn<T>(GrellNewPursuerBehaviour brain, Action<T>? setUp = null) where T : GrellNewPursuerAddOn, new()
    {
        var go = brain.GameObject;
        // The brain may already be running, so it is switched off while the add-on is linked.
        // Switching it on again enables the brain once more, together with the add-on.
        go.SetActive(false);
        var addOn = go.AddComponent<T>();
        addOn.enemyEntity = brain.user;
        addOn.pursue = brain;
        setUp?.Invoke(addOn);
        go.SetActive(true);
        return addOn;
    }
}
