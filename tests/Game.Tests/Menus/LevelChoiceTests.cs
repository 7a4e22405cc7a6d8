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

        // A short push lifts over the card it started on; a long one ends past it. Neither is a tap.
        Push(buttons[1]!, 160f);
        Assert.Equal(rest, rect.AnchoredPosition.X, 1);
        Push(buttons[1]!, 480f);

        Assert.Null(SceneManager.GetSceneByName("Level2"));
        Assert.True(Manager.LevelChoose.IsAlive());
        // One slot per card: the four levels and the drills of the folder (the first start makes one).
        var slot = rect.Size.X / strip.Transform.ChildCount;
        Assert.Equal(rest - slot, rect.AnchoredPosition.X, 1);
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

    /// <summary>A finger lands on the card's centre, moves <paramref name="pixels"/> left in ten steps and lifts; then the strip settles.</summary>
    void Push(Button card, float pixels)
    {
        Canvas.ForceUpdateCanvases();
        var from = ((UIRect)card.Transform).GetScreenRect().Center;
        Input.InjectTouchDown(0, from);
        H.Tick();
        for (var step = 1; step <= 10; step++)
        {
            Input.InjectTouchMove(0, from - new Vector2(pixels * step / 10f, 0f));
            H.Tick();
        }
        Input.InjectTouchUp(0);
        H.Tick(120);
    }
}
