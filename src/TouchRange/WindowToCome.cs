using TouchRange.Engine;

namespace TouchRange;

/// <summary>
/// The window as the first loop knows it: the loop is built while the window is still opening, and the window
/// takes this place before the loop's first frame. Until then it is a window nobody can close and nothing draws on.
/// </summary>
internal sealed class WindowToCome : IPlatform
{
    /// <summary>The open window; set once, before the first frame.</summary>
    public IPlatform? Target { get; set; }

    public bool ShouldClose => Target?.ShouldClose ?? false;

    public PlatformInputState? InputState => Target?.InputState;

    public void BeginFrame() => Target?.BeginFrame();

    public void Render() => Target?.Render();
}
