using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Controls;

public sealed partial class DesktopControls
{
    // Where a key's finger lands, in root sizes from the centre: well inside the disc, so walking starts on the
    // landing frame; the next frame takes it past full deflection.
    const float KeyLanding = 0.4f;
    const float KeyReach = 1.2f;

    bool _movementHeld;
    int _movementLandedFrame;

    /// <summary>W A S D, the arrows or the left stick: a finger held on the movement joystick, off-centre that way.</summary>
    void UpdateMovement()
    {
        var keys = new Vector2(
            Axis(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow),
            Axis(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow));
        var deflection = keys != Vector2.Zero ? VectorUtil.Normalized(keys) * KeyReach : Input.Gamepad.LeftStick;
        var joystick = mc_MovementJoystick.Instance?.sourceJoystick;
        var root = joystick.IsAlive() && joystick!.IsActiveAndEnabled ? joystick.MeasuredRect : null;
        if (deflection == Vector2.Zero || root is null)
        {
            LiftMovement();
            return;
        }
        if (!_movementHeld)
        {
            var landing = joystick!.Floats && joystick.Transform is UIRect zone
                ? zone.GetScreenRect().Center
                : ScreenPoint(root, VectorUtil.Normalized(deflection) * KeyLanding);
            Input.InjectTouchDown(JoystickFingerId, landing);
            _movementHeld = true;
            _movementLandedFrame = Time.FrameCount;
            return;
        }
        // Aimed from where the root is now, which a floating joystick moved under the landing finger.
        if (Time.FrameCount > _movementLandedFrame)
            Input.InjectTouchMove(JoystickFingerId, ScreenPoint(root, deflection));
    }

    void LiftMovement()
    {
        if (!_movementHeld)
            return;
        Input.InjectTouchUp(JoystickFingerId);
        _movementHeld = false;
    }

    /// <summary>The screen point <paramref name="sizes"/> of the rectangle's size away from its pivot.</summary>
    static Vector2 ScreenPoint(UIRect rect, Vector2 sizes)
    {
        var world = rect.TransformPoint(new Vector3(sizes * rect.Size, 0f));
        return new Vector2(world.X, world.Y);
    }
}
