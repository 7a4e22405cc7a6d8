using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Controls;

/// <summary>
/// The captured mouse's turn of this frame, in degrees: its counts times the player's degrees per count, pitch
/// also times the vertical multiplier and turned over if asked. No frame time and no smoothing come into it, so the
/// same hand movement gives the same turn at any frame rate, as in any shooting game; the touch pad's own
/// smoothing and scaling stay the fingers'. Nothing turns while a level is not being played (a screen, the pause
/// screen, a loading level), and a right-button drag is the gyroscope's while that is on.
/// </summary>
public static class MouseLook
{
    static int s_frame = -1;
    static Vector2 s_turn;

    /// <summary>(yaw to the right, pitch upward) in degrees for this frame; the same value however often it is asked.</summary>
    public static Vector2 FrameTurn()
    {
        if (s_frame == Time.FrameCount)
            return s_turn;
        s_frame = Time.FrameCount;
        s_turn = Compute(Input.MouseMotion);
        return s_turn;
    }

    /// <summary>The turn, in degrees, that <paramref name="counts"/> of the mouse give with the present settings.</summary>
    public static Vector2 Turn(Vector2 counts)
    {
        var scale = AimSettings.DegreesPerCount;
        var vertical = scale * AimSettings.VerticalMultiplier * (AimSettings.InvertY ? -1f : 1f);
        return new Vector2(counts.X * scale, counts.Y * vertical);
    }

    static Vector2 Compute(Vector2 counts)
    {
        if (counts == Vector2.Zero || !DesktopControls.IsPlaying())
            return Vector2.Zero;
        if (Input.Gyro.Enabled && Input.GetKey(KeyCode.Mouse1))
            return Vector2.Zero;
        return Turn(counts);
    }

    static MouseLook() => StaticState.Register(ResetStatics);

    internal static void ResetStatics()
    {
        s_frame = -1;
        s_turn = Vector2.Zero;
    }
}
