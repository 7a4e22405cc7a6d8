namespace TouchRange.Engine;

/// <summary>Where the input module reads the devices from each frame: a real desktop, or nothing when headless.</summary>
public interface IInputSource
{
    /// <summary>
    /// What the source read of the devices this frame (fingers, keys, scroll, pointer, gyroscope, gamepad, window
    /// size); the input module turns it into <see cref="Input"/> right after. Null: no real input.
    /// </summary>
    PlatformInputState? InputState => null;
}
