/*
 * Boots the whole game, enters the demo range through its lobby button and checks it from the
 * player's side. Tests that need the range call EnterFromTheLobby first, since Player, Mover and
 * Weapons read the live Controller.Instance. They then inject keys, taps or touches and let H.Tick
 * advance frames, so that the game can react before the asserts. A frame lasts 1/60 s here, so
 * waits counted in frames stand for time. The yaw and pitch theories call static functions and
 * need no boot.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Content;
using TouchRange.Game.Controls;
using TouchRange.Game.Demo;
using TouchRange.Game.Propagators;

namespace TouchRange.Game.Tests.Demo;

/// <summary>The demo range reached from the lobby as a player reaches it, its player, and a journey through it.</summary>
public sealed class DemoRangeTests : GameTestBase
{
    Controller Player => Controller.Instance ?? throw new Xunit.Sdk.XunitException("there is no demo player");

    CharacterController Mover => Player.GetComponent<CharacterController>()!;

    WeaponManager Weapons => Player.GetComponent<WeaponManager>()!;

    /// <summary>
    /// Waits up to 120 frames (two seconds) for a player that is active and on the ground, then 30
    /// more to settle, so that sound counts and positions taken afterwards start from rest.
    /// </summary>
    void EnterFromTheLobby(IPlatform? platform = null)
    {
        BootGame(platform: platform);
        H.Tick(3);
        Tap(LobbyScene.DemoRangeButtonName);
        Assert.True(H.TickUntil(() => Controller.Instance is { } c && c.Grounded && c.IsActiveAndEnabled, 120), "the demo range never started");
        H.Tick(30);
    }

    /// <summary>Taps an on-screen control by name the way a finger does (down, then up the next frame).</summary>
    void Press(string name) => Tap(name);

    /// <summary>
    /// The log of played sounds accumulates, so callers take a count first and compare against that
    /// count plus one. Matching goes by clip name.
    /// </summary>
    static int Played(AudioClip? clip) => AudioDevice.Played.Count(p => p.ClipName == clip!.Name);

    [Fact]
    public void A_gamepads_shoulders_step_through_the_weapons_once_a_press()
    {
        var pad = new PadPlatform();
        pad.InputState.GamepadConnected = true;
        EnterFromTheLobby(pad);
        Assert.Equal(DemoWeapons.Pistol, Weapons.CurrentWeapon!.Name);

        void Hold(GamepadButton button, int frames)
        {
            pad.InputState.GamepadButtons.Add((int)button);
            H.Tick(frames);
            pad.InputState.GamepadButtons.Clear();
            H.Tick(30);
        }
        // Held for 20 frames, the shoulder still moves one slot, 0 to 1. A further press gives 2,
        // and two on the left lead through 1 back to 0, the pistol.
        Hold(GamepadButton.RightShoulder, 20);
        Assert.Equal(1, Weapons.CurrentIndex);
        Hold(GamepadButton.RightShoulder, 1);
        Assert.Equal(2, Weapons.CurrentIndex);
        Hold(GamepadButton.LeftShoulder, 1);
        Hold(GamepadButton.LeftShoulder, 1);
        Assert.Equal(DemoWeapons.Pistol, Weapons.CurrentWeapon!.Name);
    }

    [Fact]
    public void The_lobby_button_opens_the_range_with_its_own_player_and_the_pause_screen_leads_back()
    {
        EnterFromTheLobby();

        var manager = GameManager.instance!;
        Assert.False(manager.Charactor!.ActiveSelf);
        Assert.False(manager.ShowUICamera!.SceneObject.ActiveSelf);
        Assert.Equal(["Fire", "Reload", "Aim", "Crouch", "Jump", "Pause"], GameBuild.RegisteredButtonNames());
        Assert.True(manager.GetComponent<DesktopControls>()!.Playing);
        Assert.Equal(DemoWeapons.Pistol, Weapons.CurrentWeapon!.Name);
        Assert.Equal("8/16", mc_SlotSwitcher.Instance!.AmmoText!.Content);

        // Escape pauses: the controls read as released, the mouse is free; continue gives them back.
        Input.InjectKeyDown(KeyCode.Escape);
        H.Tick();
        Input.InjectKeyUp(KeyCode.Escape);
        H.Tick(2);
        var pause = SceneObject.FindFirst<PauseMenu>()!;
        Assert.True(pause.isPaused);
        Assert.False(mc_MobileInput.Interactable);
        Assert.False(mc_TouchPad.Interactable);
        Assert.Equal(CursorLockMode.None, Cursor.LockState);
        Assert.False(manager.GetComponent<DesktopControls>()!.Playing);
        Tap(DemoRangeUi.ContinueName);
        Assert.False(pause.isPaused);
        Assert.True(mc_MobileInput.Interactable);
        Assert.False(pause.pauseMenuUI!.ActiveSelf);
        Assert.True(manager.GetComponent<DesktopControls>()!.Playing);

        // The "Pause" button pauses too; leaving from the pause screen does not leave the controls dead.
        Press(PauseMenu.PauseButton);
        H.Tick();
        Assert.True(pause.isPaused);
        Tap(DemoRangeUi.LobbyName);
        Assert.True(H.TickUntil(() => SceneManager.ActiveScene.Name == LobbyScene.Name, 60));
        H.Tick(2);
        // Both flags are static and outlive the range's scene. Had leaving while paused kept them
        // false, the lobby and the next visit would start with dead controls.
        Assert.True(mc_MobileInput.Interactable);
        Assert.True(mc_TouchPad.Interactable);
        Assert.Null(Controller.Instance);
        Assert.True(manager.ShowUICamera.SceneObject.ActiveSelf);
        Assert.False(manager.Charactor.ActiveSelf);
        Assert.DoesNotContain(H.Errors, static e => e.Message.Contains("Exception"));
    }

    [Fact]
    public void Jumping_crouching_and_aiming_with_their_buttons()
    {
        EnterFromTheLobby();
        var camera = Player.MainCamera!;
        Assert.Equal(Controller.DefaultFov, camera.FieldOfView, 2);
        var jumps = Played(Player.JumpingAudioCLip);
        var landings = Played(Player.LandingAudioClip);

        // A jump: 5 units/s up at once, off the ground, the jump sound; then a landing with its sound.
        Input.InjectKeyDown(KeyCode.LeftShift);
        H.Tick(2);
        Input.InjectKeyUp(KeyCode.LeftShift);
        Assert.False(Player.Grounded);
        Assert.Equal(jumps + 1, Played(Player.JumpingAudioCLip));
        // The wait's condition doubles as the sampler: it records the height before it tests for
        // ground. The ideal peak is 1.25, and the accepted range leaves room for stepping in whole
        // frames.
        var top = 0f;
        Assert.True(H.TickUntil(() =>
        {
            top = MathF.Max(top, Player.Transform.Position.Y);
            return Player.Grounded;
        }, 200), "the player never landed");
        Assert.InRange(top, 1f, 1.4f); // v² / 2g = 25 / 20 with a gravity of 10
        Assert.Equal(landings + 1, Played(Player.LandingAudioClip));

        // Crouching eases the capsule down to 1.2 and lowers the view; "Jump" does nothing meanwhile.
        var eye = Player.CameraPosition!.Position.Y;
        // Crouch and aim are toggles: a second press of the same button undoes the first. The 60
        // frames after a press let the easing finish before the height or the field of view is
        // compared.
        Press(Controller.CrouchButton);
        H.Tick(60);
        Assert.True(Player.isCrounch);
        Assert.Equal(Controller.CrouchingHeight, Mover.Height, 2);
        Assert.Equal(eye - 0.55f, Player.CameraPosition.Position.Y, 1);
        Press(Controller.JumpButton);
        H.Tick();
        Assert.True(Player.Grounded);
        Assert.Equal(jumps + 1, Played(Player.JumpingAudioCLip));
        Press(Controller.CrouchButton);
        H.Tick(60);
        Assert.Equal(Controller.StandingHeight, Mover.Height, 2);

        // Aiming eases the field of view to 40, and back to 60.
        Press(Controller.AimButton);
        H.Tick(60);
        Assert.Equal(Player.AimFov, camera.FieldOfView, 1);
        Press(Controller.AimButton);
        H.Tick(60);
        Assert.Equal(Controller.DefaultFov, camera.FieldOfView, 1);
    }

    [Fact]
    public void A_journey_through_the_range_leaves_nothing_behind_beyond_the_pools()
    {
        EnterFromTheLobby();
        var objectsAtStart = ObjectCount();
        var fire = mc_MobileInput.Button("Fire")!;

        // Every weapon fires until it reloads by itself.
        for (var slot = 0; slot < 4; slot++)
        {
            Weapons.ChangeWeapon(slot, true);
            H.Tick(30);
            var weapon = Weapons.CurrentWeapon!;
            Assert.Equal(Weapons.Weapons[slot], weapon);
            var reloaded = false;
            // One pull of the trigger a pass. The wait of up to 60 frames either sees the reload
            // start, which ends the loop, or runs out and serves as the pause before the next
            // pull. The cap of 40 stops the loop for a weapon that does not reload, which the
            // assert below then names.
            for (var shot = 0; shot < 40 && !reloaded; shot++)
            {
                var centre = ((UIRect)fire.Transform).GetScreenRect().Center;
                Input.InjectTouchDown(5, centre);
                H.Tick(weapon.triggerType == Weapon.TriggerType.Auto ? 10 : 2);
                Input.InjectTouchUp(5);
                reloaded = H.TickUntil(() => weapon.CurrentState == Weapon.WeaponState.Reloading, 60);
            }
            Assert.True(reloaded, $"{weapon.Name} never reloaded");
            Assert.True(H.TickUntil(() => weapon.CurrentState == Weapon.WeaponState.Idle, 300));
        }
        // The two grenades burst out on the range and broke the nearest plate, which the board counts.
        var board = SceneObject.FindFirst<TargetScoreBoard>()!;
        Assert.True(H.TickUntil(() => board.Broken > 0, 300), "no target broke");

        // Walking into a box of shells adds its twelve to the reserve, once.
        var shells = Weapons.GetAmmo(DemoData.Shells);
        // The expected reserve is capped: at five below MaxReserve the box would add five, not
        // twelve. The second check comes with the player still standing there, so staying on the
        // box must grant nothing more.
        Teleport(DemoAmmoBoxes.Boxes[2].Place + new Vector3(0.6f, 0f, 0f));
        H.Tick(10);
        Assert.Equal(Math.Min(shells + 12, WeaponManager.MaxReserve), Weapons.GetAmmo(DemoData.Shells));
        H.Tick(10);
        Assert.Equal(Math.Min(shells + 12, WeaponManager.MaxReserve), Weapons.GetAmmo(DemoData.Shells));

        // Stepping onto the lift's pad sends it up once, with the player on it.
        Teleport(DemoPlatforms.LiftFoot + new Vector3(0f, 0.35f, 0f));
        Assert.True(H.TickUntil(() => Player.Transform.Position.Y > DemoPlatforms.LiftRise, 400), $"the lift left the player at {Player.Transform.Position}");
        Teleport(Vector3.Zero);

        // Breaking and getting back the plates fifty times keeps the pool and the scene the same size.
        var respawner = SceneObject.FindFirst<TargetRespawner>()!;
        // Plates broken by the grenades must be back on their stands before the sizes are
        // measured, otherwise the later comparison would count their return as growth.
        H.TickSeconds(DemoTargets.RespawnSeconds + 1f);
        Assert.True(ScenePooler.TryGetPoolForPrefab(respawner.template!, out var pool));
        var pooled = ScenePooler.TotalObjectCount;
        var objects = ObjectCount();
        var broken = board.Broken;
        for (var round = 0; round < 50; round++)
        {
            // Looked up anew each round, as the stand may now hold another pooled instance. Five
            // hits of 1 break the plate, which is then switched off, and after the respawn time
            // stand 0 is filled again.
            var target = respawner.TargetOn(0)!.GetComponent<Target>()!;
            for (var hit = 0; hit < 5; hit++)
                target.Got(1f);
            Assert.False(target.SceneObject.ActiveSelf);
            H.TickSeconds(DemoTargets.RespawnSeconds + 0.1f);
            Assert.NotNull(respawner.TargetOn(0));
        }
        // Fifty rounds must add exactly 50 breaks, so a plate counts once although it takes
        // several hits. Active plus inactive plates equal the number of stands, so plates are
        // reused instead of created.
        Assert.Equal(broken + 50, board.Broken);
        Assert.Equal(pooled, ScenePooler.TotalObjectCount);
        Assert.Equal(respawner.stands.Length, pool!.ActiveInstanceCount + pool.InactiveInstanceCount);
        Assert.Equal(objects, ObjectCount());
        Assert.True(ObjectCount() - objectsAtStart < 200, $"{ObjectCount() - objectsAtStart} objects more than at the start");
        Assert.DoesNotContain(H.Errors, static e => !e.Message.Contains("sound", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void At_a_desktop_the_mouse_looks_its_left_button_fires_and_its_right_button_aims()
    {
        EnterFromTheLobby();
        Assert.True(Input.MouseCaptured);
        var pistol = Weapons.CurrentWeapon!;
        Input.InjectKeyDown(KeyCode.Mouse0);
        H.Tick(3);
        Input.InjectKeyUp(KeyCode.Mouse0);
        H.Tick(3);
        Assert.Equal(pistol.clipSize - 1, pistol.ClipContent);

        Input.InjectKeyDown(KeyCode.Mouse1);
        H.Tick(3);
        Input.InjectKeyUp(KeyCode.Mouse1);
        H.Tick(3);
        Assert.True(Player.isAiming);
    }

    [Fact]
    public void Crouch_and_aim_still_answer_after_the_player_was_switched_off_and_on_and_a_frozen_frame_is_no_speed()
    {
        EnterFromTheLobby();
        // Going off and on runs the enable path again. One press must then toggle once: a lost
        // handler would leave the flag false, and a handler attached twice would flip it back to
        // false.
        Player.SceneObject.SetActive(false);
        H.Tick();
        Player.SceneObject.SetActive(true);
        H.Tick(2);
        Press(Controller.CrouchButton);
        Press(Controller.AimButton);
        Assert.True(Player.isCrounch);
        Assert.True(Player.isAiming);

        // No game time passes at a scale of 0, so a speed worked out as distance over time would
        // be 0 / 0, which is not a number and would fail the comparison with 0.
        Time.TimeScale = 0f;
        Input.InjectKeyDown(KeyCode.W);
        H.Tick(3);
        Assert.Equal(0f, Player.Speed);
        Input.InjectKeyUp(KeyCode.W);
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// 350 + 20 = 370 wraps to 10, 10 - 20 = -10 wraps to 350, and 359.5 is inside the turn and
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(350f, 20f, 10f)]
    [InlineData(10f, -20f, 350f)]
    [InlineData(359f, 0.5f, 359.5f)]
    public void Yaw_wraps_into_one_turn(float yaw, float step, float expected) =>
        Assert.Equal(expected, Controller.NextYaw(yaw, step), 3);

    /// <summary>
    /// The step is subtracted: 80 - (-20) = 100 is held at 89, -80 - 20 = -100 at -89, and 0 - 5 =
    /// -5 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(80f, -20f, 89f)]
    [InlineData(-80f, 20f, -89f)]
    [InlineData(0f, 5f, -5f)]
    public void Pitch_stays_within_straight_up_and_down(float pitch, float step, float expected) =>
        Assert.Equal(expected, Controller.NextPitch(pitch, step), 3);

    [Fact]
    public void Walking_running_and_walking_while_the_rifle_fires()
    {
        EnterFromTheLobby();
        Teleport(new Vector3(0f, 0.02f, -3f));

        // Full forward runs at 7; sideways, or sideways and forward together, walks at 5 (no faster on the diagonal).
        Assert.Equal(7f, SpeedWhileHeld(KeyCode.W), 1);
        Assert.Equal(5f, SpeedWhileHeld(KeyCode.D), 1);
        Teleport(new Vector3(0f, 0.02f, -3f));
        Assert.Equal(5f, SpeedWhileHeld(KeyCode.W, KeyCode.A), 1);

        // With the rifle firing there is no running: full forward walks at 5, a speed of 1.
        Teleport(new Vector3(0f, 0.02f, -3f));
        Weapons.ChangeWeapon(1, true);
        H.Tick(30);
        var fire = ((UIRect)mc_MobileInput.Button("Fire")!.Transform).GetScreenRect().Center;
        Input.InjectTouchDown(5, fire);
        H.Tick(3);
        var speeds = new List<float>();
        Assert.Equal(5f, SpeedWhileHeld([KeyCode.W], () => speeds.Add(Player.Speed)), 1);
        Input.InjectTouchUp(5);
        // Player.Speed is relative, with 1 standing for the walk of 5 units a second. One frame
        // within 0.02 of it is enough, as the distance above already covers the full second.
        Assert.Contains(speeds, static s => MathF.Abs(s - 1f) < 0.02f);
    }

    [Fact]
    public void Off_a_ledge_the_player_can_still_jump_for_half_a_second_then_falls_at_most_ten_units_a_second()
    {
        EnterFromTheLobby();
        var jumps = Played(Player.JumpingAudioCLip);
        // With no floor near its feet the player still reports Grounded after 0.3 s, and the jump
        // sound shows that the button was accepted in that window.
        Teleport(new Vector3(0f, 30f, 0f));
        H.TickSeconds(0.3f);
        Assert.True(Player.Grounded);
        Press(Controller.JumpButton);
        Assert.Equal(jumps + 1, Played(Player.JumpingAudioCLip));
        Assert.True(H.TickUntil(() => Player.Grounded, 600));

        Teleport(new Vector3(0f, 60f, 0f));
        // The two checks bracket the half second: still Grounded at 0.45 s, no longer at 0.55 s.
        H.TickSeconds(0.45f);
        Assert.True(Player.Grounded);
        H.TickSeconds(0.1f);
        Assert.False(Player.Grounded);
        // By now the fall has reached its limit. With a gravity of 10 and no limit, the speed
        // would be at least 20 and the measured second would cover 25 units or more instead of 10.
        H.TickSeconds(2f);
        var before = Player.Transform.Position.Y;
        H.TickSeconds(1f);
        Assert.Equal(10f, before - Player.Transform.Position.Y, 0);
        Assert.True(H.TickUntil(() => Player.Grounded, 600));
    }

    /// <summary>Horizontal speed while the keys are held for a second (after the first moments), units per second.</summary>
    float SpeedWhileHeld(params KeyCode[] keys) => SpeedWhileHeld(keys, null);

    /// <summary>
    /// The first 20 frames bring the player up to speed and are left out. The distance over the
    /// next 60 frames, one second, is the speed itself: 7 units moved gives 7. Height is ignored,
    /// and the last 20 frames let the player stop before the next measurement.
    /// </summary>
    float SpeedWhileHeld(KeyCode[] keys, Action? everyFrame)
    {
        foreach (var key in keys)
            Input.InjectKeyDown(key);
        H.Tick(20);
        var start = Player.Transform.Position;
        for (var i = 0; i < 60; i++)
        {
            H.Tick();
            everyFrame?.Invoke();
        }
        var moved = Player.Transform.Position - start;
        foreach (var key in keys)
            Input.InjectKeyUp(key);
        H.Tick(20);
        return new Vector2(moved.X, moved.Z).Length();
    }

    /// <summary>
    /// Writing the transform alone can leave physics at the old place, so the sync comes before the
    /// frame in which the player moves and overlaps are looked up.
    /// </summary>
    void Teleport(Vector3 feet)
    {
        Player.Transform.Position = feet;
        Physics.SyncTransforms();
        H.Tick();
    }

    static int ObjectCount()
    {
        var count = 0;
        foreach (var scene in SceneManager.AllScenes())
        {
            foreach (var root in scene.GetRootObjects())
                count += Count(root.Transform);
        }
        return count;

        // Counts the object itself plus its subtree: a root with two children, one of which has a
        // child, gives 4.
        static int Count(Transform t)
        {
            var n = 1;
            for (var i = 0; i < t.ChildCount; i++)
                n += Count(t.GetChild(i));
            return n;
        }
    }
}
