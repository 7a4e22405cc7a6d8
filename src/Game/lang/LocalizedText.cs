using TouchRange.Engine;

namespace TouchRange.Game.Lang;

/// <summary>
/// A label that shows the text of <see cref="id"/> in the language in force, and writes itself again the moment the
/// language changes while it is shown (a hidden one catches up when it shows).
/// </summary>
[RequireComponent(typeof(Text))]
public sealed class LocalizedText : Component
{
    public string id = "";

    protected override void OnEnable()
    {
        Strings.Changed += Apply;
        Apply();
    }

    protected override void OnDisable() => Strings.Changed -= Apply;

    /// <summary>Shows another id from now on.</summary>
    public void Show(string newId)
    {
        id = newId;
        Apply();
    }

    void Apply()
    {
        if (GetComponent<Text>() is { } text)
            text.Content = Strings.Get(id);
    }
}
