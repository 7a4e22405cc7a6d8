using TouchRange.Engine;

namespace TouchRange.Game.Propagators;

/// <summary>
/// The registry of <see cref="ScenePool"/>s, one per template (compared by identity), each made on first use as an
/// object "{template} Object Pool" with "Active" and "Inactive" children. Remembers which template every instance
/// came from, so an instance can be put back knowing only itself. A pool leaves the registry when its object is
/// destroyed (with its scene, say). Main thread only.
/// </summary>
public static class ScenePooler
{
    /// <summary>Logs what the pools do, at information level; warnings are logged whatever this says.</summary>
    public static bool debug;

    static readonly Dictionary<SceneObject, ScenePool> s_pools = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<SceneObject, SceneObject> s_prefabLinks = new(ReferenceEqualityComparer.Instance);
    static Action<ScenePool>[] s_poolCreated = [];
    static Action<ScenePool>[] s_poolRemoved = [];

    public static event Action<ScenePool>? PoolCreated { add => NativeListeners.Add(ref s_poolCreated, value); remove => NativeListeners.Remove(ref s_poolCreated, value); }
    public static event Action<ScenePool>? PoolRemoved { add => NativeListeners.Add(ref s_poolRemoved, value); remove => NativeListeners.Remove(ref s_poolRemoved, value); }

    /// <summary>Template → its pool.</summary>
    public static IReadOnlyDictionary<SceneObject, ScenePool> pools => s_pools;

    /// <summary>Instance → the template it was made from, for every instance a pool made and has not released.</summary>
    public static IReadOnlyDictionary<SceneObject, SceneObject> prefabLinks => s_prefabLinks;

    public static int PoolCount => s_pools.Count;

    public static int TotalObjectCount => s_prefabLinks.Count;

    public static int ActiveInstanceCount => s_pools.Values.Sum(static pool => pool.ActiveInstanceCount);

    public static int InactiveInstanceCount => s_pools.Values.Sum(static pool => pool.InactiveInstanceCount);

    public static List<SceneObject> GetActiveObjects() => s_pools.Values.SelectMany(static pool => pool.ActiveInstances).ToList();

    public static List<SceneObject> GetInactiveObjects() => s_pools.Values.SelectMany(static pool => pool.InactiveInstances).ToList();

    /// <summary>Every active instance, then every idle one.</summary>
    public static List<SceneObject> GetAllObjects()
    {
        var all = GetActiveObjects();
        all.AddRange(GetInactiveObjects());
        return all;
    }

    /// <summary>The template's pool, made on first use (under <paramref name="parent"/>; with <paramref name="setParent"/> its instances live under its "Active" and "Inactive" children).</summary>
    public static ScenePool? GetPool(SceneObject template, Transform? parent = null, bool setParent = true)
    {
        if (TryGetLivePool(template, out var pool))
            return pool;
        return CreateNewPoolFor(template, parent, setParent);
    }

    /// <summary>An active instance of <paramref name="template"/>: the idle one put back last, or a new one.</summary>
    public static SceneObject? Spawn(this SceneObject template, Transform? parent = null, bool setParent = true) =>
        GetPool(template, parent, setParent)?.Pop();

    /// <summary>Makes <paramref name="count"/> idle instances ahead of time, so that handing them out later creates nothing.</summary>
    public static List<SceneObject> Prefabricate(this SceneObject template, int count, Transform? parent = null, bool setParent = true)
    {
        var made = new List<SceneObject>(Math.Max(count, 0));
        if (count < 0)
        {
            Log.Warning($"[ScenePooler] Cannot prefabricate {count} instances of {NameOf(template)}: the count must not be negative.");
            return made;
        }
        if (debug)
            Log.Info($"[ScenePooler] Prefabricating {count} instances of {NameOf(template)}");
        var pool = GetPool(template, parent, setParent);
        if (pool is null)
            return made;
        for (var i = 0; i < count; i++)
        {
            var instance = pool.CreateNewInstance(false);
            if (instance is not null)
                made.Add(instance);
        }
        return made;
    }

