using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// The Vizo Vevor's rail chase: drops in at the first node, rides node to node at a constant speed, hops and
/// turns the shorter way at every node, smashes the doors it passes, shows one of three direction sprites by
/// its yaw and, past the last node, rises out of the scene and switches its own object off. Its hitbox catches
/// the player through the scene's wiring.
/// </summary>
public class GrellVizoVevorChaser : Behaviour
{
    private const float ArriveDistance = 0.0625f;
    private const float SmashDistance = 1.75f;
    private const int InFront = -128;

    public Transform? mover;
    /// <summary>Its children, in order, are the rail's nodes.</summary>
    public Transform? nodeContainer;
    public Transform? currentNode;
    public int nodeTarget;
    public float speed = 6f;
    /// <summary>The duck at a yaw of at most 80, of more than 80 up to 100, and of more than 100 degrees.</summary>
    public GrellSpriteAnimator?[] directions = [];
    public SpriteRenderer? spriteRenderer;
    public GameObject? hitbox;
    public AudioSource? leaveSound;
    public AudioSource? waterWooshSound;
    public ParticleSystem? waterWoosh;
    public GameObject?[] smashableDoors = [];
    public GameObject?[] smashableDoorsResponse = [];
    public Routine? hopTurn;

    private int NodeCount => nodeContainer.Alive() ? nodeContainer!.ChildCount : 0;
    private bool Turning => hopTurn is { IsRunning: true };

    /// <summary>The yaw toward a point: the signed angle about up from world forward to the way back from the point to the mover.</summary>
    public static float YawToward(Vector3 moverPosition, Vector3 point) =>
        BossGeometry.SignedAngle(Vector3.UnitZ, Mathf.Normalized(moverPosition - point), Vector3.UnitY);

    /// <summary>Which direction sprite a local yaw (0 to 360) shows.</summary>
    public static int DirectionFor(float yaw) => yaw <= 80f ? 0 : yaw <= 100f ? 1 : 2;

    /// <summary>The turn from one yaw to another the shorter way round, −180 to 180.</summary>
    public static float ShorterTurn(float from, float to) => Mathf.DeltaAngle(from, to);

    public override void OnEnable()
    {
        if (!mover.Alive() || NodeCount < 2)
        {
            Log.Error($"GrellVizoVevorChaser on '{GameObject.Name}': the rail needs a mover and at least two nodes ({NodeCount}); the chase is switched off.");
            Enabled = false;
            return;
        }
        foreach (var d in directions) d?.GameObject.SetActive(false);
        leaveSound?.GameObject.SetActive(false);
        ChooseDirection();
        mover!.Position = Node(0).Position;
        nodeTarget = 1;
        currentNode = Node(1);
        hopTurn = StartRoutine(Deploy());
        if (smashableDoors.Length != smashableDoorsResponse.Length)
            Log.Error($"GrellVizoVevorChaser: {smashableDoors.Length} doors but {smashableDoorsResponse.Length} responses; only the pairs are used.");
        for (var i = 0; i < DoorCount; i++)
        {
            smashableDoors[i]?.SetActive(true);
            smashableDoorsResponse[i]?.SetActive(false);
        }
        hitbox?.SetActive(false);
    }

    public override void OnUpdate()
    {
        if (!GrellGameManager.isGoing() || !mover.Alive()) return;
        ChooseDirection();
        if (waterWooshSound.Alive())
            waterWooshSound!.volume = Mathf.MoveTowards(waterWooshSound.volume, Turning ? 0f : 1f, Time.DeltaTime);
        if (Turning) return;

        if (spriteRenderer.Alive()) spriteRenderer!.color = Color.White;
        if (waterWoosh.Alive() && !waterWoosh!.IsPlaying) waterWoosh.Play();

        if (currentNode.Alive())
        {
            mover!.Position = Mathf.MoveTowards(mover.Position, currentNode!.Position, speed * Time.DeltaTime);
            if (Vector3.Distance(mover.Position, currentNode.Position) <= ArriveDistance) hopTurn = StartRoutine(Hop());
        }

        for (var i = 0; i < DoorCount; i++)
        {
            var door = smashableDoors[i];
            if (!door.Alive()) continue;
            var distance = Vector3.Distance(mover!.Position, door!.Transform.Position);
            Log.Error($"Distance to next is {distance}");
            if (!door.ActiveSelf || distance > SmashDistance) continue;
            door.SetActive(false);
            var response = smashableDoorsResponse[i];
            response?.SetActive(false);
            response?.SetActive(true);
        }
    }

