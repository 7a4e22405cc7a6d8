namespace TouchRange.Engine;

/// <summary>
/// Scalar helpers on <see cref="float"/> that gameplay code reaches for every frame. Angles are in
/// degrees unless a name says radians. None of them log: they run in hot loops, so bad arguments give a
/// documented harmless result instead of a message.
/// </summary>
public static class MathUtil
{
    /// <summary>Multiply degrees by this to get radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Multiply radians by this to get degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary><paramref name="value"/> limited to [<paramref name="min"/>, <paramref name="max"/>]; when min &gt; max, min wins.</summary>
    public static float Clamp(float value, float min, float max)
    {
        if (value > max)
            value = max;
        if (value < min)
            value = min;
        return value;
    }

    /// <summary><paramref name="value"/> limited to [<paramref name="min"/>, <paramref name="max"/>]; when min &gt; max, min wins.</summary>
    public static int Clamp(int value, int min, int max)
    {
        if (value > max)
            value = max;
        if (value < min)
            value = min;
        return value;
    }

    /// <summary><paramref name="value"/> limited to [0, 1].</summary>
    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>From <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1), t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => LerpUnclamped(a, b, Clamp01(t));

    /// <summary>From <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1), extrapolating outside [0, 1].</summary>
    public static float LerpUnclamped(float a, float b, float t) =>
        // This form lands exactly on b at t = 1, which a + (b - a) * t does not always do.
        a * (1f - t) + b * t;

    /// <summary>Where <paramref name="value"/> lies between a (0) and b (1), clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value)
    {
        if (a == b)
            return 0f;
        return Clamp01((value - a) / (b - a));
    }

    /// <summary>
    /// <paramref name="t"/> wrapped into [0, <paramref name="length"/>): t - floor(t / length) * length, so
    /// negative t wraps too (-1 in 360 gives 359). A length of zero or less gives 0.
    /// </summary>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0f))
            return 0f;
        // The clamp catches the rounding case where a tiny negative t wraps to exactly length.
        return Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    }

    /// <summary>Goes 0 → <paramref name="length"/> → 0 as <paramref name="t"/> grows, period 2·length. A length of zero or less gives 0.</summary>
    public static float PingPong(float t, float length)
    {
        if (!(length > 0f))
            return 0f;
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>
    /// <paramref name="current"/> moved toward <paramref name="target"/> by at most <paramref name="maxDelta"/>,
    /// never past it. A negative maxDelta moves away.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
            return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    /// <summary>The shortest turn from <paramref name="current"/> to <paramref name="target"/>, in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = Repeat(target - current, 360f);
        if (delta > 180f)
            delta -= 360f;
        return delta;
    }

    /// <summary>Like <see cref="Lerp"/> for angles in degrees: goes the short way round (350 to 10 passes through 0).</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>True when a and b differ by at most a millionth of the larger one (or by a few of the smallest floats near 0).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) <= MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> with an ease in and out (3t² - 2t³), t clamped to [0, 1].</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return LerpUnclamped(from, to, t);
    }

    /// <summary>1 for zero and positive values, -1 for negative ones (so a sign can always be multiplied by).</summary>
    public static float Sign(float value) => value >= 0f ? 1f : -1f;
}
