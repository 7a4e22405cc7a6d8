/*
 * Tests mc_AutoFire, which looks for a tagged target in front of the camera, waits while it stays
 * in view and then reports a trigger, filling a progress bar meanwhile. Build writes the settings
 * and wires up camera, display and component; Target puts a sphere on the camera's line of sight.
 * The tests then run frames through H and read the component's flags, the bar, or the answer of
 * mc_MobileInput.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;

namespace TouchRange.Game.Tests.Controls;

public sealed class AutoFireTests : ControlsTestBase
{
    mc_AutoFire _autoFire = null!;
    UIRect _bar = null!;
    SceneObject _display = null!;

    /// <summary>A camera at the origin looking along +z, auto fire on it with a 200 × 20 bar, detection on "Enemy".</summary>
    void Build(float waitBeforeFire = 1f, int detectRate = 10)
    {
        Settings.useAutoFire = true;
        Settings.waitBeforeFire = waitBeforeFire;
        Settings.detectRate = detectRate;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        _display = Rect("Progress", 640f, 200f, 220f, 30f);
        var bar = Rect("Bar", 110f, 15f, 200f, 20f, _display.Transform);
        bar.SetActive(true);
        var image = bar.AddComponent<Image>();
        _bar = image.UIRect;
        var holder = new SceneObject("AutoFire");
        // The holder is inactive while the component is added and its fields are filled, so that
        // it first becomes active with camera, tags and display in place.
        holder.SetActive(false);
        _autoFire = holder.AddComponent<mc_AutoFire>();
        _autoFire.playerCamera = camera;
        _autoFire.detectionTags = ["Enemy"];
        _autoFire.waitProgressUI = _display;
        _autoFire.waitProgressBar = image;
        holder.SetActive(true);
    }

    static SceneObject Target(float distance, string tag = "Enemy")
    {
        var target = new SceneObject("Target") { Tag = tag };
        target.Transform.Position = new Vector3(0f, 0f, distance);
        target.AddComponent<SphereCollider>().Radius = 1f;
        return target;
    }

    /// <summary>
    /// Halves follow the even multiple: 25 / 10 = 2.5 goes to 2 and gives 20, while 35 / 10 = 3.5
    /// goes to 4 and gives 40. 12.5 is no half, as 1.25 simply rounds to 1.
    /// </summary>
    [Theory]
    [InlineData(24f, 20f)]
    [InlineData(25f, 20f)]
    [InlineData(35f, 40f)]
    [InlineData(36f, 40f)]
    [InlineData(-25f, -20f)]
    [InlineData(12.5f, 10f)]
    public void Rounding_goes_to_the_nearest_step_and_halves_to_the_even_one(float value, float expected) =>
        Assert.Equal(expected, mc_AutoFire.RoundOff(value, 10f));

    [Fact]
    public void A_target_held_in_view_triggers_after_the_wait_and_the_bar_fills_in_steps()
    {
        // A sixteenth of a second is exact in binary, so frame times add up without error and the
        // wait of one second takes 16 frames.
        H.FrameSeconds = 1f / 16f;
        Build(detectRate: 1);
        Target(10f);
        H.TickUntil(() => _autoFire.hasDetectedSomething, 5);
        Assert.True(_display.ActiveSelf);
        // One frame of the wait is 200 / 16 = 12.5 pixels, rounded to the step of 10.
        Assert.Equal(new Vector2(10f, 20f), _bar.Size);
        var start = _autoFire.detectTime;
        Assert.False(mc_MobileInput.AutoFireTriggered());

        // Seven more frames make eight of sixteen, which is half of the 200 pixel bar.
        H.Tick(7);
        Assert.Equal(100f, _bar.Size.X);
        Assert.True(H.TickUntil(() => mc_MobileInput.AutoFireTriggered(), 20));
        // The trigger may come at most one frame after the full wait; 1e-4 allows for float error.
        Assert.True(Time.GameTime - start >= 1f - 1e-4f);
        Assert.True(Time.GameTime - start < 1f + 1f / 16f + 1e-4f);
        // The display goes away after the trigger, but the trigger itself holds while the target
        // stays in view.
        H.Tick(2);
        Assert.False(_display.ActiveSelf);
        Assert.True(_autoFire.isTriggered());
    }

    [Fact]
    public void Detection_runs_only_on_every_detect_rate_th_frame()
    {
        Build(detectRate: 10);
        Target(10f);
        var seenAt = -1;
        // Stops at the first frame with a detection. 25 frames contain at least two multiples of
        // ten, and seenAt stays -1 if nothing is found, which fails the first check below.
        for (var i = 0; i < 25 && seenAt < 0; i++)
        {
            H.Tick();
            if (_autoFire.hasDetectedSomething)
                seenAt = Time.FrameCount;
        }
        Assert.True(seenAt > 0);
        Assert.Equal(0, seenAt % 10);
    }

    [Fact]
    public void Nothing_is_detected_beyond_the_range_or_without_a_tag_and_a_wall_stops_the_timer_at_once()
    {
        Build(detectRate: 1);
        Target(60f);
        H.Tick(5);
        Assert.False(_autoFire.hasDetectedSomething);

        var near = Target(10f);
        H.Tick(3);
        Assert.True(_autoFire.hasDetectedSomething);
        Assert.True(_display.ActiveSelf);

        // The untagged sphere at 5 stands before the enemy at 10. The nearest hit decides, so
        // detection, display and timer all end although the enemy is still there.
        Target(5f, tag: "Untagged");
        H.Tick(2);
        Assert.False(_autoFire.hasDetectedSomething);
        Assert.False(_display.ActiveSelf);
        Assert.False(_autoFire.isTriggered());
        Assert.True(near.ActiveSelf);
    }

    [Fact]
    public void Switched_off_it_stops_looking_but_keeps_what_it_saw()
    {
        // The wait is short enough for the ten frames below to reach the trigger.
        Build(waitBeforeFire: 0.1f, detectRate: 1);
        var target = Target(10f);
        H.Tick(10);
        Assert.True(_autoFire.isTriggered());
        Settings.useAutoFire = false;
        // The target is gone, but with auto fire switched off nobody looks any more, so both flags
        // keep their last state.
        target.SetActive(false);
        H.Tick(5);
        Assert.True(_autoFire.hasDetectedSomething);
        Assert.True(_autoFire.isTriggered());
        mc_MobileInput.Interactable = false;
        Assert.False(mc_MobileInput.AutoFireTriggered());
    }

    [Fact]
    public void Writing_auto_fire_through_the_registry_changes_the_shipped_asset()
    {
        mc_MobileInput.EnableAutoFire = true;
        Assert.True(mc_MobileInputSettings.Instance!.useAutoFire);
        // This setter changes only the horizontal sensitivity; the vertical one keeps its 2.
        mc_MobileInput.TouchPadSensitivity = 7f;
        Assert.Equal(7f, Settings.touchPadHorizontalSensitivity);
        Assert.Equal(2f, Settings.touchPadVerticalSensitivity);
        // Enabling the setting alone triggers nothing, as this test builds no mc_AutoFire.
        Assert.False(mc_MobileInput.AutoFireTriggered());
    }
}
