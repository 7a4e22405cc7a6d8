/*
 * Checks the slot switcher and the auto-fire display as MobileControlsKit builds them, rather than
 * wired by hand. Touches go to the centre of an arrow found by its object name, and the tests read
 * the shown name, picture, slot number and bar width.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Content;
using TouchRange.Game.Controls;

namespace TouchRange.Game.Tests.Controls;

/// <summary>The auto-fire display and the slot switcher as a range builds them, driven by touches.</summary>
public sealed class ControlsKitTests : ControlsTestBase
{
    [Fact]
    public void The_switcher_s_arrows_offer_the_change_and_show_the_slot_a_listener_accepted()
    {
        var switcher = MobileControlsKit.SlotSwitcher(Canvas.Transform, MobileControlsKit.RifleAndPistol());
        H.Tick();
        var name = (Text)switcher.WeaponNameText!;
        Assert.Equal("Rifle", name.Content);
        // The slot changes once a listener sets ChangeDone, so the test accepts every offer.
        mc_SlotSwitcher.OnChangeSlotHandler accept = (_, e) => e.ChangeDone = true;
        mc_SlotSwitcher.onChangeSlotHandler += accept;

        TapCentre("Next");
        Assert.Equal(1, switcher.currentSlot);
        Assert.Equal("Pistol", name.Content);
        Assert.Same(ControlIcons.Pistol, switcher.PreviewImage!.Sprite);
        // With two slots, the first tap goes from 1 to 0 and the second wraps around to 1.
        TapCentre("Previous");
        TapCentre("Previous");
        Assert.Equal(1, switcher.currentSlot);
    }

    [Fact]
    public void The_auto_fire_display_stays_hidden_until_a_target_is_in_view_and_then_fills()
    {
        Settings.useAutoFire = true;
        Settings.detectRate = 1;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var autoFire = MobileControlsKit.AutoFire(Canvas.Transform, camera);
        H.Tick(3);
        // Three frames with detection on each and no target must leave the display hidden.
        Assert.False(autoFire.waitProgressUI!.ActiveSelf);

        var target = new SceneObject("Ball") { Tag = "Enemy" };
        target.Transform.Position = new Vector3(0f, 0f, 8f);
        target.AddComponent<SphereCollider>();
        H.Tick(20);
        Assert.True(autoFire.waitProgressUI.ActiveSelf);
        var width = autoFire.waitProgressBar!.UIRect.Size.X;
        // The exact width depends on the time passed, so only the steps of 10 pixels are checked.
        Assert.True(width > 0f && width % 10f == 0f, $"the bar is {width} wide");
    }

    void TapCentre(string name)
    {
        // Touches are given in screen pixels, so the centre comes from the screen rectangle and
        // follows the kit's layout.
        var centre = ((UIRect)SceneObject.Find(name)!.Transform).GetScreenRect().Center;
        Down(0, centre.X, centre.Y);
        Input.InjectTouchUp(0, centre);
        H.Tick();
    }
}
