/*
 * Plays through the game's screens by tapping buttons and ticking frames: lobby, level choice,
 * level, pause, settings and back. After each move the tests look at the loaded scenes, the time
 * scale, the cursor, and whether the player or the menu camera is on. Scene loads take several
 * frames, so a test waits with TickUntil before it checks their outcome. The last tests add levels
 * of their own to the build list, or ask for an index that has none, to see that the player is
 * never stuck on the way in.
 */
using TouchRange.Engine;
using TouchRange.Game.UI;

namespace TouchRange.Game.Tests.Shell;

public sealed class FlowTests : GameTestBase
{
    GameManager Manager => GameManager.instance!;

    /// <summary>From the lobby through the level choice into level <paramref name="level"/>, until the player is in.</summary>
    void EnterLevel(int level) => PlayLevel(level, settleFrames: 1);

    [Fact]
    public void TheFourLevelButtonsLoadBuildIndicesOneToFourInOrder()
    {
        BootGame();
        for (var level = 1; level <= 4; level++)
        {
            EnterLevel(level);
            Assert.Contains(SceneManager.LoadedScenes, s => s.BuildIndex == level);

            Tap("Pause");
            Tap("ReturnLobby");
            // The next round taps its way in from the lobby again, so the lobby scene has to be
            // back before the loop goes on.
            Assert.True(H.TickUntil(() => SceneManager.LoadedScenes.Any(s => s.BuildIndex == 0), 10));
            H.Tick();
        }
    }

    [Fact]
    public void TwoLevelButtonsTappedInOneFrameLoadOnlyTheFirstLevelAndOneRange()
    {
        BootGame();
        Tap("Levels");
        Canvas.ForceUpdateCanvases();
        // Both centres are taken before any touch, while the two buttons are sure to exist and the
        // layout has just been brought up to date.
        var first = ((UIRect)SceneObject.Find("Level1")!.Transform).GetScreenRect().Center;
        var second = ((UIRect)SceneObject.Find("Level2")!.Transform).GetScreenRect().Center;

        Input.InjectTouchDown(0, first);
        Input.InjectTouchDown(1, second);
        H.Tick();
        Input.InjectTouchUp(0, first);
        // Both fingers lift before the same tick, so the two clicks fall into one frame and the
        // second arrives when a load has already been asked for.
        Input.InjectTouchUp(1, second);
        H.Tick();
        Assert.True(H.TickUntil(() => Manager.Charactor!.ActiveSelf, 20), "the player never came in");
        H.Tick(10);

        var scenes = SceneManager.LoadedScenes.Select(static s => s.Name).ToList();
        // Equal to its own distinct list means that no scene was loaded twice. The count of two
        // below then stands for the level and its range.
        Assert.Equal(scenes.Distinct(), scenes);
        Assert.Contains(SceneManager.LoadedScenes, static s => s.BuildIndex == 1);
        Assert.DoesNotContain(SceneManager.LoadedScenes, static s => s.BuildIndex == 2);
        Assert.Equal(2, scenes.Count);
    }

