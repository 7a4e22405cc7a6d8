using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Content;

/// <summary>
/// The player's guns, built from boxes and cylinders on the weapon layer (drawn by the weapon camera only).
/// Each model sits under its gun's "Model" child with the barrel along +z; each returns its muzzle point.
/// </summary>
internal static class GunModels
{
    static readonly Color Steel = new(0.42f, 0.45f, 0.5f);
    static readonly Color DarkSteel = new(0.24f, 0.26f, 0.29f);
    static readonly Color Polymer = new(0.27f, 0.26f, 0.25f);
    static readonly Color Olive = new(0.44f, 0.47f, 0.32f);
    static readonly Color Brass = new(0.85f, 0.62f, 0.22f);

    /// <summary>
    /// Turns a model a few degrees in and down under its animated root, so the player sees the gun's left side and
    /// its barrel points toward the crosshair; the clips then move the whole pose.
    /// </summary>
    static Transform Pose(Transform model, float yaw, float pitch)
    {
        var pose = new SceneObject("Pose", model) { Layer = Layers.Weapon };
        pose.Transform.LocalEulerAngles = new Vector3(pitch, yaw, 0f);
        return pose.Transform;
    }

    /// <summary>A compact sidearm: slide over a frame, a raked grip, a short barrel, an orange front sight.</summary>
    public static Transform Pistol(Transform model)
    {
        model = Pose(model, -5f, 2f);
        Part(PrimitiveType.Cube, "Slide", model, new Vector3(0f, 0.025f, 0.02f), new Vector3(0.048f, 0.04f, 0.2f), Steel);
        Part(PrimitiveType.Cube, "Frame", model, new Vector3(0f, -0.008f, 0.03f), new Vector3(0.042f, 0.03f, 0.17f), Polymer);
        var grip = Part(PrimitiveType.Cube, "Grip", model, new Vector3(0f, -0.07f, -0.045f), new Vector3(0.04f, 0.11f, 0.055f), Polymer);
        grip.Transform.LocalEulerAngles = new Vector3(-14f, 0f, 0f);
        Part(PrimitiveType.Cube, "Guard", model, new Vector3(0f, -0.035f, 0.035f), new Vector3(0.012f, 0.012f, 0.05f), DarkSteel);
        Barrel("Barrel", model, new Vector3(0f, 0.025f, 0.13f), 0.022f, 0.03f, DarkSteel);
        Part(PrimitiveType.Cube, "Sight", model, new Vector3(0f, 0.05f, 0.105f), new Vector3(0.008f, 0.012f, 0.012f), Palette.Accent);
        Part(PrimitiveType.Cube, "Rear sight", model, new Vector3(0f, 0.05f, -0.07f), new Vector3(0.03f, 0.012f, 0.01f), DarkSteel);
        return Muzzle(model, new Vector3(0f, 0.025f, 0.15f));
    }

    /// <summary>A carbine: receiver, long barrel with a handguard, a curved-looking magazine, stock and a scope.</summary>
    public static Transform Rifle(Transform model)
    {
        model = Pose(model, -4f, 1.5f);
        Part(PrimitiveType.Cube, "Receiver", model, new Vector3(0f, 0f, 0f), new Vector3(0.06f, 0.075f, 0.28f), Olive);
        Part(PrimitiveType.Cube, "Handguard", model, new Vector3(0f, -0.002f, 0.22f), new Vector3(0.052f, 0.06f, 0.17f), Polymer);
        Barrel("Barrel", model, new Vector3(0f, 0.01f, 0.36f), 0.022f, 0.12f, DarkSteel);
        Barrel("Flash hider", model, new Vector3(0f, 0.01f, 0.425f), 0.03f, 0.03f, DarkSteel);
        var magazine = Part(PrimitiveType.Cube, "Magazine", model, new Vector3(0f, -0.09f, 0.06f), new Vector3(0.04f, 0.12f, 0.06f), DarkSteel);
        magazine.Transform.LocalEulerAngles = new Vector3(12f, 0f, 0f);
        var grip = Part(PrimitiveType.Cube, "Grip", model, new Vector3(0f, -0.075f, -0.07f), new Vector3(0.038f, 0.09f, 0.045f), Polymer);
        grip.Transform.LocalEulerAngles = new Vector3(-16f, 0f, 0f);
        Part(PrimitiveType.Cube, "Stock", model, new Vector3(0f, -0.015f, -0.22f), new Vector3(0.045f, 0.085f, 0.16f), Polymer);
        Barrel("Scope", model, new Vector3(0f, 0.06f, 0.03f), 0.024f, 0.1f, DarkSteel);
        Part(PrimitiveType.Cube, "Scope mount", model, new Vector3(0f, 0.044f, 0.03f), new Vector3(0.014f, 0.014f, 0.04f), DarkSteel);
        Barrel("Lens", model, new Vector3(0f, 0.06f, 0.081f), 0.02f, 0.004f, new Color(0.35f, 0.75f, 0.95f));
        Part(PrimitiveType.Cube, "Bolt", model, new Vector3(0.033f, 0.012f, 0.02f), new Vector3(0.01f, 0.012f, 0.03f), Brass);
        return Muzzle(model, new Vector3(0f, 0.01f, 0.445f));
    }

    internal static SceneObject Part(PrimitiveType type, string name, Transform parent, Vector3 position, Vector3 scale, Color color)
    {
        var part = Primitives.Create(type, name, parent, position, scale, color);
        part.Layer = Layers.Weapon;
        part.GetComponent<MeshRenderer>()!.Material!.Glossiness = 0.55f;
        return part;
    }

    /// <summary>A cylinder lying along +z, centred at <paramref name="centre"/>.</summary>
    internal static SceneObject Barrel(string name, Transform parent, Vector3 centre, float diameter, float length, Color color)
    {
        // The cylinder primitive stands along y with a height of 2 units at scale 1.
        var barrel = Part(PrimitiveType.Cylinder, name, parent, centre, new Vector3(diameter, length * 0.5f, diameter), color);
        barrel.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        return barrel;
    }

    internal static Transform Muzzle(Transform model, Vector3 position)
    {
        var muzzle = new SceneObject("Muzzle", model) { Layer = Layers.Weapon };
        muzzle.Transform.LocalPosition = position;
        return muzzle.Transform;
    }
}
