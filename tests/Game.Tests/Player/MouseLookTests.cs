/*
 * Injects raw mouse counts into the levels and the demo range and measures the turn, the shot and
 * the field of view they produce. Enter starts a scene and checks that the mouse is captured; View
 * then reads yaw and pitch from whichever player that scene has, so the same test body serves
 * both. Counts are injected before a tick and read after it, since a frame must turn the view by
 * all the counts it received. Aim settings are changed after Enter, while the scene is running.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;
using TouchRange.Game.Player;

namespace TouchRange.Game.Tests.Player;

/// <summary>
/// The captured mouse as players of shooting games expect it: the same counts give the same turn whatever the frame
/// times and the touch smoothing, in every level and the demo range, and nothing turns the view behind a screen.
/// </summary>
public sealed class MouseLookTests : GameTestBase
{
    GameManager Manager => GameManager.instance!;

    // Counts per frame, uneven as a hand is; cycled until the thousand counts are in.
    static readonly int[] CountPattern = [3, 11, 0, 25, 7, 1, 40, 2, 18];

    /// <summary>
    /// Each list of frame times is repeated as long as a round lasts, so a single entry means a
    /// steady rate.
    /// </summary>
    static readonly (string Name, float[] Frames)[] FrameSequences =
    [
        ("30 fps", [1f / 30f]),
        ("300 fps", [1f / 300f]),
        ("uneven", [1f / 60f, 1f / 144f, 1f / 30f, 1f / 240f, 1f / 90f, 1f / 300f, 1f / 45f]),
    ];

    /// <summary>
    /// Touch smoothing from none to strong. The mouse must ignore it, so each value has to give the
    /// same turn.
    /// </summary>
    static readonly float[] Smoothings = [0f, 0.25f, 1f, 3f];

    /// <summary>The view's (yaw, pitch) as the scene's player keeps them; pitch grows looking down.</summary>
    static Vector2 View()
    {
        // The demo range has a controller of its own. IsAlive is asked as well because the static
        // reference may outlast the object; without a live one the level's player is read.
        if (Game.Demo.Controller.Instance is { } demo && demo.IsAlive())
            return new Vector2(demo.HorizontalAngle, demo.VerticalAngle);
        var player = GameManager.instance!.Charactor!.GetComponent<MobileCharactorController>()!;
        return player.viewMoving;
    }

    /// <summary>
    /// Takes off the whole turns, leaving the short way round: 0.3 − 359.8 = −359.5 becomes 0.5. It
    /// holds only while a single frame turns less than half a circle.
    /// </summary>
    static float Unwrap(float degrees) => degrees - 360f * MathF.Round(degrees / 360f);

    /// <summary>
    /// Scene 0 stands for the demo range, and other numbers are levels. Both paths let some frames
    /// pass, so the view has settled before a test notes its start.
    /// </summary>
    void Enter(int scene)
    {
        BootGame();
        if (scene == 0)
        {
            Tap(Content.LobbyScene.DemoRangeButtonName);
            Assert.True(H.TickUntil(() => Game.Demo.Controller.Instance is { IsActiveAndEnabled: true }, 120), "the demo range never started");
            H.Tick(30);
        }
        else
        {
            PlayLevel(scene, settleFrames: 10);
        }
        // Checked here so that a scene that failed to capture the mouse is reported as such and
        // not as a wrong turn.
        Assert.True(Input.MouseCaptured, "the mouse is not captured in play");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(0)] // the demo range
    public void A_thousand_counts_turn_the_view_the_same_at_any_frame_times_and_any_touch_smoothing(int scene)
    {
        Enter(scene);
        var problems = new List<string>();
        foreach (var (name, frames) in FrameSequences)
        {
            foreach (var smoothing in Smoothings)
            {
                Manager.SetViewSmoothValue(smoothing);
                var start = View();
                var sent = 0;
                var yaw = 0f;
                var pitch = 0f;
                var previous = start;
                // The counts are all in after 85 frames, as the pattern gives 107 in nine. Going
                // on to 200 leaves 115 frames without motion, in which a smoothed or delayed
                // remainder would still arrive and be measured.
                for (var frame = 0; sent < 1000 || frame < 200; frame++)
                {
                    // The last share is cut to what is left of the thousand, and later frames send
                    // 0.
                    var counts = Math.Min(CountPattern[frame % CountPattern.Length], 1000 - sent);
                    sent += counts;
                    // Half as many counts upward: the pitch turns too, well inside its limits.
                    Input.InjectMouseMotion(new Vector2(counts, counts * 0.5f));
                    H.FrameSeconds = frames[frame % frames.Length];
                    H.Tick();
                    var now = View();
                    // The yaw wraps at 360, so it is summed frame by frame from unwrapped steps.
                    // The pitch doesn't wrap and needs only the difference.
                    yaw += Unwrap(now.X - previous.X);
                    pitch += now.Y - previous.Y;
                    previous = now;
                }
                var expected = 1000f * AimSettings.DefaultDegreesPerCount;
                // A tenth of a percent is allowed. The pitch check allows half that share of the
                // full turn, which is again a tenth of a percent of its own, half as large, turn.
                if (MathF.Abs(yaw - expected) > expected * 0.001f)
                    problems.Add($"{name}, smoothing {smoothing}: yaw turned {yaw:0.0000}°, not {expected:0.0000}°");
                if (MathF.Abs(-pitch - expected * 0.5f) > expected * 0.0005f)
                    problems.Add($"{name}, smoothing {smoothing}: pitch turned {-pitch:0.0000}°, not {expected * 0.5f:0.0000}°");
                // Back down for the next round, so the pitch never meets its limit.
                Input.InjectMouseMotion(new Vector2(0f, -500f));
                // The way back is made at an ordinary frame rate with a spare frame, so the next
                // round starts from a view at rest.
                H.FrameSeconds = 1f / 60f;
                H.Tick(2);
            }
        }
        // Failures are gathered over the twelve pairs of frame times and smoothing, so one run
        // shows which of them differ.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Empty(H.Errors);
    }

    [Theory]
    [InlineData(1, 0.001f)]
    [InlineData(1, 0.0033f)]
    [InlineData(3, 0.0033f)]
    [InlineData(0, 0.001f)] // the demo range
    [InlineData(0, 0.0033f)]
    public void A_thousand_single_counts_turn_as_far_as_one_move_of_a_thousand_far_from_zero_and_near_the_pitch_limit(int scene, float degreesPerCount)
    {
        Enter(scene);
        AimSettings.SetDegreesPerCount(degreesPerCount);
        // Near 300° of yaw and 80° of pitch a float's steps are coarse: a slow hand's one-count moves show any rounding.
        Input.InjectMouseMotion(new Vector2((300f - View().X) / degreesPerCount, (-80f - View().Y) / degreesPerCount));
        H.Tick();
        // The start is read after the big move. Two turns of at most 3.3° from about 300° stay
        // below 360, so plain subtraction is enough from here on.
        var start = View();
        for (var i = 0; i < 1000; i++)
        {
            // One count up in every second frame makes 500 over the loop, the same total as the
            // single move of (1000, 500) that follows.
            Input.InjectMouseMotion(new Vector2(1f, i % 2 == 0 ? 1f : 0f));
            H.Tick();
        }
        var slow = View() - start;
        Input.InjectMouseMotion(new Vector2(1000f, 500f));
        H.Tick();
        var quick = View() - start - slow;
        var expected = 1000f * degreesPerCount;
        // Near 300 a float moves in steps of about 0.0000305. Adding 0.001 to such a float rounds
        // to 33 steps, and a thousand of those make about 1.007° instead of 1, far outside this
        // tolerance of 0.0001.
        Assert.Equal(expected, slow.X, expected * 1e-4f);
        Assert.Equal(expected, quick.X, expected * 1e-4f);
        Assert.Equal(-expected * 0.5f, slow.Y, expected * 1e-4f);
        Assert.Equal(-expected * 0.5f, quick.Y, expected * 1e-4f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(0)] // the demo range
    public void A_click_in_the_middle_of_a_flick_shoots_in_its_own_frame_where_the_crosshair_is_then(int scene)
    {
        Enter(scene);
        // The scene gets a second's worth of ordinary frames to settle, so the effects compared
        // below come from the click.
        H.Tick(60);
        var fired = new List<Events.ShotFired>();
        Events.GameEvents.ShotFired.Listen((in Events.ShotFired e) => fired.Add(e));
        // One flick each way, of different size, so that a shot lagging behind the crosshair would
        // miss it on either side.
        foreach (var counts in new[] { 400f, -1500f })
        {
            // Noted before the click; what is active after its frame and not in this set appeared
            // because of it.
            var impacts = Impacts().ToHashSet();
            Input.InjectMouseMotion(new Vector2(counts, counts / 20f));
            Input.InjectKeyDown(KeyCode.Mouse0);
            H.Tick();
            // The motion and the click were injected before the same tick, so the shot must carry
            // this frame's number.
            var frame = Time.FrameCount;
            var camera = scene == 0 ? Game.Demo.Controller.Instance!.MainCamera!.Transform
                : Manager.Charactor!.GetComponent<MobileCharactorController>()!.viewCamera!.Transform;
            // Taken before the next motion is sent. Read any later, the crosshair would already
            // have moved on with the hand.
            var (eye, crosshair) = (camera.Position, camera.Forward);
            var struck = Impacts().Where(p => !impacts.Contains(p)).ToList();
            // The hand goes on moving after the click.
            Input.InjectMouseMotion(new Vector2(counts, 0f));
            H.Tick();
            Input.InjectKeyUp(KeyCode.Mouse0);
            H.Tick(40);
            Vector3 shot;
            // The demo range is judged by where the shot struck, as the direction from the eye to
            // the first new impact. In the levels the event gives the direction and the frame
            // itself.
            if (scene == 0)
            {
                Assert.True(struck.Count > 0, $"the {counts}-count flick's click struck nothing in its own frame");
                shot = Vector3.Normalize(struck[0].Transform.Position - eye);
            }
            else
            {
                var e = Assert.Single(fired);
                fired.Clear();
                Assert.Equal(frame, e.Frame);
                shot = e.Direction;
            }
            // The angle between shot and crosshair comes from their dot product. Rounding can push
            // that slightly above 1, where Acos gives NaN, so it is clamped first.
            var off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(shot), crosshair), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(off < 0.1f, $"the shot of the {counts}-count flick went {off:0.00}° off the crosshair of its click");
        }
        Assert.Empty(H.Errors);

        // Lists the active objects that have a particle system. It is called before and after the
        // click, and the difference is what counts.
        static IEnumerable<SceneObject> Impacts() =>
            SceneObject.FindAll<ParticleSystem>().Where(static p => p.SceneObject.ActiveInHierarchy).Select(static p => p.SceneObject);
    }

    [Fact]
    public void Sensitivity_vertical_multiplier_and_invert_turn_the_counts_as_set()
    {
        Enter(1);
        AimSettings.SetDegreesPerCount(0.03303f);
        AimSettings.SetVerticalMultiplier(0.5f);
        AimSettings.SetInvertY(true);
        var start = View();
        Input.InjectMouseMotion(new Vector2(100f, 100f));
        H.Tick();
        var now = View();
        // 100 counts × 0.03303 are 3.303 degrees. The vertical multiplier must leave the yaw alone
        // and halve only the pitch, to 1.6515.
        Assert.Equal(3.303f, Unwrap(now.X - start.X), 3);
        // Inverted: pushing the mouse away looks down, at half the rate.
        Assert.Equal(1.6515f, now.Y - start.Y, 3);

        // Pushed far past straight up, the view stops there, and coming back moves it at once.
        AimSettings.SetInvertY(false);
        AimSettings.SetVerticalMultiplier(1f);
        // 10000 counts are about 330 degrees, far more than the way to the limit.
        Input.InjectMouseMotion(new Vector2(0f, 10000f));
        H.Tick();
        Assert.Equal(-MobileCharactorController.PitchLimit, View().Y, 3);
        Input.InjectMouseMotion(new Vector2(0f, -100f));
        H.Tick();
        // The excess must be dropped at the limit: 100 counts back give their full 3.303 degrees
        // at once. A touch is different, as its pitch sum has to come back first.
        Assert.Equal(-MobileCharactorController.PitchLimit + 3.303f, View().Y, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1000, 1000)]
    public void The_field_of_view_is_the_setting_across_the_window_in_the_levels_and_the_demo_range(int width, int height)
    {
        Enter(1);
        AimSettings.SetFieldOfView(100f);
        Screen.SetSize(width, height);
        H.Tick();
        var camera = Manager.Charactor!.GetComponent<MobileCharactorController>()!.viewCamera!;
        // The setting is an angle across the window, while the camera keeps one from top to
        // bottom, so the camera's value is converted back with the window's shape.
        Assert.Equal(100f, SensitivityConversion.HorizontalFieldOfView(camera.FieldOfView, (float)width / height), 2);

        Tap("Pause");
        Tap("ReturnLobby");
        Assert.True(H.TickUntil(() => SceneObject.Find("LobbyCanvas") is not null, 120));
        H.Tick(2);
        Tap(Content.LobbyScene.DemoRangeButtonName);
        Assert.True(H.TickUntil(() => Game.Demo.Controller.Instance is { IsActiveAndEnabled: true }, 120));
        H.Tick(60);
        var demo = Game.Demo.Controller.Instance!;
        // The setting was made in the level and isn't repeated here, so the demo range must take
        // up the same one, and the same window shape, by itself.
        Assert.Equal(100f, SensitivityConversion.HorizontalFieldOfView(demo.MainCamera!.FieldOfView, (float)width / height), 1);
        // Aiming narrows it as 40 narrows 60.
        demo.ToogleAim();
        // Aiming eases in, so the narrowed view is read only after the change has run its course.
        H.Tick(90);
        var vertical = SensitivityConversion.VerticalFieldOfView(100f, (float)width / height);
        // The narrowing multiplies the top-to-bottom angle by two thirds; the angle across is not
        // what is scaled.
        Assert.Equal(vertical * 40f / 60f, demo.MainCamera.FieldOfView, 1);
    }

    [Fact]
    public void In_the_demo_range_a_new_field_of_view_or_window_shape_shows_in_the_next_frame_and_only_aiming_eases()
    {
        Enter(0);
        var camera = Game.Demo.Controller.Instance!.MainCamera!;
        // From the first case to the second only the window's shape changes, and to the third both
        // shape and setting do. In the square window the two angles are equal, so 70 is expected
        // as it is.
        var cases = new (int Width, int Height, float Across)[] { (1280, 720, 120f), (720, 1280, 120f), (1000, 1000, 70f) };
        foreach (var aimed in new[] { false, true })
        {
            if (aimed)
            {
                Game.Demo.Controller.Instance.ToogleAim();
                // The aim has to finish easing before the cases run, or its own movement would be
                // mistaken for a late setting.
                H.Tick(120);
            }
            foreach (var (width, height, across) in cases)
            {
                AimSettings.SetFieldOfView(across);
                Screen.SetSize(width, height);
                // One frame only: a change of setting or window shape that was eased like the aim
                // would still be on its way and fail the check.
                H.Tick();
                var expected = SensitivityConversion.VerticalFieldOfView(across, (float)width / height) * (aimed ? 40f / 60f : 1f);
                Assert.True(MathF.Abs(expected - camera.FieldOfView) < 0.01f,
                    $"{(aimed ? "aimed" : "not aimed")}, {across}° across {width}×{height}: {camera.FieldOfView:0.00}° top to bottom a frame later, not {expected:0.00}°");
            }
        }
    }
}
