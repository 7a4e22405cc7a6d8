/*
 * Checks where the guns sit on screen for different window shapes. One test reads the sideways
 * offset that WeaponFraming gives its holder in a level. The other starts the demo range and
 * projects points of each gun through the weapon camera, comparing them with fractions of the
 * window size.
 */
using TouchRange.Engine;
using TouchRange.Game.Shooting;

namespace TouchRange.Game.Tests.Shooting;

public sealed class WeaponFramingTests : GameTestBase
{
    /// <summary>
    /// Windows of 16:9 or wider expect no shift. Below that the expected values come to about 0.095
    /// per unit of aspect ratio lost: a square window loses 1.78 - 1 = 0.78, giving 0.074.
    /// </summary>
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
        // Returning to 16:9 must give exactly zero, so shifts may not add up over resizes.
        Assert.Equal(0f, holder.Transform.LocalPosition.X);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(480, 640)]
    [InlineData(960, 960)]
    public void The_demo_ranges_guns_are_held_in_view_right_of_the_middle_and_from_below_on_any_window(int width, int height)
    {
        BootGame();
        Screen.SetSize(width, height);
        H.Tick(2);
        Tap(Content.LobbyScene.DemoRangeButtonName);
        Assert.True(H.TickUntil(() => Game.Demo.Controller.Instance is { IsActiveAndEnabled: true }, 120), "the demo range never started");
        var weapons = SceneObject.FindFirst<Game.Demo.WeaponManager>()!;
        var camera = Game.Demo.Controller.Instance!.WeaponCamera!;
        for (var slot = 0; slot < 4; slot++)
        {
            // Frames pass before measuring, so that a gun just switched to with E has time to
            // settle.
            H.Tick(120);
            var gun = weapons.CurrentWeapon!;
            var muzzle = camera.WorldToScreenPoint(gun.EndPoint!.Position);
            Assert.InRange(muzzle.X, 0.05f * width, 0.95f * width);
            Assert.InRange(muzzle.Y, 0.05f * height, 0.6f * height);
            // Where the hand holds it: right of the middle, with room to its right for the buttons.
            var held = camera.WorldToScreenPoint(gun.Transform.Find("Model")!.Position);
            Assert.InRange(held.X, 0.5f * width, 0.8f * width);
            // The gun's lowest part still reaches below the window: it is held, not floating.
            var lowest = gun.SceneObject.GetComponentsInChildren<MeshRenderer>().Min(r => camera.WorldToScreenPoint(r.Transform.Position).Y);
            Assert.True(lowest < 0.12f * height, $"{gun.SceneObject.Name}'s lowest part is at {lowest:0} px of {height}");
            Input.InjectKeyDown(KeyCode.E);
            H.Tick();
            Input.InjectKeyUp(KeyCode.E);
        }
    }
}
