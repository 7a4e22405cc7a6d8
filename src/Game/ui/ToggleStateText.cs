using TouchRange.Engine;

namespace TouchRange.Game.UI;

/// <summary>Writes whether a toggle is on or off, so a switch reads without knowing which colour means what.</summary>
[RequireComponent(typeof(Text))]
public sealed class ToggleStateText : Component
{
    public Toggle? toggle;
    public string onText = "On";
    public string offText = "Off";

    protected override void OnEnable()
    {
        if (toggle is null)
            return;
        toggle.OnValueChanged.AddListener(Show);
        Show(toggle.IsOn);
    }

    protected override void OnDisable() => toggle?.OnValueChanged.RemoveListener(Show);

    void Show(bool on)
    {
        if (GetComponent<Text>() is { } text)
            text.Content = on ? onText : offText;
    }
}