    /// <summary>Puts an instance back into its pool; false (with a warning) for an object no pool made.</summary>
    public static bool Recycle(this SceneObject instance, Action<SceneObject>? callback = null)
    {
        if (instance is null || !s_prefabLinks.TryGetValue(instance, out var template))
        {
            Log.Warning($"[ScenePooler] Cannot recycle {NameOf(instance)} because cannot find the reference to the prefab. Was the object created via ScenePooler (Spawn or Prefabricate methods)?");
            return false;
        }
        if (!TryGetLivePool(template, out var pool))
        {
            Log.Warning($"[ScenePooler] Cannot recycle {NameOf(instance)} because cannot find the pool for the prefab. Was the object created via ScenePooler (Spawn or Prefabricate methods)?");
            return false;
        }
        pool!.Inactivate(instance, callback);
        return true;
    }

    public static void RecycleAll(this SceneObject template, Action<SceneObject>? callbackPerObject = null)
    {
        if (TryGetLivePool(template, out var pool))
            pool!.InactivateAll(callbackPerObject);
        else
            Log.Warning($"[ScenePooler] Cannot find a pool for {NameOf(template)}!");
    }

    /// <summary>Destroys idle instances of the template (all of them for 0); returns how many.</summary>
    public static int ReleaseInactivesOfPrefab(this SceneObject template, int count = 0)
    {
        if (debug)
        {
            Log.Info(count != 0
                ? $"[ScenePooler] Trying to release {count} inactive instances of {NameOf(template)}"
                : $"[ScenePooler] Trying to release all inactive instances of {NameOf(template)}");
        }
        if (!TryGetLivePool(template, out var pool))
        {
            Log.Warning($"[ScenePooler] Cannot release inactive instances of {NameOf(template)} because cannot find the pool for the prefab. Was the object created via ScenePooler (Spawn or Prefabricate methods)?");
            return 0;
        }
        var released = pool!.ReleaseInactives(count);
        if (debug)
            Log.Info($"[ScenePooler] Inactives of {NameOf(template)} released: {released}");
        return released;
    }

    /// <summary>The same as <see cref="ReleaseInactivesOfPrefab"/>, for the template <paramref name="instance"/> was made from.</summary>
    public static int ReleaseInactives(this SceneObject instance, int count = 0)
    {
        if (instance is null || !s_prefabLinks.TryGetValue(instance, out var template))
        {
            Log.Warning($"[ScenePooler] Cannot release inactive instances of {NameOf(instance)} because cannot find the reference to the prefab. Was the object created via ScenePooler (Spawn or Prefabricate methods)?");
            return 0;
        }
        return ReleaseInactivesOfPrefab(template, count);
    }

    public static bool TryGetPoolForPrefab(SceneObject template, out ScenePool? pool) =>
        s_pools.TryGetValue(template, out pool);

    /// <summary>True when the instance came from a pool that still exists.</summary>
    public static bool TryGetPoolForInstance(this SceneObject instance, out ScenePool? pool)
    {
        pool = null;
        if (instance is null || !s_prefabLinks.TryGetValue(instance, out var template) || !s_pools.TryGetValue(template, out var found))
            return false;
        pool = found;
        return found.IsAlive();
    }

