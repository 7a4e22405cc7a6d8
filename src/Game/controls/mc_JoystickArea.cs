using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Controls;

/// <summary>
/// The movement joystick: one finger held on its area drives it. Fixed, it stays where it was laid out; floating
/// (<see cref="FixedArea"/> false), each new press brings the root under the finger, and it stays there after
/// release. Input is measured against <see cref="joystickRoot"/>, in units of its size.
/// </summary>
public sealed class mc_JoystickArea : mc_JoystickBase, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    const int NoFinger = -2;

    /// <summary>Kept with the joystick; the stick always snaps home on release.</summary>
    public bool SmoothReturn = true;

    /// <summary>Read at each new press, so it can change at any time.</summary>
    public bool FixedArea = true;

    /// <summary>Stick travel as a share of the root's size (0.1 to 2).</summary>
    public float stickArea = 0.5f;

    public Color idleColor = Color.White;
    public Color activeColor = Color.White;

    /// <summary>Seconds of the press and release tint fades (0.1 to 5).</summary>
    public float Duration = 1f;

    public UIRect? joystickRoot;
    public UIRect? StickRect;

    /// <summary>Kept with the joystick; nothing reads it.</summary>
    public UIRect? areaTransform;

    [NonSerialized] public int lastId = NoFinger;
    [NonSerialized] public Image? stickImage;
    [NonSerialized] public Image? backImage;
    [NonSerialized] public Vector2 stickPosition;

    public override float StickHeight => joystickRoot!.Size.Y * stickArea;

    /// <summary>Where the driving finger sits in this frame's touches, or -1.</summary>
    public int GetTouchID => lastId == NoFinger ? -1 : TouchIndexOf(lastId);

    internal override UIRect? MeasuredRect => joystickRoot.IsAlive() ? joystickRoot : null;

    internal override bool Floats => !FixedArea;

    protected override void OnCreate() => mc_MobileInput.Initialize();

    protected override void OnStart()
    {
        if (!StickRect.IsAlive())
        {
            Log.Error("Please add the stick for joystick work!.");
            Enabled = false;
            return;
        }
        if (!joystickRoot.IsAlive())
            return;
        backImage = joystickRoot!.SceneObject.GetComponent<Image>();
        stickImage = StickRect!.SceneObject.GetComponent<Image>();
        Fade(idleColor, 0.1f);
    }

    /// <summary>
    /// A joystick hidden under its finger (a pause, a screen) never hears that finger lift; it lets go at once
    /// rather than walk the player on by itself once it shows again.
    /// </summary>
    protected override void OnDisable()
    {
        if (lastId == NoFinger)
            return;
        lastId = NoFinger;
        if (StickRect.IsAlive())
            StickRect!.AnchoredPosition = Vector2.Zero;
        inputVector = Vector3.Zero;
        Fade(idleColor, 0f);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || lastId != NoFinger)
            return;
        lastId = eventData.PointerId;
        // The stick answers from the first pixel of travel, not after the drag threshold.
        eventData.UseDragThreshold = false;
        if (!FixedArea && joystickRoot.IsAlive())
            joystickRoot!.Position = new Vector3(eventData.Position, 0f);
        OnDrag(eventData);
        if (backImage is not null)
            Fade(activeColor, Duration);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || eventData.PointerId != lastId || !joystickRoot.IsAlive())
            return;
        if (!Deflection(joystickRoot!, eventData.Position, out var v))
            return;
        inputVector = v;
        var size = joystickRoot!.Size;
        stickPosition = new Vector2(size.X * stickArea * v.X, size.Y * stickArea * v.Z);
        StickRect!.AnchoredPosition = stickPosition;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || eventData.PointerId != lastId)
            return;
        lastId = NoFinger;
        StickRect!.AnchoredPosition = Vector2.Zero;
        inputVector = Vector3.Zero;
        if (backImage is not null)
            Fade(idleColor, Duration);
    }

    void Fade(Color color, float duration)
    {
        backImage?.CrossFadeColor(color, duration, true, true);
        stickImage?.CrossFadeColor(color, duration, true, true);
    }
}
