using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Content;

/// <summary>
/// The demo range's grounds: a long open-air range under a late-afternoon sky, a concrete firing floor, concrete
/// side walls, wooden cover and a wooden backstop, and invisible walls that keep the player in the near half while
/// shots pass through them. The player starts at the origin facing +z; targets stand 10 to 60 units out.
/// </summary>
internal static class DemoRangeGrounds
{
    /// <summary>Where the player may walk: |x| up to this, and z between the two values below.</summary>
    public const float WalkHalfWidth = 13f;
    public const float WalkNear = -5f;
    public const float WalkFar = 30f;

    public static Transform Build()
    {
        Look();
        var range = new SceneObject("Range").Transform;
        var sand = new Color(0.7f, 0.64f, 0.5f);
        Surface("Floor", range, new Vector3(0f, -0.25f, 10f), new Vector3(30f, 0.5f, 34f), DemoMaterials.Concrete);
        Props.Block("Sand", range, new Vector3(0f, -0.26f, 55f), new Vector3(40f, 0.5f, 60f), sand);
        Props.Shape(PrimitiveType.Cube, "Ground", range, new Vector3(0f, -0.3f, 30f), new Vector3(240f, 0.2f, 240f), new Color(0.36f, 0.48f, 0.28f));

        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * 16f;
            Surface(side < 0 ? "Left wall" : "Right wall", range, new Vector3(x, 2f, 35f), new Vector3(0.8f, 4f, 90f), DemoMaterials.Concrete);
            for (var i = 0; i < 6; i++)
                Props.Shape(PrimitiveType.Cube, $"Wall cap {(side < 0 ? "L" : "R")}{i + 1}", range, new Vector3(x, 4.1f, -5f + i * 16f), new Vector3(1f, 0.2f, 1f), new Color(0.5f, 0.5f, 0.48f));
        }
        Surface("Rear wall", range, new Vector3(0f, 2f, -8f), new Vector3(32.8f, 4f, 0.8f), DemoMaterials.Concrete);
        Surface("Backstop", range, new Vector3(0f, 3.5f, 79f), new Vector3(32f, 7f, 1f), DemoMaterials.Wood);
        Surface("Berm", range, new Vector3(0f, 1f, 77.6f), new Vector3(32f, 2f, 1.6f), DemoMaterials.Concrete);

        // The firing line, lanes and distance marks, painted on the floor.
        Props.Shape(PrimitiveType.Cube, "Firing line", range, new Vector3(0f, 0.01f, 1.5f), new Vector3(24f, 0.02f, 0.2f), new Color(0.95f, 0.95f, 0.92f));
        foreach (var distance in new[] { 10f, 20f })
            Props.Shape(PrimitiveType.Cube, $"Mark {distance}", range, new Vector3(0f, 0.01f, distance), new Vector3(20f, 0.02f, 0.08f), new Color(0.95f, 0.8f, 0.25f));

        // Cover to step behind and shoot from: wooden barricades and concrete blocks.
        Surface("Barricade L", range, new Vector3(-7f, 0.6f, 7f), new Vector3(3f, 1.2f, 0.3f), DemoMaterials.Wood);
        Surface("Barricade R", range, new Vector3(6f, 0.6f, 13f), new Vector3(3f, 1.2f, 0.3f), DemoMaterials.Wood);
        Surface("Block L", range, new Vector3(-9f, 0.5f, 22f), new Vector3(2f, 1f, 2f), DemoMaterials.Concrete);
        Surface("Block R", range, new Vector3(11f, 0.75f, 25f), new Vector3(1.5f, 1.5f, 1.5f), DemoMaterials.Concrete);
        Surface("Crate", range, new Vector3(-3.5f, 0.45f, 26f), new Vector3(0.9f, 0.9f, 0.9f), DemoMaterials.Wood);
        Surface("Bench", range, new Vector3(-11f, 0.45f, 1f), new Vector3(1.2f, 0.9f, 5f), DemoMaterials.Wood);

        for (var i = 0; i < 3; i++)
            Props.Shape(PrimitiveType.Sphere, $"Hill {i + 1}", range, new Vector3(-70f + i * 70f, -8f, 130f), new Vector3(90f, 30f, 40f), new Color(0.33f, 0.45f, 0.3f));

        Boundary(range);
        return range;
    }

    static void Look()
    {
        RenderSettings.AmbientColor = new Color(0.4f, 0.42f, 0.47f);
        RenderSettings.SkyTopColor = new Color(0.22f, 0.42f, 0.78f);
        RenderSettings.SkyHorizonColor = new Color(0.86f, 0.8f, 0.72f);
        RenderSettings.SkyBottomColor = new Color(0.33f, 0.36f, 0.3f);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = RenderSettings.SkyHorizonColor;
        RenderSettings.FogStart = 45f;
        RenderSettings.FogEnd = 160f;
        RenderSettings.Sun = Props.Sun("Sun", new Vector3(38f, -35f, 0f), new Color(1f, 0.92f, 0.8f), 1.05f);
    }

    /// <summary>A solid box drawn with one of the shared surface materials, so its impacts are that surface's.</summary>
    public static SceneObject Surface(string name, Transform parent, Vector3 centre, Vector3 size, Material material)
    {
        var block = Props.Block(name, parent, centre, size, Color.White);
        block.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return block;
    }

    /// <summary>Four tall walls on "PlayerCollisionOnly": they stop the player and nothing else sees them (rays leave that layer out).</summary>
    static void Boundary(Transform range)
    {
        var root = new SceneObject("Boundary", range).Transform;
        var midZ = (WalkNear + WalkFar) * 0.5f;
        var length = WalkFar - WalkNear;
        Wall("Boundary near", root, new Vector3(0f, 5f, WalkNear - 0.5f), new Vector3(WalkHalfWidth * 2f + 2f, 10f, 1f));
        Wall("Boundary far", root, new Vector3(0f, 5f, WalkFar + 0.5f), new Vector3(WalkHalfWidth * 2f + 2f, 10f, 1f));
        Wall("Boundary left", root, new Vector3(-WalkHalfWidth - 0.5f, 5f, midZ), new Vector3(1f, 10f, length));
        Wall("Boundary right", root, new Vector3(WalkHalfWidth + 0.5f, 5f, midZ), new Vector3(1f, 10f, length));
    }

    static void Wall(string name, Transform parent, Vector3 centre, Vector3 size)
    {
        var wall = new SceneObject(name, parent) { Layer = Layers.PlayerCollisionOnly };
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
    }
}
