/*
 * Turns changes of state into hook calls: objects and behaviours call in when they are created,
 * switched on or off, or destroyed, and user hooks run through Runtime.SafeCall. Created and
 * EnabledHookRan on each behaviour record which hooks have run, so OnCreate comes once and
 * OnDisable only follows an OnEnable. Both flags change before their hook is called, because a
 * hook may re-enter this code by toggling or destroying things. Subtree walks go parent first and
 * iterate over copies of the component and child lists for the same reason.
 */
namespace Engine;

/// <summary>Runs the creation, enable, disable and destroy hooks as objects and components change state.</summary>
internal static class Lifecycle
{
    /// <summary>
    /// The new object holds only its Transform here, so no activation walk is needed and
    /// WasActivated is set directly.
    /// </summary>
    public static void AttachNewRoot(GameObject go)
    {
        SceneManager.ActiveSceneOrDefault.AddRoot(go);
        go.WasActivated = true;
    }

    /// <summary>Called when a behaviour is (or is added to) an object that is active in the hierarchy.</summary>
    public static void ActivateBehaviour(Behaviour b)
    {
        if (!b.IsAlive) return;
        if (!b.Created)
        {
            b.Created = true;
            Runtime.SafeCall(b, "OnCreate", static x => x.OnCreate());
        }
        // Checked afresh because OnCreate may have destroyed or disabled the behaviour, switched
        // its object off, or already caused it to be enabled.
        if (b.IsAlive && b.Enabled && !b.EnabledHookRan && b.GameObject.ActiveInHierarchy) EnableNow(b);
    }

    private static void EnableNow(Behaviour b)
    {
        b.EnabledHookRan = true;
        Runtime.Register(b);
        if (!b.Started) Runtime.QueueStart(b);
        Runtime.SafeCall(b, "OnEnable", static x => x.OnEnable());
    }

    private static void DisableNow(Behaviour b)
    {
        if (!b.EnabledHookRan) return;
        b.EnabledHookRan = false;
        Runtime.Unregister(b);
        Runtime.SafeCall(b, "OnDisable", static x => x.OnDisable());
    }

    public static void EnabledChanged(Behaviour b)
    {
        // A behaviour not yet created is left alone: ActivateBehaviour reads Enabled once its
        // object becomes active.
        if (!b.IsAlive || !b.Created || !b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled) EnableNow(b);
        else DisableNow(b);
    }

    /// <summary>Walks a subtree whose activity in the hierarchy just changed, in scene order.</summary>
    public static void HierarchyActivityChanged(GameObject go, bool nowActive)
    {
        if (nowActive) Activate(go);
        else Deactivate(go);
    }

    private static void Activate(GameObject go)
    {
        if (!go.IsAlive || !go.ActiveInHierarchy) return;
        go.WasActivated = true;
        // Without the activity check after each component, a hook that switches the object off
        // would still let later components get OnCreate, which ActivateBehaviour runs without
        // testing activity.
        foreach (var c in go.Components.ToArray())
        {
            if (c is Behaviour b) ActivateBehaviour(b);
            if (!go.ActiveInHierarchy) return; // a hook switched the object off again
        }
        foreach (var child in go.Transform.Children.ToArray())
            if (child.GameObject.ActiveSelf) Activate(child.GameObject);
    }

    private static void Deactivate(GameObject go)
    {
        if (!go.IsAlive) return;
        foreach (var c in go.Components.ToArray())
        {
            if (c is not Behaviour b) continue;
            DisableNow(b);
            // Runs even for a behaviour that was already disabled, since EnabledChanged stops no
            // routines itself.
            RoutineScheduler.StopAllOf(b);
        }
        foreach (var child in go.Transform.Children.ToArray())
            if (child.GameObject.ActiveSelf) Deactivate(child.GameObject);
    }

    /// <summary>Destroys now: disable hooks, then destroy hooks, then the object is gone from its scene.</summary>
    public static void DestroyNow(EngineObject target)
    {
        if (!target.IsAlive) return;
        switch (target)
        {
            case GameObject go:
                // Disable hooks must come before DestroyTree, as Deactivate skips dead objects.
                // Unlinking from the parent or scene comes last, so the hooks still see the object
                // in its place.
                if (go.ActiveInHierarchy) Deactivate(go);
                DestroyTree(go);
                if (go.Transform.Parent is not null) go.Transform.DetachFromParent();
                else go.scene?.RemoveRoot(go);
                break;
            case Transform t:
                DestroyNow(t.GameObject);
                break;
            case Component c:
                if (c is Behaviour b)
                {
                    DisableNow(b);
                    RoutineScheduler.StopAllOf(b);
                    if (b.Created) Runtime.SafeCall(b, "OnDestroy", static x => x.OnDestroy());
                    DelayedCalls.Cancel(b, null);
                }
                // Cleared before the refresh because whether a behaviour is due its per-frame
                // hooks depends on IsAlive.
                c.IsAlive = false;
                if (c is Behaviour gone) Runtime.RefreshDispatch(gone);
                c.GameObject.RemoveComponentInstance(c);
                break;
        }
    }

    /// <summary>
    /// Each object's OnDestroy hooks run while its descendants are still alive.
    /// </summary>
    private static void DestroyTree(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
        {
            if (c is Behaviour b)
            {
                RoutineScheduler.StopAllOf(b);
                if (b.Created) Runtime.SafeCall(b, "OnDestroy", static x => x.OnDestroy());
                DelayedCalls.Cancel(b, null);
            }
            c.IsAlive = false;
            if (c is Behaviour gone) Runtime.RefreshDispatch(gone);
        }
        go.IsAlive = false;
        go.Transform.ReleasePose();
        foreach (var child in go.Transform.Children.ToArray()) DestroyTree(child.GameObject);
    }
}
