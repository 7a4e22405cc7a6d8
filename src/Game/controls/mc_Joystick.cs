using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Controls;

/// <summary>
/// A simpler joystick that never moves: the finger is measured against the image on its own object.
/// </summary>
public sealed class mc_Joystick : mc_JoystickBase, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    const int NoFinger = -2;

    /// <summary>Kept with the joystick; the stick always snaps home on release.</summary>
    public bool SmoothReturn = true;

    /// <summary>Stick travel as a share of the background's size (0.1 to 2).</summary>
    public float stickArea = 0.5f;

    public Color NormalColor = Color.White;
    public Color PressColor = Color.White;

    /// <summary>Seconds of the press and release tint fades (0.1 to 5).</summary>
    public float Duration = 1f;

    public UIRect? StickRect;

    [NonSerialized] public int lastId = NoFinger;
    [NonSerialized] public Image? stickImage;
    [NonSerialized] public Image? backImage;

    public override float StickHeight
    {
        get
        {
            backImage ??= GetComponent<Image>();
            return backImage!.UIRect.Size.Y * stickArea;
        }
    }

    /// <summary>Where the driving finger sits in this frame's touches, or -1.</summary>
    public int GetTouchID => lastId == NoFinger ? -1 : TouchIndexOf(lastId);

    internal override UIRect? MeasuredRect => backImage?.UIRect ?? Transform as UIRect;

    protected override void OnStart()
    {
        mc_MobileInput.Initialize();
        if (!StickRect.IsAlive())
        {
            Log.Error("Please add the stick for joystick work!.");
            Enabled = false;
            return;
        }
        backImage = GetComponent<Image>();
        if (backImage is null)
            return;
        stickImage = StickRect!.SceneObject.GetComponent<Image>();
        Fade(NormalColor, 0.1f);
    }

    /// <summary>Hidden under its finger, it never hears the lift; it lets go at once.</summary>
    protected override void OnDisable()
    {
        if (lastId == NoFinger)
            return;
        lastId = NoFinger;
        if (StickRect.IsAlive())
            StickRect!.AnchoredPosition = Vector2.Zero;
        inputVector = Vector3.Zero;
        Fade(NormalColor, 0f);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || lastId != NoFinger)
            return;
        lastId = eventData.PointerId;
        eventData.UseDragThreshold = false;
        OnDrag(eventData);
        if (backImage is not null)
            Fade(PressColor, Duration);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || eventData.PointerId != lastId)
            return;
        // Without an image there is nothing to tint, but the joystick's own rectangle still measures the finger.
        var reference = backImage?.UIRect ?? (UIRect)Transform;
        if (!Deflection(reference, eventData.Position, out var v))
            return;
        inputVector = v;
        var size = reference.Size;
        StickRect!.AnchoredPosition = new Vector2(size.X * stickArea * v.X, size.Y * stickArea * v.Z);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || eventData.PointerId != lastId)
            return;
        lastId = NoFinger;
        StickRect!.AnchoredPosition = Vector2.Zero;
        inputVector = Vector3.Zero;
        if (backImage is not null)
            Fade(NormalColor, Duration);
    }

    void Fade(Color color, float duration)
    {
        backImage?.CrossFadeColor(color, duration, true, true);
        stickImage?.CrossFadeColor(color, duration, true, true);
    }
}
