/*
 * Drives the level's player by stick, touch and gyroscope and checks walking and turning against
 * figures worked out by hand. Look sets the smoothing and sensitivity before the player is made,
 * then Down and Move send a finger whose pixels become degrees. With smoothing at 0.6 or more a
 * 60th-of-a-second frame applies the whole turn, so most tests use that to get exact sums.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Player;
using TouchRange.Game.Tests.Shooting;

namespace TouchRange.Game.Tests.Player;

public sealed class MobileCharactorControllerTests : ShootingTestBase
{
    /// <summary>
    /// The engine gives angles from 0 to 360, so looking up reads as 271. Taking off 360 makes it
    /// -89, comparable with the player's own pitch.
    /// </summary>
    static float Pitch(MobileCharactorController player)
    {
        var x = player.viewCamera!.Transform.LocalEulerAngles.X;
        return x > 180f ? x - 360f : x;
    }

    /// <summary>
    /// The gyroscope is switched off so that only the touch turns the view. A test that needs it
    /// turns it on afterwards.
    /// </summary>
    void Look(float smoothing, float sensitivity = 1f)
    {
        Manager.SetViewSmoothValue(smoothing);
        Manager.SetTouchSensitivity(sensitivity);
        Manager.SetGyro(false);
    }

    /// <summary>
    /// Speed 4 for half a second is 2 units. A deflection of 0.1 or 0.3 must give all of it, so the
    /// stick supplies the direction and not the speed.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 1f, 0f)]
    [InlineData(0f, -0.3f, 0f, -1f)]
    public void Any_deflection_walks_at_full_speed_in_the_stick_direction(float x, float z, float rightShare, float forwardShare)
    {
        var stick = Stick();
        var player = Player(moveSpeed: 4f);
        H.TickSeconds(0.3f);
        var start = player.Transform.Position;
        stick.inputVector = new Vector3(x, 0f, z);
        H.TickSeconds(0.5f);
        var moved = player.Transform.Position - start;
        Assert.True(player.isMoveing);
        Assert.Equal(2f * rightShare, moved.X, 1);
        Assert.Equal(2f * forwardShare, moved.Z, 1);

        stick.inputVector = Vector3.Zero;
        // A moment to come to rest before the resting place is noted; after that the player may
        // not drift.
        H.TickSeconds(0.1f);
        Assert.False(player.isMoveing);
        var still = player.Transform.Position;
        H.TickSeconds(0.3f);
        Assert.True(Vector3.Distance(still, player.Transform.Position) < 0.01f);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)] // t = 0.25 × 100 / 60 = 5/12 of the touch's 0.6
    [InlineData(0.6f, 0.6f)]   // t reaches 1: no smoothing
    [InlineData(0f, 0.05f)]    // a stored 0 would freeze the view: the least speed, 0.05, still turns it (t = 1/12)
    public void The_touch_turn_is_smoothed_by_the_setting_times_a_hundred_per_second(float smoothing, float expectedTurn)
    {
        Look(smoothing);
        var player = Player();
        H.Tick();
        Down(0, 640f, 360f);
        // Read after the finger is down, so the press itself is left out and only the move is
        // measured.
        var yaw = player.viewMoving.X;
        Move(0, 676f, 360f); // 36 pixels × sensitivity 1 × 1/60 s = 0.6
        Assert.Equal(expectedTurn, player.viewMoving.X - yaw, 4);
        Assert.Equal(expectedTurn, player.deltaViewMoving.X, 4);
    }

    [Fact]
    public void At_time_scale_zero_the_touch_does_not_turn_but_the_gyroscope_does()
    {
        Look(0.6f);
        Manager.SetGyro(true);
        Manager.SetGyroSensitivity(1f);
        var player = Player();
        H.Tick();
        Down(0, 640f, 360f);
        Move(0, 700f, 360f);
        // Shows that the same touch does count at normal speed, so the zero further down comes
        // from the time scale.
        Assert.NotEqual(Vector2.Zero, player.mouseInput);

        Time.TimeScale = 0f;
        Input.InjectGyroRotationRate(new Vector3(0f, -2f, 0f));
        var yaw = player.viewMoving.X;
        Move(0, 760f, 360f);
        Assert.Equal(Vector2.Zero, player.mouseInput);
        Assert.True(Input.Gyro.Enabled);
        // −2 rad/s about y × 1 × 0.1, subtracted from the yaw.
        Assert.Equal(0.2f, player.viewMoving.X - yaw, 4);

        Manager.SetGyro(false);
        H.Tick();
        Assert.False(Input.Gyro.Enabled);
        Assert.Equal(Vector2.Zero, player.gyroInput);
    }

    /// <summary>
    /// Thirty pixels are half a degree: 359.8 + 0.5 wraps to 0.3. The delta is the difference of
    /// the wrapped angles, 0.3 − 359.8 = −359.5, not the half degree turned.
    /// </summary>
    [Theory]
    [InlineData(359.8f, 30f, 0.3f, -359.5f)]
    [InlineData(0.2f, -30f, 359.7f, 359.5f)]
    public void The_yaw_wraps_once_and_the_frame_delta_shows_the_whole_turn(float startYaw, float pixels, float expectedYaw, float expectedDelta)
    {
        Look(0.6f);
        var player = Player(yaw: startYaw);
        H.Tick();
        Down(0, 640f, 360f);
        Move(0, 640f + pixels, 360f); // ±0.5 degrees
        Assert.Equal(expectedYaw, player.HorizontalAngle, 2);
        Assert.Equal(expectedYaw, player.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(expectedDelta, player.deltaViewMoving.X, 2);
    }

    [Fact]
    public void The_camera_stops_at_minus_89_while_the_pitch_sum_goes_on_and_comes_back_first()
    {
        Look(0.6f, sensitivity: 10f); // a pixel a frame is 10/60 of a degree
        var player = Player();
        H.Tick();
        // Starts low so that the whole 654-pixel push, ending at 664, fits in a height of 720.
        Down(0, 640f, 10f);
        var y = 10f;
        for (var i = 0; i < 10; i++)
            Move(0, 640f, y += 60f);
        Move(0, 640f, y += 54f); // 109 degrees up in all
        // VerticalAngle is the unlimited sum, while viewMoving and the camera stop at the limit.
        // Ten moves of 60 pixels give 100 degrees and the last 54 give 9.
        Assert.Equal(-109f, player.VerticalAngle, 2);
        Assert.Equal(-89f, Pitch(player), 2);
        Assert.Equal(-89f, player.viewMoving.Y, 2);

        // y still holds the end of the push. Coming back 120 pixels brings the sum from -109 to
        // -89, which only uses up the excess, so the camera hasn't moved yet.
        Move(0, 640f, y - 120f); // 20 degrees back down
        Assert.Equal(-89f, player.VerticalAngle, 2);
        Assert.Equal(-89f, Pitch(player), 2);
        // Another 60 pixels, 10 degrees, now turn the camera from -89 to -79.
        Move(0, 640f, y - 180f);
        Assert.Equal(-79f, Pitch(player), 2);
    }
}
