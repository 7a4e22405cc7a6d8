using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// Pointer dispatch for the UI, in phase 4 of the frame (after the fixed steps, before any <c>OnUpdate</c>).
/// Every touch of <see cref="Input.Touches"/> is a pointer with its finger id; fingers are independent.
/// <list type="bullet">
/// <item>Press (Began): the topmost raycast-target graphic under the finger is found (root canvases by sorting
/// order, later in the hierarchy on top; inactive objects and canvas groups that do not block are passed over;
/// the position is clamped into the window). The nearest object at or above the hit with an
/// <see cref="IPointerDownHandler"/> is the press target and all its such components get the event; the nearest
/// click and drag handlers are remembered too.</item>
/// <item>Move: once the finger has moved <see cref="DragThreshold"/> pixels (or at once, when a down handler
/// turned <see cref="PointerEventData.UseDragThreshold"/> off) the drag target gets begin-drag, then a drag every
/// frame it moves. A drag that goes to another object than the press target releases the press without a click.</item>
/// <item>Release (Ended): pointer-up goes to the press target wherever the finger is; a click goes to the click
/// target only when the release is over that same target; then end-drag. Canceled: the same without a click.</item>
/// </list>
/// The hit list is taken once per frame, at the first press or release of the frame. A press that hits no graphic
/// belongs to the free screen: <see cref="IsPointerOverUI"/> is false for that finger.
/// </summary>
public sealed class EventSystem : IEngineModule
{
    enum EventKind
    {
        Down,
        Up,
        Click,
        BeginDrag,
        Drag,
        EndDrag,
        Enter,
        Exit,
    }

    static float s_dragThreshold = DefaultDragThreshold;
    static readonly List<UISystem.HitEntry> s_raycastHits = new(256);

    readonly List<PointerEventData> _pointers = new(16);
    readonly List<PointerEventData> _free = new(16);
    readonly List<UISystem.HitEntry> _hits = new(256);
    bool _hitsTaken;

    public const float DefaultDragThreshold = 10f;

    /// <summary>The event system of the running loop.</summary>
    public static EventSystem? Current { get; private set; }

    /// <summary>Screen pixels a finger must move from where it landed before a drag begins (10 by default).</summary>
    public static float DragThreshold
    {
        get => s_dragThreshold;
        set => s_dragThreshold = float.IsFinite(value) ? MathF.Max(0f, value) : DefaultDragThreshold;
    }

    /// <summary>
    /// True when the finger's press landed on a raycast-target graphic (so the free screen, e.g. a touch pad,
    /// should leave it alone). Valid from the UI phase of the frame the finger landed through the frame it lifts.
    /// </summary>
    public static bool IsPointerOverUI(int pointerId) => Current?.Find(pointerId)?.RawPointerPress is not null;

    /// <summary>The state of a finger's press, or null when the finger is not down (valid through the frame it lifts).</summary>
    public static PointerEventData? GetPointer(int pointerId) => Current?.Find(pointerId);

