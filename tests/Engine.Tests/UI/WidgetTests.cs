/*
 * Exercises the UI widgets and the layout, text and drawing code behind them. Each test sets up
 * its widgets in a UIScene, drives them by touches, ticks or direct calls, and then reads back
 * their state, their screen rectangles or the values their listeners collected. MakeSlider serves
 * both slider tests, and rectangles are compared through UIRectLayoutTests.AssertRect.
 */
using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Engine.Tests.UI;

public class WidgetTests
{
    // A slider whose track runs from x 100 to x 300 on screen, with a fill and a handle.
    static Slider MakeSlider(UIScene scene, out UIRect fill)
    {
        var canvas = scene.AddCanvas();
        var slider = UIScene.Add<Image>(canvas, "Slider", 100, 0, 200, 40).SceneObject.AddComponent<Slider>();
        // The area spans the slider and the fill spans the area, so the fill's AnchorMax.X reads
        // directly as the filled share of the track, from 0 to 1.
        var area = new SceneObject("Fill Area", slider.Transform).AddComponent<UIRect>();
        area.StretchToParent();
        fill = new SceneObject("Fill", area).AddComponent<Image>().UIRect;
        fill.StretchToParent();
        slider.FillRect = fill;
        return slider;
    }

    [Fact]
    public void A_slider_dragged_past_its_ends_stops_at_min_and_max()
    {
        using var scene = new UIScene();
        var slider = MakeSlider(scene, out var fill);
        slider.MinValue = 10;
        slider.MaxValue = 20;
        var seen = new List<float>();
        // Added after the range is set, so that a change of value caused by the new limits would
        // not show up in the list.
        slider.OnValueChanged.AddListener(seen.Add);

        // x 150 is (150 - 100) / 200 = 0.25 of the track, which gives 10 + 0.25 × 10 = 12.5.
        scene.Down(0, 150, 20);
        Assert.Equal(12.5f, slider.Value, 3);
        // The finger may leave the slider and even the screen; the share is held between 0 and 1,
        // so the value stops at 20 and later at 10.
        scene.Move(0, 900, 20);
        Assert.Equal(20f, slider.Value);
        Assert.Equal(1f, fill.AnchorMax.X);
        scene.Move(0, -400, 20);
        Assert.Equal(10f, slider.Value);
        scene.Up(0, -400, 20);
        // One entry per change: the release at the same place adds none.
        Assert.Equal(new[] { 12.5f, 20f, 10f }, seen);
    }

    [Fact]
    public void Whole_numbers_round_the_value_and_code_sets_it_with_or_without_listeners()
    {
        using var scene = new UIScene();
        var slider = MakeSlider(scene, out var fill);
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // (166 - 100) / 200 = 0.33 of 10 is 3.3, which rounds to 3.
        scene.Tap(0, 166, 20);
        Assert.Equal(3f, slider.Value);
        // 42 is limited to 10 before listeners hear of it, so they receive 10.
        slider.Value = 42;
        Assert.Equal(10f, slider.Value);
        // 4.4 rounds to 4 and the fill moves to 0.4, but no listener is called.
        slider.SetValueWithoutNotify(4.4f);
        Assert.Equal(4f, slider.Value);
        Assert.Equal(0.4f, fill.AnchorMax.X, 4);
        // The value is 4 already, so setting it again notifies nobody and the list keeps its two
        // entries.
        slider.Value = 4f;
        Assert.Equal(new[] { 3f, 10f }, seen);
    }

    [Fact]
    public void A_toggle_flips_on_click_shows_its_mark_and_can_be_set_quietly()
    {
        using var scene = new UIScene();
        var canvas = scene.AddCanvas();
        var toggle = UIScene.Add<Image>(canvas, "Toggle", 0, 0, 50, 50).SceneObject.AddComponent<Toggle>();
        var mark = UIScene.Add<Image>(toggle, "Mark", 0, 0, 20, 20);
        mark.RaycastTarget = false;
        toggle.Graphic = mark;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        // The toggle starts switched on, so the first tap turns it off and hides the mark, and the
        // second brings both back.
        scene.Tap(0, 25, 25);
        Assert.False(toggle.IsOn);
        Assert.False(mark.Enabled);
        scene.Tap(0, 25, 25);
        Assert.True(mark.Enabled);
        // Setting it quietly still updates the mark; only the listeners are left out.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(mark.Enabled);
        toggle.Interactable = false;
        scene.Tap(0, 25, 25);
        Assert.False(toggle.IsOn);
        Assert.Equal(new[] { false, true }, seen);
    }

