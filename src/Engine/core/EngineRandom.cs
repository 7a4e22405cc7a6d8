using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// The game's one shared random generator, so a seed given to <see cref="InitState"/> replays a whole run
/// (target spawns, spread, particles). Main thread only, like the rest of the engine. Code that needs
/// randomness the replay must not see (temporary file names, say) uses its own generator instead.
/// </summary>
public static class EngineRandom
{
    const int DefaultSeed = 20240611;

    // 2^24 steps: every multiple of 1/2^24 in [0, 1] is exact in a float, so both ends come out exactly.
    const int UnitSteps = 1 << 24;

    static Random s_random = new(DefaultSeed);

    /// <summary>Restarts the sequence from <paramref name="seed"/>; the same seed gives the same draws.</summary>
    public static void InitState(int seed) => s_random = new Random(seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => UnitFromDraw(s_random.Next(0, UnitSteps + 1));

    /// <summary>
    /// A float in [<paramref name="min"/>, <paramref name="max"/>], both ends included (a max of 1 can come
    /// out as exactly 1). When min &gt; max the result lies between them all the same.
    /// </summary>
    public static float Range(float min, float max) => MapClosed(s_random.Next(0, UnitSteps + 1), min, max);

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>), max excluded (so it suits list indices); min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : s_random.Next(min, max);

    /// <summary>A point in the disc of radius 1 (edge included), spread evenly over its area.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            // The square root keeps the density even; a plain radius would crowd the centre.
            var radius = MathF.Sqrt(Value);
            var angle = Value * 2f * MathF.PI;
            return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
    }

    /// <summary>A point in the ball of radius 1 (surface included), spread evenly over its volume.</summary>
    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);

    /// <summary>A unit vector in an evenly spread random direction.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            // Height uniform in [-1, 1] and longitude uniform gives an even spread on the sphere.
            var z = Value * 2f - 1f;
            var angle = Value * 2f * MathF.PI;
            var ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
        }
    }

    /// <summary>A rotation drawn evenly from all orientations.</summary>
    public static Quaternion RotationUniform
    {
        get
        {
            // Three uniform numbers map onto the unit 4-sphere evenly.
            var u1 = Value;
            var u2 = Value * 2f * MathF.PI;
            var u3 = Value * 2f * MathF.PI;
            var a = MathF.Sqrt(1f - u1);
            var b = MathF.Sqrt(u1);
            return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
        }
    }

    /// <summary>Back to the fixed default seed, so every test starts from the same sequence.</summary>
    internal static void Reset() => s_random = new Random(DefaultSeed);

    /// <summary>Maps a draw in [0, 2^24] onto [0, 1]: 0 gives exactly 0 and 2^24 exactly 1.</summary>
    internal static float UnitFromDraw(int draw) => draw / (float)UnitSteps;

    /// <summary>Maps a draw in [0, 2^24] onto [min, max]: 0 gives exactly min and 2^24 exactly max.</summary>
    internal static float MapClosed(int draw, float min, float max) =>
        MathUtil.LerpUnclamped(min, max, UnitFromDraw(draw));
}
