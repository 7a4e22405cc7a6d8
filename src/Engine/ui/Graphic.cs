namespace TouchRange.Engine;

/// <summary>
/// Something the UI draws and touches can hit: a rectangle (<see cref="UIRect"/>) with a colour. The colour
/// drawn is <see cref="Color"/> × the cross-fade tint (buttons press through it) × the alpha of the canvas
/// groups above. Graphics draw in hierarchy order within a canvas (later on top).
/// </summary>
[RequireComponent(typeof(UIRect))]
public abstract class Graphic : Component
{
    Color _color = Color.White;
    [NonSerialized] Color _tint = Color.White;
    [NonSerialized] Color _fadeFrom;
    [NonSerialized] Color _fadeTo;
    [NonSerialized] float _fadeElapsed;
    [NonSerialized] float _fadeDuration;
    [NonSerialized] bool _fadeUnscaled;
    [NonSerialized] bool _fading;

    /// <summary>The graphic's own colour (tint of its sprite or text).</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether touches can hit this graphic (the event system only considers raycast targets).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The graphic's rectangle.</summary>
    public UIRect UIRect => (UIRect)Transform;

    /// <summary>The cross-fade tint now (white when none ran).</summary>
    public Color TintColor => _tint;

    /// <summary><see cref="Color"/> × <see cref="TintColor"/>, before canvas-group alpha.</summary>
    public Color DrawColor => _color * _tint;

    /// <summary>
    /// Fades the tint from where it is to <paramref name="target"/> over <paramref name="duration"/> seconds,
    /// game time or, with <paramref name="ignoreTimeScale"/>, real time; without <paramref name="useAlpha"/> the
    /// tint's alpha stays. Advanced in the UI phase of each frame; a duration at or below 0 applies at once.
    /// A new fade replaces the running one.
    /// </summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        if (!useAlpha)
            target = target.WithAlpha(_tint.A);
        if (!(duration > 0f) || !float.IsFinite(duration))
        {
            _tint = target;
            StopFade();
            return;
        }
        _fadeFrom = _tint;
        _fadeTo = target;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
        _fadeUnscaled = ignoreTimeScale;
        if (!_fading)
        {
            _fading = true;
            UISystem.Fades.Add(this);
        }
    }

    /// <summary>Fades only the tint's alpha to <paramref name="alpha"/>.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(_tint.WithAlpha(alpha), duration, ignoreTimeScale, useAlpha: true);

    /// <summary>Advances the fade; false when it is done.</summary>
    internal bool StepFade()
    {
        if (IsDestroyed)
        {
            _fading = false;
            return false;
        }
        _fadeElapsed += _fadeUnscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var t = _fadeElapsed / _fadeDuration;
        _tint = Color.Lerp(_fadeFrom, _fadeTo, t);
        if (t >= 1f)
        {
            _fading = false;
            return false;
        }
        return true;
    }

    void StopFade()
    {
        if (_fading)
        {
            _fading = false;
            UISystem.Fades.Remove(this);
        }
    }

    /// <summary>True when <paramref name="screenPoint"/> (pixels, origin bottom-left) falls inside the rectangle.</summary>
    public virtual bool ContainsScreenPoint(System.Numerics.Vector2 screenPoint) =>
        RectUtility.ScreenPointToLocalPoint(UIRect, screenPoint, out var local) && UIRect.Rect.Contains(local);

    protected override void OnDestroy() => StopFade();
}
