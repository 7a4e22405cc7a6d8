using TouchRange.Engine;

namespace TouchRange.Game.Controls;

/// <summary>
/// On-screen buttons asked for by name, the way desktop code asks for a named key; the master switch of every
/// mobile control; and the fingers the touch pad must leave alone. Process-wide: buttons enter and leave the
/// registry with their own lifetime, and the rest lives until <see cref="Initialize"/> or the program ends.
/// </summary>
public static partial class mc_MobileInput
{
    /// <summary>While false every button query, auto fire, the movement joystick and the touch pad's axes read as untouched.</summary>
    public static bool Interactable = true;

    /// <summary>The finger the touch pad follows, or -1.</summary>
    public static int m_Touch = -1;

    /// <summary>Scratch list of this frame's finger ids, reused on every call.</summary>
    public static List<int>? touchesList;

    public static readonly Dictionary<string, mc_MobileButton> mobileButtons = new(StringComparer.Ordinal);

    /// <summary>Fingers that began on a touch-blocking control, in the order they landed; each listed once.</summary>
    public static List<int> ignoredTouches { get; set; } = new();

    /// <summary>Forgets every ignored finger and the touch pad's finger; the joysticks call it as they come up.</summary>
    public static void Initialize()
    {
        touchesList = new List<int>();
        ignoredTouches = new List<int>();
        m_Touch = -1;
        Interactable = true;
    }

    public static void AddMobileButton(mc_MobileButton button)
    {
        var name = button.ButtonName;
        if (mobileButtons.ContainsKey(name))
        {
            Log.Warning("A button with the name '" + name + "' is already registered, buttons with the same name are not allowed.");
            return;
        }
        mobileButtons.Add(name, button);
    }

    /// <summary>
    /// Removes the button's entry only when the entry is this very button: a button refused as a duplicate must not
    /// take the first one's name away with it when it goes.
    /// </summary>
    public static void RemoveMobileButton(mc_MobileButton button)
    {
        var name = button.ButtonName;
        if (!string.IsNullOrEmpty(name) && mobileButtons.TryGetValue(name, out var registered) && ReferenceEquals(registered, button))
            mobileButtons.Remove(name);
    }

    /// <summary>The registered button, or null; callers check.</summary>
    public static mc_MobileButton? Button(string buttonName) =>
        buttonName is not null && mobileButtons.TryGetValue(buttonName, out var button) ? button : null;

    /// <summary>True while the button is held (no edge is consumed).</summary>
    public static bool GetButton(string buttonName) => Registered(buttonName) is { } button && button.isButton();

    /// <summary>True on one frame after a press, for a caller that asks once per frame.</summary>
    public static bool GetButtonDown(string buttonName) => Registered(buttonName) is { } button && button.isButtonDown();

    /// <summary>True on one frame after a release, for a caller that asks once per frame.</summary>
    public static bool GetButtonUp(string buttonName) => Registered(buttonName) is { } button && button.isButtonUp();

    public static bool AutoFireTriggered() => Interactable && mc_AutoFire.Instance is { } autoFire && autoFire.isTriggered();

    public static float TouchPadSensitivity
    {
        get => mc_MobileInputSettings.Instance!.touchPadHorizontalSensitivity;
        set => mc_MobileInputSettings.Instance!.touchPadHorizontalSensitivity = value;
    }

    public static bool EnableAutoFire
    {
        get => mc_MobileInputSettings.Instance!.useAutoFire;
        set => mc_MobileInputSettings.Instance!.useAutoFire = value;
    }

    static mc_MobileButton? Registered(string buttonName)
    {
        if (!Interactable)
            return null;
        if (buttonName is not null && mobileButtons.TryGetValue(buttonName, out var button))
            return button;
        Log.Warning("The button '" + buttonName + "' is not registered in the mobile input buttons.");
        return null;
    }

    static mc_MobileInput() => StaticState.Register(ResetStatics);

    /// <summary>Back to a fresh process: the engine's reset runs this between loops in one process.</summary>
    internal static void ResetStatics()
    {
        Interactable = true;
        m_Touch = -1;
        touchesList = null;
        mobileButtons.Clear();
        ignoredTouches = new List<int>();
    }
}
