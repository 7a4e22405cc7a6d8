using TouchRange.Engine;
using TouchRange.Game.Controls;
using TouchRange.Game.Lang;

namespace TouchRange.Game.UI;

/// <summary>
/// Keeps the controls screen's gamepad rows in the words of the pad that plays: its name over them and its own
/// button names (letters or shapes) where the platform reports its style; plain positions otherwise.
/// </summary>
public sealed class GamepadControlsHelp : Component
{
    public const string Heading = "Gamepad";

    // Past this a name would run out of its column.
    const int LongestName = 26;

    public Text? heading;

    /// <summary>The key labels, one for each of <see cref="GamepadNames.Control"/> in order.</summary>
    public Text?[] keys = [];

    /// <summary>What the gyro button does, which follows the gyro aiming setting.</summary>
    public Text? gyroButtonDoes;

    GamepadStyle _shownStyle = (GamepadStyle)(-1);
    string _shownName = "\0";
    int _shownButton = -1;
    int _shownMode = -1;

    protected override void OnEnable()
    {
        Strings.Changed += Rewrite;
        Refresh(force: true);
    }

    protected override void OnDisable() => Strings.Changed -= Rewrite;

    void Rewrite() => Refresh(force: true);

    protected override void OnUpdate() => Refresh(force: false);

    void Refresh(bool force)
    {
        var pad = Input.Gamepad;
        var style = pad.Connected ? pad.Style : GamepadStyle.Generic;
        var name = pad.Connected ? pad.Name : "";
        if (!force && style == _shownStyle && name == _shownName && _shownButton == GamepadSettings.GyroButton && _shownMode == GamepadSettings.GyroMode)
            return;
        _shownStyle = style;
        _shownName = name;
        _shownButton = GamepadSettings.GyroButton;
        _shownMode = GamepadSettings.GyroMode;
        if (heading is not null)
            heading.Content = name.Length is > 0 and <= LongestName ? name : Strings.Get("controls.gamepad");
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i] is { } key)
                key.Content = GamepadNames.Of((GamepadNames.Control)i, style);
        }
        // A label that keeps an id of its own would write that one back at the next change of language.
        if (gyroButtonDoes?.GetComponent<LocalizedText>() is { } localized)
            localized.Show(GamepadNames.GyroButtonDoesId);
        else if (gyroButtonDoes is not null)
            gyroButtonDoes.Content = GamepadNames.GyroButtonDoes();
    }
}
