/*
 * Checks that CameraShaker moves the camera around its resting local position, never further than
 * the given strength, and restores that position when the time runs out. Shake takes a duration in
 * seconds and a strength, and each tick then moves the camera until RemainingShakeTime reaches
 * zero.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Demo;

namespace TouchRange.Game.Tests.Demo;

public sealed class CameraShakerTests : GameTestBase
{
    [Fact]
    public void A_shake_stays_within_its_strength_for_its_time_then_puts_the_camera_back_exactly()
    {
        BootEmpty();
        var pivot = new SceneObject("Pivot");
        pivot.Transform.Position = new Vector3(3f, 1.6f, -2f);
        var camera = new SceneObject("Camera", pivot.Transform);
        // A rest position away from zero, under a moved parent, shows up a shaker that returns to
        // the origin or works in world space.
        var rest = new Vector3(0.1f, 0.2f, 0.3f);
        camera.Transform.LocalPosition = rest;
        var shaker = camera.AddComponent<CameraShaker>();
        Assert.Same(shaker, CameraShaker.Instance);
        H.Tick();

        shaker.Shake(0.2f, 0.05f);
        var moved = 0;
        var frames = 0;
        // The cap of 100 frames ends the loop if the time never runs down.
        while (shaker.RemainingShakeTime > 0f && frames++ < 100)
        {
            H.Tick();
            var offset = Vector3.Distance(rest, camera.Transform.LocalPosition);
            Assert.True(offset <= 0.05f + 1e-6f, $"the camera is {offset} from rest");
            if (offset > 0f)
                moved++;
        }

        Assert.Equal(rest, camera.Transform.LocalPosition);
        // 0.2 s at sixty frames a second is 12 frames; one more is allowed for rounding.
        Assert.InRange(frames, 12, 13);
        Assert.True(moved >= 10, $"it shook in only {moved} frames");
        // Once the shake is over the shaker must leave the transform alone, or other code could
        // not move the camera.
        camera.Transform.LocalPosition = new Vector3(5f, 5f, 5f);
        H.Tick(3);
        Assert.Equal(new Vector3(5f, 5f, 5f), camera.Transform.LocalPosition);
    }

    [Fact]
    public void A_new_shake_replaces_the_running_one()
    {
        BootEmpty();
        var shaker = H.Create<CameraShaker>("Camera");
        H.Tick();
        shaker.Shake(1f, 0.5f);
        H.Tick(5);

        shaker.Shake(0.1f, 0.01f);
        H.Tick();

        // The bound is the new strength, 0.01; the first shake's 0.5 must no longer count. Its 1 s
        // must not either, as the camera is back at rest six frames later.
        Assert.True(shaker.Transform.LocalPosition.Length() <= 0.01f + 1e-6f);
        H.Tick(6);
        Assert.Equal(Vector3.Zero, shaker.Transform.LocalPosition);
    }
}
