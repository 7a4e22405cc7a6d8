namespace TouchRange.Engine;

/// <summary>
/// What the engine loop needs of a real desktop (or of nothing, headless): a point at the start of the frame
/// to poll window events and input, and a point at the end to draw. What it read of the devices in
/// <see cref="BeginFrame"/> it hands the input module as an <see cref="IInputSource"/>.
/// </summary>
public interface IPlatform : IInputSource
{
    /// <summary>True once the user asked to close the window.</summary>
    bool ShouldClose { get; }

    /// <summary>Start of the frame, before the engine reads input: poll window and input events.</summary>
    void BeginFrame();

    /// <summary>Last phase of the frame: draw every loaded scene.</summary>
    void Render();
}
