namespace TouchRange.Engine;

/// <summary>
/// The order in which components receive per-frame hooks: loaded scenes in load order (the kept scene last), then
/// objects depth first with parents before their children and siblings in sibling order, then per object the order
/// the components were added. Null sorts last. Costs the depth of the two objects, not the size of the tree.
/// </summary>
internal static class HierarchyOrder
{
    public static int Compare(Component? a, Component? b)
    {
        if (ReferenceEquals(a, b))
            return 0;
        if (a is null)
            return 1;
        if (b is null)
            return -1;
        var objectA = a.SceneObject;
        var objectB = b.SceneObject;
        if (objectA == objectB)
            return objectA.IndexOfComponent(a).CompareTo(objectA.IndexOfComponent(b));
        return Compare(objectA.Transform, objectB.Transform);
    }

    static int Compare(Transform a, Transform b)
    {
        var depthA = Depth(a);
        var depthB = Depth(b);
        // An ancestor comes before everything below it.
        for (; depthA > depthB; depthA--)
        {
            a = a.Parent!;
            if (a == b)
                return 1;
        }
        for (; depthB > depthA; depthB--)
        {
            b = b.Parent!;
            if (b == a)
                return -1;
        }
        while (a.Parent != b.Parent)
        {
            a = a.Parent!;
            b = b.Parent!;
        }
        if (a.Parent is null)
        {
            var sceneA = a.SceneObject.Scene;
            var sceneB = b.SceneObject.Scene;
            if (sceneA != sceneB)
                return (sceneA?.Order ?? int.MaxValue).CompareTo(sceneB?.Order ?? int.MaxValue);
        }
        return a.SiblingIndex.CompareTo(b.SiblingIndex);
    }

    static int Depth(Transform transform)
    {
        var depth = 0;
        for (var parent = transform.Parent; parent is not null; parent = parent.Parent)
            depth++;
        return depth;
    }
}
