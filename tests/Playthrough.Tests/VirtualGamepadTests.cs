/*
 * Runs Level1 headless, feeds sticks, triggers, buttons and gyroscope rates into SDL's virtual
 * pads, and checks what the game makes of them. xunit builds a new instance for each test case, so
 * each one starts with its own SdlPadGame, the player already in and no virtual pad attached. A
 * test attaches a pad, sets values on it, ticks the harness so they are read, and then looks at
 * the player, weapon, results or log. A value holds until it is set again, which is why tests
 * return sticks and rates to rest. Aim and PullTrigger build whole shots out of these steps.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game;
using TouchRange.Game.Events;
using TouchRange.Game.Player;
using TouchRange.Game.Results;
using TouchRange.Game.Shooting;
using TouchRange.Platform.Raylib;

namespace TouchRange.Playthrough.Tests;

/// <summary>
/// A level played with SDL's own virtual gamepads: SDL → the platform's gamepads → the engine's input → the game,
/// the same path a pad in a player's hand takes.
/// </summary>
public sealed class VirtualGamepadTests : IDisposable
{
    /// <summary>
    /// Owns the harness and the pads; the two fields below are shortcuts into it and are released
    /// through it.
    /// </summary>
    readonly SdlPadGame _game;
    readonly EngineHarness _h;
    readonly SdlGamepads _pads;

    public VirtualGamepadTests()
    {
        // The condition is polled from the first tick on, when there may be no GameManager or
        // player yet; the null-tolerant pattern then gives false and the wait goes on.
        _game = new SdlPadGame("Level1", () => GameManager.instance?.Charactor is { ActiveSelf: true }, "the player never came in", settleFrames: 5);
        (_h, _pads) = (_game.Harness, _game.Pads);
    }

    public void Dispose() => _game.Dispose();

    static MobileCharactorController Player => GameManager.instance!.Charactor!.GetComponent<MobileCharactorController>()!;

    /// <summary>The turn from one yaw to another across the wrap at 360, −180..180.</summary>
    static float Turn(float from, float to)
    {
        // C#'s remainder keeps the sign, so d lies between -360 and 360 and one correction is
        // enough. From 350 to 10, d is -340 and becomes 20; from 10 to 350, it is 340 and becomes
        // -20. A half turn comes out as 180 either way.
        var d = (to - from) % 360f;
        return d > 180f ? d - 360f : d <= -180f ? d + 360f : d;
    }

    static EasyWeapon Weapon => SceneObject.FindFirst<EasyWeapon>()!;

    [Fact]
    public void A_virtual_pad_walks_looks_fires_and_switches_the_weapon()
    {
        Assert.Equal(1, _pads.AttachVirtual());
        _h.Tick(2);
        Assert.True(Input.Gamepad.Connected);
        Assert.Equal(GamepadStyle.Letters, Input.Gamepad.Style);
        Assert.True(Input.Gamepad.HasGyro);

        var start = Player.Transform.Position;
        // Up on a stick is negative in SDL, so -1 is full forward.
        _pads.SetVirtualAxis("lefty", -1f);
        _h.Tick(60);
        _pads.SetVirtualAxis("lefty", 0f);
        var walked = Player.Transform.Position - start;
        // The dot product counts only the distance along the view, so sliding sideways or walking
        // backwards does not pass.
        Assert.True(Vector3.Dot(walked, Player.Transform.Forward) > 1f, $"the stick walked {walked}");

        var yaw = Player.HorizontalAngle;
        _pads.SetVirtualAxis("rightx", 1f);
        _h.Tick(30);
        _pads.SetVirtualAxis("rightx", 0f);
        _h.Tick(2);
        // The range also checks the direction: a stick pushed right must raise the angle.
        Assert.InRange(Turn(yaw, Player.HorizontalAngle), 20f, 120f);

        var shots = TrainingResults.Current!.Shots;
        _pads.SetVirtualAxis("righttrigger", 1f);
        _h.Tick(20);
        _pads.SetVirtualAxis("righttrigger", 0f);
        _h.Tick(3);
        // The trigger was held for 20 frames, which may fire more than once, so the test asks only
        // for a rise.
        Assert.True(TrainingResults.Current.Shots > shots, "the trigger fired nothing");
        Assert.Equal(ControlInput.Gamepad, TrainingResults.Current.DominantInput);

        var weapon = Weapon.currentWeaponIndex;
        _pads.SetVirtualButton("rightshoulder", true);
        _h.Tick(3);
        _pads.SetVirtualButton("rightshoulder", false);
        _h.Tick(30);
        Assert.NotEqual(weapon, Weapon.currentWeaponIndex);
        Assert.DoesNotContain(Log.Entries, static e => e.Level >= LogLevel.Error);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Turning_the_pad_turns_the_view_alike_at_any_frame_rate(int framesPerSecond)
    {
        GameManager.instance!.SetGyro(true);
        GameManager.instance.SetGyroSensitivity(10f);
        _pads.AttachVirtual();
        _h.FrameSeconds = 1f / framesPerSecond;
        // One second of frames at the new length passes with the pad at rest before anything is
        // measured.
        _h.Tick(framesPerSecond);
        // Without a dead zone the whole rate counts, which the expected value below relies on.
        Input.Gyro.PadDeadZone = 0f;
        var yaw = Player.HorizontalAngle;
        // 30 degrees a second to the left for one second of frames.
        _pads.SetVirtualGyro(new Vector3(0f, 30f, 0f));
        _h.Tick(framesPerSecond);
        _pads.SetVirtualGyro(Vector3.Zero);
        _h.Tick(2);
        // A turn to the left lowers HorizontalAngle, so the sign is flipped to compare with a
        // positive amount.
        var turned = -Turn(yaw, Player.HorizontalAngle);
        // At 60 frames a second the term adds rate × gain once a frame: 60 × 0.5236 rad/s × (10 × 0.1).
        var atSixty = 60f * (30f * MathF.PI / 180f) * 1f;
        // The expected turn is 31.4 degrees at each rate, give or take 3%. A gain applied per
        // frame regardless of frame length would give about 15.7 at 30 frames a second and 75.4 at
        // 144.
        Assert.InRange(turned, atSixty * 0.97f, atSixty * 1.03f);
    }

    /// <summary>
    /// In mode 0 the gyroscope turns the view unless the button is held; in mode 1 it does so only
    /// while the button is held. The left trigger serves as that button here.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(0, true, false)]
    [InlineData(1, false, false)]
    [InlineData(1, true, true)]
    public void The_gyro_button_pauses_gyro_aiming_or_is_the_only_way_to_it(int mode, bool held, bool turns)
    {
        GameManager.instance!.SetGyro(true);
        GameManager.instance.SetGyroSensitivity(10f);
        Game.Controls.GamepadSettings.SetGyroMode(mode);
        Game.Controls.GamepadSettings.SetDeadZone(0f);
        _pads.AttachVirtual();
        _h.Tick(3);
        _pads.SetVirtualAxis("lefttrigger", held ? 1f : 0f);
        // The trigger has to be read before the yaw is noted and the pad starts turning, or the
        // first frames would run in the wrong state.
        _h.Tick(3);
        var yaw = Player.HorizontalAngle;
        _pads.SetVirtualGyro(new Vector3(0f, 30f, 0f));
        _h.Tick(30);
        // At 60 frames a second, 30 frames of 0.5236 degrees make about 15.7, clear of the limit
        // of 10.
        Assert.Equal(turns, MathF.Abs(Turn(yaw, Player.HorizontalAngle)) > 10f);
        // The settings are kept: the next start reads them back.
        Assert.Equal(mode, KeyValueStore.LoadInt(Game.Controls.GamepadSettings.GyroModeKey));
    }

    [Fact]
    public void A_pad_pulled_out_mid_play_leaves_the_keys_working_and_one_plugged_in_again_plays_at_once()
    {
        _pads.AttachVirtual();
        _h.Tick(2);
        // The stick is still pushed forward when the pad goes, so a value left over from it would
        // keep the player walking.
        _pads.SetVirtualAxis("lefty", -1f);
        _h.Tick(5);
        Assert.True(_pads.DetachVirtual());
        _h.Tick(2);
        Assert.False(Input.Gamepad.Connected);
        Assert.Equal(Vector2.Zero, Input.Gamepad.LeftStick);
        Assert.Single(Log.Entries, static e => e.Message.StartsWith("Gamepad unplugged", StringComparison.Ordinal));
        // Measured only after the unplugging has been noticed; the same point then serves to show
        // that the W key does move the player.
        var start = Player.Transform.Position;
        _h.Tick(10);
        Assert.True(Vector3.Distance(start, Player.Transform.Position) < 0.01f, "the pulled-out stick still walks");

        Input.InjectKeyDown(KeyCode.W);
        _h.Tick(30);
        Input.InjectKeyUp(KeyCode.W);
        Assert.True(Vector3.Distance(start, Player.Transform.Position) > 0.5f, "the keys stopped walking");

        _pads.AttachVirtual();
        _h.Tick(2);
        var yaw = Player.HorizontalAngle;
        // The first input after plugging in is the stick itself, with no button pressed beforehand
        // to wake the pad.
        _pads.SetVirtualAxis("rightx", 1f);
        _h.Tick(20);
        Assert.True(Turn(yaw, Player.HorizontalAngle) > 5f, "the pad plugged in again does not look");
    }

    [Fact]
    public void Of_two_pads_the_last_used_plays()
    {
        var first = _pads.AttachVirtual();
        var second = _pads.AttachVirtual();
        _h.Tick(2);
        _pads.SetVirtualAxis("leftx", 1f, first);
        _h.Tick(2);
        Assert.Equal(1f, Input.Gamepad.LeftStick.X, 3);
        // The first pad's stick stays at full right, so a mix of both pads would show up in the
        // zero check below.
        _pads.SetVirtualButton("a", true, second);
        _h.Tick(2);
        // The second pad plays now; its stick rests, whatever the first one's does.
        Assert.Equal(Vector2.Zero, Input.Gamepad.LeftStick);
        Assert.True(Input.Gamepad.GetButton(GamepadButton.South));
        _pads.SetVirtualAxis("leftx", 0.2f, first);
        _pads.SetVirtualAxis("leftx", 0.8f, first);
        _h.Tick(2);
        // Both values were set before the tick, so the later one counts. SDL keeps axes as whole
        // numbers, hence the comparison to two decimals.
        Assert.Equal(0.8f, Input.Gamepad.LeftStick.X, 2);
        // The second pad still holds its button down, but only the pad that plays is read.
        Assert.False(Input.Gamepad.GetButton(GamepadButton.South));

        // Two pads of one name are told apart in the log, so an unplugged one is not said to play on.
        Assert.True(Log.Contains(LogLevel.Info, "Gamepad connected: Virtual gamepad 2"));
        // Called without an id, this takes away the pad attached last, as the log line below
        // confirms.
        _pads.DetachVirtual();
        _h.Tick(2);
        Assert.True(Log.Contains(LogLevel.Info, "Gamepad unplugged: Virtual gamepad 2; Virtual gamepad plays on."));
    }
    [Fact]
    public void A_hit_shakes_the_pad_hard_a_miss_lightly_and_the_setting_stills_both()
    {
        GameManager.instance!.SetGyro(true);
        GameManager.instance.SetGyroSensitivity(10f);
        var pad = _pads.AttachVirtual();
        _h.Tick(3);
        Input.Gyro.PadDeadZone = 0f;

        // A shot at the sky misses: a light shake, and a lighter kick in the right trigger.
        Aim(new Vector3(0f, 0.9f, 0.44f), null);
        PullTrigger();
        // Each shot adds two entries, one for the pad's body and one for its triggers. The list is
        // never cleared, so the counts below run on.
        Assert.Equal(2, _pads.VirtualRumbles.Count);
        var miss = Assert.Single(_pads.VirtualRumbles, static r => !r.Triggers);
        Assert.Equal(pad, miss.Pad);
        Assert.InRange(miss.High, 0.2f, 0.4f);
        // In a trigger entry the kick is in High, and Low has to stay at zero.
        Assert.Equal(0f, Assert.Single(_pads.VirtualRumbles, static r => r.Triggers).Low);

        var ball = SceneObject.FindFirst<Game.Targets.Level1BallControllder>()!.SceneObject.GetComponentInChildren<Collider>()!;
        // The direction is worked out once, from where the weapon and the ball are now. The result
        // is asserted because a shot that missed the ball would make the comparison with a miss
        // meaningless.
        Assert.True(Aim(ball.Bounds.Center - Weapon.Transform.Position, ball), "the gyroscope never brought the ball into the sights");
        PullTrigger();
        Assert.Equal(4, _pads.VirtualRumbles.Count);
        var hit = _pads.VirtualRumbles.Last(static r => !r.Triggers);
        Assert.True(hit.Low >= 0.5f, "a hit shakes no harder than a miss");
        Assert.True(_pads.VirtualRumbles.Last(static r => r.Triggers).High > miss.High, "a hit kicks the trigger no harder than a miss");

        Game.Controls.GamepadSettings.SetRumble(false);
        Aim(new Vector3(0f, 0.9f, 0.44f), null);
        PullTrigger();
        // The count is still 4 after a third shot, so with the setting off neither kind of entry
        // was added.
        Assert.Equal(4, _pads.VirtualRumbles.Count);
    }

    void PullTrigger()
    {
        // Aim can return with a rate still set, and the view would drift off during the shot.
        _pads.SetVirtualGyro(Vector3.Zero);
        _pads.SetVirtualAxis("righttrigger", 1f);
        // A short pull, as the callers count on exactly one shot; the 20 frames at rest afterwards
        // keep the next pull separate.
        _h.Tick(3);
        _pads.SetVirtualAxis("righttrigger", 0f);
        _h.Tick(20);
    }

    // Steers the view with the pad's gyroscope, a third of the way each frame, until the ray strikes the collider
    // (or, with none, until the view points along the direction).
    bool Aim(Vector3 direction, Collider? target)
    {
        // The limit of 240 frames, four seconds at 60 a second, turns a target that is never
        // reached into a false instead of an endless loop.
        for (var frame = 0; frame < 240; frame++)
        {
            var weapon = Weapon.Transform;
            // The mask leaves out the player's layer so that the ray is not stopped by the
            // player's own body, and the hit must be this very collider, so something standing in
            // front of it does not count.
            if (target is not null && Physics.Raycast(weapon.Position, weapon.Forward, out var hit, EasyWeapon.Range, ~(1 << Layers.Player)) && hit.Collider == target)
            {
                _pads.SetVirtualGyro(Vector3.Zero);
                _h.Tick();
                return true;
            }
            // Yaw goes through Turn to take the short way round; pitch stays within -90..90 and
            // needs no wrap.
            var yawError = Turn(Yaw(weapon.Forward), Yaw(direction));
            var pitchError = Pitch(direction) - Pitch(weapon.Forward);
            if (target is null && MathF.Abs(yawError) < 0.5f && MathF.Abs(pitchError) < 0.5f)
                return true;
            // At 60 frames a second and a gain of 1, a rate of r rad/s turns the view r degrees a frame.
            var degrees = 180f / MathF.PI;
            // The rates are negative because a positive one lowers the yaw or pitch. With a yaw
            // error of 10 degrees the rate is -10 × 0.3 × 57.3, about -172 degrees or -3 radians a
            // second, which turns the view 3 degrees and leaves 7 for the next frames.
            _pads.SetVirtualGyro(new Vector3(-pitchError * 0.3f * degrees, -yawError * 0.3f * degrees, 0f));
            _h.Tick();
        }
        _pads.SetVirtualGyro(Vector3.Zero);
        return false;
    }

    /// <summary>
    /// 0 is along +Z and 90 along +X; the vector's length does not matter.
    /// </summary>
    static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;

    // Looking down is positive, as the camera's pitch counts it.
    static float Pitch(Vector3 v) => -MathF.Asin(Math.Clamp(Vector3.Normalize(v).Y, -1f, 1f)) * 180f / MathF.PI;
    [Fact]
    public void A_mapping_file_in_the_data_folder_is_read_at_start_and_a_broken_one_is_only_a_warning()
    {
        // SDL is stopped so that TryStart can bring it up again with another folder. The fixture
        // disposes the same object once more at the end, so Dispose has to bear a second call.
        _pads.Dispose();
        var folder = Path.Combine(_h.DataFolder, "mappings");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, SdlGamepads.MappingFileName),
            "# a pad of the player's own\n03000000aaaa0000bbbb000000000000,Home-made pad,a:b0,b:b1,x:b2,y:b3,leftx:a0,lefty:a1,platform:Linux,\n");
        using (var pads = SdlGamepads.TryStart(folder, out _))
            Assert.NotNull(pads);
        // The comment line in the file is not counted as a mapping.
        Assert.Contains(Log.Entries, static e => e.Message.StartsWith("Gamepads: 1 mapping(s) read", StringComparison.Ordinal));

        File.WriteAllBytes(Path.Combine(folder, SdlGamepads.MappingFileName), [0xff, 0x00, 0x13, 0x37]);
        using (var pads = SdlGamepads.TryStart(folder, out _))
            Assert.NotNull(pads);
        Assert.DoesNotContain(Log.Entries, static e => e.Level >= LogLevel.Error);

        // A pipe would hold the start for good (SDL reads the whole file), an endless device would fill the memory.
        var file = Path.Combine(folder, SdlGamepads.MappingFileName);
        // Each case pairs the words its warning must contain with the step that puts such a file
        // in place.
        foreach (var (what, make) in new (string, Action)[]
        {
            ("is a pipe", () => { using var mkfifo = System.Diagnostics.Process.Start("/usr/bin/mkfifo", [file]); mkfifo.WaitForExit(); }),
            ("is a device", () => File.CreateSymbolicLink(file, "/dev/zero")),
            ("is larger than", () => { using var big = File.Create(file); big.SetLength(17L * 1024 * 1024); }),
        })
        {
            // The path must be free first: mkfifo refuses an existing one, and File.Create would
            // follow the link left by the case before. Deleting a link leaves its target alone.
            File.Delete(file);
            make();
            using (var pads = SdlGamepads.TryStart(folder, out _))
                Assert.NotNull(pads);
            // The log still holds the warnings of earlier rounds, so each case needs wording of
            // its own.
            Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(what, StringComparison.Ordinal));
        }
    }
}