    /// <summary>
    /// Makes and registers the template's pool. A template that already has a live pool keeps it: a second one would
    /// split its instances between two registries of which only one could be found again.
    /// </summary>
    public static ScenePool? CreateNewPoolFor(SceneObject template, Transform? parent = null, bool setParent = true)
    {
        if (!template.IsAlive())
        {
            Log.Error("[ScenePooler] Cannot create a pool without a template.");
            return null;
        }
        if (TryGetLivePool(template, out var existing))
        {
            Log.Warning($"[ScenePooler] A pool for {template.Name} already exists; it is used instead of a second one.");
            return existing;
        }

        var poolObject = new SceneObject(template.Name + " Object Pool");
        var pool = poolObject.AddComponent<ScenePool>();
        var propagator = poolObject.AddComponent<OnDestroyPropagatorN>();
        propagator.Destroyed += (_, _) => RemoveObjectPool(pool);
        pool.ObjectCreated += instance => s_prefabLinks[instance] = template;
        pool.ObjectDestroyed += instance => s_prefabLinks.Remove(instance);
        pool.prefab = template;

        var inactive = new SceneObject("Inactive");
        var active = new SceneObject("Active");
        if (parent is UIRect)
        {
            poolObject.AddComponent<UIRect>();
            inactive.AddComponent<UIRect>();
            active.AddComponent<UIRect>();
        }
        if (parent is not null)
            poolObject.Transform.SetParent(parent, worldPositionStays: false);
        inactive.Transform.SetParent(poolObject.Transform, worldPositionStays: false);
        active.Transform.SetParent(poolObject.Transform, worldPositionStays: false);
        if (setParent)
        {
            pool.inactiveParent = inactive.Transform;
            pool.activeParent = active.Transform;
        }

        s_pools[template] = pool;
        if (debug)
            Log.Info($"[ScenePooler] Pool created for {template.Name}");
        NativeListeners.Raise(s_poolCreated, pool, static (listener, created) => listener(created), "PoolCreated listener");
        return pool;
    }

    public static bool RemoveObjectPool(ScenePool pool)
    {
        if (pool?.prefab is null || !s_pools.TryGetValue(pool.prefab, out var registered) || !ReferenceEquals(registered, pool))
        {
            Log.Warning($"ScenePooler] Cannot remove pool {NameOf(pool)}, because cannot find it from the collection.");
            return false;
        }
        s_pools.Remove(pool.prefab);
        ForgetDeadInstances(pool.prefab, pool.Transform);
        if (debug)
            Log.Info($"[ScenePooler] Pool {pool.Name} removed");
        NativeListeners.Raise(s_poolRemoved, pool, static (listener, removed) => listener(removed), "PoolRemoved listener");
        return true;
    }

    static ScenePooler() => StaticState.Register(ResetStatics);

    /// <summary>Forgets every pool and link, so one test loop's pools do not leak into the next.</summary>
    internal static void ResetStatics()
    {
        debug = false;
        s_pools.Clear();
        s_prefabLinks.Clear();
        s_poolCreated = [];
        s_poolRemoved = [];
    }

    /// <summary>
    /// The registered pool of a template, if its object still lives. A pool whose object was destroyed without its
    /// destroy hook (never activated, say) is dropped here, together with its instances' links.
    /// </summary>
    static bool TryGetLivePool(SceneObject template, out ScenePool? pool)
    {
        pool = null;
        if (template is null || !s_pools.TryGetValue(template, out var found))
            return false;
        if (found.IsAlive() && !found.SceneObject.IsDestroyPending)
        {
            pool = found;
            return true;
        }
        s_pools.Remove(template);
        ForgetDeadInstances(template);
        Log.Warning($"[ScenePooler] The pool for {template.Name} was destroyed; a new one is made when it is next needed.");
        return false;
    }

    /// <summary>
    /// Drops the links of a gone pool's instances that died with it (they lived under its children), so the registry
    /// does not hold dead objects scene after scene; instances that still live keep their link.
    /// </summary>
    static void ForgetDeadInstances(SceneObject template, Transform? poolRoot = null)
    {
        List<SceneObject>? dead = null;
        foreach (var (instance, linked) in s_prefabLinks)
        {
            // While the pool object's destroy hooks run, the instances under it are not yet marked as destroyed.
            if (ReferenceEquals(linked, template) && (!ScenePool.IsUsable(instance) || (poolRoot is not null && instance.Transform.IsChildOf(poolRoot))))
                (dead ??= new()).Add(instance);
        }
        if (dead is null)
            return;
        foreach (var instance in dead)
            s_prefabLinks.Remove(instance);
    }

    static string NameOf(EngineObject? target) => target is null ? "null" : target.Name;
}
