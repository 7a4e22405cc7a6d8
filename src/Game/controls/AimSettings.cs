using System.Globalization;
using TouchRange.Engine;

namespace TouchRange.Game.Controls;

/// <summary>
/// The desktop player's aim: how far a count of the captured mouse turns the view, the mouse's counts per inch (to
/// show that as centimetres per turn), the yaw of the game whose sensitivity the player brings along, how much of
/// the turn goes to pitch and whether it is turned over, and the field of view across the window. Kept in the
/// same store as the other settings under keys of their own; a value past a limit is taken as the limit and one
/// that means nothing (unreadable, zero or less) as the default, so a broken file never leaves the mouse dead or
/// the view inside out.
/// </summary>
public static class AimSettings
{
    internal const string DegreesPerCountKey = "AimDegreesPerCount";
    internal const string CountsPerInchKey = "AimCountsPerInch";
    internal const string GameYawKey = "AimGameYaw";
    internal const string VerticalMultiplierKey = "AimVerticalMultiplier";
    internal const string InvertYKey = "AimInvertY";
    internal const string FieldOfViewKey = "AimFieldOfView";

    internal static readonly string[] Keys = [DegreesPerCountKey, CountsPerInchKey, GameYawKey, VerticalMultiplierKey, InvertYKey, FieldOfViewKey];

    public const float MinimumDegreesPerCount = 0.001f;
    public const float MaximumDegreesPerCount = 1f;
    public const float MinimumCountsPerInch = 100f;
    public const float MaximumCountsPerInch = 32000f;
    public const float MinimumVerticalMultiplier = 0.1f;
    public const float MaximumVerticalMultiplier = 3f;
    public const float MinimumFieldOfView = 60f;
    public const float MaximumFieldOfView = 130f;

    /// <summary>Sensitivity 2 in a game of yaw 0.022: about 26 cm a turn at 800 counts per inch, a common middle.</summary>
    public const float DefaultDegreesPerCount = 0.044f;

    public const float DefaultCountsPerInch = 800f;

    /// <summary>The yaws players meet most, degrees per count at sensitivity 1, smallest first.</summary>
    public static readonly float[] GameYaws = [0.0066f, 0.0165f, 0.022f, 0.05f, 0.07f, 0.1f];

    public const float DefaultGameYaw = 0.022f;

    /// <summary>Across a 16 : 9 window, what the levels have always shown: 60 degrees from top to bottom.</summary>
    public static readonly float DefaultFieldOfView = SensitivityConversion.HorizontalFieldOfView(60f, 16f / 9f);

    public static float DegreesPerCount { get; private set; } = DefaultDegreesPerCount;
    public static float CountsPerInch { get; private set; } = DefaultCountsPerInch;
    public static float GameYaw { get; private set; } = DefaultGameYaw;
    public static float VerticalMultiplier { get; private set; } = 1f;
    public static bool InvertY { get; private set; }

    /// <summary>Horizontal degrees across the window.</summary>
    public static float FieldOfView { get; private set; } = DefaultFieldOfView;

    public static float CentimetresPer360 => SensitivityConversion.CentimetresPer360(DegreesPerCount, CountsPerInch);

    /// <summary>The sensitivity the chosen game would need for the same turn.</summary>
    public static float GameSensitivity => SensitivityConversion.ToGame(DegreesPerCount, GameYaw);

    /// <summary>The camera's vertical field of view at a view of <paramref name="aspect"/> (width over height).</summary>
    public static float VerticalFieldOfView(float aspect) => SensitivityConversion.VerticalFieldOfView(FieldOfView, aspect);

    public static void SetDegreesPerCount(float value)
    {
        DegreesPerCount = InRange(value, MinimumDegreesPerCount, MaximumDegreesPerCount, DefaultDegreesPerCount);
        KeyValueStore.Save(DegreesPerCountKey, DegreesPerCount);
    }

    /// <summary>Sets the sensitivity from a full turn's travel at the present counts per inch.</summary>
    public static void SetCentimetresPer360(float value)
    {
        if (float.IsFinite(value) && value > 0f)
            SetDegreesPerCount(SensitivityConversion.DegreesPerCount(value, CountsPerInch));
    }

