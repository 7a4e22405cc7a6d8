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

    /// <summary>What fills the text's {0}, {1}… (already written in the language's way), if it has any.</summary>
    public string[] args = [];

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
            text.Content = args.Length == 0 ? Strings.Get(id) : Strings.Format(id, args);
    }
}
