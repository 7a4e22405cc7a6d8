using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.UI;

/// <summary>
/// A horizontal strip of choices that glides so that one child sits at the strip's anchor: the first child when it
/// becomes active, then, while <see cref="updatePosition"/> holds, the child whose slot the strip has been pushed
/// into. The slot of a child is the strip's width over the number of its drag handlers less one, so a strip laid out
/// with one handler on itself and one per child, and padding that adds up to one spacing, snaps each child exactly.
/// </summary>
[RequireComponent(typeof(HorizontalLayoutGroup))]
[RequireComponent(typeof(ContentSizeFitter))]
public sealed class UIChoseManagerHorizontal : Component
{
    [NonSerialized] HorizontalLayoutGroup? horizontalLayoutGroup;
    [NonSerialized] int childLength;
    [NonSerialized] float childWidth;
    [NonSerialized] UIRect? m_rectTransform;
    [NonSerialized] bool initedUI;
    [NonSerialized] int _settledOn = -1;
    [NonSerialized] readonly List<UIRollToChose> _handlers = new();

    /// <summary>True while the strip snaps by itself; the drag handlers turn it off while a finger holds the strip.</summary>
    public bool updatePosition;

    protected override void OnEnable()
    {
        horizontalLayoutGroup = GetComponent<HorizontalLayoutGroup>();
        m_rectTransform = Transform as UIRect;
        childWidth = Transform.ChildCount > 0 && Transform.GetChild(0) is UIRect first ? first.Size.X : 0f;
        initedUI = false;
    }

    protected override void OnDisable() => initedUI = false;

    protected override void OnUpdate()
    {
        if (m_rectTransform is not { } rect || horizontalLayoutGroup is not { } layout)
            return;
        var start = rect.AnchoredPosition;
        var width = rect.Size.X;
        var left = layout.Padding.Left;
        var x = start.X;
        if (!initedUI)
        {
            x = width * 0.5f - childWidth * 0.5f - left;
            rect.AnchoredPosition = new Vector2(x, start.Y);
            initedUI = true;
            _settledOn = -1;
        }
        if (!updatePosition)
            return;

        SceneObject.GetComponentsInChildren(_handlers);
        childLength = _handlers.Count - 1;
        var index = SnapIndex(x, width, childLength);
        // The strip heard settling onto another card; the card it opens on is no news.
        if (index != _settledOn)
        {
            if (_settledOn >= 0)
                UiSounds.Play(UiSoundKind.CardSnap);
            _settledOn = index;
        }
        var slot = childLength >= 1 ? width / childLength : 0f;
        var targetX = width * 0.5f - slot * index - childWidth * 0.5f - left;
        var t = Math.Clamp(Time.FixedDeltaTime * 5f, 0f, 1f);
        var current = rect.AnchoredPosition;
        rect.AnchoredPosition = new Vector2(current.X + (targetX - current.X) * t, current.Y + (start.Y - current.Y) * t);
    }

    /// <summary>
    /// The child to snap to: how far the strip's position lies left of half its width, in slots, truncated and held
    /// to the last child. A strip pushed right of that point rests on the first child; measured by the absolute
    /// distance it would go to some child further along instead. With fewer than two handlers there is only the
    /// first child.
    /// </summary>
    internal static int SnapIndex(float x, float width, int childLength)
    {
        if (childLength < 1)
            return 0;
        var distance = width * 0.5f - x;
        if (!(distance >= 0f))
            return 0;
        var slots = distance / (width / childLength);
        // A strip of no width divides by zero: nowhere sensible to go but the first child.
        if (float.IsNaN(slots) || float.IsPositiveInfinity(slots))
            return 0;
        return slots >= childLength ? childLength - 1 : (int)slots;
    }
}
