using TouchRange.Engine;

namespace TouchRange.Game.Controls;

/// <summary>
/// Shows or hides a range's on-screen controls by the player's choice (<see cref="Mode"/>): always, never, or by
/// what was last played with. Hidden, they are only faded out: they stay where they are and keep taking the
/// keyboard's and the gamepad's virtual fingers, and a finger that lands on one still presses it. A finger is a real
/// touch only while the mouse is captured (the mouse is then no finger) and only when it is none of the desktop's
/// own virtual fingers; the mouse's motion and buttons, keys and a gamepad count as desktop play. The desktop's
/// mouse hint keeps its own fade.
/// </summary>
public sealed class TouchControlsVisibility : Component
{
    public const string ModeKey = "TouchControlsMode";

    // Virtual fingers (the desktop's, the screen keys') start here; the platform's and a script's are below.
    const int FirstVirtualFinger = 9000;

    static TouchControlsMode? s_mode;

    /// <summary>What was last played with, kept across levels: true for a finger on the screen.</summary>
    static bool s_touchLast = true;

    /// <summary>Children that stay drawn whatever is played with (the demo range's pause button, the way to its menu).</summary>
    public SceneObject?[] alwaysShown = [];

    [NonSerialized]
    readonly List<CanvasGroup> _groups = new();

    public static TouchControlsMode Mode
    {
        get
        {
            if (s_mode is null)
            {
                var stored = KeyValueStore.Exists(ModeKey) ? KeyValueStore.LoadInt(ModeKey) : (int)TouchControlsMode.Auto;
                s_mode = Enum.IsDefined((TouchControlsMode)stored) ? (TouchControlsMode)stored : TouchControlsMode.Auto;
            }
            return s_mode.Value;
        }
        set
        {
            if (!Enum.IsDefined(value))
                value = TouchControlsMode.Auto;
            if (s_mode == value)
                return;
            s_mode = value;
            KeyValueStore.Save(ModeKey, (int)value);
        }
    }

    /// <summary>Whether the controls are drawn now.</summary>
    public static bool Shown => Mode switch
    {
        TouchControlsMode.Always => true,
        TouchControlsMode.Never => false,
        _ => s_touchLast,
    };

    protected override void OnEnable()
    {
        _groups.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.GetComponent<MouseLookHint>() is not null || Array.IndexOf(alwaysShown, child) >= 0)
                continue;
            _groups.Add(child.GetComponent<CanvasGroup>() ?? child.AddComponent<CanvasGroup>());
        }
        Apply();
    }

    protected override void OnUpdate()
    {
        Watch();
        Apply();
    }

    /// <summary>Notes what this frame was played with (a finger, or mouse, keys and pads); each shown control does, every frame.</summary>
    internal static void Watch()
    {
        if (!Input.MouseCaptured)
            return;
        // By index: a foreach through the list's interface boxes an enumerator every frame.
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase == TouchPhase.Began && touch.FingerId < FirstVirtualFinger)
            {
                s_touchLast = true;
                return;
            }
        }
        if (Input.MouseMotion != System.Numerics.Vector2.Zero || Input.GetKey(KeyCode.Mouse0) || Input.GetKey(KeyCode.Mouse1)
            || Input.AnyKeyDown || GamepadUsed())
            s_touchLast = false;
    }

    static bool GamepadUsed()
    {
        var pad = Input.Gamepad;
        return pad.Connected && (pad.LeftStick.LengthSquared() > 0.04f || pad.RightStick.LengthSquared() > 0.04f || pad.RightTrigger > 0.2f || pad.LeftTrigger > 0.2f);
    }

    void Apply()
    {
        var alpha = Shown ? 1f : 0f;
        foreach (var group in _groups)
        {
            if (group.IsAlive())
                group.Alpha = alpha;
        }
    }

    static TouchControlsVisibility() => StaticState.Register(ResetStatics);

    /// <summary>Forgets the stored choice and what was played with (a fresh start of the game, a test).</summary>
    internal static void ResetStatics()
    {
        s_mode = null;
        s_touchLast = true;
    }
}
