namespace TouchRange.Engine;

/// <summary>
/// A desktop's gamepad subsystem, when it has one of its own (hot-plug, a mapping database, sensors, rumble): the
/// input module asks it for the pad that plays at the start of every frame, in place of the gamepad fields of
/// <see cref="PlatformInputState"/>. The host sets it on <see cref="Input.GamepadSource"/> after creating the loop.
/// </summary>
public interface IGamepadSource
{
    /// <summary>Fills <paramref name="report"/> (cleared beforehand) with the pad that plays this frame, if any.</summary>
    void Poll(GamepadReport report);

    /// <summary>Shakes the pad that plays: both motors 0..1 for <paramref name="seconds"/>; zero stops them.</summary>
    void Rumble(float low, float high, float seconds);

    /// <summary>Shakes the pad's triggers, where it has motors in them.</summary>
    void RumbleTriggers(float left, float right, float seconds);

    /// <summary>Whether the pad's gyroscope should be read (a pad saves battery with it off).</summary>
    void SetGyroWanted(bool wanted);
}
