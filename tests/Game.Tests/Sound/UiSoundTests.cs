/*
 * Works the menus by touch and checks which interface sounds reach a recording sound output, and
 * how loud they are. The constructor installs that output before the game boots and disposal
 * removes it. Each step clears the recorded voices, acts, then compares Heard with the names
 * expected, so a sound left over from an earlier step would break the next comparison.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.UI;

namespace TouchRange.Game.Tests.Sound;

/// <summary>The menus answer: a press, a flip, a slider step, a card settling, a weapon taken out, each heard quietly.</summary>
public sealed class UiSoundTests : GameTestBase, IDisposable
{
    readonly ListeningDevice _device = new();

    GameManager Manager => GameManager.instance!;

    public UiSoundTests() => AudioDevice.Device = _device;

    void IDisposable.Dispose()
    {
        AudioDevice.Device = null;
        // Runs the inherited clean-up; the explicit interface member above cannot be called by
        // this plain name.
        Dispose();
    }

    /// <summary>
    /// Names the voices since the last Clear in the order they started, leaving out those that
    /// stayed at level zero. With the sound off a voice may still be started, yet it does not count
    /// as heard.
    /// </summary>
    IEnumerable<string> Heard() => _device.Voices.Where(v => v.Loudest > 0f).Select(v => v.Clip.Name);

    /// <summary>
    /// Moves one finger in equal parts, a frame for each, so the control sees a slide and not one
    /// leap. The 120 frames after the release let a scrolling list come to rest and sound its card.
    /// </summary>
    void Drag(UIRect on, Vector2 from, Vector2 to, int steps = 10)
    {
        Input.InjectTouchDown(0, from);
        H.Tick();
        for (var step = 1; step <= steps; step++)
        {
            Input.InjectTouchMove(0, Vector2.Lerp(from, to, step / (float)steps));
            H.Tick();
        }
        Input.InjectTouchUp(0);
        H.Tick(120);
    }

    [Fact]
    public void Buttons_switches_sliders_and_cards_are_heard_quietly_and_opening_a_screen_is_not()
    {
        BootGame();
        H.Tick(3);
        _device.Clear();

        Tap("Settings");
        H.Tick(3);
        // The whole list is compared, so a sound made by the opening screen itself would fail
        // here.
        Assert.Equal(["UI press"], Heard());
        var press = _device.Voices[0];
        // At the first-run volume, well under a shot at the same setting.
        Assert.Equal(GameManager.SFXVolume * GameAudio.InterfaceShare, press.Started, 3);
        SoundShape.AssertEndsAtZero(press.Clip);

        var screen = Manager.SettingChoose!.GetComponent<SettingUIManager>()!;
        _device.Clear();
        // The switch starts on: the first tap turns it off and the second on again, which leaves
        // the effects setting as it was.
        Tap(screen.enableVFXToggle!.SceneObject);
        Tap(screen.enableVFXToggle.SceneObject);
        Assert.Equal(["UI switch off", "UI switch on"], Heard());

        _device.Clear();
        // Brings the layout up to date before the track's rectangle is read for the drag.
        Canvas.ForceUpdateCanvases();
        var track = ((UIRect)screen.sfxVolumeSlider!.FillRect!.Parent!).GetScreenRect();
        Drag((UIRect)screen.sfxVolumeSlider.Transform, new Vector2(track.XMin + track.Width * 0.2f, track.Center.Y), new Vector2(track.XMin + track.Width * 0.9f, track.Center.Y));
        var steps = Heard().Count(n => n == "UI slider");
        // The drag makes ten moves, so ten sounds is at most one for each move.
        Assert.InRange(steps, 3, 10);
        // The volume slider is heard at the level it sets: louder as it goes up.
        Assert.True(_device.Of("UI slider").Last().Started > _device.Of("UI slider").First().Started);
        Assert.Equal(0.9f, GameManager.SFXVolume, 2);

        Tap(screen.closeButton!.SceneObject);
        Tap("Levels");
        H.Tick(3);
        _device.Clear();
        var card = Manager.LevelChoose!.leavelChooseButton[1]!;
        Canvas.ForceUpdateCanvases();
        var centre = ((UIRect)card.Transform).GetScreenRect().Center;
        Drag((UIRect)card.Transform, centre, centre - new Vector2(480f, 0f));
        // The swipe begins on a card, yet the list holds no press: the card settling is all that
        // is heard.
        Assert.Equal(["UI card"], Heard());
    }

    [Fact]
    public void With_the_sound_off_the_menus_are_silent_and_a_weapon_switch_in_a_level_is_heard()
    {
        BootGame();
        H.Tick(3);
        Manager.SetSFX(false);
        _device.Clear();
        Tap("Settings");
        H.Tick(3);
        Assert.Empty(Heard());
        Tap(Manager.SettingChoose!.GetComponent<SettingUIManager>()!.closeButton!.SceneObject);

        // Turned on before the level loads, so the weapon switch is judged with sound enabled.
        Manager.SetSFX(true);
        Manager.LoadSceneID(1);
        Assert.True(H.TickUntil(() => Manager.Charactor!.ActiveSelf, 600));
        H.Tick(30);
        _device.Clear();
        Tap(Content.ControlsLayout.SwitchName);
        H.Tick(5);
        // Asks just that the sound is among those heard, since a level may make others at the same
        // time.
        Assert.Contains("UI weapon", Heard());
    }
}