    /// <summary>
    /// A new mouse's counts per inch. The degrees per count stay (the turn for a count is the game's), so the
    /// centimetres per turn shown follow the new mouse.
    /// </summary>
    public static void SetCountsPerInch(float value)
    {
        CountsPerInch = InRange(value, MinimumCountsPerInch, MaximumCountsPerInch, DefaultCountsPerInch);
        KeyValueStore.Save(CountsPerInchKey, CountsPerInch);
    }

    public static void SetGameYaw(float value)
    {
        GameYaw = float.IsFinite(value) && value > 0f ? value : DefaultGameYaw;
        KeyValueStore.Save(GameYawKey, GameYaw);
    }

    /// <summary>Sets the sensitivity to what <paramref name="value"/> is in the chosen game.</summary>
    public static void SetGameSensitivity(float value)
    {
        if (float.IsFinite(value) && value > 0f)
            SetDegreesPerCount(SensitivityConversion.FromGame(value, GameYaw));
    }

    public static void SetVerticalMultiplier(float value)
    {
        VerticalMultiplier = InRange(value, MinimumVerticalMultiplier, MaximumVerticalMultiplier, 1f);
        KeyValueStore.Save(VerticalMultiplierKey, VerticalMultiplier);
    }

    public static void SetInvertY(bool value)
    {
        InvertY = value;
        KeyValueStore.Save(InvertYKey, value);
    }

    public static void SetFieldOfView(float value)
    {
        FieldOfView = InRange(value, MinimumFieldOfView, MaximumFieldOfView, DefaultFieldOfView);
        KeyValueStore.Save(FieldOfViewKey, FieldOfView);
    }

    /// <summary>Reads every aim setting from the store; one never saved keeps its default and is not written.</summary>
    public static void Load()
    {
        DegreesPerCount = LoadFloat(DegreesPerCountKey, MinimumDegreesPerCount, MaximumDegreesPerCount, DefaultDegreesPerCount);
        CountsPerInch = LoadFloat(CountsPerInchKey, MinimumCountsPerInch, MaximumCountsPerInch, DefaultCountsPerInch);
        GameYaw = KeyValueStore.Exists(GameYawKey) && KeyValueStore.LoadFloat(GameYawKey) is var yaw && float.IsFinite(yaw) && yaw > 0f ? yaw : DefaultGameYaw;
        VerticalMultiplier = LoadFloat(VerticalMultiplierKey, MinimumVerticalMultiplier, MaximumVerticalMultiplier, 1f);
        InvertY = KeyValueStore.Exists(InvertYKey) && KeyValueStore.LoadBool(InvertYKey);
        FieldOfView = LoadFloat(FieldOfViewKey, MinimumFieldOfView, MaximumFieldOfView, DefaultFieldOfView);
    }

    static AimSettings() => StaticState.Register(ResetStatics);

    internal static void ResetStatics()
    {
        DegreesPerCount = DefaultDegreesPerCount;
        CountsPerInch = DefaultCountsPerInch;
        GameYaw = DefaultGameYaw;
        VerticalMultiplier = 1f;
        InvertY = false;
        FieldOfView = DefaultFieldOfView;
    }

    static float LoadFloat(string key, float minimum, float maximum, float fallback)
    {
        if (!KeyValueStore.Exists(key))
            return fallback;
        var errors = Log.ErrorCount;
        var stored = KeyValueStore.LoadFloat(key);
        var value = InRange(stored, minimum, maximum, fallback);
        // A file that does not parse was told by the store already; one that parses to a value the game would never
        // have saved gets its own line, so a player who edited it sees why it is not what they wrote.
        if (Log.ErrorCount == errors && MathF.Abs(value - stored) > 1e-4f * MathF.Max(1f, MathF.Abs(value)))
            Log.Warning($"Aim setting '{key}' holds {stored.ToString(CultureInfo.InvariantCulture)}, outside {minimum.ToString(CultureInfo.InvariantCulture)} to {maximum.ToString(CultureInfo.InvariantCulture)}; {value.ToString(CultureInfo.InvariantCulture)} is used.");
        return value;
    }

    // Nothing a player could mean (unreadable, not a number, zero or less) is the default; a value past a limit is the limit.
    static float InRange(float value, float minimum, float maximum, float fallback) =>
        float.IsFinite(value) && value > 0f ? Math.Clamp(value, minimum, maximum) : fallback;
}
