using TouchRange.Engine;

namespace TouchRange.Game.Tests;

/// <summary>A window's devices without a window: only the gamepad is set, per frame, by the test.</summary>
internal sealed class PadPlatform : IPlatform
{
    public PlatformInputState InputState { get; } = new();

    PlatformInputState? IInputSource.InputState => InputState;

    public bool ShouldClose => false;

    public void BeginFrame()
    {
    }

    public void Render()
    {
    }
}
