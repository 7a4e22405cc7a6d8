/*
 * Checks what SimpleCrosshair draws, pixel by pixel, and how it treats its texture, sprite, canvas
 * and hit marker over time. The tests run on a bare engine harness without booting the game, and
 * the clock moves only when a test ticks it. Opaque turns a texture into a set of coordinates and
 * Box builds the expected set, so a shape can be compared as a whole. The last two tests cover
 * small scripts: one that reshapes a crosshair by keys and one that hides its own object.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game.Shooting;

namespace TouchRange.Game.Tests.Shooting;

public sealed class CrosshairTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a test starts on its own
    /// engine and Dispose ends it afterwards.
    /// </summary>
    readonly EngineHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Gathers the coordinates with some alpha and checks on the way that a pixel is either pure
    /// white or fully clear. It therefore fails on a shape with an outline, whose black border is
    /// opaque too; the outline test reads single pixels instead.
    /// </summary>
    static HashSet<(int X, int Y)> Opaque(Texture2D texture)
    {
        var found = new HashSet<(int, int)>();
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                var pixel = texture.GetPixel(x, y);
                if (pixel.A > 0f)
                {
                    Assert.Equal(Color.White, pixel);
                    found.Add((x, y));
                }
                else
                {
                    Assert.Equal(new Color(0f, 0f, 0f, 0f), pixel);
                }
            }
        }
        return found;
    }

    /// <summary>
    /// Both ends are included: Box(14, 15, 20, 29) is 2 columns by 10 rows, 20 pixels.
    /// </summary>
    static HashSet<(int X, int Y)> Box(int x0, int x1, int y0, int y1)
    {
        var box = new HashSet<(int, int)>();
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
                box.Add((x, y));
        }
        return box;
    }

    SimpleCrosshair Crosshair() => _h.Create<SimpleCrosshair>("Crosshair");

    [Fact]
    public void The_default_shape_is_a_30_pixel_square_with_exactly_the_four_arms_and_a_30_unit_image()
    {
        var crosshair = Crosshair();
        var texture = crosshair.CurrentTexture!;
        Assert.Equal((30, 30), (texture.Width, texture.Height));
        Assert.Equal(FilterMode.Point, texture.FilterMode);
        Assert.Equal(TextureWrapMode.Clamp, texture.WrapMode);
        // With size 10, gap 5 and thickness 2 the side is 2 * (10 + 5) = 30 and the centre lies at
        // 15. Rows count upwards, so the upper arm starts at 15 + 5 = 20 and the lower one ends at
        // 9, leaving 10 to 19 empty.
        var arms = Box(14, 15, 20, 29);
        arms.UnionWith(Box(20, 29, 14, 15));
        arms.UnionWith(Box(14, 15, 0, 9));
        arms.UnionWith(Box(0, 9, 14, 15));
        Assert.Equal(arms, Opaque(texture));
        Assert.Equal(new Vector2(30f, 30f), crosshair.m_crosshairImage!.UIRect.SizeDelta);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), crosshair.m_crosshairImage.Color);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), crosshair.m_crosshairFX!.Color);
        // Image and marker share one sprite, so a redraw has to reach both. At rest the marker is
        // hidden by a scale of zero, not by being switched off.
        Assert.Same(crosshair.m_crosshairImage.Sprite, crosshair.m_crosshairFX.Sprite);
        Assert.Equal(new Vector2(0.5f, 0.5f), crosshair.m_crosshairImage.Sprite!.Pivot);
        Assert.Equal(Vector3.Zero, crosshair.m_crosshairFX.UIRect.LocalScale);
    }

    [Fact]
    public void An_odd_thickness_centres_three_pixels_and_thickness_31_lands_its_first_column_on_the_edge()
    {
        var crosshair = Crosshair();
        // An arm starts left of column 15 by half its thickness rounded up: 15 - 2 = 13 here,
        // which gives columns 13 to 15.
        crosshair.SetThickness(3, true);
        var three = Opaque(crosshair.CurrentTexture!);
        Assert.Equal(30, crosshair.CurrentTexture!.Width);
        // Assert.Subset takes the larger set first, so this asks that the whole box is drawn; the
        // two checks after it show that the neighbouring columns stay clear.
        Assert.Subset(three, Box(13, 15, 20, 29));
        Assert.DoesNotContain((12, 25), three);
        Assert.DoesNotContain((16, 25), three);

        crosshair.SetThickness(31, true);
        var texture = crosshair.CurrentTexture!;
        // 31 is more than the 30 the arms need, so the thickness now sets the side of the texture.
        Assert.Equal((31, 31), (texture.Width, texture.Height));
        // The upper arm runs from x = −1 to 29: its first column lands on column 0, column 30 stays clear.
        var pixels = Opaque(texture);
        Assert.Contains((0, 25), pixels);
        Assert.DoesNotContain((30, 25), pixels);
        Assert.Empty(_h.Warnings);
    }

    [Fact]
    public void An_outline_rings_every_arm_and_the_dot_in_black_and_widens_the_texture_by_twice_its_width()
    {
        var crosshair = Crosshair();
        var shape = crosshair.GetCrosshair();
        // GetCrosshair hands out the live shape, not a copy. Writing to its fields draws nothing
        // by itself, hence the explicit GenerateCrosshair.
        shape.outline = 1;
        shape.centreDot = true;
        crosshair.GenerateCrosshair();
        var texture = crosshair.CurrentTexture!;
        // 30 for the arms and one pixel of border on each side; h = 16, c = 15: the arms are columns 15 and 16.
        Assert.Equal((32, 32), (texture.Width, texture.Height));
        Assert.Equal(new Vector2(32f, 32f), crosshair.m_crosshairImage!.UIRect.SizeDelta);
        var black = new Color(0f, 0f, 0f, 1f);
        Assert.Equal(Color.White, texture.GetPixel(15, 16));      // the dot
        Assert.Equal(Color.White, texture.GetPixel(15, 25));      // the upper arm
        Assert.Equal(black, texture.GetPixel(14, 25));            // its border, left
        Assert.Equal(black, texture.GetPixel(17, 25));            // and right
        Assert.Equal(black, texture.GetPixel(15, 31));            // above its end
        Assert.Equal(black, texture.GetPixel(15, 17));            // the dot's border
        // The dot's border ends at row 17 and the arm's begins at row 20, one below its first
        // white row 16 + 5 = 21, so rows 18 and 19 are clear.
        Assert.Equal(new Color(0f, 0f, 0f, 0f), texture.GetPixel(15, 19)); // the gap between the dot and the arm
        Assert.Equal(new Color(0f, 0f, 0f, 0f), texture.GetPixel(10, 10));
        Assert.Empty(_h.Warnings);
    }

    [Fact]
    public void Setters_hold_their_lower_bounds_and_redraw_only_when_asked()
    {
        var crosshair = Crosshair();
        var first = crosshair.CurrentTexture;
        // False stores the bounded value without a redraw; the next setter called with true draws
        // it along with its own.
        crosshair.SetSize(-5, false);
        Assert.Equal(1, crosshair.GetSize());
        Assert.Same(first, crosshair.CurrentTexture);
        crosshair.SetThickness(0, true);
        Assert.Equal(1, crosshair.GetThickness());
        crosshair.SetGap(-3, true);
        Assert.Equal(0, crosshair.GetGap());
        // Size 1 and gap 0 give 2 * (1 + 0) = 2 pixels, which shows that the size set without a
        // redraw has been picked up.
        Assert.Equal(2, crosshair.CurrentTexture!.Width);
        Assert.Same(crosshair.GetCrosshair(), crosshair.GetCrosshair());
    }

    [Fact]
    public void A_replaced_texture_and_sprite_are_released_at_the_end_of_the_frame()
    {
        var crosshair = Crosshair();
        var before = crosshair.CurrentTexture!;
        // Texture and sprite are kept before the change, because afterwards the crosshair refers
        // only to the new ones.
        var sprite = crosshair.m_crosshairImage!.Sprite!;
        crosshair.SetGap(8, true);
        _h.Tick();
        Assert.True(before.IsDestroyed);
        Assert.True(sprite.IsDestroyed);
        Assert.False(crosshair.CurrentTexture!.IsDestroyed);
        EngineObject.Destroy(crosshair.SceneObject);
        // Destroy takes effect at the end of the frame, so the last texture can still be read
        // here, before the tick that releases it.
        var last = crosshair.CurrentTexture!;
        _h.Tick();
        Assert.True(last.IsDestroyed);
    }

    [Fact]
    public void With_the_marker_missing_a_canvas_with_two_new_images_replaces_both()
    {
        var holder = new SceneObject("Holder");
        // The holder is off while its parts are put together, so the crosshair wakes only at
        // SetActive(true), when it finds an image but no marker.
        holder.SetActive(false);
        var crosshair = holder.AddComponent<SimpleCrosshair>();
        var mine = new SceneObject("Mine").AddComponent<Image>();
        crosshair.m_crosshairImage = mine;
        holder.SetActive(true);

        Assert.NotSame(mine, crosshair.m_crosshairImage);
        // The image supplied is dropped without having been drawn to; a half-filled pair is
        // replaced as a whole.
        Assert.Null(mine.Sprite);
        var canvas = SceneObject.Find("Crosshair Canvas")!;
        Assert.Null(canvas.Transform.Parent);
        Assert.Equal(ScaleMode.ScaleWithScreenSize, canvas.GetComponent<CanvasScaler>()!.UiScaleMode);
        Assert.Equal("Crosshair Image", crosshair.m_crosshairImage!.SceneObject.Name);
        Assert.Equal("Crosshair FX", crosshair.m_crosshairFX!.SceneObject.Name);
        // Neither image may catch touches, or the crosshair would block controls lying under it.
        Assert.False(crosshair.m_crosshairImage.RaycastTarget);
        Assert.False(crosshair.m_crosshairFX.RaycastTarget);
        // The marker uses the same sprite as the crosshair, and the turn of 45 degrees sets its
        // arms between the crosshair's.
        Assert.Equal(45f, crosshair.m_crosshairFX.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void A_second_pulse_restarts_the_marker_at_full_size_and_it_vanishes_a_quarter_second_later()
    {
        var crosshair = Crosshair();
        var marker = crosshair.m_crosshairFX!.UIRect;
        crosshair.CrossHairFX();
        Assert.Equal(Vector3.One, marker.LocalScale);
        _h.Tick(6);
        Assert.True(marker.LocalScale.X is > 0f and < 1f);
        crosshair.CrossHairFX();
        Assert.Equal(Vector3.One, marker.LocalScale);
        // 20 frames after the first pulse, past the 15 it would last, the marker has to be showing
        // still: an old animation left running would have shrunk it to zero. Two more ticks make
        // 16 since the second pulse, just over a quarter second.
        _h.Tick(14);
        Assert.True(marker.LocalScale.X > 0f, "0.233 s after the second pulse the marker still shows");
        _h.Tick(2);
        Assert.Equal(Vector3.Zero, marker.LocalScale);
    }

    [Fact]
    public void The_example_without_a_crosshair_logs_its_error_and_disables_itself_and_with_one_the_keys_reshape_it()
    {
        var lonely = _h.Create<SimpleCrosshairAPIExample>("Lonely");
        _h.Tick();
        Assert.False(lonely.Enabled);
        Assert.Contains(_h.Errors, e => e.Message == "You have not set the target SimpleCrosshair. Disabling the example script.");

        var crosshair = Crosshair();
        var example = _h.Create<SimpleCrosshairAPIExample>("Example");
        // The target has to be set before the first tick, on which the example above found none
        // and disabled itself.
        example.simpleCrosshair = crosshair;
        _h.Tick();
        Input.InjectKeyDown(KeyCode.Q);
        Input.InjectKeyDown(KeyCode.A);
        Input.InjectKeyDown(KeyCode.S);
        _h.Tick();
        Assert.Equal((7, 1, 10), (crosshair.GetGap(), crosshair.GetThickness(), crosshair.GetSize()));
    }

    [Fact]
    public void Disable_on_play_hides_its_object_before_the_first_frame_is_drawn()
    {
        var helper = _h.Create<DisableOnPlay>("Marker");
        // The object is still active after creation; only the first tick switches it off.
        Assert.True(helper.SceneObject.ActiveSelf);
        _h.Tick();
        Assert.False(helper.SceneObject.ActiveSelf);
    }
}
