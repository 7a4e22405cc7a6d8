/*
 * Turns a fixed table of ammunition kinds into pickup objects in the scene. Build walks the table
 * once, giving each row a collider, three decorative shapes, an AmmoBox holding the row's type and
 * amount, and a Spin. The results come back in table order.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Demo;
using TouchRange.Game.UI;

namespace TouchRange.Game.Content;

/// <summary>Ammunition boxes on the floor left of the firing line, one per kind, picked up by walking into them.</summary>
internal static class DemoAmmoBoxes
{
    public static readonly (int Type, int Amount, Color Colour, Vector3 Place)[] Boxes =
    [
        (DemoData.PistolRounds, 16, new Color(0.75f, 0.62f, 0.2f), new Vector3(-8f, 0f, 3f)),
        (DemoData.RifleRounds, 60, new Color(0.32f, 0.42f, 0.24f), new Vector3(-8f, 0f, 5f)),
        (DemoData.Shells, 12, new Color(0.65f, 0.2f, 0.16f), new Vector3(-8f, 0f, 7f)),
        (DemoData.Grenades, 2, new Color(0.25f, 0.3f, 0.36f), new Vector3(-8f, 0f, 9f)),
    ];

    /// <summary>
    /// Each call creates a new set of boxes under the given range.
    /// </summary>
    public static AmmoBox[] Build(Transform range)
    {
        var root = new SceneObject("Ammunition", range).Transform;
        var made = new AmmoBox[Boxes.Length];
        for (var i = 0; i < Boxes.Length; i++)
        {
            var (type, amount, colour, place) = Boxes[i];
            var box = new SceneObject($"AmmoBox {type}", root);
            // Inactive while it is put together, so its components do not start before type and
            // amount are set.
            box.SetActive(false);
            // Half the collider's 0.6 height, so its underside rests at the row's floor point.
            box.Transform.Position = place + new Vector3(0f, 0.3f, 0f);
            box.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.6f, 0.7f);
            Props.Shape(PrimitiveType.Cube, "Crate", box.Transform, Vector3.Zero, new Vector3(0.6f, 0.4f, 0.45f), colour);
            // WithAlpha keeps the darkened lid opaque, whatever the scaling does to alpha.
            Props.Shape(PrimitiveType.Cube, "Lid", box.Transform, new Vector3(0f, 0.21f, 0f), new Vector3(0.62f, 0.04f, 0.47f), (colour * 0.7f).WithAlpha(1f));
            Props.Shape(PrimitiveType.Cube, "Band", box.Transform, new Vector3(0f, 0f, -0.226f), new Vector3(0.2f, 0.42f, 0.01f), Palette.TextBright);
            var ammo = box.AddComponent<AmmoBox>();
            ammo.ammoType = type;
            ammo.amount = amount;
            box.AddComponent<Spin>().degreesPerSecond = 40f;
            box.SetActive(true);
            made[i] = ammo;
        }
        return made;
    }
}
