/*
 * Turns input into a speed and heading on entityTarget, whose later execution order lets it move
 * on them in the same frame. OnUpdate passes a row of gates (costume, game going, stun, special
 * state), and past the last of them it reads keys, picks the animation, fires interactions and
 * powers and turns the compass. OnEnable clears costumeChecked, so the next update dresses the
 * body through replaceCostume, which swaps the actor that the other methods reach through Actor.
 * Emotes run as a routine that holds specialState until it ends. Scene-wired calls and the respawn
 * hook go through the static singleton, which is the player enabled last.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// The player controller, one per level scene. Each frame it turns the game input's actions into a speed and
/// heading on its body, picks and flips the character's animation, fires the interaction node in reach, uses
/// and cycles the powers of its two slots and turns the objective compass. It also dresses the body in the worn
/// costume or the curse form, plays short emotes and shows the death poses.
/// </summary>
public class GrellEntityPlayer : Behaviour
{
    /// <summary>
    /// Seconds of standing still before the wait animation replaces idle, for actors that have one.
    /// </summary>
    public const float reqStandStill = 8f;
    private const float MinHeading = 0.00001f;
    private const float CompassSeparationHeight = 2f;
    private const float CompassItemHeightWeight = 20f;

    public static GrellEntityPlayer? singleton;

    /// <summary>
    /// The character's own visual. If unset, replaceCostume records the current actor here the
    /// first time it dresses the body in something else.
    /// </summary>
    public GrellActor? baseActor;
    public GrellEntity? entityTarget;
    public float walkSpeed = 4f;
    public float runSpeed = 7f;
    public string horizAxis = "", vertAxis = "", runButton = "", useButton = "";
    public IGrellInteractionNode? nearbyInteraction;
    public bool isInvisible;
    public bool runLatch;
    public bool strafeLatch;
    public AudioSource? source;
    public AudioClip? runEnable, runDisable, strafeEnable, strafeDisable;
    /// <summary>
    /// Added to the key vector before its length is taken, so it can move the body with no key
    /// held: (0.5, 0) at walkSpeed 4 gives heading (1, 0) and speed 2.
    /// </summary>
    public Vector2 axesModifier;
    public Transform? compass;
    public SpriteRenderer? compassSprite;
    /// <summary>x is the left slot, y the right slot, each an index into <see cref="powers"/>.</summary>
    public Vector2Int selectedPower;
    public IGrellPower?[] powers = Array.Empty<IGrellPower?>();
    /// <summary>
    /// Matches powers index by index, and is empty until validateUsablePowers first runs.
    /// </summary>
    public List<bool> usablePowers = new();
    public AudioSource? powerSwapSrc;
    public AudioClip? powerSwapSound;
    public bool playerIsCursedByGrell;
    public Color curseColor = new(1, 0, 0, 1);
    public GrellActor? curseActor;
    public bool isStunned;
    public bool specialState;
    public GrellWeaponBase? equippedWeapon;
    /// <summary>
    /// Clearing this makes the next update dress the body again.
    /// </summary>
    public bool costumeChecked;
    /// <summary>
    /// Measured on the clock of Now, so compare it with Now and not with Time.GameTime.
    /// </summary>
    public float timeLastMoved;
    public Transform? compassPoint;
    public Routine? emote;

    static GrellEntityPlayer() => Runtime.OnReset(() => singleton = null);

    /// <summary>
    /// Turns a destroyed input object into null, so Held and Pressed answer false when there is no
    /// input.
    /// </summary>
    private static GrellGameInput? GameInput => GrellGameInput.Singleton.Alive() ? GrellGameInput.Singleton : null;
    private static bool Held(EButtonAction a) => GameInput?.GetKey(a) == true;
    private static bool Pressed(EButtonAction a) => GameInput?.GetKeyDown(a) == true;

    /// <summary>
    /// Looked up at each use because replaceCostume can swap the body's actor at run time.
    /// </summary>
    private GrellActor? Actor => entityTarget?.activeActor;

    /// <summary>Level time inside a level, else the game clock.</summary>
    private static float Now => GrellLevelManager.singleton.Alive() ? GrellLevelManager.singleton!.timeTaken : Time.GameTime;

    /// <summary>Seconds since the player last moved; any movement, or the game not going, restarts the count.</summary>
    public float TimeStandingStill
    {
        get
        {
            // Reading the property is what restarts the count, so the body's speed must be written
            // before the read. ChooseAnimation reads it on each call that has an actor, which
            // keeps the count current.
            if (!GrellGameManager.isGoing() || (entityTarget is not null && entityTarget.movementSpeed > 0f)) timeLastMoved = Now;
            return Now - timeLastMoved;
        }
    }

    public override void OnEnable()
    {
        costumeChecked = false;
        // Another live player is switched off before the static moves here, so two do not drive
        // input together.
        if (singleton.Alive() && singleton != this) singleton!.GameObject.SetActive(false);
        singleton = this;
        // The lambda looks up singleton when it is called, so the hook follows whichever player is
        // live then and gives null when there is none.
        GrellLevelManager.PlayerBody = static () => singleton.Alive() && singleton!.entityTarget is { } b ? new RespawnBody(b) : null;
        var actor = Actor;
        // Undoes throwDeath, which turns this renderer off and may leave a death throw showing.
        if (actor?.curAnim?.renderer is { } r) r.Enabled = true;
        if (actor is not null)
            foreach (var d in actor.deathThrows) d?.SetActive(false);
        if (!playerIsCursedByGrell)
            foreach (var p in powers) (p as Component)?.GameObject.SetActive(true);
        isStunned = false;
        specialState = false;
        if (actor is not null && actor.animIdle is not null) actor.changeAnim(actor.animIdle);
        timeLastMoved = Now;
    }

    /// <summary>One entry per power component: whether that component's object is active.</summary>
    internal IReadOnlyList<bool> PowerObjectsActive() =>
        powers.Select(p => p is Component c && c.Alive() && c.GameObject.ActiveSelf).ToArray();

    public override void OnUpdate()
    {
        var body = entityTarget;
        if (body is null) return;
        // Placed ahead of the game-going check so the costume is on even while play is held. It
        // repeats until replaceCostume sets costumeChecked.
        if (!costumeChecked)
        {
            if (Actor?.curAnim?.renderer is { } r) r.Enabled = true;
            ShowIdle();
            replaceCostume();
        }
        if (!GrellGameManager.isGoing())
        {
            ShowIdle();
            // Held time counts as movement, so the wait animation needs its full eight seconds
            // after play resumes.
            timeLastMoved = Now;
            return;
        }
        if (isStunned)
        {
            var actor = Actor;
            if (actor is not null && actor.curAnim != actor.animStunned) actor.changeAnim(actor.animStunned);
            // The body multiplies heading by speed, so a zero heading alone ends its own motion
            // and movementSpeed may keep its old value.
            body.movementDirection = Vector2.Zero;
            return;
        }
        // No animation is chosen here, because a running emote shows and hides the animation
        // objects itself.
        if (specialState)
        {
            body.movementDirection = Vector2.Zero;
            return;
        }

        // With opposite keys held, right wins over left and, below, up wins over down.
        var h = Held(EButtonAction.MoveRight) ? 1f : Held(EButtonAction.MoveLeft) ? -1f : 0f;
        var v = Held(EButtonAction.MoveUp) ? 1f : Held(EButtonAction.MoveDown) ? -1f : 0f;
        var d = new Vector2(h, v) + axesModifier;
        var m = d.Length();
        // With no input the old heading stays, so the body's pointer keeps its direction while the
        // speed below drops to 0.
        if (m > 0f) body.movementDirection = m <= MinHeading ? Vector2.Zero : d / m;

        if (Pressed(EButtonAction.RunButton))
        {
            // The sound is picked from the latch before it flips: a set latch is about to be
            // released, so it plays the disable clip.
            source?.PlayOneShot(runLatch ? runDisable : runEnable);
            runLatch = !runLatch;
        }
        // Capping the length at 1 keeps diagonals from being faster: right and up give length
        // 1.41, but the speed is still 1 times walkSpeed or runSpeed.
        body.movementSpeed = MathF.Min(m, 1f) * (runLatch ? runSpeed : walkSpeed);
        if (Pressed(EButtonAction.Strafe))
        {
            source?.PlayOneShot(strafeLatch ? strafeDisable : strafeEnable);
            strafeLatch = !strafeLatch;
        }

        // Must follow the speed written above, which decides between run, walk and rest. The flip
        // comes after it because forceFlip acts on the renderer of the current animation.
        ChooseAnimation(body);
        if (!strafeLatch && body.movementSpeed > 0f && body.movementDirection.X != 0f)
            forceFlip(body.movementDirection.X < 0f);

        if (Pressed(EButtonAction.ActionButton))
        {
            doInteraction();
            if (equippedWeapon.Alive() && equippedWeapon!.GameObject.ActiveInHierarchy) equippedWeapon.OnUse();
        }
        // SlotActive comes first because it proves the index is in range and the entry is not
        // null. Cycling is handled further down, so pressing use and cycle in one frame fires the
        // old power.
        if (SlotActive(selectedPower.x) && Pressed(EButtonAction.PowerL)) powers[selectedPower.x]!.usePower();
        if (SlotActive(selectedPower.y) && Pressed(EButtonAction.PowerR)) powers[selectedPower.y]!.usePower();
        if (Pressed(EButtonAction.PowerLCycle)) cyclePowerDirect(false);
        if (Pressed(EButtonAction.PowerRCycle)) cyclePowerDirect(true);
        rotateCompass();
    }

    private void ShowIdle()
    {
        var actor = Actor;
        if (actor is not null && actor.animIdle is not null && actor.curAnim != actor.animIdle) actor.changeAnim(actor.animIdle);
    }

    private void ChooseAnimation(GrellEntity body)
    {
        var actor = Actor;
        if (actor is null) return;
        var resting = TimeStandingStill >= reqStandStill && actor.animWait is not null ? actor.animWait : actor.animIdle;
        GrellSpriteAnimator? next;
        // Run needs a speed strictly above walkSpeed: with the run latch on and half input, 7 *
        // 0.5 = 3.5 is under 4 and shows the walk.
        if (actor.Grounded)
            next = body.movementSpeed > walkSpeed ? actor.animRun : body.movementSpeed > 0f ? actor.animWalk : resting;
        else next = actor.animAirborne;
        // An actor without the wanted animation keeps its current one, and an unchanged choice
        // does not call changeAnim again.
        if (next is not null && next != actor.curAnim) actor.changeAnim(next);
    }

    private bool SlotActive(int slot) =>
        slot >= 0 && slot < powers.Length && powers[slot] is Component c && c.Alive() && c.GameObject.ActiveInHierarchy;

    // ---- powers ----

    /// <summary>Rebuilds which powers may be chosen from the save and moves each slot onto one; false when none may.</summary>
    public bool validateUsablePowers()
    {
        var manager = GrellGameManager.singleton;
        var states = manager.Alive() ? manager!.Document[SaveKeys.PowerUnlockStates] : null;
        usablePowers.Clear();
        // Without a save document every entry is false. Otherwise a power needs a stored state
        // above 1 and a live object that is itself active.
        for (var i = 0; i < powers.Length; i++)
            usablePowers.Add(states is not null && states[i].ToInt() > 1 && powers[i] is Component c && c.Alive() && c.GameObject.ActiveSelf);
        // This return protects the code after it: with no usable entry the search in
        // FirstUsableFrom would never end, and with no powers its modulo would divide by zero.
        if (!usablePowers.Contains(true)) return false;
        selectedPower = new Vector2Int(FirstUsableFrom(selectedPower.x), FirstUsableFrom(selectedPower.y));
        return true;
    }

    public void refreshUsablePowers() => validateUsablePowers();

    private int FirstUsableFrom(int start)
    {
        var n = powers.Length;
        // Wraps any start into 0 to n - 1, negatives included: with n = 4, -1 becomes 3 and 5
        // becomes 1. A slot already on a usable power stays there.
        var i = ((start % n) + n) % n;
        while (!usablePowers[i]) i = (i + 1) % n;
        return i;
    }

    public void cyclePowerDirect(bool right)
    {
        // Refreshes usablePowers first. A true result also guarantees that the skipping loop below
        // ends.
        if (!validateUsablePowers()) return;
        Log.Warning("Switching power..." + (right ? " right" : " left"));
        var n = powers.Length;
        var slot = right ? selectedPower.y : selectedPower.x;
        Log.Warning("Power now " + (slot + 1) + " Power length is " + n);
        // Steps before testing, so the slot moves on if it can: with powers 0 and 2 usable out of
        // three, 0 goes to 2 and then back to 0. With a single usable power it returns to the same
        // one.
        slot = (slot + 1) % n;
        while (!usablePowers[slot])
        {
            Log.Warning("Power not available");
            slot = (slot + 1) % n;
        }
        selectedPower = right ? selectedPower with { y = slot } : selectedPower with { x = slot };
        if (powerSwapSrc is null) return;
        // The swap sound is heard from the side of the slot that changed.
        powerSwapSrc.panStereo = right ? 0.5f : -0.5f;
        if (powerSwapSound is not null) powerSwapSrc.clip = powerSwapSound;
        powerSwapSrc.Play();
    }

    public void usePowerDirect(bool right)
    {
        var slot = right ? selectedPower.y : selectedPower.x;
        if (SlotActive(slot)) powers[slot]!.usePower();
    }

    public bool powerL(bool pressAnyway) => pressAnyway || Pressed(EButtonAction.PowerL);
    public bool powerR(bool pressAnyway) => pressAnyway || Pressed(EButtonAction.PowerR);
    public bool powerLCycle(bool pressAnyway) => pressAnyway || Pressed(EButtonAction.PowerLCycle);
    public bool powerRCycle(bool pressAnyway) => pressAnyway || Pressed(EButtonAction.PowerRCycle);

    // ---- interaction and state (scene-wired; they act on the live player) ----

    public void doInteraction() => singleton?.nearbyInteraction?.triggerImmediate();

    public void setInteraction(Component node)
    {
        // A component that is not an interaction node becomes null here, which clears the
        // interaction in reach.
        if (singleton is not null) singleton.nearbyInteraction = node as IGrellInteractionNode;
    }

    public void resetInteraction()
    {
        if (singleton is not null) singleton.nearbyInteraction = null;
    }

    public void setStunned(bool flag)
    {
        // Only sets the flag; OnUpdate then shows the stunned animation and zeroes the heading
        // until the flag is cleared.
        if (singleton is not null) singleton.isStunned = flag;
    }

    // ---- emotes ----

    public void hitStun(float length) => PlayEmote(length, Actor?.animHit);
    public void setShocked(float length) => PlayEmote(length, Actor?.animAlerted);
    public void winEmote(float length) => PlayEmote(length, Actor?.animWin);
    public void attackEmote(float length) => PlayEmote(length, Actor?.animAttack);
    public void stunEmote(float length) => PlayEmote(length, Actor?.animStunned);

    private void PlayEmote(float length, GrellSpriteAnimator? anim)
    {
        // The running emote is stopped first, or its ending would clear specialState while the new
        // one is still playing.
        if (emote is not null) StopRoutine(emote);
        emote = StartRoutine(Emote(length, anim));
    }

    private IEnumerator Emote(float length, GrellSpriteAnimator? anim)
    {
        var actor = Actor;
        if (actor is not null && actor.curAnim is not null && actor.curAnim == actor.animWait)
        {
            // Leaves the wait animation for idle, so the player returns to idle when the emote
            // ends.
            actor.curAnim.GameObject.SetActive(false);
            actor.curAnim = actor.animIdle;
        }
        // Switches the object directly and leaves curAnim alone, because curAnim is what gets
        // shown again at the end.
        actor?.curAnim?.GameObject.SetActive(false);
        anim?.GameObject.SetActive(true);
        specialState = true;
        yield return new WaitSeconds(length);
        anim?.GameObject.SetActive(false);
        // Reads Actor anew, since the costume may have changed during the wait.
        Actor?.curAnim?.GameObject.SetActive(true);
        specialState = false;
        emote = null;
    }

    public void forceFlip(bool flag)
    {
        var sprite = entityTarget?.getCurrentlyActiveSprite();
        if (sprite is not null) sprite.flipX = flag;
    }

    /// <summary>Death pose: the living sprite goes and, for a target of 0 or more, that death throw shows.</summary>
    public void throwDeath(int target)
    {
        var actor = Actor;
        if (actor is null) return;
        // Hides all throws first, so a second call replaces the earlier pose instead of adding to
        // it.
        foreach (var d in actor.deathThrows) d?.SetActive(false);
        if (actor.curAnim?.renderer is { } r) r.Enabled = false;
        if (target >= 0 && target < actor.deathThrows.Length) actor.deathThrows[target]?.SetActive(true);
    }

    // ---- costume ----

    /// <summary>
    /// Dresses the body in the worn costume, the curse form or the character's own visual. Only costume copies
    /// are ever destroyed: the character's own visual and the curse form belong to the scene.
    /// </summary>
    public void replaceCostume()
    {
        var body = entityTarget;
        if (body is null) return;
        var costume = GrellGameManager.singleton.Alive() ? GrellGameManager.singleton!.curCostume : null;
        var current = body.activeActor;
        if (costume is null && !playerIsCursedByGrell)
        {
            // Set before the baseActor check: if no own visual was recorded, the current one stays
            // and the update does not retry every frame.
            costumeChecked = true;
            if (baseActor is null) return;
            DestroyCopy(current);
            body.activeActor = baseActor;
            baseActor.GameObject.SetActive(true);
            return;
        }
        // The copy made below is given the costume's name, and that name is how an already worn
        // costume is recognised and not built again.
        if (costume is not null && !playerIsCursedByGrell && current is not null && current.GameObject.Name == costume.GameObject.Name)
        {
            costumeChecked = true;
            return;
        }
        // On the first change the current actor is the character's own, so it is recorded and
        // kept. Later the current one may be a costume copy, which is destroyed.
        if (baseActor is null) baseActor = current;
        else DestroyCopy(current);
        baseActor?.GameObject.SetActive(false);

        GrellActor? next;
        if (playerIsCursedByGrell) next = curseActor;
        else
        {
            // The copy goes under the same parent as the visual it replaces, or directly under the
            // body when there was none.
            var parent = current is not null ? current.Transform.Parent : body.Transform;
            var copy = EngineObject.Instantiate(costume!.GameObject, parent);
            copy.Name = costume.GameObject.Name;
            next = copy.GetComponent<GrellActor>();
        }
        body.activeActor = next;
        if (next is not null)
        {
            next.GameObject.SetActive(true);
            if (next.curAnim?.renderer is { } r) r.Enabled = true;
            if (next.animIdle is not null) next.changeAnim(next.animIdle);
        }
        costumeChecked = true;
    }

    private void DestroyCopy(GrellActor? visual)
    {
        if (visual is null || visual == baseActor || visual == curseActor) return;
        Destroy(visual.GameObject);
    }

    // ---- compass ----

    public void rotateCompass()
    {
        var objective = GrellMissionObjective.singleton;
        if (!objective.Alive() || objective!.disableCompass)
        {
            // Hidden by zero scale, so the object stays active and shows again once the scale
            // returns to one.
            if (compass is not null) compass.LocalScale = Vector3.Zero;
            return;
        }
        if (compass is not null) compass.LocalScale = Vector3.One;
        // With nothing to count, the compass aims at the objective itself. Otherwise the search
        // through all child items runs every third frame, and compassPoint holds its last result
        // in between.
        if (!objective.counting.Alive()) compassPoint = objective.Transform;
        else if (Time.FrameCount % 3 == 0) compassPoint = NearestItem(objective);
        if (compass is not null && compassPoint is not null)
        {
            var to = compassPoint.Position - Transform.Position;
            // Angle on the ground plane from +z toward +x: a target straight along +x gives 90,
            // written as -90 on the compass's z axis.
            var angle = to.X == 0f && to.Z == 0f ? 0f : MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
            var e = compass.LocalEulerAngles;
            compass.LocalEulerAngles = new Vector3(e.X, e.Y, -angle);
        }
        if (compassSprite is not null) compassSprite.color = objective.missionColor;
        Log.Error("Compass pointed!");
    }

    private Transform? NearestItem(GrellMissionObjective objective)
    {
        var items = objective.counting!.GetComponentsInChildren<GrellObject>();
        if (items.Length == 0) return null;
        var me = Transform.Position;
        Transform? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var item in items)
        {
            var p = item.Transform.Position;
            // Items across an elevation break from the player are passed over, however near they
            // are.
            if (Separated(objective, me.Z, p.Z)) continue;
            var d = Vector3.Distance(me, new Vector3(p.X, p.Y * CompassItemHeightWeight, p.Z));
            if (d < bestDistance) { bestDistance = d; best = item.Transform; }
        }
        // If every item is across a break, the last one is used so the compass still has a target.
        return best ?? items[^1].Transform;
    }

    private static bool Separated(GrellMissionObjective objective, float playerZ, float itemZ)
    {
        foreach (var b in objective.elevationBreaks)
            if ((itemZ > b) != (playerZ > b)) return true;
        return false;
    }

    /// <summary>
    /// Gives 1 when the target is higher, -1 when it is lower and 0 for the same level. Height
    /// decides first; within two units the objective's z breaks decide.
    /// </summary>
    public int objectiveElevationDiff()
    {
        var target = compassPoint;
        if (!GrellGameManager.isGoing() || target is null) return 0;
        var dy = target.Position.Y - Transform.Position.Y;
        if (dy > CompassSeparationHeight) return 1;
        if (dy < -CompassSeparationHeight) return -1;
        var objective = GrellMissionObjective.singleton;
        if (!objective.Alive() || objective!.disableCompass) return 0;
        float pz = Transform.Position.Z, tz = target.Position.Z;
        foreach (var b in objective.elevationBreaks)
        {
            // Larger z counts as higher: with a break at 10, a player at 4 and a target at 15 give
            // 1, and the reverse gives -1. A position exactly on a break does not cross it.
            if (b > pz && b < tz) return 1;
            if (b < pz && b > tz) return -1;
        }
        return 0;
    }

    /// <summary>The body as the level manager's respawn sees it.</summary>
    private sealed class RespawnBody(GrellEntity body) : GrellLevelManager.IRespawnBody
    {
        public Vector3 Position => body.Transform.Position;
        /// <summary>
        /// Uses the body's own warp, which forgets the surface underfoot. Otherwise a moving
        /// platform's carry would pull the body back toward its old stand point.
        /// </summary>
        public void MoveToPosition(Vector3 position) => body.MoveToPosition(position);
    }
}
