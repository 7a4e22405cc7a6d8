using TouchRange.Engine;

namespace TouchRange.Game.Demo;

/// <summary>
/// Thirty-two ready-made audio sources for one-shot sounds placed in the world (impacts, bursts), drawn from the
/// scene's <see cref="PoolSystem"/>. Callers move the source they get, set its pitch and play a clip once on it.
/// </summary>
public sealed class WorldAudioPool : Component
{
    /// <summary>How many world sources the pool makes.</summary>
    public const int SourceCount = 32;

    static WorldAudioPool? s_Instance;

    /// <summary>Template of the world source: an object with a 3D audio source that does not play on its own.</summary>
    public AudioSource? WorldSFXSourcePrefab;

    /// <summary>The world audio pool created last (null when it is gone).</summary>
    public static WorldAudioPool? Instance => s_Instance.IsAlive() ? s_Instance : null;

    /// <summary>Makes the pool of world sources in the scene's pool system (once; later calls change nothing).</summary>
    public static void Init()
    {
        if (!TryGetTemplate(out var template))
            return;
        var pools = PoolSystem.Instance;
        if (pools is null)
        {
            Log.Error("WorldAudioPool: the scene has no PoolSystem; the world sources were not made.");
            return;
        }
        pools.InitPool(template, SourceCount);
    }

    /// <summary>The next pooled world source, active; null (with an error) when the pool cannot give one.</summary>
    public static AudioSource? GetWorldSFXSource()
    {
        if (!TryGetTemplate(out var template))
            return null;
        var pools = PoolSystem.Instance;
        if (pools is null)
        {
            Log.Error("WorldAudioPool: the scene has no PoolSystem; no world source to play on.");
            return null;
        }
        return pools.GetInstance<AudioSource>(template);
    }

    static bool TryGetTemplate(out AudioSource template)
    {
        template = null!;
        if (!s_Instance.IsAlive())
        {
            Log.Error("WorldAudioPool: the scene has no WorldAudioPool.");
            return false;
        }
        if (s_Instance.WorldSFXSourcePrefab is not { } prefab || prefab.IsDestroyed)
        {
            Log.Error($"WorldAudioPool on '{s_Instance.SceneObject.Name}' has no WorldSFXSourcePrefab.");
            return false;
        }
        template = prefab;
        return true;
    }

    protected override void OnCreate() => s_Instance = this;

    protected override void OnStart() => Init();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_Instance, this))
            s_Instance = null;
    }

    static WorldAudioPool() => StaticState.Register(ResetStatics);

    internal static void ResetStatics() => s_Instance = null;
}
