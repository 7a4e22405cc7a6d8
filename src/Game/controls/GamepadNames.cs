using TouchRange.Engine;
using TouchRange.Game.Lang;

namespace TouchRange.Game.Controls;

/// <summary>
/// The names a pad prints on the controls the game uses, by the style the platform reports (letters, letters the
/// other way round, shapes), so the controls screen speaks of the buttons under the player's thumbs.
/// </summary>
public static class GamepadNames
{
    /// <summary>The controls the game binds, in the order the controls screen lists them.</summary>
    public enum Control
    {
        Walk,
        Look,
        Fire,
        Switch,
        Pause,
        GyroButton,
    }

    public static string Of(Control control, GamepadStyle style) => control switch
    {
        Control.Walk => style == GamepadStyle.Shapes ? Strings.Get("pad.leftstick") + " (L)" : Strings.Get("pad.leftstick"),
        Control.Look => style == GamepadStyle.Shapes ? Strings.Get("pad.rightstick") + " (R)" : Strings.Get("pad.rightstick"),
        Control.Fire => style switch
        {
            GamepadStyle.Letters => "RT",
            GamepadStyle.LettersSwapped => "ZR",
            GamepadStyle.Shapes => "R2",
            _ => Strings.Get("pad.righttrigger"),
        },
        Control.Switch => style switch
        {
            GamepadStyle.Letters => Or("LB", "RB"),
            GamepadStyle.LettersSwapped => Or("L", "R"),
            GamepadStyle.Shapes => Or("L1", "R1"),
            _ => Strings.Get("pad.shoulders"),
        },
        Control.Pause => style switch
        {
            GamepadStyle.Letters => "Menu",
            GamepadStyle.LettersSwapped => "+",
            GamepadStyle.Shapes => "Options",
            _ => "Start",
        },
        _ => GyroButton(GamepadSettings.GyroButton, style),
    };

    /// <summary>The gyro button of the settings' choice, as the pad names it.</summary>
    public static string GyroButton(int choice, GamepadStyle style) => (choice, style) switch
    {
        (1, GamepadStyle.Letters) => Pressed("LS"),
        (1, GamepadStyle.Shapes) => "L3",
        (1, _) => Pressed(Strings.Get("pad.leftstick")),
        (2, GamepadStyle.Letters) => Pressed("RS"),
        (2, GamepadStyle.Shapes) => "R3",
        (2, _) => Pressed(Strings.Get("pad.rightstick")),
        (3, GamepadStyle.Letters) => "X",
        (3, GamepadStyle.LettersSwapped) => "Y",
        (3, GamepadStyle.Shapes) => Strings.Get("pad.square"),
        (3, _) => Strings.Get("pad.westbutton"),
        (_, GamepadStyle.Letters) => "LT",
        (_, GamepadStyle.LettersSwapped) => "ZL",
        (_, GamepadStyle.Shapes) => "L2",
        _ => Strings.Get("pad.lefttrigger"),
    };

    /// <summary>The gyro button choices as short as the settings screen's value label wants them, in the pad's words.</summary>
    public static string GyroButtonShort(int choice, GamepadStyle style) => (choice, style) switch
    {
        (_, GamepadStyle.Generic) => Strings.Get(ShortIds[Math.Clamp(choice, 0, ShortIds.Length - 1)]),
        (1, GamepadStyle.Letters) => "LS",
        (2, GamepadStyle.Letters) => "RS",
        (1, GamepadStyle.LettersSwapped) => Strings.Get("pad.lstick.short"),
        (2, GamepadStyle.LettersSwapped) => Strings.Get("pad.rstick.short"),
        _ => GyroButton(choice, style),
    };

    /// <summary>What the gyro button does in the chosen mode.</summary>
    public static string GyroButtonDoes() => Strings.Get(GyroButtonDoesId);

    /// <summary>The string table's id of <see cref="GyroButtonDoes"/>.</summary>
    public static string GyroButtonDoesId => GamepadSettings.GyroMode == 1 ? "controls.gyroaiming" : "controls.gyropaused";

    // The settings' short names of the gyro button choices, in the order of GamepadSettings.ButtonChoices.
    static readonly string[] ShortIds = ["pad.ltrigger.short", "pad.lstick.short", "pad.rstick.short", "pad.westface.short"];

    static string Or(string first, string second) => Strings.Format("pad.or", first, second);

    static string Pressed(string control) => Strings.Format("pad.pressed", control);
}
