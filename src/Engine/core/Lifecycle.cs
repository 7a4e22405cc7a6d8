namespace TouchRange.Engine;

/// <summary>
/// The engine's bookkeeping between frames: the per-hook lists, components waiting for <c>OnStart</c>,
/// destructions waiting for the end of the frame, and running routines. <see cref="EngineLoop"/> drives it.
/// </summary>
internal static class Lifecycle
{
    public static readonly HookList PhysicsSteps = new(HookKind.PhysicsStep);
    public static readonly HookList Updates = new(HookKind.Update);
    public static readonly HookList LateUpdates = new(HookKind.LateUpdate);
    public static readonly RoutineScheduler Routines = new();

    static List<Component> s_pendingStart = new();
    static List<Component> s_startingNow = new();
    static readonly List<EngineObject> s_pendingDestroy = new();
    static readonly List<(EngineObject Target, double At)> s_delayedDestroy = new();

    /// <summary>
    /// A component became active and enabled. It joins the per-hook lists once it has started, so that everything
    /// listed is due its hook and a pass checks nothing in the component itself before calling it.
    /// </summary>
    public static void Register(Component component)
    {
        if (component._started)
        {
            List(component);
            return;
        }
        if (!component._startQueued)
        {
            component._startQueued = true;
            s_pendingStart.Add(component);
        }
    }

    static void List(Component component)
    {
        var hooks = component._hooks;
        if (hooks.PhysicsStep)
            PhysicsSteps.Add(component);
        if (hooks.Update)
            Updates.Add(component);
        if (hooks.LateUpdate)
            LateUpdates.Add(component);
    }

    /// <summary>An object changed its place in the tree: the per-hook lists are sorted again before their next pass.</summary>
    public static void HierarchyMoved()
    {
        PhysicsSteps.MarkUnsorted();
        Updates.MarkUnsorted();
        LateUpdates.MarkUnsorted();
    }

    public static void Unregister(Component component)
    {
        PhysicsSteps.Remove(component);
        Updates.Remove(component);
        LateUpdates.Remove(component);
    }

    /// <summary>
    /// Runs <c>OnStart</c> for every component queued before this call. Components queued while it runs
    /// (objects made inside an <c>OnStart</c>) wait for the next start point.
    /// </summary>
    public static void RunPendingStarts()
    {
        if (s_pendingStart.Count == 0)
            return;
        (s_pendingStart, s_startingNow) = (s_startingNow, s_pendingStart);
        foreach (var component in s_startingNow)
        {
            component._startQueued = false;
            // A component disabled before its turn starts when it is enabled again.
            if (component._started || component.IsDestroyed || !component._activeAndEnabled)
                continue;
            component._started = true;
            // Listed before its start runs, so a start that switches the component off takes it out again.
            List(component);
            component.CallStart();
        }
        s_startingNow.Clear();
    }

    public static void QueueDestroy(EngineObject target) => s_pendingDestroy.Add(target);

    public static void QueueDelayedDestroy(EngineObject target, double at) => s_delayedDestroy.Add((target, at));

    /// <summary>The end-of-frame destruction point: runs every destruction asked for so far, and those they cause.</summary>
    public static void FlushDestroys()
    {
        for (var i = s_delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (target, at) = s_delayedDestroy[i];
            if (target.IsDestroyed)
                s_delayedDestroy.RemoveAt(i);
            else if (Time.GameTimeExact >= at)
            {
                s_delayedDestroy.RemoveAt(i);
                EngineObject.Destroy(target);
            }
        }
        // OnDestroy hooks may destroy more; they are handled in the same flush.
        for (var i = 0; i < s_pendingDestroy.Count; i++)
        {
            var target = s_pendingDestroy[i];
            if (target.IsDestroyed)
                continue;
            target.DestroyNow();
            target.IsDestroyPending = false;
        }
        s_pendingDestroy.Clear();
        PhysicsSteps.Compact();
        Updates.Compact();
        LateUpdates.Compact();
        Routines.Compact();
    }

    public static void Reset()
    {
        PhysicsSteps.Clear();
        Updates.Clear();
        LateUpdates.Clear();
        Routines.Clear();
        s_pendingStart.Clear();
        s_startingNow.Clear();
        s_pendingDestroy.Clear();
        s_delayedDestroy.Clear();
    }
}
