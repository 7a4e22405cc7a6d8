using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// Places its active children left to right inside its rectangle less <see cref="Padding"/>, <see cref="Spacing"/>
/// apart, each at its own size; the row and each child sit by <see cref="ChildAlignment"/>. Runs in the UI phase of
/// each frame after the children's size fitters (or at <see cref="Canvas.ForceUpdateCanvases"/>).
/// </summary>
[RequireComponent(typeof(UIRect))]
public sealed class HorizontalLayoutGroup : Component, ILayoutElement
{
    public RectOffset Padding { get; set; } = new();

    /// <summary>Gap between neighbours, in canvas units.</summary>
    public float Spacing { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Padding plus the children's widths and the gaps.</summary>
    public float PreferredWidth
    {
        get
        {
            var width = 0f;
            var count = 0;
            var children = Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i] is UIRect rect && rect.SceneObject.ActiveSelf)
                {
                    width += rect.Size.X;
                    count++;
                }
            }
            return Padding.Horizontal + width + Spacing * Math.Max(0, count - 1);
        }
    }

    /// <summary>Padding plus the tallest child.</summary>
    public float PreferredHeight
    {
        get
        {
            var height = 0f;
            var children = Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i] is UIRect rect && rect.SceneObject.ActiveSelf)
                    height = MathF.Max(height, rect.Size.Y);
            }
            return Padding.Vertical + height;
        }
    }

    /// <summary>Places the children now.</summary>
    public void ArrangeChildren()
    {
        var own = ((UIRect)Transform).Rect;
        var inner = Rect.MinMaxRect(own.XMin + Padding.Left, own.YMin + Padding.Bottom, own.XMax - Padding.Right, own.YMax - Padding.Top);
        var total = PreferredWidth - Padding.Horizontal;
        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        var x = column switch
        {
            0 => inner.XMin,
            1 => inner.Center.X - total * 0.5f,
            _ => inner.XMax - total,
        };
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not UIRect child || !child.SceneObject.ActiveSelf)
                continue;
            var size = child.Size;
            var bottom = row switch
            {
                0 => inner.YMax - size.Y,
                1 => inner.Center.Y - size.Y * 0.5f,
                _ => inner.YMin,
            };
            var pivot = child.Pivot;
            var z = child.LocalPosition.Z;
            child.LocalPosition = new Vector3(x + pivot.X * size.X, bottom + pivot.Y * size.Y, z);
            x += size.X + Spacing;
        }
    }

    protected override void OnEnable() => UISystem.LayoutComponents.Add(this);

    protected override void OnDisable() => UISystem.LayoutComponents.Remove(this);
}
