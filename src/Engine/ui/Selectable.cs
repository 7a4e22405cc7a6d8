namespace TouchRange.Engine;

/// <summary>
/// Base of the widgets a finger works (buttons, toggles, sliders): an <see cref="Interactable"/> flag that the
/// canvas groups above also gate, and tints of its <see cref="TargetGraphic"/> for normal, pressed and disabled.
/// Tints cross-fade over <see cref="FadeDuration"/> seconds of real time.
/// </summary>
[RequireComponent(typeof(UIRect))]
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    bool _interactable = true;
    [NonSerialized] int _pressCount;

    /// <summary>The graphic that shows the state; the first graphic on this object when left null.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Real seconds a tint change takes.</summary>
    public float FadeDuration { get; set; } = 0.1f;

    /// <summary>Whether the widget reacts; false shows the disabled tint at once.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            _interactable = value;
            if (!value)
                _pressCount = 0;
            ApplyTint(instant: true);
        }
    }

    /// <summary>True while at least one finger that pressed it is down.</summary>
    public bool IsPressed => _pressCount > 0;

    /// <summary><see cref="Interactable"/>, active and enabled, and allowed by every canvas group above.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        _pressCount++;
        ApplyTint(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (_pressCount == 0)
            return;
        _pressCount--;
        ApplyTint(instant: false);
    }

    protected override void OnEnable()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyTint(instant: true);
    }

    protected override void OnDisable()
    {
        _pressCount = 0;
        ApplyTint(instant: true);
    }

    /// <summary>Shows the tint of the current state on <see cref="TargetGraphic"/>.</summary>
    protected void ApplyTint(bool instant)
    {
        if (TargetGraphic is not { } graphic || graphic.IsDestroyed)
            return;
        var tint = !IsInteractable() ? DisabledColor : _pressCount > 0 ? PressedColor : NormalColor;
        graphic.CrossFadeColor(tint, instant ? 0f : FadeDuration, ignoreTimeScale: true, useAlpha: true);
    }
}
