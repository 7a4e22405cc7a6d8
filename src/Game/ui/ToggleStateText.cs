using TouchRange.Engine;
using TouchRange.Game.Lang;

namespace TouchRange.Game.UI;

/// <summary>Writes whether a toggle is on or off, so a switch reads without knowing which colour means what.</summary>
[RequireComponent(typeof(Text))]
public sealed class ToggleStateText : Component
{
    public Toggle? toggle;
    /// <summary>Ids of the string tables (or texts shown as they are).</summary>
    public string onText = "common.on";
    public string offText = "common.off";

    protected override void OnEnable()
    {
        if (toggle is null)
            return;
        toggle.OnValueChanged.AddListener(Show);
        Strings.Changed += Refresh;
        Show(toggle.IsOn);
    }

    protected override void OnDisable()
    {
        toggle?.OnValueChanged.RemoveListener(Show);
        Strings.Changed -= Refresh;
    }

    void Refresh() => Show(toggle?.IsOn ?? false);

    void Show(bool on)
    {
        var shown = on ? onText : offText;
        if (GetComponent<Text>() is { } text)
            text.Content = Strings.IsId(shown) ? Strings.Get(shown) : shown;
    }
}
