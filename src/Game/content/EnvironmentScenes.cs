/*
 * Builds two shooting ranges out of primitive shapes, one method for each. Both methods first
 * overwrite the global render settings for ambient light, sky, fog and sun, and then place the
 * geometry under a single root object. Because those settings are shared, the range built last
 * decides the look, and a new range should set every value that these do. Positions are in world
 * units with the ground surface at y = 0, and most heights are chosen so that parts rest on it or
 * on each other.
 */
using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Content;

/// <summary>
/// The ranges the levels are played in, loaded on top of a level: an indoor hall and an outdoor yard. Each brings
/// its floor, walls, cover, props, lights and sky; the player starts at z = −6 facing +z, targets stand beyond.
/// </summary>
internal static class EnvironmentScenes
{
    public const string HallName = "RangeHall";
    public const string YardName = "RangeYard";

    public static void BuildHall(Scene scene)
    {
        // A bright concrete floor under four lamps: the light is kept modest so the floor shows grey, not white.
        RenderSettings.AmbientColor = new Color(0.3f, 0.31f, 0.34f);
        RenderSettings.SkyTopColor = new Color(0.25f, 0.3f, 0.38f);
        RenderSettings.SkyHorizonColor = new Color(0.5f, 0.52f, 0.56f);
        RenderSettings.SkyBottomColor = new Color(0.2f, 0.2f, 0.22f);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = new Color(0.38f, 0.4f, 0.44f);
        // Fog hardly touches the hall: from the start at z −6 the backstop is 29.4 away, which
        // gives (29.4 − 25) / 45, about a tenth.
        RenderSettings.FogStart = 25f;
        RenderSettings.FogEnd = 70f;
        RenderSettings.Sun = Props.Sun("Skylight", new Vector3(60f, 20f, 0f), new Color(0.95f, 0.95f, 1f), 0.55f);

        var hall = new SceneObject("RangeHall").Transform;
        var concrete = new Color(0.68f, 0.68f, 0.7f);
        var wall = new Color(0.72f, 0.7f, 0.66f);
        // The centre lies half a thickness below zero, which puts the walking surface at y = 0. In
        // z it spans −12 to 24, where the rear and back walls stand.
        Props.Block("Floor", hall, new Vector3(0f, -0.25f, 6f), new Vector3(26f, 0.5f, 36f), concrete);
        Props.Block("Back wall", hall, new Vector3(0f, 4f, 24f), new Vector3(26f, 8f, 0.6f), wall);
        Props.Block("Rear wall", hall, new Vector3(0f, 4f, -12f), new Vector3(26f, 8f, 0.6f), wall);
        Props.Block("Left wall", hall, new Vector3(-13f, 4f, 6f), new Vector3(0.6f, 8f, 36f), wall);
        Props.Block("Right wall", hall, new Vector3(13f, 4f, 6f), new Vector3(0.6f, 8f, 36f), wall);
        // Its rear face at 23.7 meets the back wall's front face, so there is no gap between them.
        Props.Block("Backstop", hall, new Vector3(0f, 3f, 23.4f), new Vector3(24f, 6f, 0.6f), new Color(0.3f, 0.24f, 0.2f));

        // The firing line is painted on the floor: a counter in front would fill the bottom of the view under the controls.
        Props.Shape(PrimitiveType.Cube, "Firing line", hall, new Vector3(0f, 0.01f, -4f), new Vector3(20f, 0.02f, 0.25f), new Color(0.95f, 0.95f, 0.95f));
        Props.Block("Bench L", hall, new Vector3(-8f, 0.45f, -5f), new Vector3(3f, 0.9f, 0.8f), new Color(0.42f, 0.3f, 0.2f));
        Props.Block("Bench R", hall, new Vector3(8f, 0.45f, -5f), new Vector3(3f, 0.9f, 0.8f), new Color(0.42f, 0.3f, 0.2f));
        // Five lines at x −8, −4, 0, 4 and 8. They run from z −3, just past the firing line, to
        // 23, just short of the backstop.
        for (var lane = -2; lane <= 2; lane++)
            Props.Shape(PrimitiveType.Cube, $"Lane line {lane + 3}", hall, new Vector3(lane * 4f, 0.01f, 10f), new Vector3(0.12f, 0.02f, 26f), new Color(0.9f, 0.8f, 0.2f));

        // Runs for −1 and 1, so whatever is placed here is mirrored across the middle of the hall.
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < 3; i++)
                Props.Cylinder($"Pillar {(side < 0 ? "L" : "R")}{i + 1}", hall, new Vector3(side * 10.5f, 0f, 2f + i * 8f), 1f, 8f, new Color(0.62f, 0.62f, 0.64f));
            Props.Block($"Crate {(side < 0 ? "L" : "R")}", hall, new Vector3(side * 7.5f, 0.6f, 4f), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.6f, 0.45f, 0.25f));
            // The lower crate's top is at 1.2, and this one's centre of 1.7 less half its height
            // is 1.2 as well. Resize one and the other must follow.
            Props.Block($"Crate {(side < 0 ? "L" : "R")} top", hall, new Vector3(side * 7.5f, 1.7f, 4.1f), new Vector3(1f, 1f, 1f), new Color(0.55f, 0.4f, 0.22f));
            Props.Block($"Cover {(side < 0 ? "L" : "R")}", hall, new Vector3(side * 5f, 0.6f, 15f), new Vector3(3f, 1.2f, 0.5f), new Color(0.35f, 0.4f, 0.36f));
        }
        // Beams stand at z −6, 3, 12 and 21 and lamps at −4, 4, 12 and 20. At 6.5 the lamps hang
        // clear of the beams' undersides at 7.6.
        for (var i = 0; i < 4; i++)
        {
            Props.Shape(PrimitiveType.Cube, $"Beam {i + 1}", hall, new Vector3(0f, 7.8f, -6f + i * 9f), new Vector3(26f, 0.4f, 0.5f), new Color(0.3f, 0.3f, 0.32f));
            Props.Lamp($"Lamp {i + 1}", hall, new Vector3(0f, 6.5f, -4f + i * 8f), new Color(1f, 0.93f, 0.8f), 0.7f, 16f);
        }
    }

    public static void BuildYard(Scene scene)
    {
        RenderSettings.AmbientColor = new Color(0.36f, 0.4f, 0.46f);
        RenderSettings.SkyTopColor = new Color(0.25f, 0.5f, 0.88f);
        RenderSettings.SkyHorizonColor = new Color(0.75f, 0.85f, 0.95f);
        RenderSettings.SkyBottomColor = new Color(0.35f, 0.4f, 0.3f);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Exponential;
        // Must follow the horizon colour's assignment, as it reads it back. The shared colour lets
        // distant things melt into the sky.
        RenderSettings.FogColor = RenderSettings.SkyHorizonColor;
        RenderSettings.FogDensity = 0.008f;
        RenderSettings.Sun = Props.Sun("Sun", new Vector3(45f, -40f, 0f), new Color(1f, 0.95f, 0.85f), 1.0f);

        var yard = new SceneObject("RangeYard").Transform;
        Props.Block("Ground", yard, new Vector3(0f, -0.25f, 10f), new Vector3(90f, 0.5f, 90f), new Color(0.34f, 0.52f, 0.27f));
        Props.Shape(PrimitiveType.Cube, "Path", yard, new Vector3(0f, 0.01f, 6f), new Vector3(4f, 0.02f, 30f), new Color(0.68f, 0.6f, 0.45f));

        // Sandbag walls close the range in; beyond them, hills.
        var sand = new Color(0.74f, 0.66f, 0.48f);
        // The back berm is 3 high and the side ones 2, so the side that is shot at stands tallest.
        Props.Block("Berm back", yard, new Vector3(0f, 1.5f, 22f), new Vector3(36f, 3f, 2f), sand);
        Props.Block("Berm left", yard, new Vector3(-18f, 1f, 8f), new Vector3(2f, 2f, 30f), sand);
        Props.Block("Berm right", yard, new Vector3(18f, 1f, 8f), new Vector3(2f, 2f, 30f), sand);
        Props.Block("Fence rear", yard, new Vector3(0f, 1f, -10f), new Vector3(36f, 2f, 0.3f), new Color(0.45f, 0.33f, 0.22f));
        // Lies 0.01 higher than the path, which it crosses at z −4; at the same height the two top
        // faces would flicker.
        Props.Shape(PrimitiveType.Cube, "Firing line", yard, new Vector3(0f, 0.02f, -4f), new Vector3(14f, 0.02f, 0.25f), new Color(0.95f, 0.95f, 0.9f));
        Props.Block("Bench", yard, new Vector3(-7f, 0.45f, -5f), new Vector3(3f, 0.9f, 0.8f), new Color(0.5f, 0.36f, 0.22f));

        for (var i = 0; i < 4; i++)
        {
            // Barrels stand at x −9, −3, 3 and 9. Odd ones are set 2 further back and painted
            // blue, which staggers the row.
            var x = -9f + i * 6f;
            Props.Cylinder($"Barrel {i + 1}", yard, new Vector3(x, 0f, 16f + (i % 2) * 2f), 0.9f, 1.3f, i % 2 == 0 ? new Color(0.7f, 0.2f, 0.15f) : new Color(0.2f, 0.35f, 0.6f));
        }
        Props.Block("Cover wall L", yard, new Vector3(-6f, 0.7f, 8f), new Vector3(3f, 1.4f, 0.6f), new Color(0.55f, 0.55f, 0.52f));
        Props.Block("Cover wall R", yard, new Vector3(6f, 0.7f, 11f), new Vector3(3f, 1.4f, 0.6f), new Color(0.55f, 0.55f, 0.52f));

        for (var i = 0; i < 8; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            // Trees alternate left and right, at 22, 25 or 28 from the middle and thus outside the
            // side berms, whose outer faces are at 19. For i = 4 this gives x −25 and z 14.
            var position = new Vector3(side * (22f + (i % 3) * 3f), 0f, -6f + i * 5f);
            Props.Cylinder($"Tree {i + 1}", yard, position, 0.5f, 3f, new Color(0.42f, 0.3f, 0.18f));
            // The crown's lowest point is 3.8 − 1.7 = 2.1, below the top of the 3-high trunk, so
            // no gap shows.
            Props.Shape(PrimitiveType.Sphere, $"Crown {i + 1}", yard, position + new Vector3(0f, 3.8f, 0f), new Vector3(3f, 3.4f, 3f), new Color(0.2f, 0.45f, 0.2f));
        }
        // The hills are centred 6 below ground with a half height of 11, so they rise to 5 and
        // show above the back berm. At 60 wide and 40 apart they overlap into one ridge.
        for (var i = 0; i < 3; i++)
            Props.Shape(PrimitiveType.Sphere, $"Hill {i + 1}", yard, new Vector3(-40f + i * 40f, -6f, 70f), new Vector3(60f, 22f, 30f), new Color(0.32f, 0.48f, 0.3f));
    }
}
