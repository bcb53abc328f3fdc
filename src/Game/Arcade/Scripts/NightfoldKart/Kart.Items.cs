/*
 * Takes a kart from touching a pickup to feeling an item's effect. OnTriggerEnter starts the
 * Pickup routine, which draws a reward, plays the roulette for the player and only then fills
 * currentItem. UseItem empties that slot and announces the use as an event, and OnKartUsePowerUp
 * turns such events into a boost, an invincibility or a slow-down. pickupRoutine keeps pickups
 * from overlapping, and isInvincible shields the kart from stuns and thunder.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Arcade.NightfoldKart;

/// <summary>The kart's side of items: pickups driven through, the roulette, using the held item and its effects.</summary>
public partial class Kart : ITriggerListener
{
    public const int MaxCoins = 10;
    public const float InvincibleTime = 10f;
    public const float PopTime = 0.5f;
    /// <summary>The icon floats over the driver's head: its heights are counted from here above the kart.</summary>
    public const float IconBase = 0.4f;
    /// <summary>Icons are drawn a little smaller than the karts, so they do not hide the road ahead.</summary>
    public const float IconSize = 0.75f;

    /// <summary>The held item, if any; a kart holds at most one.</summary>
    public KartPickupItem.powerup? currentItem { get; set; }
    /// <summary>
    /// Set while a pickup is being played out; Pickup clears it on both of its ways out, so a new
    /// exit must do the same.
    /// </summary>
    public Routine? pickupRoutine;
    public GameObject? FXBoxGaveItemParticles;

    private Routine? invincibility;

    public void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<KartPickupItem>() is { } pickup)
        {
            // Counted here and not in the routine, so coins touched while another pickup is still
            // playing are not lost.
            if (isPlayer && pickup.itemType == KartPickupItem.type.coin) AddCoin();
            pickup.PickUp();
            // Starts only when no pickup is playing. A box hit during the roulette is still used
            // up by PickUp but gives this kart nothing.
            pickupRoutine ??= StartRoutine(Pickup(pickup));
            return;
        }
        if (other.GetComponent<KartBananaItem>() is not null)
        {
            // The peel goes and the sound plays whatever state the kart is in; TryToStun itself
            // ignores a kart that is invincible or not driving.
            EventBus.Raise(new GameEvent_KartSFX(GameEvent_KartSFX.sfx.bananaHit));
            Destroy(other.GameObject);
            TryToStun();
        }
    }

    /// <summary>One coin more, never past ten; only the player's kart counts them.</summary>
    internal void AddCoin()
    {
        // At ten the count stays put, but the event and the sound still go out.
        coins = Math.Min(coins + 1, MaxCoins);
        EventBus.Raise(new GameEvent_KartCoinsUpdated(coins));
        EventBus.Raise(new GameEvent_KartSFX(GameEvent_KartSFX.sfx.pickupCoin));
    }

    /// <summary>A stun costs half the coins, rounded down.</summary>
    public void LoseCoins()
    {
        // The cast rounds down what is left: 7 coins become 3, and a single coin becomes 0.
        coins = (int)(coins * 0.5f);
        if (isPlayer) EventBus.Raise(new GameEvent_KartCoinsUpdated(coins));
    }

    /// <summary>
    /// A scale of 0 hides the icon. Height is added to IconBase, so scale 1 and height 1 draw it at
    /// 0.75 size, 1.4 units above where the kart is at the time of the call.
    /// </summary>
    private void ShowIcon(Sprite? sprite, float scale, float height)
    {
        if (itemRenderer is null) return;
        itemRenderer.sprite = sprite;
        itemRenderer.Transform.LocalScale = Vector3.One * (scale * IconSize);
        itemRenderer.Transform.Position = Transform.Position + (IconBase + height) * Vector3.UnitY;
    }

    private IEnumerator Pickup(KartPickupItem pickup)
    {
        if (pickup.itemType == KartPickupItem.type.box)
        {
            var at = Transform.Position + (isPlayer && camera is not null ? camera.Forward : Vector3.Zero);
            EventBus.Raise(new GameEvent_KartVFX(at, GameEvent_KartVFX.vfx.boxHit));
            // A kart already holding an item still breaks the box and shows the effect, but keeps
            // what it has.
            if (currentItem is not null)
            {
                pickupRoutine = null;
                yield break;
            }
            FXBoxGaveItemParticles?.SetActive(true);
            // The reward is settled here, from the race position at the moment of the hit; the
            // roulette that follows is only for show.
            var reward = pickup.GetBoxContent(racePosition);
            var icon = pickup.GetSprite(reward);
            if (isPlayer)
            {
                // The winning icon is left out so that it appears only at the end, and ToList
                // makes a separate list to shuffle.
                var list = pickup.sprites.Where(s => s != icon).ToList();
                KartStandings.CoinFlipShuffle(list, () => SharedRandom.Value);
                foreach (var wait in RouletteWaits(list.Count).Select((w, i) => (w, i)))
                {
                    EventBus.Raise(new GameEvent_KartSFX(GameEvent_KartSFX.sfx.shuffleCrate));
                    ShowIcon(list[wait.i], 1, 1);
                    yield return new WaitSeconds(wait.w);
                }
                if (icon is not null) EventBus.Raise(new GameEvent_KartPickItem(icon));
            }
            else yield return new WaitSeconds(1f);
            // Filled only after the wait, so UseItem does nothing while the roulette runs.
            currentItem = reward;
            ShowIcon(icon, 1, 1);
        }
        else ShowIcon(pickup.GetSprite(KartPickupItem.powerup.coin), 0, 0);

        // Both boxes and coins reach this pop, which animates whichever sprite was shown last.
        var sprite = itemRenderer?.sprite;
        for (float elapsed = 0; elapsed < PopTime; elapsed += Time.DeltaTime)
        {
            // The icon grows from 0 to full size while its height rises slightly past 1 and
            // settles back.
            ShowIcon(sprite, PennerAnimation.CubicEaseOut(elapsed, 0, 1, PopTime), PennerAnimation.BackEaseOut(elapsed, 0, 1, PopTime, 1.70158f));
            yield return null;
        }
        // The loop can end short of the final values, so they are set exactly here.
        ShowIcon(sprite, 1, 1);
        yield return new WaitSeconds(PopTime);
        // Only the icon goes; a won item stays in currentItem until it is used.
        ShowIcon(sprite, 0, 1);
        pickupRoutine = null;
    }

    /// <summary>The roulette's waits: each step longer than the one before, one second in all.</summary>
    public static float[] RouletteWaits(int n)
    {
        // The sum 1 + 2 + ... + n, so the shares add up to one. For n = 4 it is 10, giving waits
        // of 0.1, 0.2, 0.3 and 0.4 seconds; for n = 0 the range is empty and nothing is divided.
        float s = n * (n + 1) / 2f;
        return Enumerable.Range(0, n).Select(i => (i + 1) / s).ToArray();
    }

    public void UseItem()
    {
        if (currentItem is not { } item) return;
        EventBus.Raise(new GameEvent_KartUsePowerUp(item, this));
        // Only the player's kart gets the throwing sounds and attack clip; the effects themselves
        // hang on the event above.
        if (isPlayer)
        {
            switch (item)
            {
                case KartPickupItem.powerup.redShell or KartPickupItem.powerup.blueShell:
                    PlayAttack();
                    EventBus.Raise(new GameEvent_KartSFX(GameEvent_KartSFX.sfx.itemThrow));
                    break;
                case KartPickupItem.powerup.bananaPeel:
                    EventBus.Raise(new GameEvent_KartSFX(GameEvent_KartSFX.sfx.bananaThrow));
                    break;
                case KartPickupItem.powerup.thunder:
                    PlayAttack();
                    EventBus.Raise(new GameEvent_KartSFX(GameEvent_KartSFX.sfx.slowDownThrow));
                    break;
            }
        }
        currentItem = null;
        if (itemRenderer is not null) itemRenderer.Transform.LocalScale = Vector3.Zero;
    }

    private void PlayAttack()
    {
        if (avatarSO is { attack.Length: > 0 }) PlayRandomClip(avatarSO.attack);
    }

    /// <summary>Every kart hears every item use: the owner takes its boost or invincibility, the rest feel thunder.</summary>
    public void OnKartUsePowerUp(GameEvent_KartUsePowerUp e)
    {
        switch (e.item)
        {
            case KartPickupItem.powerup.boost when e.owner == this:
                // Set before the state change, because BoostPowerUp reads it for its wait.
                boostTime = 2;
                modFSM?.ChangeState(modifier.BoostPowerUp, null);
                break;
            case KartPickupItem.powerup.invincible when e.owner == this:
                StartInvincibility();
                break;
            case KartPickupItem.powerup.thunder when e.owner != this && !isInvincible:
                modFSM?.ChangeState(modifier.SlowDownDebuff, null);
                break;
        }
    }

    /// <summary>Ends a slow-down at once; a running invincibility is not extended.</summary>
    internal void StartInvincibility()
    {
        if (modFSM?.currentState == modifier.SlowDownDebuff) modFSM.ChangeState(modifier.none, null);
        // A second item used meanwhile is spent without effect. A second routine would also save
        // the blinking colour as the one to restore.
        if (isInvincible) return;
        invincibility = StartRoutine(Invincible());
    }

    private IEnumerator Invincible()
    {
        FXinvincibleParticles?.SetActive(true);
        if (isPlayer) EventBus.Raise(new GameEvent_KartSFX(GameEvent_KartSFX.sfx.invincible));
        var renderer = model?.GetComponent<SpriteRenderer>();
        var kept = renderer?.color ?? Color.White;
        // TryToStun and the thunder case both check this flag, so it must be cleared when the time
        // is up.
        isInvincible = true;
        for (float elapsed = 0; elapsed < InvincibleTime; elapsed += Time.DeltaTime)
        {
            if (renderer is not null)
                renderer.color = Color.Lerp(Color.White, new Color(1, 1, 1, 0.5f), Mathf.Clamp01((MathF.Sin(20 * elapsed) + 1) / 2));
            yield return null;
        }
        isInvincible = false;
        if (renderer is not null) renderer.color = kept;
        FXinvincibleParticles?.SetActive(false);
        invincibility = null;
    }
}
