/*
 * Plays a level, then the demo range, then another level, to check who owns the "Fire" button name
 * at each stage. The name must pass from the kept player to the range and back again, and the
 * order of the scenes is the point of the test. It follows the same path through the menus as a
 * player would.
 */
using TouchRange.Engine;
using TouchRange.Game.Content;
using TouchRange.Game.Controls;
using TouchRange.Game.Demo;

namespace TouchRange.Game.Tests.Demo;

/// <summary>The demo range after a level: the lobby's player, hidden but kept, must not hold the range's button names.</summary>
public sealed class DemoRangeAfterLevelTests : GameTestBase
{
    [Fact]
    public void After_a_level_the_range_fires_with_its_own_buttons_and_the_next_level_gets_its_own_back()
    {
        BootGame();
        H.Tick(3);
        PlayLevel(1);
        var keptFire = mc_MobileInput.Button("Fire")!;
        // Confirms that this button belongs to the player object that outlives the level, which is
        // what makes a clash possible.
        Assert.True(keptFire.SceneObject.Transform.IsChildOf(GameManager.instance!.Charactor!.Transform));
        GameManager.instance.LoadLobby();
        Assert.True(H.TickUntil(() => SceneObject.Find(GameManager.LobbyCanvasName) is not null, 120));
        H.Tick(2);

        Tap(LobbyScene.DemoRangeButtonName);
        Assert.True(H.TickUntil(() => Controller.Instance is { } c && c.Grounded && c.IsActiveAndEnabled, 120), "the demo range never started");
        H.Tick(30);
        var fire = mc_MobileInput.Button("Fire")!;
        Assert.NotSame(keptFire, fire);
        // The kept button must give up its name before the range registers its own; otherwise the
        // range's button would be refused with this warning.
        Assert.DoesNotContain(H.Warnings, static w => w.Message.Contains("is already registered"));

        var weapons = Controller.Instance!.GetComponent<WeaponManager>()!;
        var before = weapons.CurrentWeapon!.GetComponent<Weapon>()!.ClipContent;
        // Aims at the button's real place on screen, so the shot goes through touch handling
        // rather than a direct call.
        var centre = ((UIRect)fire.Transform).GetScreenRect().Center;
        Input.InjectTouchDown(7, centre);
        H.Tick(10);
        Input.InjectTouchUp(7, centre);
        H.Tick(2);
        Assert.True(weapons.CurrentWeapon!.GetComponent<Weapon>()!.ClipContent < before, "the range's pistol did not fire");

        Tap(PauseMenu.PauseButton);
        Tap(DemoRangeUi.LobbyName);
        Assert.True(H.TickUntil(() => SceneManager.ActiveScene.Name == LobbyScene.Name, 120));
        H.Tick(2);
        PlayLevel(2);
        // The very same button object must be back under the name, not a new copy, so the kept
        // player registers again on its return.
        Assert.Same(keptFire, mc_MobileInput.Button("Fire"));
    }
}
