/*
 * Checks the ranges, spread and repeatability of the engine's random numbers. The generator is
 * static, so its state is reset before and after each test case, which keeps a seed set in one
 * from reaching the next. Range and spread are judged over thousands of draws, repeatability by
 * comparing sequences from Sample.
 */
namespace TouchRange.Engine.Tests;

public sealed class EngineRandomTests : IDisposable
{
    public EngineRandomTests() => EngineRandom.Reset();

    public void Dispose() => EngineRandom.Reset();

    /// <summary>
    /// The raw draw runs from 0 to 1 &lt;&lt; 24 inclusive. Both ends are compared without
    /// tolerance, because with bounds such as 0.1 and 0.3 a plain min + (max - min) * t can round
    /// off the maximum.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-5f, 5f)]
    [InlineData(-80.5f, 120f)]
    [InlineData(3f, 3f)]
    public void The_float_mapping_reaches_both_ends_exactly(float min, float max)
    {
        Assert.Equal(min, EngineRandom.MapClosed(0, min, max));
        Assert.Equal(max, EngineRandom.MapClosed(1 << 24, min, max));
        var middle = EngineRandom.MapClosed(1 << 23, min, max);
        Assert.InRange(middle, min, max);
    }

    [Fact]
    public void Draws_stay_in_their_ranges()
    {
        var ints = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            Assert.InRange(EngineRandom.Value, 0f, 1f);
            Assert.InRange(EngineRandom.Range(-2f, 3f), -2f, 3f);
            ints.Add(EngineRandom.Range(0, 3));
            // The small excess over 1 allows for float rounding.
            Assert.InRange(EngineRandom.InsideUnitCircle.Length(), 0f, 1.00001f);
            Assert.InRange(EngineRandom.InsideUnitSphere.Length(), 0f, 1.00001f);
            Assert.Equal(1f, EngineRandom.OnUnitSphere.Length(), 4);
            Assert.Equal(1f, EngineRandom.RotationUniform.Length(), 4);
        }
        // The integer upper bound is exclusive, unlike the float one: Range(0, 3) gives 0, 1 and
        // 2.
        Assert.Equal([0, 1, 2], ints.Order());
        Assert.Equal(5, EngineRandom.Range(5, 5));
        // An empty or reversed integer range gives its minimum and doesn't throw.
        Assert.Equal(5, EngineRandom.Range(5, 2));
    }

    [Fact]
    public void Draws_are_spread_without_bias()
    {
        const int draws = 20000;
        double sum = 0, planarSum = 0;
        for (var i = 0; i < draws; i++)
        {
            sum += EngineRandom.Value;
            planarSum += EngineRandom.InsideUnitCircle.LengthSquared();
        }
        // The mean of 20000 uniform draws has a standard deviation of about 0.002, so this band
        // leaves nearly five of them on each side.
        Assert.InRange(sum / draws, 0.49, 0.51);
        // Even over the disc's area, the squared distance from the centre is uniform, mean 1/2.
        Assert.InRange(planarSum / draws, 0.49, 0.51);
    }

    [Fact]
    public void The_same_seed_replays_the_same_sequence()
    {
        EngineRandom.InitState(42);
        var first = Sample();
        EngineRandom.InitState(42);
        var again = Sample();
        EngineRandom.InitState(43);
        var other = Sample();

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// Mixes several kinds of draw, so a replay matches only if each consumes the generator in the
    /// same way.
    /// </summary>
    static List<float> Sample()
    {
        var values = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            values.Add(EngineRandom.Value);
            values.Add(EngineRandom.Range(-10f, 10f));
            values.Add(EngineRandom.Range(0, 100));
            values.Add(EngineRandom.OnUnitSphere.X);
        }
        return values;
    }
}
