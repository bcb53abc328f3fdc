/*
 * Builds the scene for the matron tests in code. The constructor makes the level, slider, player,
 * boss and matron, then fills the pool with ambulances from Ambulance, which uses Marker and Anim
 * for their parts. The boss object stays inactive while its fields are filled; Begin switches it
 * on and runs one step. After that, tests move time with Step and read the road through Active.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Game.Tests.Enemies;
using VRX;

namespace Game.Tests.Bosses;

/// <summary>
/// A matron fight in a running game: a level root turned onto the ground, the slider with a pool of ambulances,
/// each with a newer nurse, and the matron's actor. Nothing starts until <see cref="Begin"/>.
/// </summary>
public sealed class MatronRoad : IDisposable
{
    /// <summary>
    /// This initializer runs before the constructor body, so the world is up before the first
    /// GameObject is made.
    /// </summary>
    public EnemyWorld World { get; } = new();
    public Transform Level { get; }
    public Transform Slider { get; }
    public GrellMatronBehavior Boss { get; }
    public GrellActor Matron { get; }
    public GrellEntityPlayer Player { get; }

    /// <summary>
    /// The encounter time is the length of the nurse arrival clip; the arrival test's steps of 1.4
    /// s and 0.2 s are chosen around the default of 1.5 s.
    /// </summary>
    public MatronRoad(int pool = 6, float encounter = 1.5f)
    {
        Level = new GameObject("Level").Transform;
        // A turn about X leaves X as it is, so distances along the road read the same in local and
        // world space.
        Level.Rotation = Rotation.Euler(90, 0, 0);
        Slider = new GameObject("Slider").Transform;
        Slider.SetParent(Level, keepWorldPose: false);
        Player = World.Player(Vector3.Zero);
        Player.Transform.Root.SetParent(Level, keepWorldPose: false);

        var bossObject = new GameObject("Boss");
        // Must come before AddComponent: the boss would otherwise start with no matron, slider or
        // pool.
        bossObject.SetActive(false);
        bossObject.Transform.SetParent(Level, keepWorldPose: false);
        Boss = bossObject.AddComponent<GrellMatronBehavior>();
        var matron = new GameObject("Matron");
        matron.Transform.SetParent(Level, keepWorldPose: false);
        Matron = matron.AddComponent<GrellActor>();
        Matron.animIdle = Anim(matron, "Idle", 1f);
        Matron.animWin = Anim(matron, "Win", 1f);
        Matron.animAttack = Anim(matron, "Attack", 1f);
        Matron.animHit = Anim(matron, "Hit", 0.5f);
        Matron.animDie = Anim(matron, "Die", 1f);
        Boss.Matron = Matron;
        Boss.health = new Vector2Int(5, 5);
        Boss.yPositions = new Vector2(-3f, 1f);
        Boss.ambulanceSlider = Slider;
        Boss.sliderRate = 2f;
        Boss.attackCooldownsToHP = [4f, 3f, 2f];
        // Six in the pool leave one free when five are on the road.
        for (var i = 0; i < pool; i++) Boss.ambulancePoolNew.Add(Ambulance("Ambulance " + i, encounter));
    }

    public void Dispose() => World.Dispose();

    public void Begin()
    {
        Boss.GameObject.SetActive(true);
        World.Step();
    }

    private static GrellSpriteAnimator Anim(GameObject owner, string name, float time)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(owner.Transform, keepWorldPose: false);
        go.SetActive(false);
        var a = go.AddComponent<GrellSpriteAnimator>();
        a.animTime = time;
        return a;
    }

    private static Transform Marker(Transform parent, string name, Vector3 local)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, keepWorldPose: false);
        // Set after the parenting, so the offset is relative to the ambulance and the marker
        // travels with it.
        t.LocalPosition = local;
        return t;
    }

    private GrellAmbulance Ambulance(string name, float encounter)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.Transform.SetParent(Slider, keepWorldPose: false);
        var a = go.AddComponent<GrellAmbulance>();
        // The spot a knocked-out nurse lands on, 2 behind the ambulance along X.
        a.matronPosition = Marker(go.Transform, "Matron Mark", new Vector3(-2f, 0f, 0f));
        a.nurseSpawnPosition = Marker(go.Transform, "Nurse Spot", new Vector3(0f, 0.5f, 0f));
        a.nurseDyingMidCurvePosition = Marker(go.Transform, "Arc", new Vector3(-1f, 0.5f, -4f));
        a.syringeSpawnPosition = Marker(go.Transform, "Syringe Spot", new Vector3(0.5f, 0f, 0f));
        var arrival = new GameObject("Arrival");
        arrival.Transform.SetParent(go.Transform, keepWorldPose: false);
        a.nurseEncounterAnim = arrival.AddComponent<ClipPlayer>();
        a.nurseEncounterAnim.clip = new AnimationClip { Length = encounter };
        var nurse = World.Newer(Vector3.Zero, b =>
        {
            // The two states differ, so a nurse found in Special after arriving cannot just have
            // kept the m_state given here.
            b.startingState = GrellEnemyBehaviorBase.state.Special;
            b.m_state = GrellEnemyBehaviorBase.state.Patrol;
        }, name + " Nurse");
        var looks = new GameObject(name + " Nurse Looks");
        looks.Transform.SetParent(nurse.Transform, keepWorldPose: false);
        var actor = looks.AddComponent<GrellActor>();
        actor.animIdle = Anim(looks, "Idle", 1f);
        actor.animRun = Anim(looks, "Run", 1f);
        actor.animStunned = Anim(looks, "Stunned", 1f);
        // Longer than the 2 s over which the knock-out test measures the flight and slide.
        actor.animDie = Anim(looks, "Die", 5f);
        nurse.actorAnims = actor;
        a.nurseEntity = nurse.user;
        a.NurseNewPursuerBehaviour = nurse;
        nurse.GameObject.SetActive(false);
        return a;
    }

    /// <summary>
    /// A new list at each call, in pool order. A list kept from earlier still holds ambulances that
    /// have since been switched off.
    /// </summary>
    public List<GrellAmbulance> Active() => Boss.ambulancePoolNew.Where(a => a.GameObject.ActiveSelf).ToList();

    public void Step(float seconds) => World.Fx.Host.StepSeconds(seconds);
}
