using System.Collections;
using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Controls;

/// <summary>
/// An on-screen button that game code reads by name through <see cref="mc_MobileInput"/>. It registers as soon
/// as it is created (so others can find it before their first frame) and stays registered while hidden; only its
/// destruction takes it out. Presses and releases come from the pointer events; the queries advance the state.
/// </summary>
public sealed class mc_MobileButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public enum ButtonState
    {
        Idle = 0,
        Click = 1,
        Down = 2,
        Up = 3,
    }

    public string ButtonName = "";

    /// <summary>The desktop key that stands in for a finger on this button (the desktop controls read it).</summary>
    public KeyCode fallBackKey;

    /// <summary>Keeps the finger on this button away from the touch pad for as long as it is held.</summary>
    public bool blockTouchPad;

    /// <summary>Raised as the finger lands, before <see cref="onPointerDown"/>; nothing is raised on a completed click.</summary>
    public EngineEvent onClick = new();
    public EngineEvent onPointerDown = new();
    public EngineEvent onPointerUp = new();

    public Graphic?[] buttonGraphics = [];
    public Transform? animatedChild;
    public Color normalColor = Color.White;
    public Color touchColor = Color.White;
    public AnimationCurve animationCurve = AnimationCurve.EaseInOut(0f, 1f, 1f, 0.9f);

    /// <summary>Seconds of the tint fades and of the press animation (0.1 to 2).</summary>
    public float transitionDuration = 0.25f;

    [NonSerialized] ButtonState m_State;
    [NonSerialized] public bool hasDispatchClick;
    [NonSerialized] public bool hasDispatchUp;
    [NonSerialized] public bool isRegistered;

    const int NoPointer = int.MinValue;
    [NonSerialized] int m_PressPointer = NoPointer;
    [NonSerialized] int m_LetGoWhileHidden = NoPointer;

    public ButtonState buttonState
    {
        get => m_State;
        set => m_State = value;
    }

    protected override void OnCreate() => Registre();

    protected override void OnEnable() => Registre();

    /// <summary>
    /// A button hidden under its finger (a pause, a screen) never hears that finger lift, so it lets go at once:
    /// listeners hear the release (a weapon stops firing) and the state reads released, as if the finger had lifted.
    /// </summary>
    protected override void OnDisable()
    {
        if (m_State is not (ButtonState.Click or ButtonState.Down))
            return;
        m_LetGoWhileHidden = m_PressPointer;
        onPointerUp?.Invoke();
        m_State = ButtonState.Up;
        foreach (var graphic in buttonGraphics)
            graphic?.CrossFadeColor(normalColor, 0f, true, true);
        if (blockTouchPad)
            mc_MobileInput.ignoredTouches.Remove(m_PressPointer);
        if (animatedChild.IsAlive())
            animatedChild!.LocalScale = Vector3.One * (animationCurve?.Evaluate(0f) ?? 1f);
    }

    protected override void OnDestroy()
    {
        if (isRegistered)
            mc_MobileInput.RemoveMobileButton(this);
    }

    public void Registre()
    {
        if (isRegistered)
            return;
        foreach (var graphic in buttonGraphics)
            graphic?.CrossFadeColor(normalColor, 0f, true, true);
        if (string.IsNullOrEmpty(ButtonName))
            return;
        mc_MobileInput.AddMobileButton(this);
        isRegistered = true;
    }

    public bool isButton() => m_State is ButtonState.Click or ButtonState.Down;

    /// <summary>True once per press: the first query after the press answers true, the next one takes it as held.</summary>
    public bool isButtonDown()
    {
        switch (m_State)
        {
            case ButtonState.Down:
                hasDispatchUp = false;
                return false;
            case ButtonState.Click when !hasDispatchClick:
                hasDispatchClick = true;
                hasDispatchUp = false;
                return true;
            case ButtonState.Click:
                m_State = ButtonState.Down;
                hasDispatchClick = false;
                hasDispatchUp = false;
                return false;
            default:
                return false;
        }
    }

    /// <summary>True once per release: the first query after the release answers true, the next one settles to idle.</summary>
    public bool isButtonUp()
    {
        if (m_State != ButtonState.Up)
            return false;
        if (!hasDispatchUp)
        {
            hasDispatchUp = true;
            hasDispatchClick = false;
            return true;
        }
        m_State = ButtonState.Idle;
        hasDispatchUp = false;
        hasDispatchClick = false;
        return false;
    }

    public void AddOnClickListener(Action callback) => onClick.AddListener(callback);

    public void RemoveOnClickListener(Action callback) => onClick.RemoveListener(callback);

    public void OnPointerDown(PointerEventData eventData)
    {
        m_PressPointer = eventData.PointerId;
        m_LetGoWhileHidden = NoPointer;
        m_State = ButtonState.Click;
        // A caller that asks only "down" never settles the release, so the flag of the last press would still be
        // set and swallow this one: every press starts with both answers still to give.
        hasDispatchClick = false;
        hasDispatchUp = false;
        onClick?.Invoke();
        onPointerDown?.Invoke();
        Tint(touchColor);
        var ignored = mc_MobileInput.ignoredTouches;
        if (blockTouchPad && !ignored.Contains(eventData.PointerId))
            ignored.Add(eventData.PointerId);
        Animate(forward: true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // The release of a press this button already let go while it was hidden.
        if (eventData.PointerId == m_LetGoWhileHidden)
        {
            m_LetGoWhileHidden = NoPointer;
            return;
        }
        onPointerUp?.Invoke();
        m_State = ButtonState.Up;
        Tint(normalColor);
        if (blockTouchPad)
            mc_MobileInput.ignoredTouches.Remove(eventData.PointerId);
        Animate(forward: false);
    }

    /// <summary>The press animation: the animated child's scale follows the curve over <see cref="transitionDuration"/>, or back.</summary>
    public IEnumerator DoAnimation(bool forward)
    {
        var d = 0f;
        do
        {
            d += Time.DeltaTime / transitionDuration;
            var factor = animationCurve?.Evaluate(forward ? d : 1f - d) ?? 1f;
            animatedChild!.LocalScale = Vector3.One * factor;
            yield return null;
        }
        while (d < 1f);
    }

    void Tint(Color color)
    {
        foreach (var graphic in buttonGraphics)
            graphic?.CrossFadeColor(color, transitionDuration, true, true);
    }

    void Animate(bool forward)
    {
        if (!animatedChild.IsAlive())
            return;
        StopAllRoutines();
        StartRoutine(DoAnimation(forward));
    }
}
