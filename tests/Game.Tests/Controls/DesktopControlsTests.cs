/*
 * Boots the whole game and drives it with injected keys, mouse input and a simulated gamepad,
 * checking what reaches the on-screen controls. Keys and gamepad act as extra fingers with the ids
 * DesktopControls reserves, so the results are read back from the joystick, the touch pad and the
 * buttons; mouse look is the exception and turns the player directly. Input injected between
 * frames takes effect on the next H.Tick, so each step is inject, tick, assert. The game must be
 * booted, and a level entered, before the helpers that reach through GameManager.instance or the
 * joystick instance can be used.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;

namespace TouchRange.Game.Tests.Controls;

public sealed class DesktopControlsTests : GameTestBase
{
    /// <summary>
    /// Holds the key down for exactly one frame, then runs framesAfter frames with it up, so two
    /// calls in a row count as two separate presses.
    /// </summary>
    void PressKey(KeyCode key, int framesAfter = 3)
    {
        Input.InjectKeyDown(key);
        H.Tick();
        Input.InjectKeyUp(key);
        H.Tick(framesAfter);
    }

    /// <summary>
    /// Both keys must behave alike: the first press pauses and the second continues.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.P)]
    public void The_pause_key_taps_pause_in_a_level_and_continue_on_the_pause_screen(KeyCode key)
    {
        BootGame();
        Tap("Levels");
        Tap("Level1");
        Assert.True(H.TickUntil(() => GameManager.instance!.Charactor!.ActiveSelf, 20));
        H.Tick();

        // Each opens or closes in the frame the key is read, not a frame or two later.
        Input.InjectKeyDown(key);
        H.Tick();
        // Pausing slows time to 0.01 rather than stopping it, so this value, not zero, is what
        // marks the paused state here.
        Assert.Equal(0.01f, Time.TimeScale);
        Assert.True(GameManager.instance!.PauseInterface.IsAlive() && GameManager.instance.PauseInterface!.IsActiveAndEnabled);
        // The key has to be seen up before the next press; otherwise the second key-down would be
        // the same hold going on.
        Input.InjectKeyUp(key);
        H.Tick(3);

        Input.InjectKeyDown(key);
        H.Tick();
        Assert.Equal(1f, Time.TimeScale);
        Assert.NotNull(SceneObject.Find("InGame"));
        Input.InjectKeyUp(key);
        H.Tick(3);
        // Checked again after the release, because a key-up that also toggled would have paused
        // the game a second time.
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Outside a level the key must leave time running, keep the lobby on screen and log no error.
    /// </summary>
    [Fact]
    public void The_pause_key_does_nothing_in_the_lobby()
    {
        BootGame();
        H.Tick();
        PressKey(KeyCode.Escape);
        Assert.Equal(1f, Time.TimeScale);
        Assert.NotNull(SceneObject.Find("LobbyCanvas"));
        Assert.Empty(H.Errors);
    }

    void EnterLevel()
    {
        BootGame();
        PlayLevel();
    }

    /// <summary>
    /// The component sits on the GameManager's own object, so this works only once the game has
    /// booted.
    /// </summary>
    static DesktopControls Desktop => GameManager.instance!.GetComponent<DesktopControls>()!;

    /// <summary>
    /// Lays the joystick's two axes out as a ground direction: X is sideways, Z is forward and Y
    /// stays zero.
    /// </summary>
    static Vector3 Movement => new(mc_MovementJoystick.Instance!.Horizontal, 0f, mc_MovementJoystick.Instance.Vertical);

    /// <summary>
    /// Three inputs run at once: W on the joystick, Space on Fire and finger 0 on the look pad.
    /// None may take over another's control.
    /// </summary>
    [Fact]
    public void Keys_walk_fire_and_a_real_finger_looks_in_the_same_frames_each_on_its_own_control()
    {
        EnterLevel();
        Input.InjectKeyDown(KeyCode.W);
        Input.InjectKeyDown(KeyCode.Space);
        Input.InjectTouchDown(0, new Vector2(640f, 520f));
        H.Tick(3);
        // Checks every frame of the drag, not just the last, so a control that drops out for one
        // frame is caught.
        for (var i = 1; i <= 5; i++)
        {
            Input.InjectTouchMove(0, new Vector2(640f + 8f * i, 520f));
            H.Tick();
            Assert.Equal(0f, Movement.X, 5);
            Assert.Equal(1f, Movement.Z, 5);
            Assert.True(mc_MobileInput.GetButton("Fire"));
            // The finger travels 8 pixels a frame, and the pad reports sensitivity × pixels ×
            // frame time. A held key adding to the look would change this figure.
            Assert.Equal(10f * 8f * H.FrameSeconds, mc_TouchPad.GetInput(10f).X, 4);
            // The pad follows finger 0, the real one, and not the fingers that stand in for the
            // keys.
            Assert.Equal(0, mc_MobileInput.m_Touch);
        }
        var area = (mc_JoystickArea)mc_MovementJoystick.Instance!.sourceJoystick!;
        Assert.Equal(DesktopControls.JoystickFingerId, area.lastId);
        // Fingers on the joystick and on Fire are listed as ignored, which keeps the touch pad
        // from reading them as looking.
        Assert.Contains(DesktopControls.JoystickFingerId, mc_MobileInput.ignoredTouches);
        Assert.Contains(DesktopControls.FirstButtonFingerId, mc_MobileInput.ignoredTouches);
        // Fire follows a finger that drags it, so a zero offset shows that the key's finger
        // pressed it without moving it from its laid-out place.
        Assert.Equal(Vector2.Zero, ((UIRect)mc_MobileInput.Button("Fire")!.Transform).AnchoredPosition - Content.ControlsLayout.FirePosition);

        Input.InjectKeyUp(KeyCode.W);
        Input.InjectKeyUp(KeyCode.Space);
        H.Tick(3);
        Assert.Equal(Vector3.Zero, Movement);
        // The joystick's id is -2 when no finger holds it.
        Assert.Equal(-2, area.lastId);
        Assert.False(mc_MobileInput.GetButton("Fire"));
        Assert.Empty(H.Errors);
    }

    /// <summary>
    /// Straight keys give a deflection of length 1, and so do diagonals: 0.7071 on each axis, since
    /// 0.7071² + 0.7071² = 1. KeyCode.None as the second key means that one key is held alone.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.S, KeyCode.None, 0f, -1f)]
    [InlineData(KeyCode.A, KeyCode.None, -1f, 0f)]
    [InlineData(KeyCode.RightArrow, KeyCode.None, 1f, 0f)]
    [InlineData(KeyCode.W, KeyCode.D, 0.70710677f, 0.70710677f)]
    [InlineData(KeyCode.DownArrow, KeyCode.LeftArrow, -0.70710677f, -0.70710677f)]
    public void Movement_keys_and_their_diagonals_deflect_the_joystick_fully(KeyCode first, KeyCode second, float x, float z)
    {
        EnterLevel();
        Input.InjectKeyDown(first);
        if (second != KeyCode.None)
            Input.InjectKeyDown(second);
        H.Tick(3);
        Assert.Equal(x, Movement.X, 4);
        Assert.Equal(z, Movement.Z, 4);
    }

    [Fact]
    public void Look_keys_turn_the_view_at_twelve_pixels_a_frame_and_the_finger_lifts_when_they_rest()
    {
        EnterLevel();
        Input.InjectKeyDown(KeyCode.L);
        Input.InjectKeyDown(KeyCode.I);
        // The landing frame's travel comes with the first move; from then on every frame moves twelve pixels.
        H.Tick(4);
        var look = mc_TouchPad.GetInput(10f);
        Assert.Equal(10f * 12f * H.FrameSeconds, look.X, 4);
        Assert.Equal(10f * 12f * H.FrameSeconds, look.Y, 4);
        // While look keys are held, the pad follows the reserved look finger just as it would a
        // real one.
        Assert.Equal(DesktopControls.LookFingerId, mc_MobileInput.m_Touch);

        Input.InjectKeyUp(KeyCode.L);
        Input.InjectKeyUp(KeyCode.I);
        // The look finger need not lift in the very frame the keys come up; it only has to be gone
        // within half a second.
        H.TickSeconds(0.5f);
        Assert.False(Input.TryGetTouchByFinger(DesktopControls.LookFingerId, out _));
    }

    /// <summary>
    /// If held input piled up beyond the pitch limit, looking back would first have to undo the
    /// surplus and the view would seem stuck. Each case holds one direction for three seconds and
    /// then reverses it.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.K, KeyCode.I)]
    [InlineData(KeyCode.I, KeyCode.K)]
    [InlineData(KeyCode.None, KeyCode.None)] // the gamepad's right stick, down then up
    public void Looking_back_after_a_look_key_or_stick_was_held_against_a_pitch_limit_moves_the_view_at_once(KeyCode toLimit, KeyCode back)
    {
        // The pad is connected in the key cases too, with its stick at rest, so a single setup
        // serves all three rows.
        var pad = new PadPlatform();
        pad.InputState.GamepadConnected = true;
        BootGame(platform: pad);
        PlayLevel();
        var player = GameManager.instance!.Charactor!.GetComponent<Game.Player.MobileCharactorController>()!;

        // Holds one look input for the given time and then lets it go. KeyCode.None chooses the
        // right stick at stickY; with a real key the stick stays centred and stickY has no effect.
        void Hold(KeyCode key, float stickY, float seconds)
        {
            if (key != KeyCode.None)
                Input.InjectKeyDown(key);
            pad.InputState.GamepadRightStick = key == KeyCode.None ? new Vector2(0f, stickY) : Vector2.Zero;
            H.TickSeconds(seconds);
            if (key != KeyCode.None)
                Input.InjectKeyUp(key);
            pad.InputState.GamepadRightStick = Vector2.Zero;
        }

        // Three seconds at the limit: long past it, as a player looking at the floor for a while is.
        Hold(toLimit, -1f, 3f);
        // The rows reach opposite limits, so the sign is kept here for measuring the way back, and
        // only the magnitude is compared with PitchLimit.
        var limit = player.viewMoving.Y;
        Assert.Equal(Game.Player.MobileCharactorController.PitchLimit, MathF.Abs(limit), 3);
        Hold(back, 1f, 0.5f);
        // Runs on after the release so that the smoothed remainder of the turn arrives before it
        // is measured. Half a second at 120 degrees a second is about 60, and asking for more than
        // 40 leaves room for the easing.
        H.TickSeconds(0.3f);
        // Half a second at about 120 degrees a second, less the touch smoothing's ease: far off the limit.
        Assert.True(MathF.Abs(player.viewMoving.Y - limit) > 40f, $"the view moved {MathF.Abs(player.viewMoving.Y - limit):0.0}° back from {limit:0.0}°");
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void The_mouse_turns_by_its_counts_and_fires_while_playing_and_is_a_plain_pointer_again_on_the_pause_screen()
    {
        EnterLevel();
        Assert.True(Desktop.Playing);
        Assert.True(Input.MouseCaptured);
        var player = GameManager.instance!.Charactor!.GetComponent<Game.Player.MobileCharactorController>()!;
        // The starting yaw is remembered, so that only the turn made by the mouse is measured.
        var yaw = player.HorizontalAngle;

        // Three motions of 30 counts make 90, which at 0.044 degrees a count is a turn of 3.96
        // degrees.
        for (var i = 0; i < 3; i++)
        {
            Input.InjectMouseMotion(new Vector2(30f, 0f));
            H.Tick();
        }
        // No finger: the counts turn the view themselves, 90 × 0.044 degrees.
        Assert.False(Input.TryGetTouchByFinger(DesktopControls.LookFingerId, out _));
        Assert.Equal(90f * AimSettings.DefaultDegreesPerCount, player.HorizontalAngle - yaw, 3);

        // The mouse button stays down across the pause below, so pausing itself has to let go of
        // Fire.
        Input.InjectKeyDown(KeyCode.Mouse0);
        H.Tick(2);
        Assert.True(mc_MobileInput.GetButton("Fire"));

        PressKey(KeyCode.Escape);
        Assert.True(GameManager.instance!.PauseInterface.IsAlive());
        Assert.False(Desktop.Playing);
        Assert.False(Input.MouseCaptured);
        // With the mouse button still held, no finger at all may be left on the screen once the
        // pause screen is up.
        Assert.Equal(0, Input.TouchCount);
        Assert.False(mc_MobileInput.Button("Fire")!.isButton());

        // Released while paused, so play resumes with nothing held.
        Input.InjectKeyUp(KeyCode.Mouse0);
        PressKey(KeyCode.Escape);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Desktop.Playing);
        Assert.True(Input.MouseCaptured);
    }

    /// <summary>
    /// The mouse stays free in the lobby; in the level, Q and E must each click Switch once, which
    /// makes two clicks.
    /// </summary>
    [Fact]
    public void The_switch_keys_press_the_switch_button_while_the_lobby_captures_nothing()
    {
        BootGame();
        H.Tick(2);
        Assert.False(Input.MouseCaptured);
        EnterLevelFromLobby();
        var clicks = 0;
        mc_MobileInput.Button("Switch")!.AddOnClickListener(() => clicks++);
        PressKey(KeyCode.Q);
        PressKey(KeyCode.E);
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Enters a level in a game that is already booted, where EnterLevel would boot it first.
    /// </summary>
    void EnterLevelFromLobby() => PlayLevel();

    /// <summary>
    /// The sticks, trigger, shoulder and Start button are all set on the simulated platform's input
    /// state, which the game reads as frames run.
    /// </summary>
    [Fact]
    public void A_gamepad_walks_looks_fires_switches_and_pauses_through_the_same_fingers()
    {
        var pad = new PadPlatform();
        pad.InputState.GamepadConnected = true;
        BootGame(platform: pad);
        EnterLevelFromLobby();
        var switches = 0;
        mc_MobileInput.Button("Switch")!.AddOnClickListener(() => switches++);

        pad.InputState.GamepadLeftStick = new Vector2(0f, 0.5f);
        pad.InputState.GamepadRightStick = new Vector2(1f, 0f);
        pad.InputState.GamepadRightTrigger = 1f;
        pad.InputState.GamepadButtons.Add((int)GamepadButton.RightShoulder);
        H.Tick(4);
        // Unlike a key, a stick keeps its partial deflection: half forward gives 0.5. The right
        // stick at full tilt matches the look keys' 12 pixels a frame.
        Assert.Equal(0.5f, Movement.Z, 3);
        Assert.Equal(10f * 12f * H.FrameSeconds, mc_TouchPad.GetInput(10f).X, 3);
        Assert.True(mc_MobileInput.GetButton("Fire"));
        // The shoulder has been held for four frames but counts as one click, so holding it does
        // not repeat the switch.
        Assert.Equal(1, switches);

        pad.InputState.GamepadLeftStick = Vector2.Zero;
        pad.InputState.GamepadRightTrigger = 0f;
        pad.InputState.GamepadButtons.Clear();
        H.Tick(3);
        Assert.Equal(0f, Movement.Z);
        Assert.False(mc_MobileInput.GetButton("Fire"));

        // Start is down for a single frame, and that is enough to pause.
        pad.InputState.GamepadButtons.Add((int)GamepadButton.Start);
        H.Tick();
        pad.InputState.GamepadButtons.Clear();
        H.Tick(3);
        Assert.Equal(0.01f, Time.TimeScale);
    }
}
