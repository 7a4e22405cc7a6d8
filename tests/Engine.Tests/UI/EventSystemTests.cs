/*
 * Checks how EventSystem picks the graphic under a touch and which handlers then get press, drag,
 * release and click. Every test builds its canvases in its own UIScene, a 1280 × 720 screen whose
 * Down, Move and Up helpers each inject one touch and run one frame. Results are read from
 * EventSystem.Raycast, from button listeners, or from the static PointerLog.Events list, where the
 * logging components write "object:Event" in the order of delivery. Since that list is shared, it
 * has to be empty before a test starts.
 */
using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this runs before every one of
    /// them. Without it, entries of an earlier test would break the exact sequence comparisons.
    /// </summary>
    public EventSystemTests() => PointerLog.Events.Clear();

    [Fact]
    public void Hits_go_to_the_higher_canvas_then_the_later_sibling_and_skip_what_does_not_block()
    {
        using var scene = new UIScene();
        var low = scene.AddCanvas("Low", sortingOrder: 0);
        var high = scene.AddCanvas("High", sortingOrder: 5);
        var lowImage = UIScene.Add<Image>(low, "LowImage", 0, 0, 200, 200);
        var first = UIScene.Add<Image>(high, "First", 0, 0, 100, 100);
        var second = UIScene.Add<Image>(high, "Second", 0, 0, 100, 100);
        var point = new Vector2(50, 50);

        // All three images cover (50, 50). Canvas order 5 beats order 0, and within High the later
        // sibling Second beats First.
        Assert.Same(second, EventSystem.Raycast(point));
        second.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.Same(first, EventSystem.Raycast(point));
        // A newly added group blocks by default, so First stays the hit until the flag is cleared.
        var group = first.SceneObject.AddComponent<CanvasGroup>();
        Assert.Same(first, EventSystem.Raycast(point));
        group.BlocksRaycasts = false;
        Assert.Same(lowImage, EventSystem.Raycast(point));
        // At order -1 High drops below Low at 0, so LowImage wins even though First blocks again.
        high.SortingOrder = -1;
        group.BlocksRaycasts = true;
        Assert.Same(lowImage, EventSystem.Raycast(point));
        lowImage.SceneObject.SetActive(false);
        Assert.Same(first, EventSystem.Raycast(point));
        // LowImage is inactive, Second's group lets touches through and First is no longer a
        // raycast target, which leaves nothing to hit.
        first.RaycastTarget = false;
        Assert.Null(EventSystem.Raycast(point));
        lowImage.SceneObject.SetActive(true);
        // This point lies outside the 100 × 100 images and inside LowImage's 200 × 200.
        Assert.Same(lowImage, EventSystem.Raycast(new Vector2(150, 150)));
    }

    [Fact]
    public void A_parent_group_that_does_not_block_lets_touches_through_its_whole_subtree()
    {
        using var scene = new UIScene();
        var canvas = scene.AddCanvas();
        var below = UIScene.Add<Image>(canvas, "Below", 0, 0, 300, 300);
        var panel = UIScene.Add<UIRect>(canvas, "Panel", 0, 0, 300, 300);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        // Inside has no group of its own and comes later in the hierarchy than Below, so only the
        // group on its parent Panel can make the touch pass it.
        UIScene.Add<Image>(panel, "Inside", 0, 0, 100, 100);
        group.BlocksRaycasts = false;
        Assert.Same(below, EventSystem.Raycast(new Vector2(50, 50)));
    }

    [Fact]
    public void The_nearest_down_handler_above_the_hit_gets_the_press_on_all_its_components()
    {
        using var scene = new UIScene();
        var canvas = scene.AddCanvas();
        var panel = UIScene.Add<Image>(canvas, "Panel", 0, 0, 400, 400);
        panel.SceneObject.AddComponent<PointerLog>();
        panel.SceneObject.AddComponent<DownOnly>();
        var label = UIScene.Add<Image>(panel, "Label", 10, 10, 50, 50);
        var own = UIScene.Add<Image>(panel, "Own", 200, 200, 50, 50);
        own.SceneObject.AddComponent<PointerLog>();

        // (20, 20) hits Label, which has no handlers, so the press climbs to Panel. Both down
        // handlers there run in the order they were added, while release and click reach only
        // PointerLog, as DownOnly handles neither.
        scene.Tap(0, 20, 20);
        Assert.Equal(new[] { "Panel:Down", "Panel:DownOnly", "Panel:Up", "Panel:Click" }, PointerLog.Events);
        Assert.True(label.IsActiveAndEnabled);

        PointerLog.Events.Clear();
        // (210, 210) lies in Own, which has a down handler itself. The search stops there and
        // Panel hears nothing.
        scene.Tap(0, 210, 210);
        Assert.Equal(new[] { "Own:Down", "Own:Up", "Own:Click" }, PointerLog.Events);
    }

    [Fact]
    public void Drags_and_the_release_go_to_the_press_target_after_the_finger_leaves_it_and_no_click_follows()
    {
        using var scene = new UIScene();
        var canvas = scene.AddCanvas();
        var a = UIScene.Add<Image>(canvas, "A", 0, 0, 100, 100).SceneObject.AddComponent<PointerLog>();
        UIScene.Add<Image>(canvas, "B", 500, 0, 100, 100).SceneObject.AddComponent<PointerLog>();

        scene.Down(0, 50, 50);
        // Three pixels are too short a way to start a drag, so the log still holds only the press.
        scene.Move(0, 53, 50);
        Assert.Equal(new[] { "A:Down" }, PointerLog.Events);
        // The first long move gives BeginDrag and Drag in the same frame, the second only another
        // Drag.
        scene.Move(0, 300, 50);
        scene.Move(0, 550, 50);
        // The finger lifts over B, yet A gets the release and then the end of the drag. B logs
        // nothing, since the press was not its own.
        scene.Up(0, 550, 50);
        Assert.Equal(new[] { "A:Down", "A:BeginDrag", "A:Drag", "A:Drag", "A:Up", "A:EndDrag" }, PointerLog.Events);
        Assert.True(a.IsActiveAndEnabled);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_same_target()
    {
        using var scene = new UIScene();
        var canvas = scene.AddCanvas();
        var clicks = new List<string>();
        var a = UIScene.Add<Button>(canvas, "A", 0, 0, 100, 100);
        var b = UIScene.Add<Button>(canvas, "B", 500, 0, 100, 100);
        // The Image is the graphic that a touch can hit; the Button on the same object then
        // receives the events.
        a.SceneObject.AddComponent<Image>();
        b.SceneObject.AddComponent<Image>();
        a.OnClick.AddListener(() => clicks.Add("A"));
        b.OnClick.AddListener(() => clicks.Add("B"));

        // Pressed on A and released over B, neither button clicks.
        scene.Down(0, 50, 50);
        scene.Up(0, 550, 50);
        Assert.Empty(clicks);

        // Leaving A does not cancel the press for good: the finger goes to B at x 550, returns to
        // x 60 and lifts over A, which counts as one click.
        scene.Down(0, 50, 50);
        scene.Move(0, 550, 50);
        scene.Move(0, 60, 50);
        scene.Up(0, 60, 50);
        Assert.Equal(new[] { "A" }, clicks);
    }

    [Fact]
    public void Two_fingers_work_two_buttons_at_the_same_time()
    {
        using var scene = new UIScene();
        var canvas = scene.AddCanvas();
        var left = UIScene.Add<Image>(canvas, "Left", 0, 0, 100, 100).SceneObject.AddComponent<Button>();
        var right = UIScene.Add<Image>(canvas, "Right", 1000, 0, 100, 100).SceneObject.AddComponent<Button>();
        var clicks = new List<string>();
        left.OnClick.AddListener(() => clicks.Add("Left"));
        right.OnClick.AddListener(() => clicks.Add("Right"));

        // Both touches are injected before a single tick so that they arrive in the same frame;
        // scene.Down would run a frame after each.
        TouchRange.Engine.Input.InjectTouchDown(0, new Vector2(50, 50));
        TouchRange.Engine.Input.InjectTouchDown(1, new Vector2(1050, 50));
        scene.Harness.Tick();
        Assert.True(left.IsPressed && right.IsPressed);
        Assert.True(EventSystem.IsPointerOverUI(0) && EventSystem.IsPointerOverUI(1));

        // Lifting finger 1 clicks and frees only Right. Left stays pressed because each finger
        // keeps its own press target.
        scene.Up(1, 1050, 50);
        Assert.Equal(new[] { "Right" }, clicks);
        Assert.True(left.IsPressed);
        Assert.False(right.IsPressed);
        // Finger 1 taps again while finger 0 still holds Left, hence the order Right, Right, Left.
        scene.Tap(1, 1050, 50);
        scene.Up(0, 50, 50);
        Assert.Equal(new[] { "Right", "Right", "Left" }, clicks);
    }

    [Fact]
    public void A_press_on_no_graphic_belongs_to_the_free_screen_and_positions_outside_are_clamped()
    {
        using var scene = new UIScene();
        var canvas = scene.AddCanvas();
        // A strip 100 pixels wide over the full screen height at the left edge, so a touch clamped
        // to that edge must land on it.
        var edge = UIScene.Add<Image>(canvas, "Edge", 0, 0, 100, 720).SceneObject.AddComponent<PointerLog>();

        scene.Down(0, 640, 360);
        Assert.False(EventSystem.IsPointerOverUI(0));
        // x -50 is clamped to the left edge of the screen, and y 100 is within the strip, so the
        // press reaches Edge.
        scene.Down(1, -50, 100);
        Assert.True(EventSystem.IsPointerOverUI(1));
        Assert.Equal(new[] { "Edge:Down" }, PointerLog.Events);
        Assert.Empty(scene.Harness.Errors);
        Assert.True(edge.IsActiveAndEnabled);
    }

    [Fact]
    public void Disabled_buttons_and_buttons_under_a_non_interactable_group_do_not_click()
    {
        using var scene = new UIScene();
        var canvas = scene.AddCanvas();
        var button = UIScene.Add<Image>(canvas, "Button", 0, 0, 100, 100).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;
        scene.Tap(0, 50, 50);
        // The button is switched on again before the group is switched off, so the second tap
        // tests the group on the canvas alone.
        button.Interactable = true;
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        scene.Tap(0, 50, 50);
        Assert.Equal(0, clicks);
        group.Interactable = true;
        // The last tap shows that the listener was attached all along; the count of 1 also proves
        // that the two earlier taps added nothing.
        scene.Tap(0, 50, 50);
        Assert.Equal(1, clicks);
    }


    [Fact]
    public void Touches_that_land_and_lift_between_two_frames_still_press_release_and_click()
    {
        using var scene = new UIScene();
        var canvas = scene.AddCanvas();
        UIScene.Add<Image>(canvas, "Logged", 0, 0, 100, 100).SceneObject.AddComponent<PointerLog>();
        var button = UIScene.Add<Image>(canvas, "Button", 300, 0, 100, 100).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Press and release are queued for both fingers with no frame in between, so the release
        // must not swallow the press.
        Engine.Input.InjectTouchDown(0, new Vector2(50, 50));
        Engine.Input.InjectTouchUp(0, new Vector2(50, 50));
        Engine.Input.InjectTouchDown(1, new Vector2(350, 50));
        Engine.Input.InjectTouchUp(1, new Vector2(350, 50));
        // The checks below fix the order of the events but not in which of the three frames each
        // one arrives.
        scene.Harness.Tick(3);

        Assert.Equal(["Logged:Down", "Logged:Up", "Logged:Click"], PointerLog.Events);
        Assert.Equal(1, clicks);
    }
}
