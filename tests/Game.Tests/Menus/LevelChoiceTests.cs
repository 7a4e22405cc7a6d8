using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Results;
using TouchRange.Game.UI;

namespace TouchRange.Game.Tests.Menus;

public sealed class LevelChoiceTests : GameTestBase
{
    GameManager Manager => GameManager.instance!;

    [Fact]
    public void PushingTheStripFromACardStartsNoLevelItSnapsOntoACardAndATapStillPlays()
    {
        BootGame();
        Tap("Levels");
        var strip = Manager.LevelChoose!.GetComponentInChildren<UIChoseManagerHorizontal>()!;
        var rect = (UIRect)strip.Transform;
        var buttons = Manager.LevelChoose.leavelChooseButton;
        Assert.Equal(["Level1", "Level2", "Level3", "Level4"], buttons.Select(b => b!.SceneObject.Name));
        Assert.All(buttons, b => Assert.Same(strip.Transform, b!.Transform.Parent));
        var rest = rect.AnchoredPosition.X;

        // A slow push of less than a third of a card lifts back onto the card it started on; a third of a card or
        // more ends on the next one. Neither is a tap.
        // One slot per card: the four levels and the drills of the folder (the first start makes one).
        var slot = rect.Size.X / strip.Transform.ChildCount;
        Push(buttons[0]!, 60f, steps: 30, hold: 10);
        Assert.Equal(rest, rect.AnchoredPosition.X, 1);
        Push(buttons[0]!, 160f, steps: 30, hold: 10);
        Assert.Equal(rest - slot, rect.AnchoredPosition.X, 1);

        Assert.Null(SceneManager.GetSceneByName("Level1"));
        Assert.Null(SceneManager.GetSceneByName("Level2"));
        Assert.True(Manager.LevelChoose.IsAlive());
        Assert.True(buttons[1]!.Interactable);

        Tap("Level2");
        Assert.True(H.TickUntil(() => SceneManager.GetSceneByName("Level2") is not null, 10));
    }

    [Fact]
    public void TheChallengeOnceChosenStaysChosenForTheNextStartsAndTheNextTimeTheGameOpens()
    {
        BootGame();
        Tap("Levels");
        var choice = SceneObject.FindFirst<RunModeChoice>()!;
        Tap(choice.challenge!.SceneObject);
        Tap("Level2");
        Assert.True(H.TickUntil(() => TrainingResults.Current is not null, 600), "the run never began");
        Assert.Equal(RunMode.Challenge, TrainingResults.Current!.Mode);
        // The start used it, and the choice is still there for the next.
        Assert.Equal(RunMode.Challenge, TrainingResults.NextMode);

        BootGame();
        Tap("Levels");
        choice = SceneObject.FindFirst<RunModeChoice>()!;
        Assert.Equal(choice.chosenColour, choice.challenge!.TargetGraphic!.Color);
        Assert.Equal(choice.idleColour, choice.freePlay!.TargetGraphic!.Color);
        Tap(choice.freePlay.SceneObject);
        Assert.Equal(RunMode.Free, TrainingResults.NextMode);
    }

    [Fact]
    public void OnATallWindowAFlickTheWheelAndTheArrowKeysEachMoveOneCardAndStopAtTheEnds()
    {
        BootGame();
        Screen.SetSize(720, 1280);
        H.Tick(2);
        Tap("Levels");
        var strip = Manager.LevelChoose!.GetComponentInChildren<UIChoseManagerHorizontal>()!;
        var buttons = Manager.LevelChoose.leavelChooseButton;
        var last = strip.Transform.ChildCount - 1;
        H.Tick(60);
        Assert.Equal(0, strip.CurrentIndex);

        // A quick 120-pixel flick over a tenth of a second, less than a third of a card on this window.
        Push(buttons[0]!, 120f, steps: 6);
        Assert.Equal(1, strip.CurrentIndex);
        // The same distance slowly, ending still: back where it started.
        Push(buttons[1]!, 60f, steps: 40, hold: 20);
        Assert.Equal(1, strip.CurrentIndex);

        Input.InjectScroll(-1f);
        H.Tick(90);
        Assert.Equal(2, strip.CurrentIndex);
        for (var i = 0; i < last + 2; i++)
        {
            Input.InjectKeyDown(KeyCode.RightArrow);
            H.Tick();
            Input.InjectKeyUp(KeyCode.RightArrow);
            H.Tick(30);
        }
        H.Tick(90);
        Assert.Equal(last, strip.CurrentIndex);
        var rect = (UIRect)strip.Transform;
        var slot = rect.Size.X / strip.Transform.ChildCount;
        var atLast = rect.AnchoredPosition.X;
        Input.InjectScroll(1f);
        H.Tick(120);
        Assert.Equal(last - 1, strip.CurrentIndex);
        Assert.Equal(atLast + slot, rect.AnchoredPosition.X, 1);
        Assert.Null(SceneManager.GetSceneByName("Level1"));
    }

    [Theory]
    [InlineData(0.30f, 0)]
    [InlineData(0.36f, 1)]
    [InlineData(1.36f, 2)]
    public void OnATallWindowASlowPushCountsFromWhereTheFingerLandedNotFromWhereTheDragBegan(float cards, int expected)
    {
        BootGame();
        Screen.SetSize(720, 1280);
        H.Tick(2);
        Tap("Levels");
        var strip = Manager.LevelChoose!.GetComponentInChildren<UIChoseManagerHorizontal>()!;
        var buttons = Manager.LevelChoose.leavelChooseButton;
        H.Tick(60);
        Canvas.ForceUpdateCanvases();
        // A card's pitch in pixels, as the finger sees it.
        var pitch = ((UIRect)buttons[1]!.Transform).GetScreenRect().Center.X - ((UIRect)buttons[0]!.Transform).GetScreenRect().Center.X;

        Push(buttons[0]!, pitch * cards, steps: 40, hold: 20);

        Assert.Equal(expected, strip.CurrentIndex);
    }

    /// <summary>
    /// A finger lands on the card's centre, moves <paramref name="pixels"/> left in <paramref name="steps"/> frames,
    /// rests <paramref name="hold"/> frames and lifts; then the strip settles.
    /// </summary>
    void Push(Button card, float pixels, int steps = 10, int hold = 0)
    {
        Canvas.ForceUpdateCanvases();
        var from = ((UIRect)card.Transform).GetScreenRect().Center;
        Input.InjectTouchDown(0, from);
        H.Tick();
        for (var step = 1; step <= steps; step++)
        {
            Input.InjectTouchMove(0, from - new Vector2(pixels * step / steps, 0f));
            H.Tick();
        }
        H.Tick(hold);
        Input.InjectTouchUp(0);
        H.Tick(120);
    }
}
