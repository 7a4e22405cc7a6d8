using TouchRange.Engine;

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
        Control.Walk => style == GamepadStyle.Shapes ? "left stick (L)" : "left stick",
        Control.Look => style == GamepadStyle.Shapes ? "right stick (R)" : "right stick",
        Control.Fire => style switch
        {
            GamepadStyle.Letters => "RT",
            GamepadStyle.LettersSwapped => "ZR",
            GamepadStyle.Shapes => "R2",
            _ => "right trigger",
        },
        Control.Switch => style switch
        {
            GamepadStyle.Letters => "LB or RB",
            GamepadStyle.LettersSwapped => "L or R",
            GamepadStyle.Shapes => "L1 or R1",
            _ => "shoulders",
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
        (1, GamepadStyle.Letters) => "LS pressed",
        (1, GamepadStyle.Shapes) => "L3",
        (1, _) => "left stick pressed",
        (2, GamepadStyle.Letters) => "RS pressed",
        (2, GamepadStyle.Shapes) => "R3",
        (2, _) => "right stick pressed",
        (3, GamepadStyle.Letters) => "X",
        (3, GamepadStyle.LettersSwapped) => "Y",
        (3, GamepadStyle.Shapes) => "Square",
        (3, _) => "west button",
        (_, GamepadStyle.Letters) => "LT",
        (_, GamepadStyle.LettersSwapped) => "ZL",
        (_, GamepadStyle.Shapes) => "L2",
        _ => "left trigger",
    };

    /// <summary>The gyro button choices as short as the settings screen's value label wants them, in the pad's words.</summary>
    public static string GyroButtonShort(int choice, GamepadStyle style) => (choice, style) switch
    {
        (_, GamepadStyle.Generic) => GamepadSettings.ButtonChoices[Math.Clamp(choice, 0, GamepadSettings.ButtonChoices.Length - 1)],
        (1, GamepadStyle.Letters) => "LS",
        (2, GamepadStyle.Letters) => "RS",
        (1, GamepadStyle.LettersSwapped) => "L stick",
        (2, GamepadStyle.LettersSwapped) => "R stick",
        _ => GyroButton(choice, style),
    };

    /// <summary>What the gyro button does in the chosen mode.</summary>
    public static string GyroButtonDoes() => GamepadSettings.GyroMode == 1 ? "hold: gyro aiming" : "hold: gyro paused";
}
