using System.Numerics;

namespace Arcade.GloomWarren;

// The maze's own record: it carries the maze's collectible kind, which the framework cannot see.

public class GameEvent_CollectiblePickedUp : GameEvent
{
    public GwnCollectible.CollectibleType collectibleType;
    public Vector3 worldPosition;

    public GameEvent_CollectiblePickedUp(GwnCollectible.CollectibleType collectibleType, Vector3 worldPosition)
    {
        this.collectibleType = collectibleType;
        this.worldPosition = worldPosition;
    }
}
