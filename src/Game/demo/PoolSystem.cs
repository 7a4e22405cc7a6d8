using TouchRange.Engine;

namespace TouchRange.Game.Demo;

/// <summary>
/// Ready-made instances, one first-in first-out queue per template, handed out in rotation so that nothing is made
/// while shooting. A template is any scene object or component (compared by identity); a component template hands
/// out the matching component of each instance. The pool never knows whether an instance is still in use: a pool of
/// n instances hands the oldest one out again after n further requests, activated (users that are done with one
/// deactivate it or leave it; the next hand-out moves and restarts it anyway).
/// </summary>
public sealed class PoolSystem : Component
{
    static PoolSystem? s_Instance;

    [NonSerialized]
    readonly Dictionary<EngineObject, Queue<EngineObject>> m_Pools = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The scene's pool system: the stored one while it lives, otherwise the first active one in the loaded scenes
    /// (then stored), or null when there is none.
    /// </summary>
    public static PoolSystem? Instance
    {
        get
        {
            if (!s_Instance.IsAlive())
                s_Instance = SceneObject.FindFirst<PoolSystem>();
            return s_Instance;
        }
    }

    /// <summary>
    /// Makes the pool of <paramref name="template"/> with <paramref name="size"/> deactivated instances, once: a
    /// pool that exists keeps the size it was first made with.
    /// </summary>
    public void InitPool(EngineObject? template, int size)
    {
        if (!template.IsAlive())
        {
            Log.Error($"PoolSystem on '{SceneObject.Name}': InitPool was given no template (or a destroyed one); no pool was made.");
            return;
        }
        if (m_Pools.ContainsKey(template))
            return;
        if (template is not TouchRange.Engine.SceneObject and not Component)
        {
            Log.Error($"PoolSystem: '{template.Name}' is a {template.GetType().Name}, neither a scene object nor a component; no pool was made.");
            return;
        }
        if (size < 0)
        {
            Log.Warning($"PoolSystem: a pool of {size} instances of '{template.Name}' was asked for; it starts empty.");
            size = 0;
        }
        var queue = new Queue<EngineObject>(size);
        for (var i = 0; i < size; i++)
        {
            var instance = MakeInstance(template);
            SetActive(instance, false);
            queue.Enqueue(instance);
        }
        m_Pools[template] = queue;
    }

    /// <summary>Whether a pool of <paramref name="template"/> has been made.</summary>
    public bool HasPool(EngineObject? template) => template is not null && m_Pools.ContainsKey(template);

    /// <summary>The number of instances in the pool of <paramref name="template"/> (0 when there is none).</summary>
    public int PoolSize(EngineObject? template) =>
        template is not null && m_Pools.TryGetValue(template, out var queue) ? queue.Count : 0;

    /// <summary>
    /// The next instance of <paramref name="template"/>, activated and moved to the back of its queue, as a
    /// <typeparamref name="T"/> (null when it is not one). Without a pool: an error on the log and null. An empty
    /// pool grows by one; an instance that someone destroyed is replaced by a new one, with a warning.
    /// </summary>
    public T? GetInstance<T>(EngineObject? template) where T : class
    {
        if (template is null)
        {
            Log.Error("No pool was init with this prefab (the template is missing).");
            return null;
        }
        if (!m_Pools.TryGetValue(template, out var queue))
        {
            Log.Error("No pool was init with this prefab");
            return null;
        }
        EngineObject? obj = null;
        if (queue.Count > 0)
        {
            obj = queue.Dequeue();
            if (!obj.IsAlive() || obj.IsDestroyPending)
            {
                Log.Warning($"PoolSystem: a pooled instance of '{template.Name}' was destroyed by someone else; a new one takes its place.");
                obj = null;
            }
        }
        if (obj is null)
        {
            if (!template.IsAlive())
            {
                Log.Error($"PoolSystem: the template '{template.Name}' was destroyed; no instance can be made.");
                return null;
            }
            obj = MakeInstance(template);
        }
        SetActive(obj, true);
        queue.Enqueue(obj);
        return obj as T;
    }

    /// <summary>Activates or deactivates the scene object of <paramref name="obj"/> (a scene object, or a component whose object is meant).</summary>
    public static void SetActive(EngineObject? obj, bool active)
    {
        switch (obj)
        {
            case SceneObject sceneObject when !sceneObject.IsDestroyed:
                sceneObject.SetActive(active);
                break;
            case Component component when !component.IsDestroyed:
                component.SceneObject.SetActive(active);
                break;
            default:
                Log.Warning($"PoolSystem.SetActive was given {(obj is null ? "nothing" : $"the destroyed '{obj.Name}'")}; nothing changed.");
                break;
        }
    }

    static EngineObject MakeInstance(EngineObject template) => template switch
    {
        SceneObject sceneObject => Instantiate(sceneObject),
        Component component => Instantiate(component),
        _ => throw new ArgumentException($"'{template.Name}' is neither a scene object nor a component.", nameof(template)),
    };

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_Instance, this))
            s_Instance = null;
    }

    static PoolSystem() => StaticState.Register(ResetStatics);

    internal static void ResetStatics() => s_Instance = null;
}
