using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Lang;

namespace TouchRange.Game.UI;

/// <summary>
/// Tells the player, for a moment after the layout editor's save button, whether the layout is now stored: the three
/// positions must be in their files and read back as the copies stand, so a save that did not reach the disk is not
/// reported as saved.
/// </summary>
[RequireComponent(typeof(Text))]
public sealed class LayoutSaveNotice : Component
{
    public ButtonLayoutManager? editor;
    /// <summary>Ids of the string tables (or texts shown as they are).</summary>
    public string savedText = "layout.saved";
    public string failedText = "layout.failed";
    public Color savedColor = new(0.45f, 0.9f, 0.55f);
    public Color failedColor = new(1f, 0.45f, 0.4f);
    /// <summary>Real seconds the notice stays.</summary>
    public float seconds = 2.5f;

    [NonSerialized] bool _checkPending;
    [NonSerialized] float _shownFor = -1f;

    protected override void OnStart()
    {
        Show("");
        editor?.SaveButton?.OnClick.AddListener(OnSave);
    }

    protected override void OnDestroy()
    {
        if (editor.IsAlive())
            editor!.SaveButton?.OnClick.RemoveListener(OnSave);
    }

    // The editor's own listener may run after this one; the check waits for the frame's update.
    void OnSave() => _checkPending = true;

    protected override void OnUpdate()
    {
        if (_checkPending)
        {
            _checkPending = false;
            var stored = IsStored();
            Show(stored ? savedText : failedText, stored ? savedColor : failedColor);
            _shownFor = 0f;
            return;
        }
        if (_shownFor < 0f)
            return;
        _shownFor += Time.UnscaledDeltaTime;
        if (_shownFor >= seconds)
        {
            _shownFor = -1f;
            Show("");
        }
    }

    bool IsStored() =>
        editor is not null
        && Matches(GameManager.FireButtonPositionKey, editor.Fire)
        && Matches(GameManager.SwitchButtonPositionKey, editor.Switch)
        && Matches(GameManager.JoystickButtonPositionKey, editor.Joystick);

    static bool Matches(string key, Draggable? copy)
    {
        if (copy?.Transform is not UIRect rect || !KeyValueStore.IsKept(key))
            return false;
        var stored = KeyValueStore.LoadVector2(key);
        var shown = rect.AnchoredPosition;
        // The store keeps seven significant digits.
        return Close(stored.X, shown.X) && Close(stored.Y, shown.Y);
    }

    static bool Close(float a, float b) => MathF.Abs(a - b) <= 1e-4f + 1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b));

    void Show(string content, Color? color = null)
    {
        if (GetComponent<Text>() is not { } text)
            return;
        text.Content = Strings.IsId(content) ? Strings.Get(content) : content;
        if (color is { } c)
            text.Color = c;
    }
}
