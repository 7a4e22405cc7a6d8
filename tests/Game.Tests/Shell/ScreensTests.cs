/*
 * Follows screens through opening, replacing and closing, and checks what each leaves behind:
 * children of the show canvas, the lobby canvas, the time scale and button listeners. The tests
 * drive a fully booted game by tapping controls by name, and tick after a change so that destroyed
 * objects are gone before they are looked for.
 */
using TouchRange.Engine;
using TouchRange.Game.UI;

namespace TouchRange.Game.Tests.Shell;

public sealed class ScreensTests : GameTestBase
{
    GameManager Manager => GameManager.instance!;

    [Fact]
    public void ThePrivacyAgreementOpensOverTheLobbyAndClosesItselfAlsoAfterALobbyReload()
    {
        BootGame();
        // The first visit runs on the booted lobby and the second on the one loaded at the end of
        // the first, so a control bound to the wrong manager would fail in the second.
        for (var visit = 0; visit < 2; visit++)
        {
            Tap("Privacy");
            Assert.NotNull(SceneObject.Find("PrivacyAgreement(Clone)") ?? SceneObject.Find("PrivacyAgreement"));
            Assert.NotNull(SceneObject.Find("LobbyCanvas"));

            Tap("Agree");
            H.Tick();
            Assert.Empty(Manager.showCanvas!.Transform.Children);

            // A reload builds a copy of the manager that removes itself; the lobby's controls must still reach the live one.
            Manager.LoadLobby();
            H.Tick(3);
        }
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void OpeningAScreenReplacesTheOneBefore()
    {
        BootGame();
        Tap("Levels");
        Manager.ShowButtonLayout();
        H.Tick();

        Assert.Single(Manager.showCanvas!.Transform.Children);
        Assert.True(Manager.LevelChoose!.SceneObject.IsDestroyed);
        // The lobby canvas goes while a screen is open and has to be there again once that screen
        // is closed.
        Assert.False(SceneObject.Find("LobbyCanvas").IsAlive());

        Tap(GameManager.CloseButtonName);
        Assert.NotNull(SceneObject.Find("LobbyCanvas"));
    }

    [Fact]
    public void TheInGameSettingsButtonOpensSettingsWithoutPausing()
    {
        BootGame();
        Tap("Levels");
        Tap("Level4");
        Assert.True(H.TickUntil(() => Manager.Charactor!.ActiveSelf, 20));
        H.Tick();

        Tap("Settings");
        Assert.NotNull(Manager.SettingChoose);
        Assert.Equal(1f, Time.TimeScale);
        Assert.NotNull(SceneObject.Find("InGame"));
        Tap(GameManager.CloseButtonName);
        H.Tick();
        Assert.Empty(Manager.showCanvas!.Transform.Children);
    }

    [Fact]
    public void ThePauseBarTakesItsListenerAwayWhenDestroyedAndTheInGameLayoutButtonIsUnbound()
    {
        BootGame();
        var holder = new SceneObject("Pause bar");
        // The holder stays inactive until GamePause is set, so the component already has its
        // button when it wakes and adds its listener.
        holder.SetActive(false);
        var pause = holder.AddComponent<Button>();
        holder.AddComponent<InGameUIManager>().GamePause = pause;
        holder.SetActive(true);
        H.Tick();
        Assert.Equal(1, pause.OnClick.ListenerCount);

        EngineObject.Destroy(holder);
        H.Tick();
        Assert.Equal(0, pause.OnClick.ListenerCount);

        var bar = Manager.Charactor!.GetComponentInChildren<InGameBaseFunctionUIManager>(includeInactive: true)!;
        // A bar with no layout button passes as well as one whose button has no listener.
        Assert.True(bar.ButtonLayout is null || bar.ButtonLayout.OnClick.ListenerCount == 0);
    }
}
