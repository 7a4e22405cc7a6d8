using System.Numerics;

namespace TouchRange.Engine;

/// <summary>Objects that show a primitive mesh with a lit material: the quick way to give something a look.</summary>
public static class Primitives
{
    /// <summary>
    /// Creates an active object (in the scene being built or the active scene) with a <see cref="MeshRenderer"/>
    /// drawing <paramref name="type"/> in <paramref name="color"/> (white by default, its own lit material).
    /// </summary>
    public static SceneObject Create(PrimitiveType type, string? name = null, Transform? parent = null, Color? color = null)
    {
        var created = new SceneObject(name ?? type.ToString(), parent);
        var renderer = created.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetPrimitive(type);
        renderer.Material = new Material(color ?? Color.White, MaterialMode.Lit, type + " material");
        return created;
    }

    /// <summary>Like <see cref="Create(PrimitiveType, string?, Transform?, Color?)"/> and places it (local position and scale).</summary>
    public static SceneObject Create(PrimitiveType type, string name, Transform? parent, Vector3 localPosition, Vector3 localScale, Color color)
    {
        var created = Create(type, name, parent, color);
        created.Transform.LocalPosition = localPosition;
        created.Transform.LocalScale = localScale;
        return created;
    }
}
