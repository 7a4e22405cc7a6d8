using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Controls;

/// <summary>
/// What the two finger-driven joysticks share: the first finger down on it holds the stick until it lifts; the stick
/// follows that finger within <see cref="stickArea"/> of <see cref="mc_JoystickBase.MeasuredRect"/>, both images
/// tint to the held colour while it is down and back to the rest colour after, and the stick snaps home on release.
/// </summary>
public abstract class FingerJoystick : mc_JoystickBase, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    protected const int NoFinger = -2;

    /// <summary>Kept with the joystick; the stick always snaps home on release.</summary>
    public bool SmoothReturn = true;

    /// <summary>Stick travel as a share of the measured rectangle's size (0.1 to 2).</summary>
    public float stickArea = 0.5f;

    /// <summary>Seconds of the press and release tint fades (0.1 to 5).</summary>
    public float Duration = 1f;

    public UIRect? StickRect;

    [NonSerialized] public int lastId = NoFinger;
    [NonSerialized] public Image? stickImage;
    [NonSerialized] public Image? backImage;

    /// <summary>Where the driving finger sits in this frame's touches, or -1.</summary>
    public int GetTouchID => lastId == NoFinger ? -1 : TouchIndexOf(lastId);

    /// <summary>The tint of both images while no finger holds the stick.</summary>
    protected abstract Color RestColor { get; }

    /// <summary>The tint of both images while a finger holds the stick.</summary>
    protected abstract Color HeldColor { get; }

    /// <summary>False, after saying so and turning the joystick off, when it was laid out without its stick.</summary>
    protected bool HasStick()
    {
        if (StickRect.IsAlive())
            return true;
        Log.Error("Please add the stick for joystick work!.");
        Enabled = false;
        return false;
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
        Fade(RestColor, 0f);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || lastId != NoFinger)
            return;
        lastId = eventData.PointerId;
        // The stick answers from the first pixel of travel, not after the drag threshold.
        eventData.UseDragThreshold = false;
        if (Floats && MeasuredRect is { } root)
            root.Position = new Vector3(eventData.Position, 0f);
        OnDrag(eventData);
        if (backImage is not null)
            Fade(HeldColor, Duration);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || eventData.PointerId != lastId || MeasuredRect is not { } reference)
            return;
        if (!Deflection(reference, eventData.Position, out var v))
            return;
        inputVector = v;
        var size = reference.Size;
        PlaceStick(new Vector2(size.X * stickArea * v.X, size.Y * stickArea * v.Z));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || eventData.PointerId != lastId)
            return;
        lastId = NoFinger;
        StickRect!.AnchoredPosition = Vector2.Zero;
        inputVector = Vector3.Zero;
        if (backImage is not null)
            Fade(RestColor, Duration);
    }

    /// <summary>Puts the stick at <paramref name="position"/>, in the measured rectangle's units, from its centre.</summary>
    protected virtual void PlaceStick(Vector2 position) => StickRect!.AnchoredPosition = position;

    protected void Fade(Color color, float duration)
    {
        backImage?.CrossFadeColor(color, duration, true, true);
        stickImage?.CrossFadeColor(color, duration, true, true);
    }
}
