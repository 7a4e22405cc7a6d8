/*
 * Checks the three ways the demo shows ammunition: a liquid level in a tank, a plain number, and
 * the clip/reserve text of WeaponInfoUI. The displays take the current and maximum counts through
 * UpdateAmount, and the tests read the result back from the material or the text. WeaponInfoUI is
 * reached through a static Instance, which one test replaces and then clears.
 */
using TouchRange.Engine;
using TouchRange.Game.Controls;
using TouchRange.Game.Demo;

namespace TouchRange.Game.Tests.Demo;

public sealed class AmmoDisplayTests : DemoWeaponTestBase
{
    LiquidAmmoDisplay Tank(float min, float max)
    {
        var tank = new SceneObject("Tank");
        tank.AddComponent<MeshRenderer>().SharedMaterial = new Material(Color.White, MaterialMode.Lit, "Liquid");
        var display = tank.AddComponent<LiquidAmmoDisplay>();
        display.Container = tank.AddComponent<LiquidContainer>();
        display.MinLiquidAmount = min;
        display.MaxLiquidAmount = max;
        return display;
    }

    /// <summary>
    /// Reads the fill from the container's own material, which is where the display's result ends
    /// up.
    /// </summary>
    static float Level(LiquidAmmoDisplay display) => display.Container!.LiquidMaterial!.GetFloat(Material.PropertyToId("_FillAmount"));

    /// <summary>
    /// The level is min + (max - min) × current / maximum, with the fraction held to 0..1. 15 of 30
    /// gives 0.2 + 0.6 × 0.5 = 0.5; 45 of 30 stops at 0.8 and -3 at 0.2. A maximum of 0 must not be
    /// divided by and reads as empty.
    /// </summary>
    [Theory]
    [InlineData(15, 30, 0.5f)]
    [InlineData(30, 30, 0.8f)]
    [InlineData(0, 30, 0.2f)]
    [InlineData(45, 30, 0.8f)]
    [InlineData(-3, 30, 0.2f)]
    [InlineData(5, 0, 0.2f)]
    public void The_liquid_level_runs_from_min_to_max_with_the_clip_and_an_empty_maximum_reads_empty(int current, int max, float level)
    {
        var display = Tank(0.2f, 0.8f);
        display.UpdateAmount(current, max);
        Assert.Equal(level, Level(display), 5);
    }

    [Fact]
    public void The_text_display_shows_the_clip_and_the_info_shows_clip_slash_reserve()
    {
        var display = new SceneObject("Counter").AddComponent<TextAmmoDisplay>();
        display.DisplayText = display.SceneObject.AddComponent<Text>();
        display.UpdateAmount(17, 30);
        Assert.Equal("17", display.DisplayText.Content);
        // The number is shown as given, not capped at the maximum of 30.
        display.UpdateAmount(1234, 30);
        Assert.Equal("1234", display.DisplayText.Content);

        WeaponInfoUI.Instance!.UpdateAmmoAmount(7, 120);
        Assert.Equal("7/120", AmmoText);
        WeaponInfoUI.Instance.UpdateAmmoAmount(7, 120);
        // The same counts again reuse their text: a shot makes no new string.
        Assert.Same(AmmoText, NumberText.Pair(7, 120));
    }

    [Fact]
    public void The_info_ui_switches_auto_fire_and_the_last_one_enabled_is_the_instance()
    {
        WeaponInfoUI.Instance!.SetAutoFire(true);
        Assert.True(mc_MobileInput.EnableAutoFire);
        WeaponInfoUI.Instance.SetAutoFire(false);
        Assert.False(mc_MobileInput.EnableAutoFire);

        var second = new SceneObject("SecondInfo").AddComponent<WeaponInfoUI>();
        Assert.Same(second, WeaponInfoUI.Instance);
        EngineObject.Destroy(second.SceneObject);
        H.Tick();
        // Destroying the latest instance leaves null; the earlier one is not put back, though it
        // was never destroyed.
        Assert.Null(WeaponInfoUI.Instance);
    }
}
