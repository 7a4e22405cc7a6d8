using System.Globalization;
using TouchRange.Game.Events;

namespace TouchRange.Game.Results;

/// <summary>
/// How a run was played, as far as it changes what a score means: runs are compared only with runs of the same
/// setup, since a mouse and two thumbs on glass are not the same game.
/// </summary>
public readonly record struct ControlSetup(ControlInput Input, bool FixedJoystick, bool FollowFire, bool Gyro, float TouchSensitivity)
{
    /// <summary>A short stable name, used to group runs and to filter them on the results screen.</summary>
    public string Key => string.Create(CultureInfo.InvariantCulture,
        $"{Input.ToString().ToLowerInvariant()}/{(FixedJoystick ? "fixed" : "floating")}/{(FollowFire ? "follow" : "still")}/{(Gyro ? "gyro" : "nogyro")}/{MathF.Round(TouchSensitivity, 1):0.#}");

    /// <summary>The line a player reads: "Mouse · fixed stick · gyro off · sensitivity 10".</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"{Input} · {(FixedJoystick ? "fixed" : "floating")} stick{(FollowFire ? " · follow fire" : "")} · gyro {(Gyro ? "on" : "off")} · sensitivity {MathF.Round(TouchSensitivity, 1):0.#}");
}
