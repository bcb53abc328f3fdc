using Engine;

namespace VRX;

/// <summary>
/// A camera that reports the player once on sight (a sight sensor calls <see cref="playerDetected"/>), once
/// more when it loses it, and once when the player it would see is invisible.
/// </summary>
public class GrellSecurityCamera : Behaviour
{
    public bool playerInSight;
    public bool detectLatch;
    public bool cantSeePlayer;
    public EventList onDetect = new();
    public EventList onLose = new();
    public EventList playerInvisible = new();

    public void playerDetected(bool detect) => playerInSight = detect;

    public override void OnUpdate()
    {
        var player = GrellEntityPlayer.singleton;
        var invisible = player.Alive() && player!.isInvisible;
        if (playerInSight && !invisible)
        {
            if (!detectLatch) onDetect.Invoke();
            detectLatch = true;
            return;
        }
        if (invisible && !cantSeePlayer) playerInvisible.Invoke();
        cantSeePlayer = invisible;
        if (detectLatch) onLose.Invoke();
        detectLatch = false;
    }
}
