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

    /// <summary>
    /// The mouse's pixels are given to the finger as if every frame lasted a sixtieth of a second, so that a
    /// centimetre of mouse turns the view by the same angle whatever the frame rate (a sixth of a degree per pixel
    /// at the first-run sensitivity).
    /// </summary>
    const float MouseReferenceFrame = 1f / 60f;

    // A still look finger lifts after this long, so a real finger can take over the free screen.
    const float LookRestSeconds = 0.25f;

    // The capture moves the window's pointer; its first frames report that jump, not the player's hand.
    const int CaptureSettleFrames = 2;

    bool _lookHeld;
    int _lookLandedFrame;
    Vector2 _lookOrigin;
    Vector2 _lookTravel;
    Vector2 _lookSent;
    float _lookStill;
    int _capturedFrames;
    int _capturedWidth;
    int _capturedHeight;

    /// <summary>I J K L, the right stick and the captured mouse: one finger dragged over the free screen.</summary>
    void UpdateLook()
    {
        var motion = new Vector2(
            Axis(KeyCode.L, KeyCode.None, KeyCode.J, KeyCode.None),
            Axis(KeyCode.I, KeyCode.None, KeyCode.K, KeyCode.None)) * LookPixelsPerFrame;
        motion += Input.Gamepad.RightStick * LookPixelsPerFrame;
        motion += MouseMotion();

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

    Vector2 MouseMotion()
    {
        if (!Input.MouseCaptured)
        {
            _capturedFrames = 0;
            return Vector2.Zero;
        }
        // A new window size moves the held pointer to the new centre: that jump is the window's, not the hand's.
        if (Screen.Width != _capturedWidth || Screen.Height != _capturedHeight)
        {
            _capturedWidth = Screen.Width;
            _capturedHeight = Screen.Height;
            _capturedFrames = 0;
        }
        if (++_capturedFrames <= CaptureSettleFrames)
            return Vector2.Zero;
        // With the gyroscope on, a right-button drag stands in for turning the phone, not for a finger.
        if (Input.Gyro.Enabled && Input.GetKey(KeyCode.Mouse1))
            return Vector2.Zero;
        var frame = Time.UnscaledDeltaTime > 0f ? MouseReferenceFrame / Time.UnscaledDeltaTime : 1f;
        return new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y")) * frame;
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
