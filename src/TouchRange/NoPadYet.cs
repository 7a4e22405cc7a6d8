using TouchRange.Engine;

namespace TouchRange;

/// <summary>
/// Stands in for SDL's gamepads until they have started, right after the first frame: no pad plays yet, so a pad
/// in the hand comes in one frame later as if just plugged in, never first through the window's own reading.
/// </summary>
internal sealed class NoPadYet : IGamepadSource
{
    public static readonly NoPadYet Instance = new();

    public void Poll(GamepadReport report)
    {
    }

    public void Rumble(float low, float high, float seconds)
    {
    }

    public void RumbleTriggers(float left, float right, float seconds)
    {
    }

    public void SetGyroWanted(bool wanted)
    {
    }
}
