using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Demo;

/// <summary>
/// A weapon of the demo range, owned, selected and fed with ammunition by a <see cref="WeaponManager"/>. It fires
/// instant rays through the centre of the main camera or pooled projectiles from its muzzle, holds a clip that a
/// reload refills at once from the owner's reserve, and follows its animator: while the animator plays the state
/// "fire" or "reload" the weapon neither fires nor reloads, so the animations set the pace together with
/// <see cref="fireRate"/>. Nothing is made while shooting: trail lines come from the pool system, projectiles from
/// the weapon's own queue filled when it is created.
/// <para>The animator's controller carries the states "fire" and "reload" on layer 0, the triggers "fire", "reload"
/// and "selected", the floats "fireSpeed", "reloadSpeed" and "speed" and the bool "grounded".</para>
/// </summary>
public sealed partial class Weapon : Component
{
    public enum TriggerType
    {
        /// <summary>Fires every frame while the trigger is held.</summary>
        Auto = 0,
        /// <summary>Fires once per press.</summary>
        Manual = 1,
    }

    public enum WeaponType
    {
        Raycast = 0,
        Projectile = 1,
    }

    public enum WeaponState
    {
        Idle = 0,
        Firing = 1,
        Reloading = 2,
    }

    [Serializable]
    public sealed class AdvancedSettings
    {
        /// <summary>Spread of the shots, degrees.</summary>
        public float spreadAngle = 0f;

        /// <summary>Rays or projectiles per shot.</summary>
        public int projectilePerShot = 1;

        /// <summary>Scales the camera shake of a shot.</summary>
        public float screenShakeMultiplier = 1f;
    }

    /// <summary>A trail in flight: its line, where it flies, how long it has left.</summary>
    struct ActiveTrail
    {
        public LineRenderer renderer;
        public Vector3 direction;
        public float remainingTime;
    }

    /// <summary>Trail lines made per trail template.</summary>
    public const int TrailsPerTemplate = 16;

    /// <summary>How far a trail with nothing in its way reaches, and how close a hit must be before the trail stops short of it.</summary>
    const float TrailLength = 200f;
    const float ShortHitDistance = 5f;
    const float TrailSpeed = 50f;
    const float TrailLifetime = 0.3f;
    const float ShotRange = 1000f;

    /// <summary>Every layer but 9, where the player's own collision-only walls and pickups sit.</summary>
    public const int ShotLayerMask = ~(1 << Layers.PlayerCollisionOnly);

    public TriggerType triggerType = TriggerType.Manual;
    public WeaponType weaponType = WeaponType.Raycast;

    /// <summary>Shortest time between shots, seconds.</summary>
    public float fireRate = 0.5f;

    /// <summary>Playing time of the reload animation, seconds.</summary>
    public float reloadTime = 2f;

    public int clipSize = 4;

    /// <summary>Damage a ray deals to a target.</summary>
    public float damage = 1f;

    [AmmoType]
    public int ammoType = -1;

    public Projectile? projectilePrefab;
    public float projectileLaunchForce = 200f;

    /// <summary>The muzzle: shots start here and fly along its forward axis.</summary>
    public Transform? EndPoint;

    public AdvancedSettings advancedSettings = new();

    /// <summary>The firing animation; its length over <see cref="fireRate"/> is the firing state's speed.</summary>
    public AnimationClip? FireAnimationClip;

    /// <summary>The reload animation; its length over <see cref="reloadTime"/> is the reload state's speed.</summary>
    public AnimationClip? ReloadAnimationClip;

    public AudioClip? FireAudioClip;
    public AudioClip? ReloadAudioClip;

    /// <summary>Template of a ray trail: a two-point line.</summary>
    public LineRenderer? PrefabRayTrail;

    /// <summary>Shown by the slot switcher.</summary>
    public Sprite? weaponIcon;

    /// <summary>Optional display of the clip on the weapon model.</summary>
    public AmmoDisplay? AmmoDisplay;

    [NonSerialized] WeaponManager? m_Owner;
    [NonSerialized] Animator? m_Animator;
    [NonSerialized] WeaponState m_CurrentState = WeaponState.Idle;
    [NonSerialized] bool m_ShotDone;
    [NonSerialized] float m_ShotTimer = -1f;
    [NonSerialized] bool m_TriggerDown;
    [NonSerialized] int m_ClipContent;
    [NonSerialized] AudioSource? m_Source;
    [NonSerialized] readonly List<ActiveTrail> m_ActiveTrails = new(TrailsPerTemplate);
    [NonSerialized] readonly Queue<Projectile> m_ProjectilePool = new();
    [NonSerialized] readonly Vector3[] m_TrailPoints = new Vector3[2];
    [NonSerialized] Problems m_Reported;

