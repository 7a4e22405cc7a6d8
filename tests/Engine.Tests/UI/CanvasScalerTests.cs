/*
 * Checks the factor by which CanvasScaler turns canvas units into screen pixels, and the layout
 * that results from it. The two theories call ComputeScaleFactor directly with a window size, so
 * they need no layout pass. The two facts build a canvas with a child, update it, and compare the
 * child's screen rectangle. Screen rectangles start at the bottom left with y pointing up.
 */
using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Engine.Tests.UI;

public class CanvasScalerTests
{
    /// <summary>
    /// The factor is (screenW / refW)^(1 - match) * (screenH / refH)^match. For 3200x600 against
    /// 800x600 with match 0.25 the ratios are 4 and 1, so the result is 4^0.75 = 2.8284.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1280, 720, 2f / 3f)]
    [InlineData(1920, 1080, 0.5f, 1920, 1080, 1f)]
    [InlineData(1920, 1080, 0f, 960, 1080, 0.5f)]
    [InlineData(1920, 1080, 1f, 960, 1080, 1f)]
    [InlineData(1920, 1080, 0.5f, 960, 1080, 0.70710677f)]
    [InlineData(800, 600, 0.5f, 1600, 600, 1.4142135f)]
    [InlineData(800, 600, 0.25f, 3200, 600, 2.828427f)]
    public void Scale_with_screen_size_is_the_weighted_geometric_mean(int refW, int refH, float match, int screenW, int screenH, float expected)
    {
        using var scene = new UIScene();
        var scaler = scene.AddCanvas().SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(refW, refH);
        scaler.MatchWidthOrHeight = match;
        Assert.Equal(expected, scaler.ComputeScaleFactor(screenW, screenH), 4);
    }

    /// <summary>
    /// Expand takes the smaller of the two ratios, so the whole reference fits. A 720x1280 window
    /// against 1920x1080 gives min(0.375, 1.185) = 0.375; against the portrait reference of
    /// 960x1280 it gives min(0.75, 1) = 0.75.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false, 2f / 3f)]
    [InlineData(720, 1280, false, 0.375f)]
    [InlineData(960, 960, false, 0.5f)]
    [InlineData(640, 480, false, 1f / 3f)]
    [InlineData(3840, 2160, false, 2f)]
    // A portrait reference only answers windows taller than wide: a square and a wide window keep the landscape one.
    [InlineData(720, 1280, true, 0.75f)]
    [InlineData(480, 640, true, 0.5f)]
    [InlineData(2160, 3840, true, 2.25f)]
    [InlineData(960, 960, true, 0.5f)]
    [InlineData(1280, 720, true, 2f / 3f)]
    public void Expand_fits_the_whole_reference_into_any_window(int screenW, int screenH, bool portraitReference, float expected)
    {
        using var scene = new UIScene();
        var scaler = scene.AddCanvas().SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        if (portraitReference)
            scaler.PortraitReferenceResolution = new Vector2(960, 1280);
        // Expand must ignore this weight. Blending at 0.5 would give about 0.667 for the 720x1280
        // window instead of 0.375.
        scaler.MatchWidthOrHeight = 0.5f;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        Assert.Equal(expected, scaler.ComputeScaleFactor(screenW, screenH), 4);
    }

    [Fact]
    public void The_canvas_covers_the_window_in_reference_units_and_follows_a_resize()
    {
        using var scene = new UIScene();
        var canvas = scene.AddCanvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        scaler.MatchWidthOrHeight = 0.5f;
        var corner = new SceneObject("Corner", canvas.Transform).AddComponent<UIRect>();
        // Anchors and pivot all sit at the top right, so the box hangs from that corner. At scale
        // 2/3 its 300x150 units become 200x100 pixels, and in a 1280x720 window it starts at
        // (1080, 620). After the resize the scale is 1 and it starts at (1620, 930).
        corner.SetLayout(Vector2.One, Vector2.One, Vector2.One, new Vector2(300, 150), Vector2.Zero);
        scene.Harness.Tick();

        Assert.Equal(new Vector2(1920, 1080), canvas.UIRect.Size);
        UIRectLayoutTests.AssertRect(new Rect(1080, 620, 200, 100), corner.GetScreenRect());

        Screen.SetSize(1920, 1080);
        scene.Harness.Tick();
        UIRectLayoutTests.AssertRect(new Rect(1620, 930, 300, 150), corner.GetScreenRect());
    }

    [Fact]
    public void Constant_pixel_size_multiplies_canvas_units_by_its_factor()
    {
        using var scene = new UIScene();
        var canvas = scene.AddCanvas();
        // UiScaleMode is left untouched, so this also fixes constant pixel size as the default
        // mode. Position and size are both doubled: (10, 10, 50, 20) becomes (20, 20, 100, 40).
        canvas.SceneObject.AddComponent<CanvasScaler>().ScaleFactor = 2f;
        var box = UIScene.Add<Image>(canvas, "Box", 10, 10, 50, 20);
        Canvas.ForceUpdateCanvases();
        UIRectLayoutTests.AssertRect(new Rect(20, 20, 100, 40), box.UIRect.GetScreenRect());
    }
}
