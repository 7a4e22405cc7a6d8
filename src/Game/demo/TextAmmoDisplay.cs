using TouchRange.Engine;

namespace TouchRange.Game.Demo;

/// <summary>The rounds in the clip as a number.</summary>
public sealed class TextAmmoDisplay : AmmoDisplay
{
    public Text? DisplayText;

    public override void UpdateAmount(int current, int max)
    {
        if (DisplayText is not null)
            DisplayText.Content = NumberText.Of(current);
    }
}
