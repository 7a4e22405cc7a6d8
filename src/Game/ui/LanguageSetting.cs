using TouchRange.Engine;
using TouchRange.Game.Lang;

namespace TouchRange.Game.UI;

/// <summary>
/// The settings screen's language row: a step per language, each written in its own name. A change is saved
/// through the manager at once and every open screen follows. Where Chinese was asked for but the machine has no
/// font for it, the row's line says why English shows.
/// </summary>
public sealed class LanguageSetting : Component
{
    public Slider? slider;
    public Text? line;

    protected override void OnEnable()
    {
        if (slider is not null)
        {
            slider.Value = Strings.Asked;
            slider.OnValueChanged.AddListener(Choose);
        }
        Strings.Changed += ShowLine;
        ShowLine();
    }

    protected override void OnDisable()
    {
        slider?.OnValueChanged.RemoveListener(Choose);
        Strings.Changed -= ShowLine;
    }

    void Choose(float value)
    {
        var code = (int)MathF.Round(value);
        if (code == GameManager.languageType)
            return;
        GameManager.instance?.SetLanguageType(code);
        ShowLine();
    }

    void ShowLine()
    {
        var id = Strings.MissingFont ? "settings.language.nofont" : "settings.language.line";
        if (line?.GetComponent<LocalizedText>() is { } localized)
            localized.Show(id);
        else if (line is not null)
            line.Content = Strings.Get(id);
    }
}
