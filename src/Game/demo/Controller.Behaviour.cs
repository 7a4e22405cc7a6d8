using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;

namespace TouchRange.Game.Demo;

// The movement: walking and running on the movement joystick, looking with the touch pad, jumping, crouching,
// aiming, a fixed gravity, and the jump, landing and footstep sounds.
public sealed partial class Controller
{
    public const string JumpButton = "Jump";
    public const string CrouchButton = "Crouch";
    public const string AimButton = "Aim";

    /// <summary>Capsule height while standing and while crouching.</summary>
    public const float StandingHeight = 1.75f;
    public const float CrouchingHeight = 1.2f;

    /// <summary>The main camera's field of view when not aiming.</summary>
    public const float DefaultFov = 60f;

    /// <summary>How long the controller still counts itself on the ground after the mover lost contact.</summary>
    public const float GroundGraceSeconds = 0.5f;

    const float Gravity = 10f;
    const float MaxFallSpeed = 10f;

    [NonSerialized] WeaponManager? weaponManager;

    // The buttons the crouch and aim listeners were added to, so that they leave those very buttons again.
    [NonSerialized] mc_MobileButton? m_CrouchButton;
    [NonSerialized] mc_MobileButton? m_AimButton;
    [NonSerialized] Action? m_ToggleCrouch;
    [NonSerialized] Action? m_ToggleAim;

    // The head pivot's height above the capsule's top, kept while the capsule shrinks and grows.
    [NonSerialized] float m_EyeBelowTop;

    // 1 when not aiming, AimFov / DefaultFov when fully aimed.
    [NonSerialized] float m_AimZoom = 1f;
    [NonSerialized] bool m_EyeMeasured;

    /// <summary>The weapon manager on the same object, if there is one.</summary>
    internal WeaponManager? Weapons => weaponManager;

    public void ToggleCrouch() => isCrounch = !isCrounch;

    public void ToogleAim() => isAiming = !isAiming;

    /// <summary>One footstep, for animation events.</summary>
    public void PlayFootstep() => FootstepPlayer?.PlayRandom();

    partial void OnCreateBehaviour() => weaponManager = GetComponent<WeaponManager>();

    partial void OnDestroyBehaviour() => RemoveButtonListeners();

    // The listeners go on at every enable, since every disable takes them off; at the first enable the buttons may
    // not be registered yet (built after the player), so the start tries again.
    protected override void OnEnable() => AddButtonListeners(reportMissing: false);

    protected override void OnDisable() => RemoveButtonListeners();

    protected override void OnStart()
    {
        Cursor.LockState = CursorLockMode.Locked;
        Cursor.Visible = false;
        m_Grounded = true;
        if (MainCamera.IsAlive() && CameraPosition.IsAlive())
        {
            MainCamera!.Transform.SetParent(CameraPosition, worldPositionStays: false);
            MainCamera.Transform.LocalPosition = Vector3.Zero;
            MainCamera.Transform.LocalRotation = Quaternion.Identity;
        }
        m_CharacterController = GetComponent<CharacterController>();
        if (m_CharacterController is null)
            Log.Error($"Controller on '{SceneObject.Name}' needs a CharacterController on the same object; it stands still.");
        m_VerticalAngle = 0f;
        m_HorizontalAngle = Transform.LocalEulerAngles.Y;
        MeasureEye();
        AddButtonListeners(reportMissing: true);
    }

    protected override void OnUpdate()
    {
        var mover = m_CharacterController;
        if (mover is null || !mover.IsAlive())
            return;
        var dt = Time.DeltaTime;
        var wasGrounded = m_Grounded;
        var lostGround = false;

        if (mover.IsGrounded)
        {
            m_GroundedTimer = 0f;
            m_Grounded = true;
        }
        else if (m_Grounded)
        {
            m_GroundedTimer += dt;
            if (m_GroundedTimer >= GroundGraceSeconds)
            {
                m_Grounded = false;
                lostGround = true;
            }
        }

        Speed = 0f;

        if (m_Grounded && mc_MobileInput.GetButtonDown(JumpButton) && !isCrounch)
        {
            m_VerticalSpeed = JumpSpeed;
            m_Grounded = false;
            lostGround = true;
            FootstepPlayer?.PlayClip(JumpingAudioCLip, 0.8f, 1.1f);
        }

        var joystick = mc_MovementJoystick.Instance;
        var running = joystick is not null && joystick.isRunning;
        var actualSpeed = running && CurrentWeaponIdle() ? RunningSpeed : PlayerSpeed;

        EaseCrouch(mover, dt);
        EaseAim(dt);

        if (lostGround)
            m_SpeedAtJump = actualSpeed;

        var move = joystick is null ? Vector3.Zero : new Vector3(joystick.Horizontal, 0f, joystick.Vertical);
        if (move.LengthSquared() > 1f)
            move = Vector3.Normalize(move);
        move *= (m_Grounded ? actualSpeed : m_SpeedAtJump) * dt;
        move = Transform.TransformDirection(move);
        mover.Move(move);

        var look = mc_TouchPad.GetInputSmooth(10f, 0f);
        // A pad's (or a phone's) gyroscope aims here as it does in the levels, by the same settings; behind the pause
        // screen the range reads no input at all, so it turns nothing there.
        var gyro = GyroLook.FrameTurn(GameManager.enableGyro, GameManager.gyroSensitivity);
        if (!mc_TouchPad.Interactable)
            gyro = Vector2.Zero;
        m_HorizontalAngle = NextYaw(m_HorizontalAngle, look.X * MouseSensitivity - gyro.X);
        // The captured mouse turns by its counts alone, on top of the fingers' smoothed look.
        var mouse = MouseLook.FrameTurn();
        if (mouse.X != 0f)
            m_HorizontalAngle = ((m_HorizontalAngle + mouse.X) % 360.0 + 360.0) % 360.0;
        var body = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(body.X, (float)m_HorizontalAngle, body.Z);

        m_VerticalAngle = NextPitch(m_VerticalAngle, look.Y * MouseSensitivity + (double)mouse.Y + gyro.Y);
        if (CameraPosition.IsAlive())
        {
            var head = CameraPosition!.LocalEulerAngles;
            CameraPosition.LocalEulerAngles = new Vector3((float)m_VerticalAngle, head.Y, head.Z);
        }

        // A frame of no length (or a walking speed of 0) moves nothing: it is no speed, not a division by zero.
        var walkStep = PlayerSpeed * dt;
        Speed = walkStep > 0f ? move.Length() / walkStep : 0f;

        m_VerticalSpeed = MathF.Max(m_VerticalSpeed - Gravity * dt, -MaxFallSpeed);
        var flags = mover.Move(new Vector3(0f, m_VerticalSpeed * dt, 0f));
        if ((flags & CollisionFlags.Below) != 0)
            m_VerticalSpeed = 0f;

        if (!wasGrounded && m_Grounded)
            FootstepPlayer?.PlayClip(LandingAudioClip, 0.8f, 1.1f);
    }

