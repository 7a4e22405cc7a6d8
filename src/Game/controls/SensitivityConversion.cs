namespace TouchRange.Game.Controls;

/// <summary>
/// The sums players do when they carry their aim from one game to another: degrees of turn per mouse count,
/// centimetres of mouse travel per full turn at the mouse's counts per inch, a game's sensitivity times its yaw (its
/// degrees per count at sensitivity 1), and a field of view given across the window turned into the camera's
/// vertical one at the window's shape, and back.
/// </summary>
public static class SensitivityConversion
{
    public const float CentimetresPerInch = 2.54f;

    /// <summary>Centimetres the mouse travels for a full turn.</summary>
    public static float CentimetresPer360(float degreesPerCount, float countsPerInch) =>
        degreesPerCount > 0f && countsPerInch > 0f ? 360f / degreesPerCount / countsPerInch * CentimetresPerInch : float.PositiveInfinity;

    /// <summary>Degrees per count that make a full turn take <paramref name="centimetresPer360"/> of travel.</summary>
    public static float DegreesPerCount(float centimetresPer360, float countsPerInch) =>
        centimetresPer360 > 0f && countsPerInch > 0f ? 360f * CentimetresPerInch / (centimetresPer360 * countsPerInch) : 0f;

    /// <summary>Another game's sensitivity as degrees per count: its value times its yaw.</summary>
    public static float FromGame(float gameSensitivity, float gameYaw) => gameSensitivity * gameYaw;

    /// <summary>The value another game with <paramref name="gameYaw"/> would need for the same turn.</summary>
    public static float ToGame(float degreesPerCount, float gameYaw) => gameYaw > 0f ? degreesPerCount / gameYaw : 0f;

    /// <summary>The vertical field of view, in degrees, that shows <paramref name="horizontal"/> degrees across a view of <paramref name="aspect"/> (width over height).</summary>
    public static float VerticalFieldOfView(float horizontal, float aspect) =>
        aspect > 0f ? 2f * MathF.Atan(MathF.Tan(horizontal * 0.5f * MathF.PI / 180f) / aspect) * 180f / MathF.PI : horizontal;

    /// <summary>The horizontal field of view, in degrees, of a vertical one at <paramref name="aspect"/>.</summary>
    public static float HorizontalFieldOfView(float vertical, float aspect) =>
        aspect > 0f ? 2f * MathF.Atan(MathF.Tan(vertical * 0.5f * MathF.PI / 180f) * aspect) * 180f / MathF.PI : vertical;
}
