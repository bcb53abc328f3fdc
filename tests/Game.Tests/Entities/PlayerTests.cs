/*
 * Checks the player on top of a body: keys to heading, speed and animation, the two power slots,
 * curse and costume visuals, and the weapon in hand. The constructor puts a GrellEntityPlayer on
 * the fixture's body and gives its actor idle, walk and run animators. Tests then send virtual
 * keys through Hold, Tap and ReleaseAll, which step the host so that the input is read. Power
 * tests also write the save text to the manager, since a slot is usable by both its save state and
 * its object being active.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using VRX;
using EngineInput = Engine.Input.Input;

namespace Game.Tests.Entities;

public class PlayerTests : IDisposable
{
    /// <summary>
    /// Counts its uses, so a test can tell which slot's power was fired.
    /// </summary>
    private sealed class FakePower : Behaviour, IGrellPower
    {
        public int uses;
        public void usePower() => uses++;
    }

    private readonly BodyFixture fx;
    private readonly GrellEntityPlayer player;
    private GrellSpriteAnimator idle = null!, walk = null!, run = null!;

    public PlayerTests()
    {
        // The game input is needed here because the tests steer by keys and not by setting the
        // body's fields.
        fx = new BodyFixture(withInput: true);
        idle = Anim("Idle", true);
        walk = Anim("Walk", false);
        run = Anim("Run", false);
        fx.Actor.animIdle = fx.Actor.curAnim = idle;
        fx.Actor.animWalk = walk;
        fx.Actor.animRun = run;
        // The body is off while the player component is added, so its target and speeds are in
        // place before it becomes active.
        fx.Body.GameObject.SetActive(false);
        player = fx.Body.GameObject.AddComponent<GrellEntityPlayer>();
        player.entityTarget = fx.Body;
        player.walkSpeed = 4f;
        player.runSpeed = 7f;
        fx.Body.GameObject.SetActive(true);
        fx.Step();
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Each animator has its own object and renderer, so a test can see which one is shown and
    /// which way it is flipped.
    /// </summary>
    private GrellSpriteAnimator Anim(string name, bool shown)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(fx.Actor.Transform, false);
        go.SetActive(shown);
        var a = go.AddComponent<GrellSpriteAnimator>();
        a.renderer = go.AddComponent<Engine.Rendering.SpriteRenderer>();
        return a;
    }

    /// <summary>
    /// The keys stay down after this returns; a test that goes on must let them go with ReleaseAll.
    /// </summary>
    private void Hold(params Key[] keys)
    {
        foreach (var k in keys) EngineInput.Virtual.Press(k);
        fx.Step();
    }

    /// <summary>
    /// One frame down and one frame up, so a second tap of the same key counts as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        EngineInput.Virtual.Press(key);
        fx.Step();
        EngineInput.Virtual.Release(key);
        fx.Step();
    }

    /// <summary>
    /// Lets go of the four letter keys alone; other keys passed to Hold stay down.
    /// </summary>
    private void ReleaseAll()
    {
        foreach (var k in new[] { Key.A, Key.D, Key.W, Key.S }) EngineInput.Virtual.Release(k);
        fx.Step();
    }

    /// <summary>
    /// Opposite keys do not cancel out: one side wins. Two axes together are scaled to 1 / sqrt(2)
    /// = 0.7071 each, so a diagonal is no faster.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.A, Key.D }, 1f, 0f)]  // right wins over left
    [InlineData(new[] { Key.W, Key.S }, 0f, 1f)]  // up wins over down
    [InlineData(new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.LeftArrow }, -1f, 0f)]
    public void The_axes_give_a_unit_heading_at_walking_speed(Key[] keys, float x, float y)
    {
        Hold(keys);
        Assert.Equal(x, fx.Body.movementDirection.X, 4);
        Assert.Equal(y, fx.Body.movementDirection.Y, 4);
        Assert.Equal(4f, fx.Body.movementSpeed);
        Assert.Same(walk, fx.Actor.curAnim);
    }

    [Fact]
    public void Releasing_keeps_the_heading_and_the_facing_and_shows_idle()
    {
        Hold(Key.A);
        Assert.True(walk.renderer!.flipX);
        ReleaseAll();
        Assert.Equal(new Vector2(-1, 0), fx.Body.movementDirection);
        Assert.Equal(0f, fx.Body.movementSpeed);
        Assert.Same(idle, fx.Actor.curAnim);
        Assert.True(idle.GameObject.ActiveSelf && !walk.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A tap flips a latch that outlasts the key, so the player runs at 7 with Shift already up.
    /// The strafe part relies on the earlier walk with D, which left the figure facing right.
    /// </summary>
    [Fact]
    public void The_run_and_strafe_buttons_toggle_their_latches()
    {
        Tap(Key.LeftShift);
        Assert.True(player.runLatch);
        Hold(Key.D);
        Assert.Equal(7f, fx.Body.movementSpeed);
        Assert.Same(run, fx.Actor.curAnim);
        ReleaseAll();
        Tap(Key.LeftShift);
        Assert.False(player.runLatch);

        Tap(Key.LeftControl);
        Assert.True(player.strafeLatch);
        Hold(Key.A); // walking left while strafing keeps facing right
        Assert.False(walk.renderer!.flipX);
        ReleaseAll();
        Tap(Key.LeftControl);
        Hold(Key.A);
        Assert.True(walk.renderer!.flipX);
    }

    [Fact]
    public void Standing_still_for_eight_seconds_shows_the_wait_animation()
    {
        var wait = Anim("Wait", false);
        fx.Actor.animWait = wait;
        // Eight seconds at 60 frames are 480, and two more frames carry the timer past the limit.
        // Moving and stopping again must bring back idle, not the wait animation.
        fx.Step(60 * 8 + 2);
        Assert.Same(wait, fx.Actor.curAnim);
        Hold(Key.D);
        ReleaseAll();
        Assert.Same(idle, fx.Actor.curAnim);
    }

    /// <summary>
    /// A power counts as unlocked at state 2; states 1 and 0 do not. With [2,1,2,0] the usable ones
    /// are 0 and 2. The left slot is selectedPower.x and the right one is y.
    /// </summary>
    [Theory]
    [InlineData(1, false, 2)] // a left slot at 1 moves on to 2
    [InlineData(3, false, 0)] // ... and one at 3 wraps to 0
    [InlineData(2, true, 2)]  // a usable slot stays
    public void Validating_moves_each_slot_onto_a_power_the_save_has_unlocked(int start, bool right, int expected)
    {
        fx.Manager.gameData = "{\"powerUnlockStates\":[2,1,2,0]}";
        GivePowers(4);
        player.selectedPower = right ? new Vector2Int(0, start) : new Vector2Int(start, 0);
        Assert.True(player.validateUsablePowers());
        Assert.Equal(expected, right ? player.selectedPower.y : player.selectedPower.x);
    }

    /// <summary>
    /// The save allows 0, 1 and 2, but object 1 is switched off, which leaves 0 and 2. From 2 the
    /// search passes locked 3 and wraps to 0. From 1 the slot is first made valid at 2, and the
    /// cycle then takes it to 0.
    /// </summary>
    [Theory]
    [InlineData(0, false, 2)]
    [InlineData(2, true, 0)]  // past the last usable power it wraps round
    [InlineData(1, false, 0)] // the slot first moves onto 2, then cycles on
    public void Cycling_skips_powers_that_are_locked_or_switched_off(int start, bool right, int expected)
    {
        fx.Manager.gameData = "{\"powerUnlockStates\":[2,2,2,0]}";
        var powers = GivePowers(4);
        powers[1].GameObject.SetActive(false);
        player.selectedPower = right ? new Vector2Int(0, start) : new Vector2Int(start, 0);
        player.cyclePowerDirect(right);
        Assert.Equal(expected, right ? player.selectedPower.y : player.selectedPower.x);
        Assert.True(player.powerSwapSrc!.IsPlaying);

        // Q fires the left slot, so power 2 is used and power 0, held by the right slot, is not.
        player.selectedPower = new Vector2Int(2, 0);
        Tap(Key.Q);
        Assert.Equal(1, powers[2].uses);
        Assert.Equal(0, powers[0].uses);
    }

    /// <summary>
    /// Neither state is 2, so there is nothing to move to. The slot keeps its unusable value 1
    /// rather than being reset.
    /// </summary>
    [Fact]
    public void With_no_usable_power_cycling_is_silent_and_leaves_the_slots()
    {
        fx.Manager.gameData = "{\"powerUnlockStates\":[1,0]}";
        GivePowers(2);
        player.selectedPower = new Vector2Int(1, 0);
        player.cyclePowerDirect(false);
        Assert.Equal(new Vector2Int(1, 0), player.selectedPower);
        Assert.False(player.powerSwapSrc!.IsPlaying);
        Assert.Equal(new[] { false, false }, player.usablePowers);
    }

    private FakePower[] GivePowers(int count)
    {
        var powers = Enumerable.Range(0, count).Select(i => new GameObject("Power " + i).AddComponent<FakePower>()).ToArray();
        player.powers = powers;
        player.powerSwapSrc = new GameObject("Swap").AddComponent<AudioSource>();
        // With playOnAwake off, a playing source means that a cycle started the swap sound.
        player.powerSwapSrc.playOnAwake = false;
        player.powerSwapSound = AudioClip.CreateSilent("swap", 0.5f);
        return powers;
    }

    /// <summary>
    /// The actor on show can be the character's own, the curse form or a copy made from a costume
    /// template. The first two belong to the player for good and must outlive each change; the copy
    /// is made when needed and destroyed when dropped.
    /// </summary>
    [Fact]
    public void Costume_changes_while_cursed_destroy_only_costume_copies()
    {
        var baseActor = fx.Actor;
        var curseObject = new GameObject("Curse");
        curseObject.Transform.SetParent(fx.Body.Transform, false);
        var curse = curseObject.AddComponent<GrellActor>();
        var template = new GameObject("Ghost Costume");
        template.SetActive(false);
        var costume = template.AddComponent<GrellActor>();
        player.curseActor = curse;

        // Clearing costumeChecked asks the player to choose its visual again, and two frames give
        // it time to do so.
        void Recheck()
        {
            player.costumeChecked = false;
            fx.Step(2);
        }

        player.playerIsCursedByGrell = true;
        Recheck();
        Assert.Same(curse, fx.Body.activeActor);
        fx.Manager.curCostume = costume;
        Recheck(); // cursed again with a costume on: the curse form is current and must survive
        Recheck();
        Assert.True(curse.Alive() && baseActor.Alive());
        Assert.Same(curse, fx.Body.activeActor);

        player.playerIsCursedByGrell = false;
        Recheck(); // the curse lifts into a costume copy
        var copy = fx.Body.activeActor!;
        // The player wears a copy, so destroying it later leaves the template whole. The copy
        // keeps the template's name.
        Assert.NotSame(costume, copy);
        Assert.Equal("Ghost Costume", copy.GameObject.Name);
        Assert.True(curse.Alive());
        Recheck(); // the same costume is not made again
        Assert.Same(copy, fx.Body.activeActor);

        fx.Manager.curCostume = null;
        Recheck(); // back to the character's own visual: only the copy goes
        Assert.Same(baseActor, fx.Body.activeActor);
        Assert.False(copy.Alive());
        Assert.True(curse.Alive() && baseActor.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The sword is not a child of the player, so switching the player off does not hide it by
    /// itself. The weapon has to follow the player's state and set its own renderers, here one on a
    /// child object.
    /// </summary>
    [Fact]
    public void The_weapon_hides_with_the_player_or_its_death_pose_and_shows_again_after()
    {
        var weapon = new GameObject("Sword").AddComponent<GrellWeaponBase>();
        var blade = new GameObject("Blade");
        blade.Transform.SetParent(weapon.Transform, false);
        var picture = blade.AddComponent<Engine.Rendering.SpriteRenderer>();
        fx.Step();
        Assert.True(picture.Enabled);
        player.throwDeath(-1);
        fx.Step();
        Assert.False(picture.Enabled);
        idle.renderer!.Enabled = true; // the figure back, as a respawn does
        fx.Step();
        Assert.True(picture.Enabled);
        player.GameObject.SetActive(false); // a catch or the exit hides the whole player
        fx.Step();
        Assert.False(picture.Enabled);
        player.GameObject.SetActive(true);
        fx.Step();
        Assert.True(picture.Enabled);
    }

    /// <summary>
    /// One step is enough for a weapon in the scene to become the player's equipped one. A hit
    /// changes nothing until isSingleUse is set; then the weapon is switched off and the player's
    /// reference to it is cleared.
    /// </summary>
    [Fact]
    public void A_reusable_weapon_survives_a_hit_and_a_single_use_one_is_spent()
    {
        var weapon = new GameObject("Bat").AddComponent<GrellWeaponBase>();
        fx.Step();
        Assert.Same(weapon, player.equippedWeapon);
        weapon.ReportHitSuccess();
        Assert.True(weapon.GameObject.ActiveSelf);
        weapon.isSingleUse = true;
        weapon.ReportHitSuccess();
        Assert.False(weapon.GameObject.ActiveSelf);
        Assert.Null(player.equippedWeapon);
    }
}
