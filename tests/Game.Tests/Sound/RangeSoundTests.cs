/*
 * Plays the demo range through touches and keys and reads what the game sent to a recording sound
 * output. The constructor puts that output in the static AudioDevice.Device before any test boots
 * the game, and disposal takes it out again. Each test calls EnterTheRange first, because Weapons
 * and the on-screen buttons need a running Controller; Take, Fire and Press then drive the player
 * and advance frames themselves. The recorded voices pile up in _device until Clear, so a test
 * that counts or names sounds clears or counts them just before the part it judges.
 */
using TouchRange.Engine;
using TouchRange.Game.Content;
using TouchRange.Game.Controls;
using TouchRange.Game.Demo;

namespace TouchRange.Game.Tests.Sound;

/// <summary>What a player hears in the demo range: the sound settings, the pause, every clip's ending.</summary>
public sealed class RangeSoundTests : GameTestBase, IDisposable
{
    readonly ListeningDevice _device = new();

    /// <summary>
    /// Looked up at each use, so it follows the current Controller; it fails on null until
    /// EnterTheRange has brought one in.
    /// </summary>
    WeaponManager Weapons => Controller.Instance!.GetComponent<WeaponManager>()!;

    public RangeSoundTests() => AudioDevice.Device = _device;

    void IDisposable.Dispose()
    {
        AudioDevice.Device = null;
        // Calls the inherited Dispose, not this method: an explicit interface member cannot be
        // reached by its plain name, so there is no recursion. The device is static and would
        // otherwise outlive this test.
        Dispose();
    }

    void EnterTheRange()
    {
        BootGame();
        H.Tick(3);
        Tap(LobbyScene.DemoRangeButtonName);
        // Waits for a controller that stands on the ground and is enabled, for at most 120 frames;
        // the 30 frames after it let the start settle.
        Assert.True(H.TickUntil(() => Controller.Instance is { } c && c.Grounded && c.IsActiveAndEnabled, 120), "the demo range never started");
        H.Tick(30);
    }

    /// <summary>
    /// Holds the button for the given number of frames, so a longer hold can give a repeating
    /// weapon several shots. The centre is read from the button's present rectangle at each call.
    /// </summary>
    void Fire(int frames = 2)
    {
        var centre = ((UIRect)mc_MobileInput.Button("Fire")!.Transform).GetScreenRect().Center;
        Input.InjectTouchDown(5, centre);
        H.Tick(frames);
        Input.InjectTouchUp(5);
        H.Tick(2);
    }

    void Take(int slot)
    {
        Weapons.ChangeWeapon(slot, true);
        // Gives the weapon change 40 frames to finish before the caller fires.
        H.Tick(40);
    }

    /// <summary>Shots of every kind, a reload, a grenade's burst, a jump and its landing, plates struck.</summary>
    void MakeEveryKindOfSound()
    {
        Take(0);
        Fire();
        H.Tick(20);
        Fire();
        Take(1);
        Fire(12);
        Take(2);
        Fire();
        Take(3);
        Fire();
        // The grenade from slot 3 bursts some time after the shot; this wait lets the burst be
        // recorded before the reload begins.
        H.TickSeconds(4.5f);
        Press("Reload");
        H.Tick(60);
        Press("Jump");
        // Long enough for the jump to come down, since the landing is a sound of its own that the
        // caller looks for.
        H.TickSeconds(1.5f);
    }

    void Press(string button)
    {
        var centre = ((UIRect)mc_MobileInput.Button(button)!.Transform).GetScreenRect().Center;
        Input.InjectTouchDown(6, centre);
        H.Tick();
        Input.InjectTouchUp(6);
        H.Tick();
    }

