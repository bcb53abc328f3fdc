using Engine;

namespace VRX;

/// <summary>
/// What a thrown thing's hit does in a level: it catches the player as a monster's touch would, or dazes them. Templates are
/// cloned at run time and cannot name the level's interface, so this reaches the HUD through its singleton.
/// </summary>
public class GrellCatchPlayer : Behaviour
{
    public void CatchPlayer()
    {
        var player = GrellEntityPlayer.singleton;
        if (!player.Alive() || !player!.GameObject.ActiveInHierarchy) return;
        var hud = GrellGameGUI.singleton;
        if (hud.Alive()) hud!.showDeathScreen();
    }

    /// <summary>A softer hit: the player stands dazed for a moment instead of being caught.</summary>
    public void StunPlayer(float length)
    {
        var player = GrellEntityPlayer.singleton;
        if (player.Alive() && player!.GameObject.ActiveInHierarchy) player.stunEmote(length);
    }
}
