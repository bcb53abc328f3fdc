namespace VRX.Entities.Constants;

public static class EnemyConstants
{
    /// <summary>The most clowns of one newer clown car that may be out at once, so a car cannot flood a room.</summary>
    public const int MAX_CLOWN_GREMLINS_SPAWNED_PER_CAR = 6;
}
