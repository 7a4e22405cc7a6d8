/*
 * Checks how anchors, pivot, size and offset of a UIRect turn into a rectangle in screen pixels,
 * with y growing upwards from the bottom-left. The tests build small trees under a canvas of 1280
 * × 720, change the layout, scale, rotation or parent, and compare GetScreenRect with numbers
 * worked out by hand. AssertRect does the comparison and is also used by WidgetTests.
 */
using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Engine.Tests.UI;

public class UIRectLayoutTests
{
    // The parent panel is 400 × 200 in the middle of a 1280 × 720 canvas: screen (440, 260) to (840, 460).
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 30f, 450f, 280f, 50f, 30f)]    // bottom-left anchor and pivot
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 50f, 30f, 780f, 410f, 50f, 30f)]  // top-right anchor and pivot
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 100f, 50f, 590f, 335f, 100f, 50f)] // centred
    [InlineData(.5f, .5f, .5f, .5f, 0f, 0f, 0f, 0f, 100f, 50f, 640f, 360f, 100f, 50f)]   // pivot at the corner
    [InlineData(0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, -20f, -40f, 450f, 280f, 380f, 160f)]  // stretched with margins
    [InlineData(0f, 1f, 1f, 1f, .5f, 1f, 0f, -5f, 0f, 40f, 440f, 415f, 400f, 40f)]      // stretched along the top
    [InlineData(.25f, 0f, .75f, 1f, 0f, .5f, 10f, 0f, 0f, 0f, 550f, 260f, 200f, 200f)]   // half-width column, left pivot
    public void Anchors_pivot_position_and_size_place_the_rectangle_in_screen_pixels(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float x, float y, float w, float h)
    {
        using var scene = new UIScene();
        var canvas = scene.AddCanvas();
        var panel = new SceneObject("Panel", canvas.Transform).AddComponent<UIRect>();
        panel.SizeDelta = new Vector2(400, 200);
        var child = new SceneObject("Child", panel).AddComponent<Image>().UIRect;
        // Size is the anchor span times the parent's size plus the size delta; the pivot then sits
        // at the anchor point plus the position. In the last row the width is (0.75 - 0.25) × 400
        // + 0 = 200, the left anchor is at 440 + 100 = 540, and with pivot x 0 and offset 10 the
        // left edge is at 550. In the row with margins the size is 400 - 20 by 200 - 40, centred
        // on (640, 360).
        child.SetLayout(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY), new Vector2(sizeX, sizeY), new Vector2(posX, posY));

        AssertRect(new Rect(x, y, w, h), child.GetScreenRect());
        Assert.Equal(new Vector2(posX, posY), child.AnchoredPosition);
    }

    [Fact]
    public void Children_keep_their_anchored_places_when_the_parent_is_resized()
    {
        using var scene = new UIScene();
        var canvas = scene.AddCanvas();
        var panel = new SceneObject("Panel", canvas.Transform).AddComponent<UIRect>();
        panel.SizeDelta = new Vector2(400, 200);
        var corner = new SceneObject("Corner", panel).AddComponent<UIRect>();
        // Anchors and pivot are all at the top right, so the offset is the gap between the two
        // top-right corners.
        corner.SetLayout(Vector2.One, Vector2.One, Vector2.One, new Vector2(50, 30), new Vector2(-10, -20));
        var fill = new SceneObject("Fill", panel).AddComponent<UIRect>();
        fill.StretchToParent();

        // The panel grows around its centre to x 340 to 940 and y 210 to 510. Corner keeps its
        // gap: its right edge is at 940 - 10 = 930 and its top at 510 - 20 = 490, so it starts at
        // (880, 460). Fill takes the whole new area.
        panel.SizeDelta = new Vector2(600, 300);

        AssertRect(new Rect(880, 460, 50, 30), corner.GetScreenRect());
        AssertRect(new Rect(340, 210, 600, 300), fill.GetScreenRect());
    }

    [Fact]
    public void Local_scale_and_rotation_apply_to_the_children_and_the_corners()
    {
        using var scene = new UIScene();
        var canvas = scene.AddCanvas();
        var panel = new SceneObject("Panel", canvas.Transform).AddComponent<UIRect>();
        panel.SizeDelta = new Vector2(100, 50);
        panel.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("Child", panel).AddComponent<UIRect>();
        child.SizeDelta = new Vector2(10, 10);
        child.AnchoredPosition = new Vector2(10, 0);
        // The panel's scale of 2 doubles both offset and size: the centre moves 10 × 2 to x 660,
        // and the 10 × 10 child covers 20 × 20 pixels.
        AssertRect(new Rect(650, 350, 20, 20), child.GetScreenRect());

        // A quarter turn swaps the sides of the 200 × 100 panel on screen, giving 100 × 200 around
        // (640, 360).
        panel.LocalEulerAngles = new Vector3(0, 0, 90);
        Span<Vector3> corners = stackalloc Vector3[4];
        panel.GetWorldCorners(corners);
        AssertRect(new Rect(590, 260, 100, 200), panel.GetScreenRect());
        var centre = new Vector2(child.Position.X, child.Position.Y);
        Assert.Equal(640f, centre.X, 3);
        // The child's offset of 20 pixels now runs along y. The absolute value leaves the
        // direction of the turn open.
        Assert.Equal(20f, MathF.Abs(centre.Y - 360f), 3);
        // Four pixels along screen y are two units along the child's own x, because of the quarter
        // turn and the scale of 2.
        Assert.True(RectUtility.ScreenPointToLocalPoint(child, centre + new Vector2(0, 4), out var local));
        Assert.Equal(2f, MathF.Abs(local.X), 3);
        Assert.Equal(0f, local.Y, 3);
    }

    [Fact]
    public void Adding_a_ui_component_turns_the_plain_transform_into_a_rect_in_place()
    {
        using var scene = new UIScene();
        var canvas = scene.AddCanvas();
        var holder = new SceneObject("Holder", canvas.Transform);
        // Inner is attached before the Image is added, so the swap of transforms has to carry
        // existing children over as well as parent and position.
        var inner = new SceneObject("Inner", holder.Transform);
        holder.Transform.LocalPosition = new Vector3(5, 6, 0);
        var image = holder.AddComponent<Image>();
        // IsType demands exactly UIRect. The transform is read anew from the holder here, since
        // the object it had before AddComponent has been replaced.
        Assert.IsType<UIRect>(holder.Transform);
        Assert.Same(holder.Transform, image.Transform);
        Assert.Same(canvas.Transform, holder.Transform.Parent);
        Assert.Same(holder.Transform, inner.Transform.Parent);
        Assert.Equal(new Vector3(5, 6, 0), holder.Transform.LocalPosition);
    }

    [Fact]
    public void A_cloned_ui_tree_keeps_its_layout()
    {
        using var scene = new UIScene();
        var canvas = scene.AddCanvas();
        var template = SceneObject.CreateTemplate("Button");
        var rect = template.AddComponent<UIRect>();
        // The layout is set while the template has no canvas above it; the screen rectangle is
        // checked only on the clone, once it has a parent.
        rect.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(80, 40), new Vector2(20, 30));
        var clone = EngineObject.Instantiate(template, canvas.Transform);
        var cloned = Assert.IsType<UIRect>(clone.Transform);
        Assert.Equal(new Vector2(80, 40), cloned.SizeDelta);
        Assert.Equal(new Vector2(20, 30), cloned.AnchoredPosition);
        AssertRect(new Rect(20, 30, 80, 40), cloned.GetScreenRect());
    }

    /// <summary>
    /// Compares field by field to two decimals, because scale, rotation and anchor sums in floats
    /// need not come out exact.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
