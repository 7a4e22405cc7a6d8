using TouchRange.Engine;
using TouchRange.Game.Controls;

namespace TouchRange.Game.UI;

/// <summary>The settings screen's three-way choice of when the on-screen controls are drawn (auto, always, never).</summary>
public sealed class TouchControlsSetting : Component
{
    public Slider? slider;

    protected override void OnCreate() =>
        slider?.OnValueChanged.AddListener(static value => TouchControlsVisibility.Mode = (TouchControlsMode)(int)MathF.Round(value));

    protected override void OnEnable()
    {
        if (slider is not null)
            slider.Value = (int)TouchControlsVisibility.Mode;
    }
}
