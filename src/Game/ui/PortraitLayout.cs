using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.UI;

/// <summary>
/// A second placement of a rectangle (and a second size for its text) used while the window is taller than wide,
/// where the canvases lay out on a narrow page: rows wrap, windows take the page's width, small print grows. The
/// placement the object was built with is the landscape one; turning the window swaps between the two at the next
/// frame, whenever it happens.
/// </summary>
public sealed class PortraitLayout : Component
{
    public bool moves;
    public Vector2 landscapeAnchorMin;
    public Vector2 landscapeAnchorMax;
    public Vector2 landscapePivot;
    public Vector2 landscapeSize;
    public Vector2 landscapePosition;
    public Vector3 landscapeScale = Vector3.One;
    public Vector2 portraitAnchorMin;
    public Vector2 portraitAnchorMax;
    public Vector2 portraitPivot;
    public Vector2 portraitSize;
    public Vector2 portraitPosition;
    public Vector3 portraitScale = Vector3.One;

    /// <summary>
    /// When above 0, the portrait placement instead covers the parent exactly, drawn at this scale: what lies inside
    /// keeps its positions on a page 1 / scale times as large (the on-screen controls keep the player's layout so).
    /// </summary>
    public float portraitCoverScale;

    /// <summary>The text's size on a portrait page; 0 leaves it as built.</summary>
    public float portraitFontSize;
    public float landscapeFontSize;

    /// <summary>
    /// How small the text may shrink on a portrait page to keep to one line of its box; 0 keeps it at the smallest
    /// size that reads everywhere. Only a dense table's cells go lower, where wrapping would run into the next row.
    /// </summary>
    public float portraitShrinkFloor;

    // -1 until first placed, then 0 for landscape and 1 for portrait.
    [NonSerialized] int _placed = -1;
    [NonSerialized] Vector2 _placedParentSize;

    /// <summary>True while the window is taller than wide: the shape the portrait placements are for.</summary>
    public static bool IsPortrait => Screen.Height > Screen.Width;

    /// <summary>Keeps the rectangle's present placement as the landscape one and sets the portrait one.</summary>
    public void SetPlacement(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position, Vector3? scale = null)
    {
        if (Transform is not UIRect rect)
        {
            Log.Warning($"PortraitLayout on '{SceneObject.Path}': the object has no rectangle; nothing moves.");
            return;
        }
        if (!moves)
        {
            landscapeAnchorMin = rect.AnchorMin;
            landscapeAnchorMax = rect.AnchorMax;
            landscapePivot = rect.Pivot;
            landscapeSize = rect.SizeDelta;
            landscapePosition = rect.AnchoredPosition;
            landscapeScale = rect.LocalScale;
        }
        moves = true;
        portraitAnchorMin = anchorMin;
        portraitAnchorMax = anchorMax;
        portraitPivot = pivot;
        portraitSize = size;
        portraitPosition = position;
        portraitScale = scale ?? Vector3.One;
        _placed = -1;
    }

    /// <summary>Keeps the rectangle's present placement as the landscape one; on a portrait page it covers its parent at <paramref name="scale"/>.</summary>
    public void SetCover(float scale)
    {
        SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Vector3(scale, scale, 1f));
        portraitCoverScale = scale;
    }

    /// <summary>Keeps the text's present size as the landscape one and sets the portrait one.</summary>
    public void SetFontSize(float fontSize)
    {
        if (GetComponent<Text>() is not { } text)
        {
            Log.Warning($"PortraitLayout on '{SceneObject.Path}': the object has no text; no size changes.");
            return;
        }
        if (portraitFontSize <= 0f)
            landscapeFontSize = text.FontSize;
        portraitFontSize = fontSize;
        _placed = -1;
    }

    protected override void OnEnable() => Place();

    protected override void OnUpdate() => Place();

    void Place()
    {
        var portrait = IsPortrait ? 1 : 0;
        // A cover follows its parent's size too, which changes with the window while it stays portrait.
        var parentSize = portrait == 1 && portraitCoverScale > 0f && Transform.Parent is UIRect parent ? parent.Rect.Size : Vector2.Zero;
        if (portrait == _placed && parentSize == _placedParentSize)
            return;
        _placed = portrait;
        _placedParentSize = parentSize;
        if (moves && Transform is UIRect rect)
        {
            if (portrait == 1)
            {
                var size = portraitCoverScale > 0f ? parentSize * (1f / portraitCoverScale - 1f) : portraitSize;
                rect.SetLayout(portraitAnchorMin, portraitAnchorMax, portraitPivot, size, portraitPosition);
                rect.LocalScale = portraitScale;
            }
            else
            {
                rect.SetLayout(landscapeAnchorMin, landscapeAnchorMax, landscapePivot, landscapeSize, landscapePosition);
                rect.LocalScale = landscapeScale;
            }
        }
        if (portraitFontSize > 0f && GetComponent<Text>() is { } text)
        {
            text.FontSize = portrait == 1 ? portraitFontSize : landscapeFontSize;
            // A small landscape label may shrink a little to keep a long translation in its box; on a portrait page
            // it is already at the smallest size that reads, so it stays there.
            text.ShrinkFloor = portrait == 1 ? (portraitShrinkFloor > 0f ? portraitShrinkFloor : Content.Ui.PortraitMinimumFontSize) : 0f;
        }
    }
}
