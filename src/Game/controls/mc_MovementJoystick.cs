using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Controls;

/// <summary>
/// The joystick the player walks by: one per level, reached through <see cref="Instance"/>, forwarding its source
/// joystick's values and scaling a running indicator as the stick nears full forward.
/// </summary>
public sealed class mc_MovementJoystick : Component
{
    static mc_MovementJoystick? s_instance;

    /// <summary>Forward deflection from which the player counts as running (0 to 1).</summary>
    public float RunningOnMagnitudeOf = 0.75f;

    /// <summary>The indicator's scale against the running share, 0 to 1.</summary>
    public AnimationCurve runningIconScale = AnimationCurve.Linear(0f, 0.6f, 1f, 1f);

    public mc_JoystickBase? sourceJoystick;
    public UIRect? runningIndicator;

    /// <summary>Kept with the component; nothing reads it.</summary>
    public UIRect? stickTransform;

    /// <summary>Fades the running indicator; while unset the indicator is left alone.</summary>
    public CanvasGroup? runningAlpha;

    /// <summary>The level's movement joystick, or null when none is active.</summary>
    public static mc_MovementJoystick? Instance
    {
        get
        {
            if (!s_instance.IsAlive())
                s_instance = SceneObject.FindFirst<mc_MovementJoystick>();
            return s_instance;
        }
    }

    public float Horizontal
    {
        get
        {
            if (!mc_MobileInput.Interactable)
                return 0f;
            UnlockCursor();
            return sourceJoystick!.inputVector.X;
        }
    }

    public float Vertical
    {
        get
        {
            if (!mc_MobileInput.Interactable)
                return 0f;
            UnlockCursor();
            var vertical = sourceJoystick!.inputVector.Z;
            UpdateRunningAlpha(vertical);
            return vertical;
        }
    }

    public bool isRunning => Vertical >= RunningOnMagnitudeOf;

    public void UpdateRunningAlpha(float vertical)
    {
        if (runningAlpha is null)
            return;
        if (vertical > 0f && RunningOnMagnitudeOf > 0f)
        {
            var a = Math.Clamp(vertical / RunningOnMagnitudeOf, 0f, 1f);
            runningAlpha.Alpha = a;
            if (runningIndicator is not null)
                runningIndicator.LocalScale = Vector3.One * (runningIconScale?.Evaluate(a) ?? 1f);
        }
        else
        {
            runningAlpha.Alpha = 0f;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }

    // A finger on the screen needs the cursor free; the level locks it for play.
    static void UnlockCursor()
    {
        if (Cursor.LockState == CursorLockMode.Locked)
            Cursor.LockState = CursorLockMode.None;
    }

    static mc_MovementJoystick() => StaticState.Register(ResetStatics);

    internal static void ResetStatics() => s_instance = null;
}
