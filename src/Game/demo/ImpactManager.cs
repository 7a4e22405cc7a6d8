using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Demo;

/// <summary>
/// Plays the impact effect and sound of the surface a shot struck, chosen by the identity of the struck renderer's
/// shared material, with <see cref="DefaultSettings"/> for anything else. Every effect and world source comes from a
/// pool made before the first frame (32 per effect), so impacts create nothing.
/// </summary>
public sealed class ImpactManager : Component
{
    /// <summary>Effects made in advance per impact effect template.</summary>
    public const int EffectsPerTemplate = 32;

    /// <summary>What one kind of surface shows and sounds like when struck.</summary>
    [Serializable]
    public sealed class ImpactSetting
    {
        public ParticleSystem? ParticlePrefab;
        public AudioClip? ImpactSound;

        /// <summary>The surface material this entry is for, compared by identity with the struck renderer's shared material.</summary>
        public Material? TargetMaterial;
    }

    /// <summary>Used when the struck surface has no material, or one without an entry.</summary>
    public ImpactSetting DefaultSettings = new();

    /// <summary>One entry per surface material; read once, before the first frame.</summary>
    public ImpactSetting?[] ImpactSettings = [];

    [NonSerialized]
    readonly Dictionary<Material, ImpactSetting> m_SettingLookup = new(ReferenceEqualityComparer.Instance);

    /// <summary>The impact manager created last (null once it is gone).</summary>
    public static ImpactManager? Instance { get; private set; }

    /// <summary>
    /// The effect and sound for <paramref name="material"/> at <paramref name="position"/>, the effect's forward axis
    /// along <paramref name="normal"/>. A pooled effect handed out again is moved first, then restarted, so it plays
    /// here even when it still played elsewhere.
    /// </summary>
    public void PlayImpact(Vector3 position, Vector3 normal, Material? material)
    {
        var setting = SettingFor(material);
        if (setting is null)
            return;
        if (setting.ParticlePrefab is { } prefab && PoolSystem.Instance is { } pools && pools.GetInstance<ParticleSystem>(prefab) is { } effect)
        {
            effect.Transform.SetPositionAndRotation(position, QuaternionUtil.LookRotation(normal));
            PoolSystem.SetActive(effect, true);
            effect.Restart();
        }
        if (setting.ImpactSound is { } sound && WorldAudioPool.GetWorldSFXSource() is { } source)
        {
            source.Transform.Position = position;
            source.Pitch = EngineRandom.Range(0.8f, 1.1f);
            source.PlayOneShot(sound);
        }
    }

    /// <summary>The entry that <see cref="PlayImpact"/> uses for <paramref name="material"/>.</summary>
    public ImpactSetting SettingFor(Material? material) =>
        material is not null && m_SettingLookup.TryGetValue(material, out var entry) ? entry : DefaultSettings;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        var pools = PoolSystem.Instance;
        if (pools is null)
        {
            Log.Error($"ImpactManager on '{SceneObject.Name}': the scene has no PoolSystem; impacts will show no effects.");
            return;
        }
        DefaultSettings ??= new ImpactSetting();
        if (DefaultSettings.ParticlePrefab is null)
            Log.Error($"ImpactManager on '{SceneObject.Name}': the default setting has no ParticlePrefab; plain impacts show no effect.");
        else
            pools.InitPool(DefaultSettings.ParticlePrefab, EffectsPerTemplate);
        var settings = ImpactSettings ?? [];
        for (var i = 0; i < settings.Length; i++)
        {
            var setting = settings[i];
            if (setting is null)
            {
                Log.Error($"ImpactManager on '{SceneObject.Name}': impact setting {i} is empty; it is skipped.");
                continue;
            }
            if (setting.ParticlePrefab is null)
                Log.Error($"ImpactManager on '{SceneObject.Name}': impact setting {i} has no ParticlePrefab; its surface shows no effect.");
            else
                pools.InitPool(setting.ParticlePrefab, EffectsPerTemplate);
            if (setting.TargetMaterial is null)
            {
                Log.Error($"ImpactManager on '{SceneObject.Name}': impact setting {i} has no TargetMaterial; it is never used.");
                continue;
            }
            if (!m_SettingLookup.TryAdd(setting.TargetMaterial, setting))
                Log.Error($"ImpactManager on '{SceneObject.Name}': the material '{setting.TargetMaterial.Name}' has two impact settings; the first one ({IndexOf(settings, setting.TargetMaterial)}) is used and {i} is ignored.");
        }
    }

    static int IndexOf(ImpactSetting?[] settings, Material material) =>
        Array.FindIndex(settings, s => ReferenceEquals(s?.TargetMaterial, material));

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    static ImpactManager() => StaticState.Register(ResetStatics);

    internal static void ResetStatics() => Instance = null;
}
