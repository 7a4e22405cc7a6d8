using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Content;

/// <summary>Solid pieces of the ranges: boxes that the player walks against and shots strike, and lights.</summary>
internal static class Props
{
    /// <summary>A lit box with a collider of the same size.</summary>
    public static SceneObject Block(string name, Transform? parent, Vector3 centre, Vector3 size, Color color)
    {
        var block = Primitives.Create(PrimitiveType.Cube, name, parent, centre, size, color);
        block.AddComponent<BoxCollider>();
        return block;
    }

    /// <summary>A standing cylinder (pillar, barrel, post) with a box collider around it.</summary>
    public static SceneObject Cylinder(string name, Transform? parent, Vector3 baseCentre, float diameter, float height, Color color)
    {
        var cylinder = Primitives.Create(PrimitiveType.Cylinder, name, parent,
            baseCentre + new Vector3(0f, height * 0.5f, 0f), new Vector3(diameter, height * 0.5f, diameter), color);
        cylinder.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        return cylinder;
    }

    /// <summary>Decoration without a collider.</summary>
    public static SceneObject Shape(PrimitiveType type, string name, Transform? parent, Vector3 position, Vector3 scale, Color color) =>
        Primitives.Create(type, name, parent, position, scale, color);

    public static Light Sun(string name, Vector3 eulerAngles, Color color, float intensity)
    {
        var sun = new SceneObject(name);
        sun.Transform.EulerAngles = eulerAngles;
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = color;
        light.Intensity = intensity;
        return light;
    }

    public static Light Lamp(string name, Transform? parent, Vector3 position, Color color, float intensity, float range)
    {
        var lamp = new SceneObject(name, parent);
        lamp.Transform.Position = position;
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }
}
