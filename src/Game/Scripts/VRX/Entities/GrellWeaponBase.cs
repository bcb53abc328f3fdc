using System.Numerics;
using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>The one weapon the player holds: it rides at the player's feet, faces the player's way and swings on use.</summary>
public class GrellWeaponBase : Behaviour
{
    public float duration = 0.5f;
    public bool isSingleUse;
    public Sprite? icon;
    public EventList onUseEvent = new();

    public override void OnUpdate()
    {
        var player = GrellEntityPlayer.singleton;
        if (!player.Alive()) return;
        Transform.Position = player!.Transform.Position + new Vector3(0, 0, 1);
        player.equippedWeapon = this;
        var sprite = player.entityTarget?.getCurrentlyActiveSprite();
        Transform.LocalScale = sprite is not null && sprite.flipX ? new Vector3(-1, 1, 1) : Vector3.One;
        ShowWithFigure(player.GameObject.ActiveInHierarchy && sprite is not { Enabled: false });
    }

    private bool figureShown = true;

    // A catch or the exit hides the player and the death pose its figure; a blade left in the air where the
    // player was would look wrong.
    // Only a change is passed on, so a picture switched off for another reason stays off.
    private void ShowWithFigure(bool shown)
    {
        if (shown == figureShown) return;
        figureShown = shown;
        foreach (var r in GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) r.Enabled = shown;
    }

    public void OnUse()
    {
        var player = GrellEntityPlayer.singleton;
        if (player.Alive())
        {
            var attack = player!.entityTarget?.activeActor?.animAttack;
            if (attack is not null) attack.animTime = duration;
            player.attackEmote(duration);
        }
        onUseEvent.Invoke();
    }

    /// <summary>An enemy reports that this weapon hit it; a single-use weapon is spent.</summary>
    public void ReportHitSuccess()
    {
        if (!isSingleUse) return;
        GameObject.SetActive(false);
        var player = GrellEntityPlayer.singleton;
        if (player.Alive() && player!.equippedWeapon == this) player.equippedWeapon = null;
    }
}
