using TouchRange.Engine;

namespace TouchRange.Game.Tests.Shooting;

public sealed class WeaponFramingTests : GameTestBase
{
    [Theory]
    [InlineData(1280, 720, 0f)]
    [InlineData(1920, 1080, 0f)]
    [InlineData(2560, 1080, 0f)]
    [InlineData(720, 1280, -0.116f)]
    [InlineData(960, 960, -0.074f)]
    public void Guns_move_toward_the_middle_by_the_width_a_narrow_window_loses(int width, int height, float expectedX)
    {
        BootGame();
        PlayLevel(1);
        Screen.SetSize(width, height);
        H.Tick(2);

        var holder = SceneObject.FindFirst<WeaponFraming>()!;
        Assert.InRange(holder.Transform.LocalPosition.X, expectedX - 0.002f, expectedX + 0.002f);
        Screen.SetSize(1280, 720);
        H.Tick();
        Assert.Equal(0f, holder.Transform.LocalPosition.X);
    }
}
