using TouchRange.Engine;

namespace TouchRange.Game.Demo;

/// <summary>Small utilities of the demo range.</summary>
public static class Helpers
{
    /// <summary>
    /// Puts <paramref name="parent"/>'s object and every descendant, inactive ones too, on <paramref name="layer"/>:
    /// depth first, each object before its children.
    /// </summary>
    public static void RecursiveLayerChange(Transform? parent, int layer)
    {
        if (parent is null)
        {
            Log.Error("RecursiveLayerChange was given no transform.");
            return;
        }
        if (layer is < 0 or > 31)
        {
            Log.Error($"RecursiveLayerChange: layer {layer} is out of range 0-31; '{parent.SceneObject.Name}' keeps its layers.");
            return;
        }
        parent.SceneObject.Layer = layer;
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
            RecursiveLayerChange(children[i], layer);
    }
}
