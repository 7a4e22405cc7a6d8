namespace TouchRange.Game.Events;

/// <summary>
/// A setting took <paramref name="Value"/> (a switch reads 1 for on, 0 for off). <paramref name="Key"/> is the
/// setting's stored name, one of <see cref="SettingNames"/>.
/// </summary>
public readonly record struct SettingChanged(string Key, float Value)
{
    public bool IsOn => Value != 0f;
}
