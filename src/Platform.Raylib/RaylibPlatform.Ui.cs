/*
 * Does nothing when called: Render draws the UI through _ui, and PollInput gathers input.
 */
namespace TouchRange.Platform.Raylib;

public sealed partial class RaylibPlatform
{
    void InitUi()
    {
    }

    void DrawUi(int width, int height)
    {
    }

    void FeedInput(PlatformInputState state)
    {
    }

    void DisposeUi()
    {
    }
}