    /// <summary>The doors paired with responses; an unpaired tail of the longer list is left alone.</summary>
    private int DoorCount => Math.Min(smashableDoors.Length, smashableDoorsResponse.Length);

    private Transform Node(int i) => nodeContainer!.GetChild(i);

    private float Yaw => mover!.LocalEulerAngles.Y;

    private void SetYaw(float yaw) => mover!.LocalRotation = Engine.Rotation.Euler(90f, yaw, 0f);

    private void ChooseDirection()
    {
        if (!mover.Alive()) return;
        var shown = DirectionFor(Yaw);
        for (var i = 0; i < directions.Length; i++)
        {
            var d = directions[i];
            if (d is null) continue;
            d.GameObject.SetActive(i == shown);
            if (i == shown) spriteRenderer = d.renderer;
        }
    }

    private void SetSortingOffset(int offset)
    {
        foreach (var d in directions)
            if (d?.targetSequence is { } seq) seq.sortingOffset = offset;
    }

    private void Fade(float t)
    {
        if (spriteRenderer.Alive()) spriteRenderer!.color = new Color(t, t, t, t);
    }

    private IEnumerator Deploy()
    {
        var m = mover!;
        var node0 = Node(0).Position;
        m.LocalScale = new Vector3(2f, 2f, 2f);
        SetSortingOffset(InFront);
        SetYaw(YawToward(m.Position, currentNode!.Position));
        var t = 0f;
        while (true)
        {
            Log.Error("TROUBLESHOOT THE DUCK");
            t = Math.Clamp(t + 2f * Time.DeltaTime, 0f, 1f);
            Fade(t);
            var s = Mathf.Lerp(2f, 1f, t);
            m.LocalScale = new Vector3(s, s, s);
            m.Position = Vector3.Lerp(node0 + new Vector3(0f, 0f, 4f), node0, t);
            if (t >= 1f) break;
            yield return null;
        }
        hitbox?.SetActive(true);
        SetSortingOffset(0);
        yield return new WaitSeconds(2f);
        hopTurn = null;
    }

    private IEnumerator Hop()
    {
        var m = mover!;
        waterWoosh?.Stop();
        var start = m.Position;
        var t = 0f;
        nodeTarget++;
        if (nodeTarget < NodeCount) currentNode = Node(nodeTarget);
        var startYaw = Yaw;
        var turn = ShorterTurn(startYaw, YawToward(m.Position, currentNode!.Position));
        SetSortingOffset(InFront);

        if (nodeTarget < NodeCount)
        {
            while (true)
            {
                t = Math.Clamp(t + 1.5f * Time.DeltaTime, 0f, 1f);
                m.Position = start + new Vector3(0f, 0f, 1f) * MathF.Sin(t * MathF.PI);
                SetYaw(startYaw + t * turn);
                Log.Error("We have not reached the end yet.");
                if (t >= 1f) break;
                yield return null;
            }
            hopTurn = null;
            yield break;
        }

        yield return new WaitSeconds(0.5f);
        while (true)
        {
            t = Math.Clamp(t + 2f * Time.DeltaTime, 0f, 1f);
            leaveSound?.GameObject.SetActive(true);
            hitbox?.SetActive(false);
            Fade(1f - t);
            m.Position = start + new Vector3(0f, 0f, 4f) * t + new Vector3(0f, 1f, 0f) * t;
            var s = Mathf.Lerp(1f, 2f, t);
            m.LocalScale = new Vector3(s, s, s);
            if (t >= 1f) break;
            yield return null;
        }
        yield return new WaitSeconds(1f);
        GameObject.SetActive(false);
    }
}
