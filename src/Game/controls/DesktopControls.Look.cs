using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Controls;

public sealed partial class DesktopControls
{
    /// <summary>
    /// Screen pixels the look finger travels per frame for a held look key or a fully tilted right stick. The touch
    /// pad multiplies a frame's pixels by the sensitivity and the frame time, so at the first-run sensitivity of 10
    /// this is 10 × 12 = 120 degrees per second at any frame rate, and it scales with the player's sensitivity.
    /// </summary>
    internal const float LookPixelsPerFrame = 12f;

    // A still look finger lifts after this long, so a real finger can take over the free screen.
    const float LookRestSeconds = 0.25f;

    bool _lookHeld;
    int _lookLandedFrame;
    Vector2 _lookOrigin;
    Vector2 _lookTravel;
    Vector2 _lookSent;
    float _lookStill;

    /// <summary>
    /// I J K L and the right stick: one finger dragged over the free screen. The captured mouse is no finger: it
    /// turns the view by its counts (see <see cref="MouseLook"/>), as a mouse does in any shooting game.
    /// </summary>
    void UpdateLook()
    {
        var motion = new Vector2(
            Axis(KeyCode.L, KeyCode.None, KeyCode.J, KeyCode.None),
            Axis(KeyCode.I, KeyCode.None, KeyCode.K, KeyCode.None)) * LookPixelsPerFrame;
        motion += Input.Gamepad.RightStick * LookPixelsPerFrame;
        motion.Y = HeldAtPitchLimit(motion.Y);

        if (motion != Vector2.Zero)
        {
            _lookStill = 0f;
            if (!_lookHeld)
                LandLook();
            _lookTravel += motion;
        }
        else if (_lookHeld)
        {
            _lookStill += Time.UnscaledDeltaTime;
            if (_lookStill >= LookRestSeconds)
            {
                LiftLook();
                return;
            }
        }
        // The landing frame only puts the finger down; its motion goes with the next move, so none is lost.
        if (_lookHeld && Time.FrameCount > _lookLandedFrame && _lookTravel != _lookSent)
        {
            Input.InjectTouchMove(LookFingerId, _lookOrigin + _lookTravel);
            _lookSent = _lookTravel;
        }
    }

    /// <summary>
    /// The look finger's upward travel this frame, none of it toward a pitch limit the level's view already stands at.
    /// The view keeps a finger's whole sum past its limit, as a thumb on glass has it; but a key or a stick does not
    /// stop when the view does, so looking down for three seconds left the view on the floor for as long again once
    /// the player looked back up.
    /// </summary>
    static float HeldAtPitchLimit(float up)
    {
        if (up == 0f || GameManager.instance?.Charactor?.GetComponent<Player.MobileCharactorController>() is not { } player)
            return up;
        var pitch = player.VerticalAngle;
        var pastLimit = up < 0f ? pitch >= Player.MobileCharactorController.PitchLimit : pitch <= -Player.MobileCharactorController.PitchLimit;
        return pastLimit ? 0f : up;
    }

    void LandLook()
    {
        _lookOrigin = FreeScreenPoint();
        _lookTravel = Vector2.Zero;
        _lookSent = Vector2.Zero;
        _lookHeld = true;
        _lookLandedFrame = Time.FrameCount;
        Input.InjectTouchDown(LookFingerId, _lookOrigin);
    }

    void LiftLook()
    {
        if (!_lookHeld)
            return;
        Input.InjectTouchUp(LookFingerId);
        _lookHeld = false;
    }

    /// <summary>A point of the screen with no control under it, so the finger reaches the touch pad and nothing else.</summary>
    static Vector2 FreeScreenPoint()
    {
        ReadOnlySpan<Vector2> candidates = [new(0.5f, 0.5f), new(0.5f, 0.7f), new(0.5f, 0.3f), new(0.35f, 0.6f), new(0.65f, 0.6f)];
        var size = new Vector2(Screen.Width, Screen.Height);
        foreach (var candidate in candidates)
        {
            var point = candidate * size;
            if (EventSystem.Raycast(point) is null)
                return point;
        }
        return candidates[0] * size;
    }
}
