using Engine;

namespace VRX;

/// <summary>
/// What a level's interface asks of the running level, without naming the level's objects: the level kit's
/// screens are templates, so they reach the live level manager and player through here.
/// </summary>
public class GrellLevelHooks : Behaviour
{
    public void resetLevel()
    {
        if (GrellLevelManager.singleton.Alive()) GrellLevelManager.singleton!.reset();
    }

    public void restoreToCheckpoint()
    {
        if (GrellLevelManager.singleton.Alive()) GrellLevelManager.singleton!.restoreToCheckpoint();
    }

    /// <summary>Takes the player out of play (caught, at the exit) or puts it back.</summary>
    public void showPlayer(bool shown)
    {
        var player = GrellEntityPlayer.singleton;
        if (player.Alive()) player!.GameObject.SetActive(shown);
    }
}