    [Fact]
    public void A_draggable_follows_the_finger_that_took_it_and_ignores_others()
    {
        using var scene = new UIScene();
        var canvas = scene.AddCanvas();
        var draggable = UIScene.Add<Image>(canvas, "Stick", 100, 100, 100, 100).SceneObject.AddComponent<Draggable>();
        var rect = (UIRect)draggable.Transform;

        // Finger 0 presses first and owns the draggable from here on, even before it has moved.
        scene.Down(0, 120, 120);
        // Finger 1 presses inside the same image, but its moves must not shift it while finger 0
        // holds it.
        scene.Down(1, 180, 180);
        scene.Move(1, 400, 400);
        UIRectLayoutTests.AssertRect(new Rect(100, 100, 100, 100), rect.GetScreenRect());
        // The rectangle moves by the finger's way from the press, (220 - 120, 170 - 120) = (100,
        // 50), so it goes from (100, 100) to (200, 150) without jumping to the finger.
        scene.Move(0, 220, 170);
        Assert.True(draggable.IsDragging);
        Assert.Equal(0, draggable.PointerId);
        UIRectLayoutTests.AssertRect(new Rect(200, 150, 100, 100), rect.GetScreenRect());
        // With anchors and pivot at the bottom-left of the canvas, anchored position and screen
        // position are the same numbers.
        Assert.Equal(new Vector2(200, 150), rect.AnchoredPosition);
        scene.Move(1, 600, 600);
        UIRectLayoutTests.AssertRect(new Rect(200, 150, 100, 100), rect.GetScreenRect());
        scene.Up(0, 220, 170);
        Assert.False(draggable.IsDragging);

        // Finger 1 was down all the while and has to lift and press anew to take the draggable.
        // Its 20 pixels to the right then move it from x 200 to 220.
        scene.Up(1, 600, 600);
        scene.Down(1, 250, 200);
        scene.Move(1, 270, 200);
        UIRectLayoutTests.AssertRect(new Rect(220, 150, 100, 100), rect.GetScreenRect());
    }

    [Fact]
    public void Cross_fades_run_on_game_or_real_time_and_keep_alpha_unless_asked()
    {
        using var scene = new UIScene();
        var canvas = scene.AddCanvas();
        var scaled = UIScene.Add<Image>(canvas, "Scaled", 0, 0, 10, 10);
        var unscaled = UIScene.Add<Image>(canvas, "Unscaled", 0, 0, 10, 10);
        // Game time stands still, so only the fade that ignores the time scale can advance during
        // the next second.
        Time.TimeScale = 0f;
        scaled.CrossFadeColor(new Color(0, 0, 0, 0), 0.5f, ignoreTimeScale: false, useAlpha: false);
        unscaled.CrossFadeColor(new Color(0, 0, 0, 0), 0.5f, ignoreTimeScale: true, useAlpha: true);
        scene.Harness.TickSeconds(1f);
        Assert.Equal(Color.White, scaled.TintColor);
        Assert.Equal(new Color(0, 0, 0, 0), unscaled.TintColor);
        // With game time running again, one second is more than the 0.5 second fade needs. Without
        // useAlpha the colour goes to black while alpha stays 1.
        Time.TimeScale = 1f;
        scene.Harness.TickSeconds(1f);
        Assert.Equal(new Color(0, 0, 0, 1), scaled.TintColor);
    }

