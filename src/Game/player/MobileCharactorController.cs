using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;

namespace TouchRange.Game.Player;

/// <summary>
/// The player in a level. Every physics step it walks along the movement joystick at full <see cref="moveSpeed"/>
/// (the stick gives only the direction); every frame it turns the player about its vertical axis and the view
/// camera up and down from the touch pad and, when the setting is on, the gyroscope. The look settings are read
/// each frame, so a change on the settings screen applies at once. The touch term is smoothed, scaled by the frame
/// time and by the time scale (a paused game does not turn); the gyroscope term is scaled by real frame time only.
/// The captured mouse turns the view by its counts alone (<see cref="MouseLook"/>): no frame time, no smoothing.
/// The camera's field of view follows the player's setting at the window's shape.
/// </summary>
[RequireComponent(typeof(CharacterController))]
public sealed class MobileCharactorController : Component
{
    public const float PitchLimit = 89f;

    /// <summary>
    /// The least touch smoothing speed the view step uses: at 0 the smoothing step would be t = 0 and a drag would
    /// never turn the view, whatever was stored.
    /// </summary>
    public const float MinimumViewSmoothValue = 0.05f;

    /// <summary>The frame rate at which the gyroscope's gain reads as it always did (a rate times the gain per frame).</summary>
    public const float GyroFrameRate = GyroLook.FrameRate;

    [NonSerialized]
    public CharacterController? characterController;

    /// <summary>The first-person camera; only its local pitch is written.</summary>
    public Camera? viewCamera;

    /// <summary>True while the joystick gives a direction (set every physics step).</summary>
    public bool isMoveing { get; private set; }

    /// <summary>(yaw, applied pitch) in degrees after this frame's turn.</summary>
    public Vector2 viewMoving { get; private set; }

    /// <summary>Change of <see cref="viewMoving"/> in this frame, in degrees; about ±360 in a frame whose yaw wraps.</summary>
    public Vector2 deltaViewMoving { get; private set; }

    /// <summary>Walking speed in units per second (2 to 5 in the editor).</summary>
    public float moveSpeed;

    // Both angles are summed in double: a slow hand sends one count a frame, and a float yaw near 300° rounds each
    // 0.001° step by up to 1.5 %, the same way every time, so a thousand small moves would not turn what one does.

    // Accumulated pitch (positive looks down); the camera shows it clamped, the sum itself goes on.
    double m_VerticalAngle;

    // Yaw, kept in [0, 360] by one wrap per frame.
    double m_HorizontalAngle;

    public Quaternion gyroInitialRotation;
    public Vector3 gyroInitialAngle;
    public Vector2 gyroInput;
    public Vector2 sourceGyroInput;
    public Vector2 smoothGyroInput;
    public Vector2 mouseInput;

    /// <summary>The accumulated pitch, unclamped.</summary>
    public float VerticalAngle => (float)m_VerticalAngle;

    public float HorizontalAngle => (float)m_HorizontalAngle;

    protected override void OnCreate() => characterController = GetComponent<CharacterController>();

    protected override void OnStart() => ResetView();

    /// <summary>
    /// Takes the yaw from the player object and levels the view. Runs before the first frame, and again when a
    /// level puts the player at its start, since the player lives across levels and would otherwise turn straight
    /// back to where the last one left it.
    /// </summary>
    public void ResetView()
    {
        m_VerticalAngle = 0f;
        m_HorizontalAngle = Transform.LocalEulerAngles.Y;
        mouseInput = Vector2.Zero;
    }

    protected override void OnPhysicsStep() => CharactorMove();

    protected override void OnUpdate() => CharactorView();

    public void CharactorMove()
    {
        var joystick = mc_MovementJoystick.Instance;
        var h = joystick?.Horizontal ?? 0f;
        var right = Transform.Right;
        var v = joystick?.Vertical ?? 0f;
        var forward = Transform.Forward;
        var direction = h * right + v * forward;
        isMoveing = direction.LengthSquared() > 0f;
        direction = direction.Normalized();
        characterController?.SimpleMove(direction * moveSpeed);
    }

    public void CharactorView()
    {
        gyroInput = GyroLook.FrameTurn(GameManager.enableGyro, GameManager.gyroSensitivity);

        // A finger (or the free pointer) on a screen over the level is working that screen: dragging a slider of the
        // settings must not turn the view behind it, and nothing carried from before the screen turns it afterwards.
        var overScreen = GameManager.instance is { IsScreenOpen: true };
        if (overScreen)
            mouseInput = Vector2.Zero;
        var touch = overScreen ? Vector2.Zero : mc_TouchPad.GetInput(GameManager.touchSensitivity);
        var t = Math.Clamp(MathF.Max(GameManager.viewSmoothValue, MinimumViewSmoothValue) * 100f * Time.DeltaTime, 0f, 1f);
        mouseInput += (touch - mouseInput) * t;
        mouseInput *= Time.TimeScale;

        var yaw = m_HorizontalAngle + mouseInput.X - gyroInput.X;
        if (yaw > 360.0)
            yaw -= 360.0;
        if (yaw < 0.0)
            yaw += 360.0;
        var mouse = MouseLook.FrameTurn();
        if (mouse.X != 0f)
        {
            // A flick may turn more than a whole turn in one frame; the yaw stays within one turn all the same.
            yaw = (yaw + mouse.X) % 360.0;
            if (yaw < 0.0)
                yaw += 360.0;
        }
        m_HorizontalAngle = yaw;
        var body = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(body.X, (float)yaw, body.Z);

        m_VerticalAngle = m_VerticalAngle - mouseInput.Y - gyroInput.Y;
        // The mouse turns from where the view shows and stops at the limit, as players expect: moving back down
        // after pushing past straight up moves the view at once.
        if (mouse.Y != 0f)
            m_VerticalAngle = Math.Clamp(Math.Clamp(m_VerticalAngle, -PitchLimit, PitchLimit) - mouse.Y, -PitchLimit, PitchLimit);
        var pitch = (float)Math.Clamp(m_VerticalAngle, -PitchLimit, PitchLimit);
        if (viewCamera is { IsDestroyed: false } camera)
        {
            var view = camera.Transform.LocalEulerAngles;
            camera.Transform.LocalEulerAngles = new Vector3(pitch, view.Y, view.Z);
            // Every frame, so a new window shape (a resize, full screen) keeps the degrees across it.
            camera.FieldOfView = AimSettings.VerticalFieldOfView(camera.Aspect);
        }

        var now = new Vector2((float)yaw, pitch);
        deltaViewMoving = now - viewMoving;
        viewMoving = now;
    }
}
