/*
 * Tests the horizontal card strip, with its snapping and dragging, and the tab switcher, each
 * built by hand in an otherwise empty scene. Strip builds a row of known size, so that every
 * resting place can be worked out from Width, Slot and RestX. The tests then push the strip by
 * SetX or by injected touches, tick frames and read the place back with X. Whether the strip moves
 * by itself hangs on updatePosition, which a touch clears and a lift sets again.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.UI;

namespace TouchRange.Game.Tests.Menus;

public sealed class ChoiceWidgetTests : GameTestBase
{
    // Four 200-wide children 40 apart with 20 at each end: W = 960, one slot per child = 240, child 0 rests at x = 360.
    const float Width = 960f;
    const float Slot = 240f;
    /// <summary>
    /// Half the width, 480, less the centre of child 0 at 20 + 100 = 120 gives 360; each further
    /// child rests one Slot lower.
    /// </summary>
    const float RestX = 360f;

    static BuildList Empty()
    {
        var list = new BuildList();
        list.Add("Widgets", static _ => { });
        return list;
    }

    /// <summary>A strip on a plain canvas (one canvas unit per pixel), built inactive and then shown, as an instantiated template is.</summary>
    UIChoseManagerHorizontal Strip(int children = 4, bool handlerOnStrip = true, bool updatePosition = false)
    {
        Boot(Empty());
        Screen.SetSize(1280, 720);
        var holder = new SceneObject("Holder");
        // Inactive while it is put together, so the components first become active with their
        // children and settings in place.
        holder.SetActive(false);
        holder.AddComponent<Canvas>();
        var strip = new SceneObject("Strip", holder.Transform);
        var chooser = strip.AddComponent<UIChoseManagerHorizontal>();
        strip.AddComponent<Image>();
        chooser.updatePosition = updatePosition;
        // The layout group and the fitter are not added here: they are already on the strip once
        // the components above have been added.
        var row = strip.GetComponent<HorizontalLayoutGroup>()!;
        row.Padding = new RectOffset(20, 20, 0, 0);
        row.Spacing = 40f;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        strip.GetComponent<ContentSizeFitter>()!.HorizontalFit = FitMode.PreferredSize;
        ((UIRect)strip.Transform).SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(20f + 200f * children + 40f * (children - 1) + 20f, 100f), Vector2.Zero);
        // The handler on the strip itself runs in selfMode; those on the children below keep the
        // default.
        if (handlerOnStrip)
            strip.AddComponent<UIRollToChose>().selfMode = true;
        for (var i = 0; i < children; i++)
        {
            var child = new SceneObject($"Child {i}", strip.Transform);
            child.AddComponent<Image>();
            ((UIRect)child.Transform).SetSize(new Vector2(200f, 100f));
            child.AddComponent<UIRollToChose>();
        }
        // From here the strip is live, and the next tick places it.
        holder.SetActive(true);
        return chooser;
    }

    static float X(UIChoseManagerHorizontal strip) => ((UIRect)strip.Transform).AnchoredPosition.X;

    static void SetX(UIChoseManagerHorizontal strip, float x)
    {
        var rect = (UIRect)strip.Transform;
        rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
    }

    [Fact]
    public void AStripThatBecomesActiveSitsOnItsFirstChildAtOnceAndStaysWhileNotSnapping()
    {
        var strip = Strip(updatePosition: false);
        H.Tick();
        Assert.Equal(RestX, X(strip));

        // With updatePosition off, ten frames must leave the strip where it was put, although that
        // is not a resting place.
        SetX(strip, 100f);
        H.Tick(10);
        Assert.Equal(100f, X(strip));

        // Shown again: placed on the first child again.
        strip.SceneObject.SetActive(false);
        strip.SceneObject.SetActive(true);
        H.Tick();
        Assert.Equal(RestX, X(strip));
    }

    [Fact]
    public void EachFrameClosesATenthOfTheWayAtTheUsualStepAndAStepOfAFifthOfASecondJumps()
    {
        var strip = Strip(updatePosition: true);
        H.Tick();
        // Pushed left into the second child's slot: its place is one slot further left.
        var target = RestX - Slot;
        // 90 is less than half a slot (120), so the strip stays in the second child's slot and the
        // target does not change on the way.
        SetX(strip, target + 90f);
        var expected = target + 90f;
        for (var frame = 0; frame < 5; frame++)
        {
            H.Tick();
            // The gap shrinks from 90 to 81, then to 72.9, and so on.
            expected += (target - expected) * 0.1f;
            Assert.Equal(expected, X(strip), 3);
        }

        // At this step the whole gap closes in one tick. Other tests here set it too, to read the
        // snap's target without waiting for the glide.
        Time.FixedDeltaTime = 0.2f;
        SetX(strip, target + 90f);
        H.Tick();
        Assert.Equal(target, X(strip), 3);
    }

    /// <summary>
    /// At x = 120 the strip's left edge is 480 - 120 = 360 left of the middle, one and a half slots
    /// in, so child 1. At -5000 the middle is far past the last slot, and the last child is taken.
    /// At 1080 the left edge is 600 right of the middle, and the first child is taken.
    /// </summary>
    [Theory]
    [InlineData(RestX, 0)]
    [InlineData(RestX - Slot, 1)]
    [InlineData(RestX - 2 * Slot, 2)]
    [InlineData(RestX - 3 * Slot, 3)]
    [InlineData(-5000f, 3)]
    // Pushed right of the middle: back to the first child, not to the child whose slot matches the distance.
    [InlineData(Width * 0.5f + 2.5f * Slot, 0)]
    [InlineData(Width * 0.5f + 0.5f * Slot, 0)]
    public void TheSnapGoesToTheChildWhoseSlotHoldsTheStrip(float x, int child)
    {
        // The rule is checked alone first, then on a live strip, which must come to rest at that
        // child's place.
        Assert.Equal(child, UIChoseManagerHorizontal.SnapIndex(x, Width, 4));

        var strip = Strip(updatePosition: true);
        Time.FixedDeltaTime = 0.2f;
        H.Tick();
        SetX(strip, x);
        H.Tick();
        Assert.Equal(RestX - Slot * child, X(strip), 3);
    }

    [Fact]
    public void AStripWithASingleHandlerAndOneOfNoWidthRestOnTheFirstChild()
    {
        // With no width or no children there is no slot to measure by, and the answer is index 0.
        Assert.Equal(0, UIChoseManagerHorizontal.SnapIndex(-400f, 0f, 4));
        Assert.Equal(0, UIChoseManagerHorizontal.SnapIndex(-400f, Width, 0));

        var strip = Strip(children: 1, handlerOnStrip: false, updatePosition: true);
        Time.FixedDeltaTime = 0.2f;
        H.Tick();
        SetX(strip, -300f);
        H.Tick();
        // A single child makes the strip 20 + 200 + 20 = 240 wide with the child at its centre, so
        // its resting place is 0, not RestX.
        Assert.Equal(0f, X(strip), 3);
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void AFingerHoldsTheStripMovesItByHalfItsPathAndLetsItSnapWhenLifted()
    {
        var strip = Strip(updatePosition: true);
        H.Tick();
        // Brings the layout up to date before a screen position is read from it.
        Canvas.ForceUpdateCanvases();
        var from = ((UIRect)strip.Transform.GetChild(1)).GetScreenRect().Center;

        Input.InjectTouchDown(0, from);
        H.Tick();
        Assert.False(strip.updatePosition);
        for (var step = 1; step <= 3; step++)
        {
            Input.InjectTouchMove(0, from - new Vector2(20f * step, 0f));
            H.Tick();
        }
        // Three moves of 20 make 60 pixels of finger path, and the strip follows by half of that,
        // 30.
        Assert.Equal(RestX - 30f, X(strip), 3);

        // A quarter of a card, the finger at rest before it lifts: not enough to move on.
        H.Tick(10);
        Input.InjectTouchUp(0, from - new Vector2(60f, 0f));
        H.Tick();
        Assert.True(strip.updatePosition);
        Assert.True(X(strip) > RestX - 30f, "the strip glides back to the first child once the finger lifts");
        // Long enough for the glide to end, so that CurrentIndex is read at rest.
        H.Tick(120);
        Assert.Equal(0, strip.CurrentIndex);

        // A third of a card moves on to the next, and so does a quick flick of less.
        Input.InjectTouchDown(0, from);
        H.Tick();
        // Four moves of 20 make 80 pixels, a third of the 240 slot; the still frames after them
        // keep the lift from counting as a flick.
        for (var step = 1; step <= 4; step++)
        {
            Input.InjectTouchMove(0, from - new Vector2(20f * step, 0f));
            H.Tick();
        }
        H.Tick(10);
        Input.InjectTouchUp(0);
        H.Tick(120);
        Assert.Equal(1, strip.CurrentIndex);
        Assert.Equal(RestX - Slot, X(strip), 1);
        // Read again, since the strip has moved on by a card.
        from = ((UIRect)strip.Transform.GetChild(2)).GetScreenRect().Center;
        Input.InjectTouchDown(0, from);
        H.Tick();
        // 70 pixels are under a third of the slot, and the finger lifts straight from the last
        // move, so only its speed can carry the strip on.
        for (var step = 1; step <= 2; step++)
        {
            Input.InjectTouchMove(0, from - new Vector2(35f * step, 0f));
            H.Tick();
        }
        Input.InjectTouchUp(0);
        H.Tick(120);
        Assert.Equal(2, strip.CurrentIndex);
    }

    [Fact]
    public void ATabSwitcherShowsOnlyThePanelOfTheButtonClickedAndAButtonWithoutOneChangesNothing()
    {
        Boot(Empty());
        var holder = new SceneObject("Tabs");
        var switcher = holder.AddComponent<UIListSwitcher>();
        var buttons = new Button?[4];
        var panels = new SceneObject?[3];
        for (var i = 0; i < 4; i++)
            buttons[i] = new SceneObject($"Tab {i}", holder.Transform).AddComponent<Button>();
        for (var i = 0; i < 3; i++)
            panels[i] = new SceneObject($"Panel {i}", holder.Transform);
        // Hidden at the start, so the first press has to show this panel as well as hide the other
        // two.
        panels[2]!.SetActive(false);
        // Buttons and panels are paired by index, which leaves the fourth button without a panel.
        switcher.switchers = buttons;
        switcher.layouts = panels;
        H.Tick();

        buttons[2]!.Press();
        Assert.Equal([false, false, true], panels.Select(p => p!.ActiveSelf));
        buttons[0]!.Press();
        Assert.Equal([true, false, false], panels.Select(p => p!.ActiveSelf));

        // A button with no panel of its own changes nothing.
        buttons[3]!.Press();
        Assert.Equal([true, false, false], panels.Select(p => p!.ActiveSelf));
        // The press without a panel leaves the shown one in place and is told in a single warning.
        Assert.Single(H.Warnings, w => w.Message.Contains("has no panel"));
    }
}
