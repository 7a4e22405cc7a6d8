using TouchRange.Engine;
using TouchRange.Game.Shooting;

namespace TouchRange.Game.UI;

/// <summary>
/// The settings screen's crosshair page: colour swatches (the presets and the custom colour), a hue slider for the
/// custom colour, sliders for arm length, width, gap and outline, a centre-dot switch, and a live preview over the
/// levels' target and backdrop colours. Every change is saved at once and reaches a crosshair in play too; a tap on
/// the preview shows the hit marker.
/// </summary>
public sealed class CrosshairSettingsPanel : Component
{
    /// <summary>One swatch per preset, in the presets' order, then the custom colour's.</summary>
    public Button?[] swatches = [];

    /// <summary>The mark on the chosen swatch, one per swatch.</summary>
    public SceneObject?[] chosenMarks = [];

    public Slider? hueSlider;
    public Slider? sizeSlider;
    public Slider? thicknessSlider;
    public Slider? gapSlider;
    public Slider? outlineSlider;
    public Toggle? dotToggle;

    /// <summary>The preview's crosshair, kept in the player's look by a <see cref="PlayerCrosshair"/> beside it.</summary>
    public SimpleCrosshair? preview;

    /// <summary>A press on the preview pulses its hit marker.</summary>
    public Button? previewButton;

    // Set while the page puts the stored values on its controls, so that showing them changes nothing.
    bool _showing;

    protected override void OnCreate()
    {
        for (var i = 0; i < swatches.Length; i++)
        {
            var preset = i < CrosshairSettings.Presets.Length ? i : CrosshairSettings.Custom;
            swatches[i]?.OnClick.AddListener(() => CrosshairSettings.Preset = preset);
        }
        hueSlider?.OnValueChanged.AddListener(Hue);
        sizeSlider?.OnValueChanged.AddListener(v => Whole(v, static n => CrosshairSettings.Size = n));
        thicknessSlider?.OnValueChanged.AddListener(v => Whole(v, static n => CrosshairSettings.Thickness = n));
        gapSlider?.OnValueChanged.AddListener(v => Whole(v, static n => CrosshairSettings.Gap = n));
        outlineSlider?.OnValueChanged.AddListener(v => Whole(v, static n => CrosshairSettings.Outline = n));
        dotToggle?.OnValueChanged.AddListener(on =>
        {
            if (!_showing)
                CrosshairSettings.CentreDot = on;
        });
        previewButton?.OnClick.AddListener(() => preview?.CrossHairFX());
    }

    protected override void OnEnable()
    {
        CrosshairSettings.Changed += Show;
        Show();
    }

    protected override void OnDisable() => CrosshairSettings.Changed -= Show;

    void Whole(float value, Action<int> set)
    {
        if (!_showing)
            set((int)MathF.Round(value));
    }

    // Moving the hue picks the custom colour, at full strength and brightness.
    void Hue(float degrees)
    {
        if (_showing)
            return;
        CrosshairSettings.CustomColour = FromHue(degrees);
        CrosshairSettings.Preset = CrosshairSettings.Custom;
    }

    void Show()
    {
        _showing = true;
        try
        {
            var chosen = CrosshairSettings.Preset == CrosshairSettings.Custom ? CrosshairSettings.Presets.Length : CrosshairSettings.Preset;
            for (var i = 0; i < chosenMarks.Length; i++)
                chosenMarks[i]?.SetActive(i == chosen);
            if (swatches.Length > CrosshairSettings.Presets.Length && swatches[CrosshairSettings.Presets.Length]?.TargetGraphic is { } custom)
                custom.Color = CrosshairSettings.CustomColour;
            if (hueSlider is not null)
                hueSlider.Value = HueOf(CrosshairSettings.CustomColour);
            if (sizeSlider is not null)
                sizeSlider.Value = CrosshairSettings.Size;
            if (thicknessSlider is not null)
                thicknessSlider.Value = CrosshairSettings.Thickness;
            if (gapSlider is not null)
                gapSlider.Value = CrosshairSettings.Gap;
            if (outlineSlider is not null)
                outlineSlider.Value = CrosshairSettings.Outline;
            if (dotToggle is not null)
                dotToggle.IsOn = CrosshairSettings.CentreDot;
        }
        finally
        {
            _showing = false;
        }
    }

    /// <summary>The colour of <paramref name="degrees"/> round the colour wheel (0 red, 120 green, 240 blue), at full strength.</summary>
    public static Color FromHue(float degrees)
    {
        var h = ((degrees % 360f) + 360f) % 360f / 60f;
        var x = 1f - MathF.Abs(h % 2f - 1f);
        return (int)h switch
        {
            0 => new Color(1f, x, 0f),
            1 => new Color(x, 1f, 0f),
            2 => new Color(0f, 1f, x),
            3 => new Color(0f, x, 1f),
            4 => new Color(x, 0f, 1f),
            _ => new Color(1f, 0f, x),
        };
    }

    /// <summary>Where <paramref name="colour"/> sits round the colour wheel, 0 to 360 (0 for greys).</summary>
    public static float HueOf(Color colour)
    {
        float r = colour.R, g = colour.G, b = colour.B;
        var max = MathF.Max(r, MathF.Max(g, b));
        var delta = max - MathF.Min(r, MathF.Min(g, b));
        if (delta <= 1e-5f)
            return 0f;
        var hue = max == r ? 60f * (((g - b) / delta % 6f + 6f) % 6f)
            : max == g ? 60f * ((b - r) / delta + 2f)
            : 60f * ((r - g) / delta + 4f);
        return hue >= 360f ? hue - 360f : hue;
    }
}