    [Fact]
    public void A_horizontal_group_with_a_size_fitter_lines_up_children_and_wraps_around_them()
    {
        using var scene = new UIScene();
        var canvas = scene.AddCanvas();
        var row = UIScene.Add<UIRect>(canvas, "Row", 100, 100, 10, 10);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(5, 5, 2, 2);
        group.Spacing = 10;
        group.ChildAlignment = TextAnchor.MiddleLeft;
        var fitter = row.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        var a = UIScene.Add<Image>(row, "A", 0, 0, 50, 20).UIRect;
        var b = UIScene.Add<Image>(row, "B", 0, 0, 100, 40).UIRect;
        var label = UIScene.Add<Text>(row, "Label", 0, 0, 0, 0);
        label.Content = "abc";
        label.FontSize = 10;
        // The fitter sets only the label's width; its height remains the 12 given by the size
        // delta below.
        label.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        label.UIRect.SizeDelta = new Vector2(0, 12);

        // Runs the layout at once, so the rectangles can be read without a frame in between.
        Canvas.ForceUpdateCanvases();

        // The width adds padding, children and gaps; the height is the tallest child plus padding,
        // 2 + 40 + 2 = 44. The row's pivot is at its bottom-left, so it grows from (100, 100).
        UIRectLayoutTests.AssertRect(new Rect(100, 100, 5 + 50 + 10 + 100 + 10 + 18 + 5, 44), row.GetScreenRect());
        // MiddleLeft centres each child in the inner height of 40 above y 102: A sits at 102 + (40
        // - 20) / 2 = 112 and the label at 102 + (40 - 12) / 2 = 116.
        UIRectLayoutTests.AssertRect(new Rect(105, 112, 50, 20), a.GetScreenRect());
        UIRectLayoutTests.AssertRect(new Rect(165, 102, 100, 40), b.GetScreenRect());
        UIRectLayoutTests.AssertRect(new Rect(275, 116, 18, 12), label.UIRect.GetScreenRect());
    }

    [Fact]
    public void Text_wraps_at_its_width_and_aligns_its_lines()
    {
        using var scene = new UIScene();
        var canvas = scene.AddCanvas();
        var text = UIScene.Add<Text>(canvas, "Text", 0, 0, 60, 100);
        // At size 10 a character is 6 wide, so a line of 60 holds ten. "hello world" has eleven
        // and breaks at the space; the word of twenty letters has no space and is cut after ten.
        text.FontSize = 10;
        text.Content = "hello world again\nsupercalifragilistic";
        text.Alignment = TextAnchor.UpperCenter;
        var lines = text.GetLines();
        Assert.Equal(new[] { "hello", "world", "again", "supercalif", "ragilistic" }, lines.Select(l => l.Content));
        // "hello" is 30 wide, so centring leaves (60 - 30) / 2 = 15 on its left. Lines are 12 high
        // and start from the top, and five of them make the preferred height of 60.
        Assert.Equal(15f, lines[0].Box.X, 3);
        Assert.Equal(100f - 12f, lines[0].Box.Y, 3);
        Assert.Equal(60f, text.PreferredHeight, 3);
    }

    [Fact]
    public void The_render_queue_lists_canvases_by_order_then_hierarchy_with_group_alpha()
    {
        using var scene = new UIScene();
        var top = scene.AddCanvas("Top", 3);
        // Created second but with the lower order, so its graphics are listed first and drawn
        // beneath Top's.
        var bottom = scene.AddCanvas("Bottom", -2);
        var panel = UIScene.Add<Image>(bottom, "Panel", 100, 100, 100, 100);
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UIScene.Add<Text>(panel, "Caption", 0, 0, 50, 20).Color = new Color(1, 0, 0, 0.5f);
        UIScene.Add<Image>(top, "Over", 0, 0, 10, 10);
        // A fully transparent graphic is left out of the queue.
        UIScene.Add<Image>(top, "Hidden", 0, 0, 10, 10).Color = Color.Clear;

        var list = new List<UIDrawable>();
        UIRenderQueue.Collect(list);
        Assert.Equal(new[] { "Panel", "Caption", "Over" }, list.Select(d => d.Graphic.Name));
        // The caption's own alpha of 0.5 is multiplied by the 0.5 of the group on its parent.
        Assert.Equal(0.25f, list[1].Color.A, 4);
        Assert.Equal(UIDrawableKind.Text, list[1].Kind);
        // Caption starts at the panel's corner (100, 100), so its local point (25, 10) lands on
        // (125, 110).
        Assert.Equal(new Vector2(125, 110), list[1].ToScreen(new Vector2(25, 10)));
    }
}
