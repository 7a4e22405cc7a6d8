/*
 * Boots the game, builds the replay watch strip, resizes the window to a wide, a tall and a small
 * size, and checks the laid-out screen rectangles against the window and against each other.
 */
using TouchRange.Engine;
using TouchRange.Game.Content;

namespace TouchRange.Game.Tests.Replays;

public sealed class ReplayWatchBarLayoutTests : GameTestBase
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(480, 640)]
    public void EveryControlOfTheWatchStripIsInsideTheWindowAndNoneOverlapsAnother(int width, int height)
    {
        BootGame();
        H.Tick(2);
        var bar = ReplayWatchTemplate.Create();
        Screen.SetSize(width, height);
        H.Tick(2);
        Canvas.ForceUpdateCanvases();

        var controls = new[] { bar.pauseButton!, bar.seekTrack!, bar.backButton! }.Concat(bar.speedButtons.Select(static b => b!)).ToList();
        var window = new Rect(0f, 0f, width, height);
        // The status text joins only this check, with one unit of slack for rounding; it is not in
        // the overlap check below.
        foreach (var rect in controls.Append((UIRect)bar.status!.Transform))
        {
            var shown = rect.GetScreenRect();
            Assert.True(shown.XMin >= window.XMin - 1f && shown.XMax <= window.XMax + 1f && shown.YMin >= window.YMin - 1f && shown.YMax <= window.YMax + 1f,
                $"'{rect.SceneObject.Path}' at {shown} runs out of the {width}x{height} window");
        }
        for (var i = 0; i < controls.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no control with itself.
            for (var j = i + 1; j < controls.Count; j++)
                Assert.False(controls[i].GetScreenRect().Overlaps(controls[j].GetScreenRect()), $"'{controls[i].SceneObject.Name}' overlaps '{controls[j].SceneObject.Name}'");
        }
    }
}
