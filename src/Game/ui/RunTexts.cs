using TouchRange.Game.Events;
using TouchRange.Game.Lang;
using TouchRange.Game.Results;

namespace TouchRange.Game.UI;

/// <summary>
/// What a run's figures read as on the screens, in the player's language. The results files and their export keep
/// their own English names; these are only what a player reads.
/// </summary>
public static class RunTexts
{
    /// <summary>The name of <paramref name="level"/>'s own measure.</summary>
    public static string SkillName(int level) => Strings.Get(level switch
    {
        1 => "skill.next",
        2 => "skill.moving",
        3 => "skill.reacquire",
        4 => "skill.scale",
        _ => "skill.other",
    });

    /// <summary>A value of <paramref name="level"/>'s measure in its unit; a dash where there is none.</summary>
    public static string SkillValue(int level, double? value) => value is not { } v ? "–" : level switch
    {
        1 or 3 => Strings.Format("unit.seconds", Strings.Number(v, "0.00")),
        2 => Strings.Number(v, "P0"),
        4 => Strings.Number(v, "0.00") + "×",
        _ => Strings.Number(v, "0.##"),
    };

    /// <summary>The line a player reads for a control setup: "Mouse · fixed stick · gyro off · sensitivity 10".</summary>
    public static string Setup(ControlSetup setup)
    {
        var input = Strings.Get(setup.Input switch
        {
            ControlInput.Touch => "setup.touch",
            ControlInput.Mouse => "setup.mouse",
            ControlInput.Keyboard => "setup.keyboard",
            _ => "setup.gamepad",
        });
        var stick = Strings.Get(setup.FixedJoystick ? "setup.fixed" : "setup.floating");
        var follow = setup.FollowFire ? " · " + Strings.Get("setup.follow") : "";
        var gyro = Strings.Get(setup.Gyro ? "setup.gyro.on" : "setup.gyro.off");
        var sensitivity = Strings.Format("setup.sensitivity", Strings.Number(MathF.Round(setup.TouchSensitivity, 1), "0.#"));
        return $"{input} · {stick}{follow} · {gyro} · {sensitivity}";
    }
}
