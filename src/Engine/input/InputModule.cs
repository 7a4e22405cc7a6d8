namespace TouchRange.Engine;

/// <summary>Phase 1 of every frame: reads the platform's report (when there is a window) and the injected input into <see cref="Input"/>.</summary>
internal sealed class InputModule : IEngineModule
{
    readonly IInputSource? _platform;

    public InputModule(IInputSource? platform) => _platform = platform;

    public void FrameBegin() => Input.ReadFrame(_platform?.InputState);

    public void Reset() => Input.Reset();
}
