using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// A door run by two interaction nodes: the first opens it, the second closes it. It is closed while the
/// opening node's object is active; which objects the nodes switch is the scene's wiring. Before someone
/// walks through, the door shows its front or back presentation for that side and keeps it until closed.
/// </summary>
public class GrellDoor : Behaviour
{
    private const float MinFrontLength = 0.00001f;

    public GrellDelayedEvent?[] doorInteractors = Array.Empty<GrellDelayedEvent?>();
    /// <summary>The door's front direction in world space.</summary>
    public Vector3 directionDeterminator;
    public GameObject?[] frontAnims = Array.Empty<GameObject?>();
    public GameObject?[] backAnims = Array.Empty<GameObject?>();
    public SpriteRenderer?[] flippySprites = Array.Empty<SpriteRenderer?>();
    public bool dirLatch;
    public EventList onOpen = new();

    private GrellDelayedEvent? Opener => doorInteractors.Length > 0 && doorInteractors[0].Alive() ? doorInteractors[0] : null;
    private GrellDelayedEvent? Closer => doorInteractors.Length > 1 && doorInteractors[1].Alive() ? doorInteractors[1] : null;

    public bool IsClosed => Opener is { } opener && opener.GameObject.ActiveSelf;

    public bool IsOpen => !IsClosed;

    public void OpenDoor()
    {
        if (!IsClosed || Opener is not { } opener) return;
        opener.triggerImmediate();
        onOpen.Invoke();
    }

    public void CloseDoor()
    {
        if (!IsOpen || Closer is not { } closer) return;
        closer.triggerImmediate();
        dirLatch = false;
    }

    public void DetermineFront(Collider user)
    {
        if (dirLatch || !user.Alive()) return;
        if (directionDeterminator.Length() < MinFrontLength)
        {
            Log.Error("Doors must have an assigned vector to determine direction.");
            return;
        }
        var toUser = user.Transform.Position - Transform.Position;
        var d = toUser.Length() > 0f ? Vector3.Dot(Vector3.Normalize(toUser), Vector3.Normalize(directionDeterminator)) : 0f;
        var inFront = d > 0f;
        foreach (var o in frontAnims) o?.SetActive(inFront);
        foreach (var o in backAnims) o?.SetActive(!inFront);
        foreach (var s in flippySprites)
            if (s.Alive()) s!.flipX = !inFront;
        dirLatch = true;
    }
}
