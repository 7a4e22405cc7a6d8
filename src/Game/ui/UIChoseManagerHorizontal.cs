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

    /// <summary>
    /// A push of this share of a card (measured at the finger) moves on to the next card when the finger lifts. The
    /// plain snap would need the strip itself pushed a whole card, which at half the finger's speed is a drag of two.
    /// </summary>
    public float stepShare = 1f / 3f;

    /// <summary>A finger that leaves the strip this fast (canvas units a second) flicks it one card on, however short the push.</summary>
    public float flickSpeed = 900f;

    // The card the player chose by a push, a flick, the wheel or an arrow key; null: the plain snap decides.
    [NonSerialized] int? _chosen;
    [NonSerialized] int _pressedOn;

    protected override void OnEnable()
    {
        horizontalLayoutGroup = GetComponent<HorizontalLayoutGroup>();
        m_rectTransform = Transform as UIRect;
        childWidth = Transform.ChildCount > 0 && Transform.GetChild(0) is UIRect first ? first.Size.X : 0f;
        initedUI = false;
    }

    protected override void OnDisable()
    {
        initedUI = false;
        _chosen = null;
    }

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
        ReadKeys();
        var index = _chosen is { } chosen ? Math.Clamp(chosen, 0, Math.Max(0, childLength - 1)) : SnapIndex(x, width, childLength);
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

    /// <summary>The card the strip rests on or is gliding to.</summary>
    public int CurrentIndex
    {
        get
        {
            if (_chosen is { } chosen)
                return chosen;
            if (m_rectTransform is not { } rect)
                return 0;
            var count = Math.Max(childLength, CountHandlers() - 1);
            return SnapIndex(rect.AnchoredPosition.X, rect.Size.X, count);
        }
    }

    /// <summary>Moves on by <paramref name="cards"/> (negative: back), held to the first and last card.</summary>
    public void Step(int cards)
    {
        var last = Math.Max(0, Math.Max(childLength, CountHandlers() - 1) - 1);
        _chosen = Math.Clamp(CurrentIndex + cards, 0, last);
        updatePosition = true;
    }

    /// <summary>Glides to the card at <paramref name="index"/>, held to the first and last card.</summary>
    public void StepTo(int index)
    {
        var last = Math.Max(0, Math.Max(childLength, CountHandlers() - 1) - 1);
        _chosen = Math.Clamp(index, 0, last);
        updatePosition = true;
    }

    /// <summary>A finger landed on the strip: the card it started from is remembered and the choice is the finger's now.</summary>
    internal void Pressed()
    {
        _pressedOn = CurrentIndex;
        _chosen = null;
    }

    /// <summary>
    /// The finger lifted after pushing the strip <paramref name="pushed"/> canvas units (negative: to the left, on to
    /// the next card), leaving at <paramref name="speed"/> units a second. A third of a card or a flick moves one card
    /// on from where the press began; every further whole card of push, one more.
    /// </summary>
    internal void Released(float pushed, float speed)
    {
        var slot = m_rectTransform is { } rect && childLength >= 1 ? rect.Size.X / childLength : 0f;
        var cards = slot > 0f ? (int)MathF.Floor(MathF.Abs(pushed) / slot + (1f - stepShare)) : 0;
        if (cards == 0 && MathF.Abs(speed) >= flickSpeed && MathF.Sign(speed) == MathF.Sign(pushed))
            cards = 1;
        var direction = pushed < 0f ? 1 : -1;
        var last = Math.Max(0, childLength - 1);
        _chosen = Math.Clamp(_pressedOn + direction * cards, 0, last);
    }

    // The wheel and the arrow keys step one card, while no finger holds the strip.
    void ReadKeys()
    {
        var scroll = Input.GetAxis("Mouse ScrollWheel");
        if (Input.GetKeyDown(KeyCode.RightArrow) || scroll < 0f)
            Step(1);
        else if (Input.GetKeyDown(KeyCode.LeftArrow) || scroll > 0f)
            Step(-1);
    }

    int CountHandlers()
    {
        SceneObject.GetComponentsInChildren(_handlers);
        return _handlers.Count;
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
