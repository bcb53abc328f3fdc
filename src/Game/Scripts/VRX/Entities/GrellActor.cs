using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// The visual of a body: its animation slots (each a child object shown while current), water and shadow
/// visuals, and the floor probe that tells the body what it stands on. It doubles as the selectable character
/// or costume record read by the costume screens.
/// </summary>
public class GrellActor : Behaviour
{
    private const int WaterIndex = 6;
    private const float WaterDepthRate = 2f;

    public GrellSpriteAnimator? curAnim;
    public GrellSpriteAnimator? animIdle, animWalk, animRun, animAirborne, animLand, animAttack, animPowerMove,
        animAlerted, animHit, animStunned, animWait, animWin, animDie;
    public GameObject?[] deathThrows = Array.Empty<GameObject?>();

    public string actorname = "tolvar";
    public int requireClears;
    public bool requireSRank;
    public AudioClip? selectSound;
    public AudioClip? winSound;
    public Sprite? originLogo;
    public string playAsUnlockTag = "";

    public GameObject? dropShadow;
    public SpriteRenderer? waterSurface;
    public SpriteRenderer? waterDepth;
    /// <summary>Ripple effect: playing while its component is enabled.</summary>
    public Behaviour? waterRipple;

    public int layerMask = Physics.DefaultRaycastLayers;
    public GameObject? surfaceObject;
    public GrellSurfaceProperties? surface;
    public GrellOutsideMovementApplication? outsideMovementApplication;
    public int surfaceIndex;
    public int waterSurfaceIndex;

    /// <summary>True off raised floors; on one, while the visual is within half a unit above its plane.</summary>
    public bool Grounded
    {
        get
        {
            var plane = surface.Alive() ? surface!.elevationPlane : null;
            return plane is null || Transform.Position.Y < plane.Position.Y + 0.5f;
        }
    }

    public override void OnUpdate() => probeFloor(Time.DeltaTime);

    /// <summary>Looks straight down from just behind the feet for the floor; runs also while paused.</summary>
    public void probeFloor(float dt)
    {
        var parent = Transform.Parent;
        var basePoint = parent is not null && parent.GetComponent<GrellEntity>() is not null ? parent.Position : Transform.Position;
        var origin = basePoint - Transform.Up / 3f + new Vector3(0, 1f / 3f, 0);
        if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, float.PositiveInfinity, layerMask))
        {
            surfaceObject = null;
            surface = null;
            return;
        }

        var floor = hit.GameObject;
        if (ColliderNames.TryGetSurfaceIndex(floor.Name, out var index)) surfaceIndex = index;
        surfaceObject = floor;
        surface = floor.GetComponent<GrellSurfaceProperties>();
        var water = surfaceIndex == WaterIndex;

        dropShadow?.SetActive(!water);
        waterSurface?.GameObject.SetActive(water);
        if (surface is not null && waterRipple is not null)
            waterRipple.Enabled = water && surface.heightOffset != 0f;
        if (waterDepth is not null)
        {
            var depthParent = waterDepth.Transform.Parent;
            depthParent?.GameObject.SetActive(waterDepth.Transform.LocalScale.Y > 0f);
            var s = waterDepth.Transform.LocalScale;
            var goal = surface is not null ? -surface.heightOffset : 0f;
            waterDepth.Transform.LocalScale = new Vector3(s.X, Mathf.MoveTowards(s.Y, goal, WaterDepthRate * dt), 2f);
        }
        if (surface is null) return;
        if (waterSurface is not null)
        {
            waterSurface.color = surface.waterSurfaceColor;
            if (waterDepth is not null) waterDepth.color = surface.waterSurfaceColor;
        }
        if (dropShadow is not null)
        {
            if (surface.elevationPlane is not null) dropShadow.SetActive(Grounded);
            else if (!water) dropShadow.SetActive(true);
        }
    }

    /// <summary>Hides the current animation, makes the given one current and shows it.</summary>
    public void changeAnim(GrellSpriteAnimator? animator)
    {
        curAnim?.GameObject.SetActive(false);
        curAnim = animator;
        curAnim?.GameObject.SetActive(true);
    }

    /// <summary>Hides every animation object a brain may have shown, before it shows a new one.</summary>
    public void blinkAnims()
    {
        foreach (var a in new[] { animIdle, animWalk, animRun, animAttack, animStunned, animWin, animDie, animAlerted, animWait, animPowerMove })
            a?.GameObject.SetActive(false);
    }
}
