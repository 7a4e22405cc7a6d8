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

    void EnterFromTheLobby()
    {
        BootGame();
        H.Tick(3);
        Tap(LobbyScene.DemoRangeButtonName);
        Assert.True(H.TickUntil(() => Controller.Instance is { } c && c.Grounded && c.IsActiveAndEnabled, 120), "the demo range never started");
        H.Tick(30);
    }

    /// <summary>Taps an on-screen control by name the way a finger does (down, then up the next frame).</summary>
    void Press(string name) => Tap(name);

    static int Played(AudioClip? clip) => AudioDevice.Played.Count(p => p.ClipName == clip!.Name);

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
        H.TickSeconds(DemoTargets.RespawnSeconds + 1f);
        Assert.True(ScenePooler.TryGetPoolForPrefab(respawner.template!, out var pool));
        var pooled = ScenePooler.TotalObjectCount;
        var objects = ObjectCount();
        var broken = board.Broken;
        for (var round = 0; round < 50; round++)
        {
            var target = respawner.TargetOn(0)!.GetComponent<Target>()!;
            for (var hit = 0; hit < 5; hit++)
                target.Got(1f);
            Assert.False(target.SceneObject.ActiveSelf);
            H.TickSeconds(DemoTargets.RespawnSeconds + 0.1f);
            Assert.NotNull(respawner.TargetOn(0));
        }
        Assert.Equal(broken + 50, board.Broken);
        Assert.Equal(pooled, ScenePooler.TotalObjectCount);
        Assert.Equal(respawner.stands.Length, pool!.ActiveInstanceCount + pool.InactiveInstanceCount);
        Assert.Equal(objects, ObjectCount());
        Assert.True(ObjectCount() - objectsAtStart < 200, $"{ObjectCount() - objectsAtStart} objects more than at the start");
        Assert.DoesNotContain(H.Errors, static e => !e.Message.Contains("sound", StringComparison.OrdinalIgnoreCase));
    }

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

        static int Count(Transform t)
        {
            var n = 1;
            for (var i = 0; i < t.ChildCount; i++)
                n += Count(t.GetChild(i));
            return n;
        }
    }
}
