/*
 * Boots the game with the building of screen templates put off, then checks that opening a screen
 * early builds what it needs and that the deferred build does its work only once. BootDeferred
 * sets up that state, and TemplatesPending tells whether the build is still to come. A plain
 * BootGame is the counterpart, with the templates made during the start.
 */
using TouchRange.Engine;
using TouchRange.Game.Content;
using TouchRange.Game.UI;

namespace TouchRange.Game.Tests.Shell;

/// <summary>A window's start leaves the screens' templates for after the lobby's first frame; none may be missing when asked for.</summary>
public sealed class DeferredScreensTests : GameTestBase
{
    GameManager Manager => GameManager.instance!;

    void BootDeferred()
    {
        try
        {
            BootGame(beforeStart: static () => LobbyScene.DeferScreens = true);
        }
        finally
        {
            // The flag is static and would put off the templates in later boots too, so it is
            // cleared even if this boot fails.
            LobbyScene.DeferScreens = false;
        }
        Assert.True(Manager.TemplatesPending);
    }

    public static TheoryData<string> ScreensOpenedAtOnce => ["Levels", "Settings", "Results", "Privacy"];

    [Theory]
    [MemberData(nameof(ScreensOpenedAtOnce))]
    public void AScreenOpenedBeforeTheDeferredBuildIsBuiltThenAndOpens(string button)
    {
        BootDeferred();
        Tap(button);
        Assert.False(Manager.TemplatesPending);
        // The one child is the opened screen; templates built on the way must not be left on the
        // canvas.
        Assert.Single(Manager.showCanvas!.Transform.Children);
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void TheControlsHelpOpenedFirstBuildsItsTemplateToo()
    {
        BootDeferred();
        ControlsHelp.Current!.Open();
        H.Tick();
        Assert.True(ControlsHelp.Current.IsOpen);
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void TheDeferredBuildMakesEveryTemplateOnceAndAStartWithoutItMakesThemAtOnce()
    {
        BootDeferred();
        H.Tick();
        GameBuild.BuildDeferredScreens();
        // A function rather than a list, so that each call reads the members afresh and a template
        // rebuilt by the second build would show up as a difference.
        SceneObject?[] Templates() =>
        [
            Manager.LevelChoosePrefab, Manager.SettingChoosePrefab, Manager.PauseInterfacePrefab, Manager.PrivacyAgreementPrefab,
            Manager.ResultsPrefab, Manager.RunResultsPrefab, Manager.DrillBuilderPrefab, ControlsHelp.Current!.ControlsPrefab,
        ];
        var built = Templates();
        Assert.All(built, static template => Assert.True(template is { IsTemplate: true }));
        GameBuild.BuildDeferredScreens();
        Assert.Equal(built, Templates());

        BootGame();
        Assert.False(Manager.TemplatesPending);
        Assert.All(Templates(), static template => Assert.True(template is { IsTemplate: true }));
    }
}
