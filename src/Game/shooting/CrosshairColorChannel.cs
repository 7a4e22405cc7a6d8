namespace TouchRange.Game.Shooting;

/// <summary>The channels of a crosshair colour, by number.</summary>
public enum CrosshairColorChannel
{
    RED = 0,
    GREEN = 1,
    BLUE = 2,
    ALPHA = 3,
}