    /// <summary>The topmost raycast-target graphic under <paramref name="screenPoint"/> now, or null (walks the UI afresh).</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        // One list for every call: game code asks this in its updates.
        var hits = s_raycastHits;
        hits.Clear();
        UISystem.Walk(null, hits);
        var top = TopHit(hits, ClampToScreen(screenPoint));
        hits.Clear();
        return top;
    }

    void IEngineModule.Reset()
    {
        _pointers.Clear();
        _hits.Clear();
        s_dragThreshold = DefaultDragThreshold;
        UISystem.Reset();
        Current = this;
    }

    void IEngineModule.PointerEvents()
    {
        UISystem.StepFades();
        UISystem.Refresh();
        for (var i = _pointers.Count - 1; i >= 0; i--)
        {
            if (_pointers[i].Finished)
            {
                _free.Add(_pointers[i]);
                _pointers.RemoveAt(i);
            }
        }
        _hitsTaken = false;
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            try
            {
                Dispatch(touch);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"EventSystem pointer {touch.FingerId}");
            }
        }
    }

    void IEngineModule.FrameEnd() => UISystem.Refresh();

    PointerEventData? Find(int pointerId)
    {
        foreach (var pointer in _pointers)
        {
            if (pointer.PointerId == pointerId)
                return pointer;
        }
        return null;
    }

    void Dispatch(Touch touch)
    {
        var data = Find(touch.FingerId);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (data is not null)
                {
                    if (!data.Finished)
                        Release(data, touch.Position, click: false);
                    _pointers.Remove(data);
                    _free.Add(data);
                }
                Press(touch);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (data is null || data.Finished)
                    return;
                data.Position = touch.Position;
                data.Delta = touch.DeltaPosition;
                if (touch.Phase == TouchPhase.Moved)
                    Move(data);
                break;
            default:
                if (data is null || data.Finished)
                    return;
                data.Position = touch.Position;
                data.Delta = touch.DeltaPosition;
                Release(data, touch.Position, click: touch.Phase == TouchPhase.Ended);
                break;
        }
    }

    void Press(Touch touch)
    {
        PointerEventData data;
        if (_free.Count > 0)
        {
            data = _free[^1];
            _free.RemoveAt(_free.Count - 1);
        }
        else
        {
            data = new PointerEventData();
        }
        data.Begin(touch.FingerId, touch.Position);
        _pointers.Add(data);
        var hit = HitTest(touch.Position);
        data.CurrentRaycast = data.PressRaycast = hit;
        if (hit is null)
            return;
        var hitObject = hit.SceneObject;
        data.RawPointerPress = hitObject;
        var down = FindHandler<IPointerDownHandler>(hitObject);
        data.PointerClick = FindHandler<IPointerClickHandler>(hitObject);
        data.PointerPress = down ?? data.PointerClick;
        data.PointerDrag = FindHandler<IDragHandler>(hitObject);
        UpdateHover(data, FindHandler<IPointerEnterHandler>(hitObject));
        if (down is not null)
            Send(down, EventKind.Down, data);
    }

    void Move(PointerEventData data)
    {
        if (data.PointerDrag is { } dragTarget && !data.IsDragging)
        {
            var moved = Vector2.DistanceSquared(data.Position, data.PressPosition);
            if (!data.UseDragThreshold || moved >= s_dragThreshold * s_dragThreshold)
            {
                if (data.PointerPress is { } press && press != dragTarget)
                {
                    Send(press, EventKind.Up, data);
                    data.PointerPress = null;
                    data.EligibleForClick = false;
                }
                data.IsDragging = true;
                Send(dragTarget, EventKind.BeginDrag, data);
            }
        }
        if (data.IsDragging && data.PointerDrag is { } dragging)
            Send(dragging, EventKind.Drag, data);
        var hit = HitTest(data.Position);
        data.CurrentRaycast = hit;
        UpdateHover(data, hit is null ? null : FindHandler<IPointerEnterHandler>(hit.SceneObject));
    }

    void Release(PointerEventData data, Vector2 position, bool click)
    {
        var hit = HitTest(position);
        data.CurrentRaycast = hit;
        if (data.PointerPress is { } press)
            Send(press, EventKind.Up, data);
        if (click && data.EligibleForClick && data.PointerClick is { } clickTarget && hit is not null
            && FindHandler<IPointerClickHandler>(hit.SceneObject) == clickTarget)
            Send(clickTarget, EventKind.Click, data);
        if (data.IsDragging && data.PointerDrag is { } dragTarget)
        {
            data.IsDragging = false;
            Send(dragTarget, EventKind.EndDrag, data);
        }
        UpdateHover(data, null);
        data.EligibleForClick = false;
        data.Finished = true;
    }

    static void UpdateHover(PointerEventData data, SceneObject? over)
    {
        if (data.PointerEnter == over)
            return;
        if (data.PointerEnter is { } left && FindHandler<IPointerExitHandler>(left) is { } exitTarget)
            Send(exitTarget, EventKind.Exit, data);
        data.PointerEnter = over;
        if (over is not null)
            Send(over, EventKind.Enter, data);
    }

    Graphic? HitTest(Vector2 screenPoint)
    {
        if (!_hitsTaken)
        {
            _hits.Clear();
            UISystem.Walk(null, _hits);
            _hitsTaken = true;
        }
        return TopHit(_hits, ClampToScreen(screenPoint));
    }

    static Graphic? TopHit(List<UISystem.HitEntry> hits, Vector2 point)
    {
        for (var i = hits.Count - 1; i >= 0; i--)
        {
            var entry = hits[i];
            if (RectUtility.ScreenPointToLocalPoint(entry.WorldToLocal, point, out var local) && entry.LocalRect.Contains(local))
                return entry.Graphic;
        }
        return null;
    }

    static Vector2 ClampToScreen(Vector2 point) =>
        new(Math.Clamp(point.X, 0f, MathF.Max(0f, Screen.Width - 0.001f)), Math.Clamp(point.Y, 0f, MathF.Max(0f, Screen.Height - 0.001f)));

    /// <summary>The nearest object at or above <paramref name="start"/> with an active and enabled component of kind <typeparamref name="T"/>.</summary>
    static SceneObject? FindHandler<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                    return t.SceneObject;
            }
        }
        return null;
    }

    static void Send(SceneObject target, EventKind kind, PointerEventData data)
    {
        if (target.IsDestroyed)
            return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
                continue;
            try
            {
                switch (kind)
                {
                    case EventKind.Down: (component as IPointerDownHandler)?.OnPointerDown(data); break;
                    case EventKind.Up: (component as IPointerUpHandler)?.OnPointerUp(data); break;
                    case EventKind.Click: (component as IPointerClickHandler)?.OnPointerClick(data); break;
                    case EventKind.BeginDrag: (component as IBeginDragHandler)?.OnBeginDrag(data); break;
                    case EventKind.Drag: (component as IDragHandler)?.OnDrag(data); break;
                    case EventKind.EndDrag: (component as IEndDragHandler)?.OnEndDrag(data); break;
                    case EventKind.Enter: (component as IPointerEnterHandler)?.OnPointerEnter(data); break;
                    case EventKind.Exit: (component as IPointerExitHandler)?.OnPointerExit(data); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{component.DescribeForLog()} On{kind}");
            }
        }
    }
}