    [Fact]
    public void TheLevelChoiceWiresOneLoadPerButtonAndItsCloseButton()
    {
        BootGame();
        Tap("Levels");

        Assert.False(SceneObject.Find("LobbyCanvas").IsAlive());
        var choice = Manager.LevelChoose!;
        Assert.Equal(4, choice.leavelChooseButton.Length);
        // One load each, beside the card's own press sound.
        Assert.All(choice.leavelChooseButton, b => Assert.Equal(1 + (b!.GetComponent<UiSound>() is null ? 0 : 1), b.OnClick.ListenerCount));

        Tap(GameManager.CloseButtonName);
        Assert.NotNull(SceneObject.Find("LobbyCanvas"));
        Assert.True(choice.SceneObject.IsDestroyed);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void MenusArePacedToTheDisplayAndOnlyPlayFollowsTheFrameRateSetting()
    {
        BootGame();
        H.Tick();
        Assert.True(Application.PaceToDisplay, "the lobby");
        Tap("Levels");
        Assert.True(Application.PaceToDisplay, "the level choice");

        Tap("Level1");
        Assert.True(H.TickUntil(() => Manager.Charactor!.ActiveSelf, 20));
        H.Tick();
        Assert.False(Application.PaceToDisplay, "a level being played");
        Assert.Equal(3000, Application.TargetFrameRate);

        Tap("Pause");
        // The pacing is looked at only after a tick, here and after Continue, so that the frame
        // has had a chance to take up the new state.
        H.Tick();
        Assert.True(Application.PaceToDisplay, "the pause screen");
        Tap("Continue");
        H.Tick(2);
        Assert.False(Application.PaceToDisplay, "back in play");

        Tap("Pause");
        Tap("ReturnLobby");
        Assert.True(H.TickUntil(() => SceneManager.LoadedScenes.Any(s => s.BuildIndex == 0), 10));
        H.Tick(3);
        Assert.True(Application.PaceToDisplay, "the lobby again");
        Tap(Content.LobbyScene.DemoRangeButtonName);
        Assert.True(H.TickUntil(() => SceneManager.ActiveScene.Name == "DemoRange", 120), "the demo range never loaded");
        H.Tick(30);
        Assert.False(Application.PaceToDisplay, "the demo range, which brings its own player");
    }

    [Fact]
    public void PauseSlowsTimeToOneHundredthAndContinueRestoresIt()
    {
        BootGame();
        EnterLevel(1);

        Tap("Pause");
        Assert.Equal(0.01f, Time.TimeScale);
        // Find does not return the bar while it is hidden, so null here means switched off and not
        // destroyed; Continue brings it back.
        Assert.Null(SceneObject.Find("InGame"));
        Assert.True(Manager.PauseInterface.IsAlive());

        Tap("Continue");
        Assert.Equal(1f, Time.TimeScale);
        Assert.NotNull(SceneObject.Find("InGame"));
        // The pause screen is expected to be gone one frame after Continue, whereas the time scale
        // is already back before the tick.
        H.Tick();
        Assert.False(Manager.PauseInterface.IsAlive());
        Assert.Empty(Manager.showCanvas!.Transform.Children);
    }

    [Fact]
    public void SettingsOpenedWhilePausedAndClosedResumeTheGameWithNoPauseScreenLeft()
    {
        BootGame();
        EnterLevel(2);
        Tap("Pause");
        Assert.Equal(0.01f, Time.TimeScale);

        // The in-game bar is hidden with "InGame" while paused; the settings are reached as the bar would reach them.
        Manager.ShowSettingChoose();
        H.Tick();
        // Opening the settings replaces the pause screen, so closing them has to undo the pause as
        // well; otherwise the game would stay at a hundredth of its speed with no Continue button
        // to tap.
        Assert.False(Manager.PauseInterface.IsAlive());
        Tap(GameManager.CloseButtonName);

        Assert.Equal(1f, Time.TimeScale);
        Assert.NotNull(SceneObject.Find("InGame"));
        H.Tick();
        Assert.Empty(Manager.showCanvas!.Transform.Children);
        Assert.Empty(SceneObject.FindAll<PauseInterfaceManager>());
    }

    [Fact]
    public void ReturningToTheLobbyLeavesThePlayerOffTheMenuCameraOnAndTheCursorFreeButHidden()
    {
        BootGame();
        // Kept to show that the same manager lives on when the lobby scene loads again, and that
        // the reloaded lobby leaves no second one beside it.
        var firstManager = Manager;
        EnterLevel(3);
        // The level load locks the cursor; the player's first look at the touch pad frees it again for the fingers.
        Assert.Equal(CursorLockMode.None, Cursor.LockState);
        Assert.False(Cursor.Visible);

        Tap("Pause");
        Tap("ReturnLobby");
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(H.TickUntil(() => SceneManager.LoadedScenes.Any(s => s.BuildIndex == 0), 10));
        H.Tick();

        Assert.Same(firstManager, GameManager.instance);
        Assert.Single(SceneObject.FindAll<GameManager>());
        Assert.False(Manager.Charactor!.ActiveSelf);
        Assert.True(Manager.ShowUICamera!.SceneObject.ActiveSelf);
        Assert.Equal(CursorLockMode.None, Cursor.LockState);
        Assert.False(Cursor.Visible);
        Assert.NotNull(SceneObject.Find("LobbyCanvas"));
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void ThePlayerComesInOnlyOnceTheEnvironmentSceneHasLoaded()
    {
        BootGame();
        Tap("Levels");
        var levelButton = SceneObject.Find("Level1")!;
        var centre = ((UIRect)levelButton.Transform).GetScreenRect().Center;
        // The touch is injected by hand so that the loop below sees the frames from the release of
        // the finger onwards, one at a time.
        Input.InjectTouchDown(0, centre);
        H.Tick();
        Input.InjectTouchUp(0, centre);

        var sawLevelWithoutRange = false;
        for (var frame = 0; frame < 20 && !Manager.Charactor!.ActiveSelf; frame++)
        {
            H.Tick();
            var rangeLoaded = SceneManager.GetSceneByName("RangeHall") is not null;
            var levelLoaded = SceneManager.GetSceneByName("Level1") is not null;
            sawLevelWithoutRange |= levelLoaded && !rangeLoaded;
            // Checked in each frame, not just at the end: the player is on exactly when the range
            // is loaded, and the menu camera is on exactly when it is not, so there is no frame
            // with both or neither.
            Assert.Equal(rangeLoaded, Manager.Charactor.ActiveSelf);
            Assert.Equal(!rangeLoaded, Manager.ShowUICamera!.SceneObject.ActiveSelf);
        }
        // Had both scenes arrived in one frame, the checks in the loop would pass without proving
        // any order, so at least one frame with the level alone is required.
        Assert.True(sawLevelWithoutRange, "the level and its range arrived in the same frame, so the order was not seen");
        Assert.True(Manager.Charactor!.ActiveSelf);
        Assert.Null(SceneObject.Find("EnvironmentLoader"));
    }

    [Fact]
    public void ALevelWithoutAnEnvironmentLoaderShowsThePlayerAtOnceWithAWarning()
    {
        var list = Content.GameBuild.CreateBuildList();
        // Add returns the build index of the new level, which LoadSceneID then takes.
        var bare = list.Add("Bare level", static _ => new SceneObject("Nothing here"));
        Boot(list);
        Manager.LoadSceneID(bare);
        Assert.True(H.TickUntil(() => SceneManager.GetSceneByName("Bare level") is not null, 5));

        Assert.True(Manager.Charactor!.ActiveSelf);
        Assert.False(Manager.ShowUICamera!.SceneObject.ActiveSelf);
        Assert.Contains(H.Warnings, w => w.Message.Contains("EnvironmentLoader"));
    }

    [Fact]
    public void AnEnvironmentThatCannotLoadStillLetsThePlayerIn()
    {
        var list = Content.GameBuild.CreateBuildList();
        var broken = list.Add("Broken level", static _ =>
        {
            var holder = new SceneObject("Loader");
            // The holder is off while the loader is added, so that the loader starts only when the
            // holder is switched on again, with its sceneName already set.
            holder.SetActive(false);
            holder.AddComponent<EnvironmentLoader>().sceneName = "No such range";
            holder.SetActive(true);
        });
        Boot(list);
        Manager.LoadSceneID(broken);

        // The failed load is logged as an error, yet it must still end the wait for the range, or
        // the player would never be switched on.
        Assert.True(H.TickUntil(() => Manager.Charactor!.ActiveSelf, 10));
        Assert.Contains(H.Errors, e => e.Message.Contains("No such range"));
    }

    [Fact]
    public void ALevelThatDoesNotExistGivesTheLobbyBack()
    {
        BootGame();
        Tap("Levels");

        // The build list has no level 99. The level choice was open at this point, so the lobby
        // has to be shown anew, and no load may stay pending.
        Manager.LoadSceneID(99);
        H.Tick(3);

        Assert.NotNull(SceneObject.Find("LobbyCanvas"));
        Assert.False(Manager.Charactor!.ActiveSelf);
        Assert.Equal(0, SceneManager.PendingLoadCount);
    }
}
