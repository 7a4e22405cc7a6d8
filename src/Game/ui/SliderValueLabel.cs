using TouchRange.Engine;
using TouchRange.Game.Lang;

namespace TouchRange.Game.UI;

/// <summary>
/// The value of a slider written beside it, updated as the slider moves (also while it is dragged). Whole-number
/// sliders can name their steps ("Low", "Medium", "High") instead of showing the number.
/// </summary>
[RequireComponent(typeof(Text))]
public sealed class SliderValueLabel : Component
{
    public Slider? slider;

    /// <summary>A .NET number format, written in the language's own way: "0.0", "0.00", "0%".</summary>
    public string format = "0.0";

    /// <summary>Names of the steps 0, 1, 2…; when set they replace the number.</summary>
    public string[] names = [];

    /// <summary>Numbers of the steps 0, 1, 2…, written with <see cref="format"/> in the language's way; when set they replace the step.</summary>
    public float[] stepValues = [];

    /// <summary>
    /// When set, the value written instead of the slider's own: a setting that may lie beyond the slider's ends
    /// (a sensitivity brought from another game, say) reads as it is, not as the end its handle rests at.
    /// </summary>
    public Func<float>? source;

    protected override void OnEnable()
    {
        if (slider is null)
            return;
        slider.OnValueChanged.AddListener(Show);
        Strings.Changed += Refresh;
        Show(slider.Value);
    }

    protected override void OnDisable()
    {
        slider?.OnValueChanged.RemoveListener(Show);
        Strings.Changed -= Refresh;
    }

    /// <summary>Writes the value again, for an owner whose <see cref="source"/> changed without the slider moving.</summary>
    internal void Refresh() => Show(slider?.Value ?? 0f);

    void Show(float value)
    {
        if (GetComponent<Text>() is not { } text)
            return;
        text.Content = Describe(source?.Invoke() ?? value);
    }

    internal string Describe(float value)
    {
        if (names.Length > 0)
        {
            // A step's name is an id of the string tables, or a name shown as it is (a language in its own name).
            var name = names[Math.Clamp((int)MathF.Truncate(value), 0, names.Length - 1)];
            return Strings.IsId(name) ? Strings.Get(name) : name;
        }
        if (stepValues.Length > 0)
            return Strings.Number(stepValues[Math.Clamp((int)MathF.Round(value), 0, stepValues.Length - 1)], format);
        return Strings.Number(value, format);
    }
}