    /// <summary>
    /// Either setting must silence the range alone: the switch off with the volume at a half, and
    /// the switch on with the volume at zero.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0f)]
    public void With_the_sound_off_or_at_nothing_nothing_of_the_range_is_heard(bool enabled, float volume)
    {
        EnterTheRange();
        GameManager.instance!.SetSFX(enabled);
        GameManager.instance.SetSFXVolume(volume);
        _device.Clear();

        MakeEveryKindOfSound();

        var names = _device.Voices.Select(v => v.Clip.Name).Distinct().ToArray();
        // Proves first that each of these sounds was started. Without it, a range that played
        // nothing would pass the silence check below.
        foreach (var kind in new[] { "Pistol shot", "Rifle shot", "Shotgun shot", "Launcher thump", "Grenade burst", "Jump", "Landing" })
            Assert.Contains(kind, names);
        // Loudest also takes in later updates, so a voice that starts at zero and is turned up
        // afterwards fails here.
        Assert.All(_device.Voices, v => Assert.True(v.Loudest == 0f, $"'{v.Clip.Name}' was heard at {v.Loudest}"));
    }

    [Fact]
    public void The_range_follows_the_volume_setting_as_the_levels_do()
    {
        EnterTheRange();
        // Clearing before the shot leaves one pistol voice, which Single insists on; Started is
        // its level before any update.
        float Pistol(float volume)
        {
            GameManager.instance!.SetSFXVolume(volume);
            _device.Clear();
            Take(0);
            Fire();
            return _device.Of("Pistol shot").Single().Started;
        }

        var half = Pistol(0.5f);
        var full = Pistol(1f);
        Assert.True(half > 0f);
        // Twice the setting must give twice the level, so the ratio is 1 / 0.5 = 2. The check
        // above keeps a silent half from making the division meaningless.
        Assert.Equal(2f, full / half, 3);
    }

    [Fact]
    public void The_range_pause_holds_the_world_and_gives_it_back()
    {
        EnterTheRange();
        Take(3);
        // Counted before the shot, so the later comparisons see just this grenade.
        var bursts = _device.Of("Grenade burst").Count();
        Fire();
        H.Tick(2);
        Input.InjectKeyDown(KeyCode.Escape);
        H.Tick();
        Input.InjectKeyUp(KeyCode.Escape);
        H.Tick();
        var pause = SceneObject.FindFirst<PauseMenu>()!;
        Assert.True(pause.isPaused);
        Assert.Equal(GameManager.PausedTimeScale, Time.TimeScale);
        Assert.False(mc_MobileInput.Interactable);
        Assert.Equal(CursorLockMode.None, Cursor.LockState);

        // The grenade hangs in the air for as long as the player looks at the pause screen.
        H.TickSeconds(6f);
        // Six seconds is more than the 4.5 that MakeEveryKindOfSound allows for a burst, so an
        // unchanged count means the grenade was held.
        Assert.Equal(bursts, _device.Of("Grenade burst").Count());

        Tap(DemoRangeUi.ContinueName);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(H.TickUntil(() => _device.Of("Grenade burst").Count() > bursts, 300), "the grenade never burst after the pause");

        // Escape pauses and continues as the screen's buttons do.
        Input.InjectKeyDown(KeyCode.Escape);
        H.Tick();
        Input.InjectKeyUp(KeyCode.Escape);
        H.Tick();
        Assert.Equal(GameManager.PausedTimeScale, Time.TimeScale);
        Input.InjectKeyDown(KeyCode.Escape);
        H.Tick();
        Input.InjectKeyUp(KeyCode.Escape);
        H.Tick();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(mc_MobileInput.Interactable);
        H.Tick(10);

        // Leaving from the pause screen leaves no frozen time behind.
        Press(PauseMenu.PauseButton);
        Assert.Equal(GameManager.PausedTimeScale, Time.TimeScale);
        Tap(DemoRangeUi.LobbyName);
        Assert.True(H.TickUntil(() => SceneManager.ActiveScene.Name == LobbyScene.Name, 60));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Every_sound_of_the_range_and_of_a_level_fades_to_nothing_at_its_end()
    {
        EnterTheRange();
        MakeEveryKindOfSound();
        Assert.NotEmpty(_device.Voices);
        // Distinct checks a clip once, however many voices played it.
        foreach (var clip in _device.Voices.Select(v => v.Clip).Distinct())
            SoundShape.AssertEndsAtZero(clip);
    }
}
