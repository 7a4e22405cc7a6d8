using TouchRange.Game.Content;

namespace TouchRange.Game.Tests.Controls;

/// <summary>The icons a window's start draws on a worker are the very pictures drawn on the spot.</summary>
public sealed class ControlIconsTests
{
    [Fact]
    public void TheIconsDrawnAheadAreTheIconsDrawnOnTheSpotAndTheSpritesShowThem()
    {
        ControlIcons.DrawAhead();
        Assert.All(ControlIcons.AheadShapes, static icon => Assert.Equal(ControlIcons.Pixels(icon.Shape), ControlIcons.DrawnAhead(icon.Name)));
        var shown = new[] { ControlIcons.Fire, ControlIcons.Switch, ControlIcons.Run, ControlIcons.Arrowhead };
        Assert.All(shown, static sprite => Assert.Equal(ControlIcons.DrawnAhead(sprite.Texture!.Name), sprite.Texture.Pixels));
    }
}
