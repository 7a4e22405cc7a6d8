using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Controls;

/// <summary>
/// A finger dragged over any free part of the screen, as a look input. There is nothing to see: the player's view
/// asks it once per frame. The finger is chosen by <see cref="mc_MobileInput.GetUsableTouch"/>; the result is
/// worked out once per engine frame and every later caller in that frame gets the same value.
/// </summary>
public static class mc_TouchPad
{
    public static bool Interactable = true;

    public static Touch m_Touch { get; private set; }

    public static int m_TouchID { get; private set; }

    /// <summary>The followed finger's movement in its last moving or resting frame, screen pixels.</summary>
    public static Vector2 deltaPosition { get; private set; }

    public static float m_vertical { get; private set; }

    public static float m_horizontal { get; private set; }

    static Vector2 input;
    static Vector2 inputSmooth;
    static int lastFrame;

    /// <summary>
    /// This frame's look input: the followed finger's movement × <paramref name="sensitivity"/> × the frame time.
    /// A sensitivity of 0 or less takes the settings asset's horizontal one. Zero in the frames a finger lands or lifts.
    /// </summary>
    public static Vector2 GetInput(float sensitivity)
    {
        if (!Interactable)
            return Vector2.Zero;
        if (Time.FrameCount == lastFrame)
            return input;
        lastFrame = Time.FrameCount;
        // The level locks the cursor for play; a finger on the screen needs it free.
        if (Cursor.LockState == CursorLockMode.Locked)
            Cursor.LockState = CursorLockMode.None;
        m_TouchID = mc_MobileInput.GetUsableTouch();
        if (m_TouchID == -1)
            return Vector2.Zero;
        if (sensitivity <= 0f)
            sensitivity = mc_MobileInputSettings.Instance!.touchPadHorizontalSensitivity;
        Input.TryGetTouchByFinger(m_TouchID, out var touch);
        m_Touch = touch;
        if (touch.Phase is TouchPhase.Moved or TouchPhase.Stationary)
        {
            deltaPosition = touch.DeltaPosition;
            m_vertical = touch.DeltaPosition.Y;
            m_horizontal = touch.DeltaPosition.X;
        }
        else
        {
            m_vertical = 0f;
            m_horizontal = 0f;
        }
        input = new Vector2(sensitivity * m_horizontal * Time.DeltaTime, sensitivity * m_vertical * Time.DeltaTime);
        return input;
    }

    /// <summary>The look input eased towards this frame's by <paramref name="smoothness"/> per second.</summary>
    public static Vector2 GetInputSmooth(float smoothness, float sensitivity)
    {
        if (!Interactable)
            return Vector2.Zero;
        GetInput(sensitivity);
        var t = Math.Clamp(Time.DeltaTime * smoothness, 0f, 1f);
        inputSmooth += (input - inputSmooth) * t;
        return inputSmooth;
    }

    /// <summary>The followed finger's raw vertical movement this frame, in pixels (the sensitivity does not scale it).</summary>
    public static float Vertical
    {
        get
        {
            if (!mc_MobileInput.Interactable || !Interactable)
                return 0f;
            GetInput(mc_MobileInputSettings.Instance!.touchPadVerticalSensitivity);
            return m_vertical;
        }
    }

    /// <summary>The followed finger's raw horizontal movement this frame, in pixels.</summary>
    public static float Horizontal
    {
        get
        {
            if (!mc_MobileInput.Interactable || !Interactable)
                return 0f;
            GetInput(mc_MobileInputSettings.Instance!.touchPadHorizontalSensitivity);
            return m_horizontal;
        }
    }

    /// <summary>The last computed input, without computing anything.</summary>
    public static Vector2 UnProccesedInput => input;

    static mc_TouchPad() => StaticState.Register(ResetStatics);

    internal static void ResetStatics()
    {
        Interactable = true;
        m_Touch = default;
        m_TouchID = 0;
        deltaPosition = Vector2.Zero;
        m_vertical = 0f;
        m_horizontal = 0f;
        input = Vector2.Zero;
        inputSmooth = Vector2.Zero;
        lastFrame = 0;
    }
}
