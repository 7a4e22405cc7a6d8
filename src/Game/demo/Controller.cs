using TouchRange.Engine;

namespace TouchRange.Game.Demo;

/// <summary>
/// The demo range's own first-person player: what its weapons and weapon manager read of it (the two cameras, how
/// fast it moves, whether it stands on the ground, its footstep player) and the state its movement keeps. The
/// movement itself (walking, looking, jumping, crouching, aiming) lives in the other part of this class; until it
/// runs, every value is the one the constructor gives.
/// </summary>
public sealed partial class Controller : Component
{
    /// <summary>The camera that draws the world; shots are aimed through it. Becomes a child of <see cref="CameraPosition"/>.</summary>
    public Camera? MainCamera;

    /// <summary>The camera that draws the weapon model over the world.</summary>
    public Camera? WeaponCamera;

    /// <summary>The head pivot: the look's pitch turns it.</summary>
    public Transform? CameraPosition;

    /// <summary>Look gain on both axes.</summary>
    public float MouseSensitivity = 100f;

    /// <summary>Walking speed, units per second.</summary>
    public float PlayerSpeed = 5f;

    /// <summary>Running speed, units per second.</summary>
    public float RunningSpeed = 7f;

    /// <summary>Upward speed at take-off, units per second.</summary>
    public float JumpSpeed = 5f;

    /// <summary>The main camera's field of view while aiming, degrees.</summary>
    public float AimFov = 40f;

    /// <summary>Plays footsteps, and the jump and landing clips.</summary>
    public RandomPlayer? FootstepPlayer;

    public AudioClip? JumpingAudioCLip;
    public AudioClip? LandingAudioClip;

    // The movement's state; written only by the movement.
    [NonSerialized] float m_VerticalSpeed = 0f;
    // In double, so a slow hand's one-count moves add up to what one long move turns (a float yaw rounds each).
    [NonSerialized] double m_VerticalAngle = 0.0;
    [NonSerialized] double m_HorizontalAngle = 0.0;
    [NonSerialized] CharacterController? m_CharacterController = null;
    [NonSerialized] bool m_Grounded;
    [NonSerialized] float m_GroundedTimer = 0f;
    [NonSerialized] float m_SpeedAtJump = 0f;

    static Controller? s_Instance;

    /// <summary>The controller created last; null once it is gone.</summary>
    public static Controller? Instance => s_Instance;

    /// <summary>This frame's movement relative to walking speed (1 = a full walk).</summary>
    public float Speed { get; internal set; }

    public bool isCrounch { get; internal set; }

    public bool isAiming { get; internal set; }

    /// <summary>Whether the controller counts itself on the ground (it stays so for a moment after the mover loses contact).</summary>
    public bool Grounded
    {
        get => m_Grounded;
        internal set => m_Grounded = value;
    }

    /// <summary>Vertical speed, up positive, units per second.</summary>
    internal float VerticalSpeed => m_VerticalSpeed;

    /// <summary>The camera's pitch in degrees, within [-89, 89].</summary>
    internal float VerticalAngle => (float)m_VerticalAngle;

    /// <summary>The body's yaw in degrees, within [0, 360].</summary>
    internal float HorizontalAngle => (float)m_HorizontalAngle;

    /// <summary>The player's capsule mover, found before the first frame.</summary>
    internal CharacterController? CharacterMover => m_CharacterController;

    /// <summary>Time since the mover last touched ground while still counted as grounded.</summary>
    internal float GroundedTimer => m_GroundedTimer;

    /// <summary>Horizontal speed kept while airborne.</summary>
    internal float SpeedAtJump => m_SpeedAtJump;

    protected override void OnCreate()
    {
        s_Instance = this;
        OnCreateBehaviour();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_Instance, this))
            s_Instance = null;
        OnDestroyBehaviour();
    }

    /// <summary>The movement's own start-up when the controller is created (after it became the instance).</summary>
    partial void OnCreateBehaviour();

    /// <summary>The movement's own clean-up when the controller goes.</summary>
    partial void OnDestroyBehaviour();

    static Controller() => StaticState.Register(ResetStatics);

    internal static void ResetStatics() => s_Instance = null;
}
