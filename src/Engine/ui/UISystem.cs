/*
 * Keeps the UI's shared per-frame state in static lists: sorted root canvases, running fades and
 * layout components. Refresh re-sorts and places the root canvases, then runs fitters and layout
 * groups from the deepest object up. Walk goes through the same sorted roots and recurses through
 * WalkNode, which carries group alpha and raycast blocking down the hierarchy and fills a drawable
 * list, a hit list or both. UIRenderQueue uses it for drawables alone. Reset empties the shared
 * lists.
 */
using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// The UI's per-frame work that no single component owns: placing root canvases on the screen, cross-fades, layout
/// groups and size fitters, and walking the canvases in drawing order for the renderer and the hit tests.
/// </summary>
internal static class UISystem
{
    /// <summary>
    /// Holds the inverse matrix and the local rectangle together, so a world point can be taken
    /// into the graphic's own space and tested there even when the graphic is rotated or scaled.
    /// </summary>
    internal readonly struct HitEntry
    {
        public HitEntry(Graphic graphic, Matrix4x4 worldToLocal, Rect localRect)
        {
            Graphic = graphic;
            WorldToLocal = worldToLocal;
            LocalRect = localRect;
        }

        public Graphic Graphic { get; }
        public Matrix4x4 WorldToLocal { get; }
        public Rect LocalRect { get; }
    }

    static readonly List<Canvas> s_roots = new();
    static readonly List<(int Key, Component Item)> s_layoutOrder = new();
    static bool s_orderDirty = true;

    internal static readonly List<Graphic> Fades = new();
    internal static readonly List<Component> LayoutComponents = new();

    internal static void MarkCanvasOrderDirty() => s_orderDirty = true;

    /// <summary>Root canvases, lowest sorting order first (equal orders in the order they were enabled).</summary>
    internal static List<Canvas> SortedRoots
    {
        // Returns the cached list itself, not a copy. A rebuild clears it in place, so it must not
        // happen while a caller is still enumerating the result.
        get
        {
            if (!s_orderDirty)
                return s_roots;
            s_roots.Clear();
            foreach (var canvas in Canvas.EnabledCanvases)
            {
                if (canvas.IsRootCanvas)
                    s_roots.Add(canvas);
            }
            // Insertion sort: stable and allocation-free; there are only a handful of canvases.
            for (var i = 1; i < s_roots.Count; i++)
            {
                var item = s_roots[i];
                var j = i - 1;
                // The strict comparison leaves equal orders in place: orders 5, 0, 5 become 0, 5,
                // 5 with the first 5 still ahead of the second.
                while (j >= 0 && s_roots[j].SortingOrder > item.SortingOrder)
                {
                    s_roots[j + 1] = s_roots[j];
                    j--;
                }
                s_roots[j + 1] = item;
            }
            s_orderDirty = false;
            return s_roots;
        }
    }

    /// <summary>Advances every running cross-fade by this frame's time.</summary>
    internal static void StepFades()
    {
        // Runs backwards so that removing a finished fade shifts only entries already stepped, and
        // none is skipped.
        for (var i = Fades.Count - 1; i >= 0; i--)
        {
            if (!Fades[i].StepFade())
                Fades.RemoveAt(i);
        }
    }

