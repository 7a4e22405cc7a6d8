using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// The transform of a UI object: a rectangle placed in its parent's rectangle by anchors, a pivot, an anchored
/// position and a size delta. Under an overlay canvas the world space is the screen: world positions and corners
/// are screen pixels with the origin at the bottom-left. Changes apply at once (positions of the children follow),
/// so reading right after writing gives the new layout.
/// <para>The rectangle's size is (AnchorMax − AnchorMin) × parent size + <see cref="SizeDelta"/>; the pivot sits at
/// <see cref="AnchoredPosition"/> from the anchor reference point (the anchors' box lerped by the pivot).</para>
/// </summary>
public class UIRect : Transform
{
    Vector2 _anchorMin = new(0.5f);
    Vector2 _anchorMax = new(0.5f);
    Vector2 _pivot = new(0.5f);
    Vector2 _sizeDelta = new(100f, 100f);
    Vector2 _anchoredPosition;
    // What the anchored position was last worked out from: a local position moved directly (dragging, layout
    // groups, world placement) is read back as a new anchored position; a new parent rectangle keeps it.
    Vector2 _syncedLocal;
    Rect _syncedParentRect;

    /// <summary>Lower-left anchor in 0..1 of the parent's rectangle. Setting it keeps <see cref="AnchoredPosition"/>.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(value, _anchorMax, _pivot, _sizeDelta);
    }

    /// <summary>Upper-right anchor in 0..1 of the parent's rectangle. Setting it keeps <see cref="AnchoredPosition"/>.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(_anchorMin, value, _pivot, _sizeDelta);
    }

    /// <summary>The point of the rectangle, in 0..1 of its size, that the position, rotation and scale refer to.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(_anchorMin, _anchorMax, value, _sizeDelta);
    }

    /// <summary>Size minus the anchors' share of the parent's size, in the parent's units (canvas pixels).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(_anchorMin, _anchorMax, _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set
        {
            if (!IsFinite(value))
            {
                Log.Warning($"UIRect '{Name}': anchored position {value} is not finite; ignored.");
                return;
            }
            Sync();
            _anchoredPosition = value;
            Place(ParentRect);
        }
    }

    /// <summary>The rectangle in its own local space (the pivot at the origin), in canvas units.</summary>
    public Rect Rect => RectFor(ParentRect);

    /// <summary>Width and height of <see cref="Rect"/>.</summary>
    public Vector2 Size => SizeFor(ParentRect.Size);

    /// <summary>Sets the size in the parent's units whatever the anchors are (changes <see cref="SizeDelta"/>).</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - (_anchorMax - _anchorMin) * ParentRect.Size;

    /// <summary>
    /// The four corners in world space (screen pixels under an overlay canvas): bottom-left, top-left,
    /// top-right, bottom-right. <paramref name="corners"/> needs room for four.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var rect = Rect;
        var matrix = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(rect.XMin, rect.YMin, 0f), matrix);
        corners[1] = Vector3.Transform(new Vector3(rect.XMin, rect.YMax, 0f), matrix);
        corners[2] = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0f), matrix);
        corners[3] = Vector3.Transform(new Vector3(rect.XMax, rect.YMin, 0f), matrix);
    }

    /// <summary>The axis-aligned screen rectangle around the world corners.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        var min = new Vector2(MathF.Min(MathF.Min(corners[0].X, corners[1].X), MathF.Min(corners[2].X, corners[3].X)),
            MathF.Min(MathF.Min(corners[0].Y, corners[1].Y), MathF.Min(corners[2].Y, corners[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(corners[0].X, corners[1].X), MathF.Max(corners[2].X, corners[3].X)),
            MathF.Max(MathF.Max(corners[0].Y, corners[1].Y), MathF.Max(corners[2].Y, corners[3].Y)));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Anchors, pivot and size delta at once, keeping <see cref="AnchoredPosition"/>.</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        Change(anchorMin, anchorMax, pivot, sizeDelta);
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>Anchors stretched over the whole parent with no margin (size delta zero, centred pivot).</summary>
    public void StretchToParent() => SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    Rect ParentRect => Parent is UIRect parent ? parent.Rect : default;

    Vector2 SizeFor(Vector2 parentSize) => (_anchorMax - _anchorMin) * parentSize + _sizeDelta;

    Rect RectFor(Rect parentRect)
    {
        var size = SizeFor(parentRect.Size);
        return new Rect(-_pivot * size, size);
    }

    Vector2 AnchorReference(Rect parentRect) =>
        parentRect.Min + Vector2.Lerp(_anchorMin, _anchorMax, _pivot) * parentRect.Size;

    void Change(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        if (!IsFinite(anchorMin) || !IsFinite(anchorMax) || !IsFinite(pivot) || !IsFinite(sizeDelta))
        {
            Log.Warning($"UIRect '{Name}': a layout value is not a finite number; ignored.");
            return;
        }
        Sync();
        var parentRect = ParentRect;
        var before = RectFor(parentRect);
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        Place(parentRect);
        var after = RectFor(parentRect);
        if (before != after)
            OnRectChanged();
    }

    /// <summary>
    /// Brings the stored anchored position up to date: a local position moved directly since the last placement
    /// becomes the new anchored position; otherwise a parent rectangle that changed moves this one to keep it.
    /// </summary>
    void Sync()
    {
        var local = LocalPosition;
        var local2 = new Vector2(local.X, local.Y);
        var parentRect = ParentRect;
        if (local2 != _syncedLocal)
        {
            _anchoredPosition = local2 - AnchorReference(parentRect);
            _syncedLocal = local2;
            _syncedParentRect = parentRect;
            return;
        }
        if (parentRect == _syncedParentRect)
            return;
        var before = RectFor(_syncedParentRect);
        Place(parentRect);
        if (RectFor(parentRect) != before)
            OnRectChanged();
    }

    void Place(Rect parentRect)
    {
        var reference = AnchorReference(parentRect) + _anchoredPosition;
        _syncedLocal = reference;
        _syncedParentRect = parentRect;
        LocalPosition = new Vector3(reference, LocalPosition.Z);
    }

    /// <summary>A new or removed child, or a new parent of a child: children re-place themselves in this rectangle.</summary>
    protected override void OnChildrenChanged() => OnRectChanged();

    /// <summary>Children keep their anchored positions when this rectangle changes, so their local positions follow.</summary>
    void OnRectChanged()
    {
        var children = ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is UIRect child)
                child.Sync();
        }
    }

    static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
