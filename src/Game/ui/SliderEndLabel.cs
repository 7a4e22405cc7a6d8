using TouchRange.Engine;
using TouchRange.Game.Lang;

namespace TouchRange.Game.UI;

/// <summary>One end of a slider's range written under its track the way its value is, again when the language changes.</summary>
[RequireComponent(typeof(Text))]
public sealed class SliderEndLabel : Component
{
    public SliderValueLabel? value;
    public float end;

    protected override void OnEnable()
    {
        Strings.Changed += Show;
        Show();
    }

    protected override void OnDisable() => Strings.Changed -= Show;

    void Show()
    {
        if (value is not null && GetComponent<Text>() is { } text)
            text.Content = value.Describe(end);
    }
}