    /// <summary>Places root canvases and runs size fitters and layout groups, deepest first (fitters before groups on one object).</summary>
    internal static void Refresh()
    {
        // Parenting changes can turn a root canvas into a nested one; re-sorting a handful is cheap.
        s_orderDirty = true;
        foreach (var canvas in SortedRoots)
            canvas.PlaceOnScreen();
        if (LayoutComponents.Count == 0)
            return;
        // The sorted copy is what gets iterated below, so a component added to or removed from
        // LayoutComponents during layout does not break that loop.
        s_layoutOrder.Clear();
        foreach (var item in LayoutComponents)
        {
            var depth = 0;
            for (var t = item.Transform.Parent; t is not null; t = t.Parent)
                depth++;
            // Smaller keys run first. At depth 2 a fitter gets -4 and a group -3; at depth 1 they
            // get -2 and -1. Doubling the depth leaves room for the fitter-or-group step without
            // overlapping the next level.
            s_layoutOrder.Add((-depth * 2 + (item is ContentSizeFitter ? 0 : 1), item));
        }
        for (var i = 1; i < s_layoutOrder.Count; i++)
        {
            var entry = s_layoutOrder[i];
            var j = i - 1;
            while (j >= 0 && s_layoutOrder[j].Key > entry.Key)
            {
                s_layoutOrder[j + 1] = s_layoutOrder[j];
                j--;
            }
            s_layoutOrder[j + 1] = entry;
        }
        foreach (var (_, item) in s_layoutOrder)
        {
            // Caught per item, so one failing component is logged and the rest are still laid out.
            try
            {
                if (item is ContentSizeFitter fitter)
                    fitter.Fit();
                else if (item is HorizontalLayoutGroup group)
                    group.ArrangeChildren();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{item.DescribeForLog()} layout");
            }
        }
    }

    /// <summary>Walks root canvases bottom first, filling the drawables and/or the raycast targets in drawing order.</summary>
    internal static void Walk(List<UIDrawable>? drawables, List<HitEntry>? hits)
    {
        foreach (var canvas in SortedRoots)
        {
            if (canvas.IsActiveAndEnabled)
                WalkNode(canvas.Transform, 1f, true, canvas.SortingOrder, drawables, hits);
        }
    }

    /// <summary>
    /// Alpha and blocks are passed by value, so a group's changes reach this node and its
    /// descendants but not its siblings.
    /// </summary>
    static void WalkNode(Transform node, float alpha, bool blocks, int order, List<UIDrawable>? drawables, List<HitEntry>? hits)
    {
        var sceneObject = node.SceneObject;
        if (!sceneObject.ActiveInHierarchy)
            return;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Groups are applied before any graphic is looked at, so component order on the object
            // does not matter. Under an inherited 0.5, a group of 0.4 gives 0.2, or 0.4 if it
            // ignores its parents.
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
            {
                if (group.IgnoreParentGroups)
                {
                    alpha = group.Alpha;
                    blocks = group.BlocksRaycasts;
                }
                else
                {
                    alpha *= group.Alpha;
                    blocks &= group.BlocksRaycasts;
                }
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsActiveAndEnabled: true } graphic || node is not UIRect rect)
                continue;
            if (drawables is not null)
            {
                var color = graphic.DrawColor;
                color = color.WithAlpha(color.A * alpha);
                // Zero alpha drops only the drawable. The hit entry below is still added, which
                // keeps clear touch zones working.
                if (color.A > 0f)
                {
                    var kind = graphic switch
                    {
                        Image => UIDrawableKind.Image,
                        Text => UIDrawableKind.Text,
                        _ => UIDrawableKind.Other,
                    };
                    drawables.Add(new UIDrawable(graphic, kind, rect.LocalToWorldMatrix, color, rect.LossyScale.X, order));
                }
            }
            // Inversion fails for a flattened matrix, such as one with zero scale, and the graphic
            // then takes no hits.
            if (hits is not null && blocks && graphic.RaycastTarget && Matrix4x4.Invert(rect.LocalToWorldMatrix, out var inverse))
            {
                var local = graphic is Image { Type: ImageType.Filled } image ? image.GetDrawRect() : rect.Rect;
                hits.Add(new HitEntry(graphic, inverse, local));
            }
        }
        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
            WalkNode(children[i], alpha, blocks, order, drawables, hits);
    }

    internal static void Reset()
    {
        Canvas.ResetAll();
        s_roots.Clear();
        // Without this, the next SortedRoots read would return the list just emptied instead of
        // rebuilding it.
        s_orderDirty = true;
        Fades.Clear();
        LayoutComponents.Clear();
        s_layoutOrder.Clear();
    }
}