    /// <summary>The body's yaw after a look step: one turn is taken off above 360, one added below 0.</summary>
    internal static double NextYaw(double yaw, double step)
    {
        yaw += step;
        if (yaw > 360.0)
            yaw -= 360.0;
        if (yaw < 0.0)
            yaw += 360.0;
        return yaw;
    }

    /// <summary>The head's pitch after a look step (a step up looks up), never beyond straight up or down.</summary>
    internal static double NextPitch(double pitch, double step) => Math.Clamp(pitch - step, -89.0, 89.0);

    /// <summary>No running while the weapon fires or reloads; without a weapon there is nothing to hold it back.</summary>
    bool CurrentWeaponIdle()
    {
        var weapon = weaponManager.IsAlive() ? weaponManager!.CurrentWeapon : null;
        return weapon is null || weapon.CurrentState == Weapon.WeaponState.Idle;
    }

    /// <summary>
    /// The capsule eases toward its crouching or standing height. Its feet stay where they are (the centre follows half
    /// the height), and the head pivot keeps its distance below the top, so crouching lowers the view.
    /// </summary>
    void EaseCrouch(CharacterController mover, float dt)
    {
        var target = isCrounch ? CrouchingHeight : StandingHeight;
        var rate = isCrounch ? 8f : 12f;
        var height = mover.Height + (target - mover.Height) * Math.Clamp(dt * rate, 0f, 1f);
        if (height == mover.Height)
            return;
        mover.Height = height;
        mover.Center = new Vector3(mover.Center.X, height * 0.5f, mover.Center.Z);
        if (m_EyeMeasured && CameraPosition.IsAlive())
        {
            var eye = CameraPosition!.LocalPosition;
            CameraPosition.LocalPosition = new Vector3(eye.X, height - m_EyeBelowTop, eye.Z);
        }
    }

    void EaseAim(float dt)
    {
        if (!MainCamera.IsAlive())
            return;
        // Aiming narrows the player's field of view as 40 does 60. Only that narrowing eases: the field of view itself
        // is the setting at the window's shape in every frame, so a new setting, a resize or full screen shows at once
        // instead of drifting there over a third of a second.
        var target = isAiming ? AimFov / DefaultFov : 1f;
        m_AimZoom += (target - m_AimZoom) * Math.Clamp(dt * 10f, 0f, 1f);
        MainCamera!.FieldOfView = AimSettings.VerticalFieldOfView(MainCamera.Aspect) * m_AimZoom;
    }

    void MeasureEye()
    {
        if (m_CharacterController is null || !CameraPosition.IsAlive() || CameraPosition!.Parent != Transform)
            return;
        m_EyeBelowTop = m_CharacterController.Height - CameraPosition.LocalPosition.Y;
        m_EyeMeasured = true;
    }

    void AddButtonListeners(bool reportMissing)
    {
        m_ToggleCrouch ??= ToggleCrouch;
        m_ToggleAim ??= ToogleAim;
        m_CrouchButton = AddTo(m_CrouchButton, CrouchButton, m_ToggleCrouch, reportMissing);
        m_AimButton = AddTo(m_AimButton, AimButton, m_ToggleAim, reportMissing);
    }

    mc_MobileButton? AddTo(mc_MobileButton? current, string name, Action listener, bool reportMissing)
    {
        if (current.IsAlive())
            return current;
        var button = mc_MobileInput.Button(name);
        if (button is null)
        {
            if (reportMissing)
                Log.Warning($"Controller on '{SceneObject.Name}': there is no button \"{name}\" registered; it cannot be used.");
            return null;
        }
        button.AddOnClickListener(listener);
        return button;
    }

    void RemoveButtonListeners()
    {
        if (m_CrouchButton.IsAlive() && m_ToggleCrouch is not null)
            m_CrouchButton!.RemoveOnClickListener(m_ToggleCrouch);
        if (m_AimButton.IsAlive() && m_ToggleAim is not null)
            m_AimButton!.RemoveOnClickListener(m_ToggleAim);
        m_CrouchButton = null;
        m_AimButton = null;
    }
}
