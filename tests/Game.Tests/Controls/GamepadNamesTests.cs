/*
 * Checks that the controls help and the settings page name gamepad buttons after the connected
 * pad's style, and fall back to neutral wording when no pad is connected. A fake pad is installed
 * as Input.GamepadSource after booting; the tests change its style or connection, run frames so
 * the change is polled, and read the texts on screen. Language changes go through Strings.Use and
 * are asserted without a frame in between.
 */
using TouchRange.Engine;
using TouchRange.Game.Controls;
using TouchRange.Game.Lang;
using TouchRange.Game.UI;

namespace TouchRange.Game.Tests.Controls;

/// <summary>The controls screen names a pad's buttons as the pad prints them.</summary>
public sealed class GamepadNamesTests : GameTestBase
{
    /// <summary>
    /// A pad with no buttons or sticks to report, only its name, style and connection. Style and
    /// Connected can be changed during a test, and the next Poll passes the new values on.
    /// </summary>
    sealed class StyledPad(GamepadStyle style, string name) : IGamepadSource
    {
        public GamepadStyle Style = style;
        public bool Connected = true;

        public void Poll(GamepadReport report)
        {
            report.Connected = Connected;
            report.Name = name;
            report.Style = Style;
        }

        public void Rumble(float low, float high, float seconds) { }

        public void RumbleTriggers(float left, float right, float seconds) { }

        public void SetGyroWanted(bool wanted) { }
    }

    /// <summary>
    /// Reads the key column of the open help screen in order, with the gyro button last. It needs
    /// the screen to exist already.
    /// </summary>
    static string[] Keys() =>
        [.. SceneObject.FindFirst<GamepadControlsHelp>()!.keys.Select(static k => k!.Content)];

    [Fact]
    public void The_pads_own_names_show_and_follow_it_as_it_changes_or_goes()
    {
        var pad = new StyledPad(GamepadStyle.Shapes, "Test pad");
        BootGame();
        Input.GamepadSource = pad;
        H.Tick();
        // F1 opens the controls help.
        Input.InjectKeyDown(KeyCode.F1);
        H.Tick();
        Input.InjectKeyUp(KeyCode.F1);
        H.Tick(3);
        var help = SceneObject.FindFirst<GamepadControlsHelp>()!;
        Assert.Equal("Test pad", help.heading!.Content);
        Assert.Equal(["left stick (L)", "right stick (R)", "R2", "L1 or R1", "Options", "L2"], Keys());

        pad.Style = GamepadStyle.LettersSwapped;
        // Choice 3 is the west face button, shown as Y on this pad and as "west button" when none
        // is connected. Mode 1 makes the gyro aim while that button is held.
        GamepadSettings.SetGyroButton(3);
        GamepadSettings.SetGyroMode(1);
        H.Tick(2);
        Assert.Equal(["left stick", "right stick", "ZR", "L or R", "+", "Y"], Keys());
        Assert.Equal("hold: gyro aiming", help.gyroButtonDoes!.Content);

        pad.Connected = false;
        H.Tick(2);
        Assert.Equal(GamepadControlsHelp.Heading, help.heading.Content);
        // Without a pad the gyro choice stays as set; only its wording turns neutral.
        Assert.Equal(["left stick", "right stick", "right trigger", "shoulders", "Start", "west button"], Keys());

        // The open screen speaks the new language at once; the pad's printed names stay as printed.
        Strings.Use(Strings.Portuguese);
        Assert.Equal("Gamepad", help.heading.Content);
        Assert.Equal(["analógico esquerdo", "analógico direito", "gatilho direito", "botões de ombro", "Start", "botão oeste"], Keys());
        Assert.Equal("segure: mira por giro", help.gyroButtonDoes.Content);
        pad.Connected = true;
        pad.Style = GamepadStyle.Letters;
        // Choice 1 is pressing the left stick. The expected text mixes both sources: LS is the
        // pad's print, while the word for "pressed" is translated.
        GamepadSettings.SetGyroButton(1);
        H.Tick(2);
        Assert.Equal(["analógico esquerdo", "analógico direito", "RT", "LB ou RB", "Menu", "LS pressionado"], Keys());
    }

    [Fact]
    public void The_settings_name_the_gyro_button_choices_as_the_pad_prints_them()
    {
        var pad = new StyledPad(GamepadStyle.Shapes, "Test pad");
        BootGame();
        Input.GamepadSource = pad;
        H.Tick();
        Tap("Settings");
        Tap("GamepadTab");
        // Each opening builds the screen afresh: the slider is looked up every time.
        static string Label(string name) =>
            SceneObject.Find("GyroButtonSlider")!.GetComponentsInChildren<Text>().First(t => t.SceneObject.Name == name).Content;
        // The range labels name the first and last choices, and the current value is the first.
        // The last is the west face button, which this style prints as Square.
        Assert.Equal(("L2", "L2", "Square"), (Label("Value"), Label("RangeMin"), Label("RangeMax")));

        // Closes the settings, so the next visit builds the page with no pad connected.
        Tap("关闭界面");
        pad.Connected = false;
        H.Tick(2);
        Tap("Settings");
        Tap("GamepadTab");
        // The slider has its own shorter neutral wording: "West face" here, where the help screen
        // says "west button".
        Assert.Equal(("L trigger", "West face"), (Label("Value"), Label("RangeMax")));
        Strings.Use(Strings.Spanish);
        Assert.Equal(("Gatillo I", "Botón oeste"), (Label("Value"), Label("RangeMax")));

        // A pad plugged in while the page shows is named at once, without opening the screen again.
        pad.Connected = true;
        pad.Style = GamepadStyle.Letters;
        H.Tick(2);
        Assert.Equal(("LT", "LT", "X"), (Label("Value"), Label("RangeMin"), Label("RangeMax")));
    }
}