    static readonly int fireNameHash = Animator.StringToHash("fire");
    static readonly int reloadNameHash = Animator.StringToHash("reload");
    static readonly int s_FireTrigger = Animator.StringToHash("fire");
    static readonly int s_ReloadTrigger = Animator.StringToHash("reload");
    static readonly int s_SelectedTrigger = Animator.StringToHash("selected");
    static readonly int s_FireSpeed = Animator.StringToHash("fireSpeed");
    static readonly int s_ReloadSpeed = Animator.StringToHash("reloadSpeed");
    static readonly int s_Speed = Animator.StringToHash("speed");
    static readonly int s_Grounded = Animator.StringToHash("grounded");

    /// <summary>Whether the trigger is held; letting it go re-arms a manual trigger.</summary>
    public bool triggerDown
    {
        get => m_TriggerDown;
        set
        {
            m_TriggerDown = value;
            if (!value)
                m_ShotDone = false;
        }
    }

    public WeaponState CurrentState => m_CurrentState;

    public int ClipContent => m_ClipContent;

    public WeaponManager? Owner => m_Owner;

    /// <summary>Idle projectiles waiting in this weapon's queue.</summary>
    internal int IdleProjectiles => m_ProjectilePool.Count;

    /// <summary>Trails in flight.</summary>
    internal int ActiveTrailCount => m_ActiveTrails.Count;

    internal LineRenderer TrailLine(int index) => m_ActiveTrails[index].renderer;

    public void PickedUp(WeaponManager c) => m_Owner = c;

    protected override void OnCreate()
    {
        m_Animator = GetComponentInChildren<Animator>(includeInactive: true);
        m_Source = GetComponentInChildren<AudioSource>(includeInactive: true);
        m_ClipContent = Math.Max(0, clipSize);
        if (PrefabRayTrail is not null)
        {
            if (PoolSystem.Instance is { } pools)
                pools.InitPool(PrefabRayTrail, TrailsPerTemplate);
            else
                Report(Problems.NoPools, "the scene has no PoolSystem; its shots draw no trails.");
        }
        if (projectilePrefab is not null)
        {
            var count = Math.Max(1, advancedSettings.projectilePerShot) * Math.Max(clipSize, 4);
            for (var i = 0; i < count; i++)
                m_ProjectilePool.Enqueue(MakeProjectile());
        }
        else if (weaponType == WeaponType.Projectile)
        {
            Report(Problems.NoProjectile, "fires projectiles but has no projectilePrefab; its shots launch nothing.");
        }
    }

    Projectile MakeProjectile()
    {
        var projectile = Instantiate(projectilePrefab!);
        projectile.SceneObject.SetActive(false);
        return projectile;
    }

    /// <summary>
    /// The weapon became the current one: shown when it has something to shoot, its animation speeds set, its state
    /// idle with the trigger released, its displays updated, an empty clip refilled from the reserve.
    /// </summary>
    public void Selected()
    {
        var reserve = Reserve();
        SceneObject.SetActive(reserve != 0 || m_ClipContent != 0);
        if (FireAnimationClip is not null)
            SetSpeed(s_FireSpeed, FireAnimationClip.Length, fireRate, nameof(fireRate));
        if (ReloadAnimationClip is not null)
            SetSpeed(s_ReloadSpeed, ReloadAnimationClip.Length, reloadTime, nameof(reloadTime));
        m_CurrentState = WeaponState.Idle;
        m_TriggerDown = false;
        m_ShotDone = false;
        ShowAmmo(m_ClipContent, Reserve());
        AmmoDisplay?.UpdateAmount(m_ClipContent, clipSize);
        if (reserve != 0 && m_ClipContent == 0)
        {
            var n = Math.Min(reserve, clipSize);
            m_ClipContent = n;
            AmmoDisplay?.UpdateAmount(m_ClipContent, clipSize);
            m_Owner?.ChangeAmmo(ammoType, -n);
        }
        m_Animator?.SetTrigger(s_SelectedTrigger);
    }

