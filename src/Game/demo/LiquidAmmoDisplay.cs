using TouchRange.Engine;

namespace TouchRange.Game.Demo;

/// <summary>The clip as a level of liquid in a tank: empty at <see cref="MinLiquidAmount"/>, full at <see cref="MaxLiquidAmount"/>.</summary>
public sealed class LiquidAmmoDisplay : AmmoDisplay
{
    public LiquidContainer? Container;
    public float MinLiquidAmount;
    public float MaxLiquidAmount;

    public override void UpdateAmount(int current, int max)
    {
        if (Container is null)
            return;
        // A clip of no size counts as empty: current over zero would send NaN or infinity into the level for good.
        var fraction = max > 0 ? Math.Clamp(current / (float)max, 0f, 1f) : 0f;
        Container.ChangeLiquidAmount(MinLiquidAmount + (MaxLiquidAmount - MinLiquidAmount) * fraction);
    }
}
