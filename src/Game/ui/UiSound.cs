using TouchRange.Engine;

namespace TouchRange.Game.UI;

/// <summary>
/// Gives the button, switch or slider on its object a sound (<see cref="UiSounds"/>). What code sets while a screen
/// opens (a switch put to the stored setting) is not a player's doing and stays silent: changes in the frame the
/// widget appears and the next are not heard.
/// </summary>
public sealed class UiSound : Component
{
    /// <summary>A slider is heard each time it passes one of this many steps of its range.</summary>
    public const int SliderSteps = 20;

    [NonSerialized] Button? _button;
    [NonSerialized] Toggle? _toggle;
    [NonSerialized] Slider? _slider;
    [NonSerialized] int _shownAt;
    [NonSerialized] int _sliderStep = int.MinValue;
    [NonSerialized] Action? _onClick;
    [NonSerialized] Action<bool>? _onToggle;
    [NonSerialized] Action<float>? _onSlide;

    protected override void OnEnable()
    {
        _shownAt = Time.FrameCount;
        _button = GetComponent<Button>();
        _toggle = GetComponent<Toggle>();
        _slider = GetComponent<Slider>();
        if (_button is not null)
            _button.OnClick.AddListener(_onClick ??= Pressed);
        if (_toggle is not null)
            _toggle.OnValueChanged.AddListener(_onToggle ??= Flipped);
        if (_slider is not null)
        {
            _sliderStep = StepOf(_slider.Value);
            _slider.OnValueChanged.AddListener(_onSlide ??= Slid);
        }
    }

    protected override void OnDisable()
    {
        if (_button.IsAlive() && _onClick is not null)
            _button!.OnClick.RemoveListener(_onClick);
        if (_toggle.IsAlive() && _onToggle is not null)
            _toggle!.OnValueChanged.RemoveListener(_onToggle);
        if (_slider.IsAlive() && _onSlide is not null)
            _slider!.OnValueChanged.RemoveListener(_onSlide);
    }

    bool Settling => Time.FrameCount <= _shownAt + 1;

    void Pressed() => UiSounds.Play(UiSoundKind.Press);

    void Flipped(bool on)
    {
        if (!Settling)
            UiSounds.Play(on ? UiSoundKind.SwitchOn : UiSoundKind.SwitchOff);
    }

    void Slid(float value)
    {
        var step = StepOf(value);
        if (step == _sliderStep)
            return;
        _sliderStep = step;
        if (!Settling)
            UiSounds.Play(UiSoundKind.SliderStep);
    }

    int StepOf(float value)
    {
        if (_slider is null)
            return 0;
        var range = _slider.MaxValue - _slider.MinValue;
        if (_slider.WholeNumbers && range <= SliderSteps * 2)
            return (int)MathF.Round(value);
        return range > 0f && float.IsFinite(value) ? (int)MathF.Floor((value - _slider.MinValue) / range * SliderSteps) : 0;
    }
}