    // A rate of zero or less would make the state's speed infinite; the animation keeps its previous speed instead.
    void SetSpeed(int parameter, float length, float seconds, string field)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds))
        {
            Report(field == nameof(fireRate) ? Problems.BadFireRate : Problems.BadReloadTime,
                $"has {field} {seconds}; the animation keeps its speed.", warning: true);
            return;
        }
        m_Animator?.SetFloat(parameter, length / seconds);
    }

    /// <summary>The weapon stops being current: its model goes back to its rest pose and its trails go.</summary>
    public void PutAway()
    {
        m_Animator?.WriteDefaultValues();
        ClearTrails();
    }

    protected override void OnDisable() => ClearTrails();

    /// <summary>Refills the clip from the owner's reserve and holds the reload state while the animation plays.</summary>
    public void Reload()
    {
        if (m_CurrentState != WeaponState.Idle || m_ClipContent >= clipSize)
            return;
        var reserve = Reserve();
        if (reserve == 0)
        {
            // A weapon with rounds left stays in the hand; only an empty one with nothing to load is put out of sight.
            if (m_ClipContent == 0)
                SceneObject.SetActive(false);
            return;
        }
        if (ReloadAudioClip is not null && m_Source is not null)
        {
            m_Source.Pitch = EngineRandom.Range(0.7f, 1f);
            m_Source.PlayOneShot(ReloadAudioClip);
        }
        Controls.GamepadRumble.Reload();
        var n = Math.Min(reserve, clipSize - m_ClipContent);
        m_CurrentState = WeaponState.Reloading;
        m_ClipContent += n;
        AmmoDisplay?.UpdateAmount(m_ClipContent, clipSize);
        m_Animator?.SetTrigger(s_ReloadTrigger);
        m_Owner?.ChangeAmmo(ammoType, -n);
        ShowAmmo(m_ClipContent, Reserve());
    }

    protected override void OnUpdate()
    {
        UpdateControllerState();
        if (m_ShotTimer > 0f)
            m_ShotTimer -= Time.DeltaTime;
        MoveTrails(Time.DeltaTime);
    }

    void UpdateControllerState()
    {
        if ((m_Owner?.controller ?? Controller.Instance) is { } controller)
        {
            m_Animator?.SetFloat(s_Speed, controller.Speed);
            m_Animator?.SetBool(s_Grounded, controller.Grounded);
        }
        else
        {
            Report(Problems.NoController, "finds no Controller; its animations do not follow the player's movement.");
        }

        var hash = m_Animator is null ? 0 : m_Animator.GetCurrentStateInfo(0).ShortNameHash;
        var state = hash == fireNameHash ? WeaponState.Firing : hash == reloadNameHash ? WeaponState.Reloading : WeaponState.Idle;
        if (state != m_CurrentState)
        {
            var previous = m_CurrentState;
            m_CurrentState = state;
            if (previous == WeaponState.Firing && m_ClipContent == 0)
                Reload();
        }

        if (!m_TriggerDown)
            return;
        if (triggerType == TriggerType.Manual)
        {
            if (m_ShotDone)
                return;
            m_ShotDone = true;
        }
        Fire();
    }

    /// <summary>The owner's reserve of this weapon's ammunition (0 without an owner, never below 0).</summary>
    int Reserve()
    {
        if (m_Owner is null)
        {
            Report(Problems.NoOwner, "has no WeaponManager; it has no reserve to reload from.");
            return 0;
        }
        return Math.Max(0, m_Owner.GetAmmo(ammoType));
    }

    void ShowAmmo(int clip, int reserve)
    {
        if (WeaponInfoUI.Instance is { } info)
            info.UpdateAmmoAmount(clip, reserve);
        else
            Report(Problems.NoInfoUI, "finds no WeaponInfoUI; the clip and reserve are not shown.");
    }

    [Flags]
    enum Problems
    {
        None = 0,
        NoPools = 1 << 0,
        NoProjectile = 1 << 1,
        BadFireRate = 1 << 2,
        BadReloadTime = 1 << 3,
        NoController = 1 << 4,
        NoOwner = 1 << 5,
        NoInfoUI = 1 << 6,
        NoImpacts = 1 << 7,
        NoShaker = 1 << 8,
        NoCameras = 1 << 9,
        NoMuzzle = 1 << 10,
        EnemyWithoutTarget = 1 << 11,
        EmptyQueue = 1 << 12,
    }

    // Each misconfiguration is told once per weapon: an automatic weapon would otherwise repeat it every frame.
    void Report(Problems problem, string message, bool warning = false)
    {
        if ((m_Reported & problem) != 0)
            return;
        m_Reported |= problem;
        var text = $"Weapon '{SceneObject.Name}' {message}";
        if (warning)
            Log.Warning(text);
        else
            Log.Error(text);
    }
}
