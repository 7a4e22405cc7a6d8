using TouchRange.Game.Controls;

namespace TouchRange.Game.Tests.Controls;

/// <summary>The sums players carry their aim between games with, against worked figures.</summary>
public sealed class SensitivityConversionTests
{
    [Theory]
    // counts per inch, cm a turn, degrees a count
    [InlineData(800f, 34.6f, 0.03303f)]
    [InlineData(800f, 25.97f, 0.044f)]
    [InlineData(1600f, 25.97f, 0.022f)]
    [InlineData(400f, 51.95f, 0.044f)]
    public void Centimetres_a_turn_and_degrees_a_count_are_one_value_at_a_mouses_counts_per_inch(float cpi, float centimetres, float degrees)
    {
        // The worked figures are given to four places: within 0.05 % of them.
        Assert.Equal(degrees, SensitivityConversion.DegreesPerCount(centimetres, cpi), degrees * 0.0005f);
        Assert.Equal(centimetres, SensitivityConversion.CentimetresPer360(degrees, cpi), centimetres * 0.0005f);
        Assert.Equal(centimetres, SensitivityConversion.CentimetresPer360(SensitivityConversion.DegreesPerCount(centimetres, cpi), cpi), 3);
    }

    [Theory]
    // game sensitivity, its yaw, degrees a count, cm a turn at 800 counts per inch
    [InlineData(2f, 0.022f, 0.044f, 25.97f)]
    [InlineData(6.6667f, 0.0066f, 0.044f, 25.97f)]
    [InlineData(1f, 0.07f, 0.07f, 16.33f)]
    public void A_games_sensitivity_times_its_yaw_gives_ours(float sensitivity, float yaw, float degrees, float centimetres)
    {
        Assert.Equal(degrees, SensitivityConversion.FromGame(sensitivity, yaw), 4);
        Assert.Equal(centimetres, SensitivityConversion.CentimetresPer360(SensitivityConversion.FromGame(sensitivity, yaw), 800f), 1);
        Assert.Equal(sensitivity, SensitivityConversion.ToGame(degrees, yaw), 3);
    }

    [Theory]
    // horizontal, width / height, vertical
    [InlineData(91.4928f, 16f / 9f, 60f)]
    [InlineData(90f, 16f / 9f, 58.7155f)]
    [InlineData(90f, 1f, 90f)]
    [InlineData(106.26f, 4f / 3f, 90f)]
    [InlineData(60f, 9f / 16f, 91.4928f)]
    public void A_field_of_view_across_the_window_is_its_vertical_one_at_the_windows_shape(float horizontal, float aspect, float vertical)
    {
        Assert.Equal(vertical, SensitivityConversion.VerticalFieldOfView(horizontal, aspect), 2);
        Assert.Equal(horizontal, SensitivityConversion.HorizontalFieldOfView(vertical, aspect), 2);
    }

    [Fact]
    public void Nothing_to_divide_by_gives_no_turn_rather_than_a_crash()
    {
        Assert.Equal(0f, SensitivityConversion.DegreesPerCount(0f, 800f));
        Assert.Equal(0f, SensitivityConversion.DegreesPerCount(30f, 0f));
        Assert.True(float.IsPositiveInfinity(SensitivityConversion.CentimetresPer360(0f, 800f)));
        Assert.Equal(0f, SensitivityConversion.ToGame(0.044f, 0f));
    }
}
