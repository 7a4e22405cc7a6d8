/*
 * Checks how a camera turns world points into screen pixels and back, how it casts rays, and which
 * camera counts as the main one. Each test opens its own EngineHarness, and the conversion tests
 * set the screen size and pose a camera through MakeCamera before converting anything. Their
 * expected pixel numbers are worked out from that screen size, so changing one means changing the
 * other.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.Rendering;

public class CameraTests
{
    static Camera MakeCamera(EngineHarness h, Vector3 position, Vector3 euler)
    {
        var camera = h.Create<Camera>("Cam");
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = euler;
        return camera;
    }

    [Fact]
    public void Rays_and_screen_points_follow_the_left_handed_frame()
    {
        using var h = new EngineHarness();
        Screen.SetSize(1280, 720);
        var camera = MakeCamera(h, new Vector3(1f, 2f, 3f), Vector3.Zero);

        // Pixel (640, 360) is the middle of a 1280 by 720 screen, so an unturned camera must look
        // straight along +Z through it.
        var centre = camera.ScreenPointToRay(new Vector2(640f, 360f));
        Assert.True(Vector3.Distance(Vector3.UnitZ, centre.Direction) < 1e-4f);

        // +x is to the right of the screen and +y up, with the origin at the bottom-left.
        var right = camera.WorldToScreenPoint(new Vector3(3f, 2f, 13f));
        var up = camera.WorldToScreenPoint(new Vector3(1f, 4f, 13f));
        Assert.True(right.X > 640f && MathF.Abs(right.Y - 360f) < 1e-3f);
        Assert.True(up.Y > 360f && MathF.Abs(up.X - 640f) < 1e-3f);
        // The Z of a screen point is the distance ahead of the camera: 13 - 3 = 10 here.
        Assert.Equal(10f, right.Z, 3);

        var corner = camera.ViewportPointToRay(new Vector2(0f, 0f));
        Assert.True(corner.Direction.X < 0f && corner.Direction.Y < 0f);
    }

    [Theory]
    [InlineData(100f, 200f, 5f)]
    [InlineData(1200f, 50f, 30f)]
    [InlineData(640f, 700f, 0.5f)]
    public void Screen_to_world_and_back_is_the_same_point(float x, float y, float depth)
    {
        using var h = new EngineHarness();
        Screen.SetSize(1280, 720);
        // The camera is both moved and turned, so a slip in either part of the transform shows up
        // in the round trip.
        var camera = MakeCamera(h, new Vector3(-4f, 1.5f, 2f), new Vector3(15f, 130f, 0f));
        camera.FieldOfView = 75f;
        var world = camera.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);
        // The ray through that pixel passes through the point.
        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        var toPoint = Vector3.Normalize(world - ray.Origin);
        // The dot product of two unit vectors is the cosine of the angle between them; 0.99999
        // allows about a quarter of a degree.
        Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.99999f);
    }

    [Fact]
    public void A_viewport_rectangle_maps_screen_points_inside_it()
    {
        using var h = new EngineHarness();
        Screen.SetSize(1000, 500);
        var camera = MakeCamera(h, Vector3.Zero, Vector3.Zero);
        // The right half of a 1000 by 500 screen is 500 by 500 pixels, hence an aspect of 1. Its
        // centre lies at x = 500 + 250 = 750 and y = 250, where a point straight ahead must land.
        camera.Rect = new Rect(0.5f, 0f, 0.5f, 1f);
        Assert.Equal(1f, camera.Aspect, 3);
        var ahead = camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        Assert.Equal(750f, ahead.X, 2);
        Assert.Equal(250f, ahead.Y, 2);
    }

    [Fact]
    public void Main_prefers_the_enabled_camera_tagged_MainCamera()
    {
        using var h = new EngineHarness();
        Assert.Null(Camera.Main);
        var first = h.Create<Camera>("First");
        var tagged = h.Create<Camera>("Tagged");
        // Without a tagged camera, Main falls back to an enabled untagged one; the tag set next
        // overrides that.
        Assert.Same(first, Camera.Main);
        tagged.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        // Disabling a camera also takes it out of AllCameras, which leaves just the first.
        Assert.Single(Camera.AllCameras);
        first.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }
}
