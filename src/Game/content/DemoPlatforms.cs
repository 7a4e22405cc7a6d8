using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Demo;

namespace TouchRange.Game.Content;

/// <summary>
/// Platforms on paths: a cart that runs back and forth across the range with two targets, a platform that goes round
/// a loop with one, and a lift by the right wall that carries the player up to a lookout once, when the player steps
/// on its pad. Each platform's root is unscaled, since a path's nodes are in its owner's local space.
/// </summary>
internal static class DemoPlatforms
{
    public const string CartName = "Cart";
    public const string LoopName = "Carousel";
    public const string LiftName = "Lift";
    public const string LiftPadName = "LiftPad";

    /// <summary>Where the lift stands and how high it goes.</summary>
    public static readonly Vector3 LiftFoot = new(10f, 0f, 14f);
    public const float LiftRise = 4f;

    static readonly Color Steel = new(0.32f, 0.35f, 0.4f);
    static readonly Color Hazard = new(0.95f, 0.74f, 0.12f);

    /// <summary>Builds the three platforms and returns the target stands they carry.</summary>
    public static Transform[] Build(Transform range)
    {
        var root = new SceneObject("Platforms", range).Transform;

        var cart = Platform(CartName, root, new Vector3(0f, 0f, 34f), new Vector3(7f, 0.5f, 1.4f), 0.35f, PathSystem.PathType.BackForth, 2.5f,
            [new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f)]);
        Props.Shape(PrimitiveType.Cube, "Rail", root, new Vector3(0f, 0.02f, 34f), new Vector3(22f, 0.04f, 0.3f), Steel);
        var cartLeft = DemoTargets.Stand(cart.Transform, "Cart stand L", new Vector3(-2.2f, 1.6f, 0f));
        var cartRight = DemoTargets.Stand(cart.Transform, "Cart stand R", new Vector3(2.2f, 1.6f, 0f));
        Mast(cart.Transform, "Mast L", new Vector3(-2.2f, 0.5f, 0.12f));
        Mast(cart.Transform, "Mast R", new Vector3(2.2f, 0.5f, 0.12f));
        Go(cart);

        var loop = Platform(LoopName, root, new Vector3(-6f, 1f, 50f), new Vector3(2.4f, 0.3f, 2.4f), 0f, PathSystem.PathType.Loop, 2f,
            [Vector3.Zero, new Vector3(12f, 0f, 0f), new Vector3(12f, 3f, 0f), new Vector3(0f, 3f, 0f)]);
        var loopStand = DemoTargets.Stand(loop.Transform, "Carousel stand", new Vector3(0f, 1.1f, 0f));
        Mast(loop.Transform, "Mast", new Vector3(0f, 0.15f, 0.12f));
        Go(loop);

        Lift(root);
        return [cartLeft, cartRight, loopStand];
    }

    /// <summary>An unscaled root on its path with a solid deck below it (the deck's top at <paramref name="deckTop"/>).</summary>
    static MovingAction Platform(string name, Transform parent, Vector3 position, Vector3 deckSize, float deckTop, PathSystem.PathType type, float speed, Vector3[] nodes)
    {
        var platform = new SceneObject(name, parent);
        platform.Transform.Position = position;
        DemoRangeGrounds.Surface(name + " deck", platform.Transform, new Vector3(0f, deckTop - deckSize.Y * 0.5f, 0f), deckSize, DemoMaterials.TargetMetal);
        var action = platform.AddComponent<MovingAction>();
        action.path = new PathSystem { pathType = type, localNodes = nodes };
        action.speed = speed;
        return action;
    }

    static void Mast(Transform platform, string name, Vector3 foot) =>
        Props.Shape(PrimitiveType.Cube, name, platform, foot + new Vector3(0f, 0.5f, 0f), new Vector3(0.1f, 1f, 0.1f), Steel);

    static void Go(MovingAction action) => action.SceneObject.AddComponent<TriggerOnStart>().actions = [action];

    /// <summary>The lift with its start pad (a trigger set off by the player's layer), and the lookout it rises to.</summary>
    static void Lift(Transform root)
    {
        var lift = Platform(LiftName, root, LiftFoot, new Vector3(3f, 0.3f, 3f), 0.3f, PathSystem.PathType.Once, 1.6f,
            [Vector3.Zero, new Vector3(0f, LiftRise, 0f)]);
        Props.Shape(PrimitiveType.Cube, "Lift stripe", lift.Transform, new Vector3(0f, 0.31f, -1.35f), new Vector3(3f, 0.02f, 0.3f), Hazard);
        var pad = new SceneObject(LiftPadName, lift.Transform);
        pad.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var box = pad.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.4f, 1.4f, 2.4f);
        box.IsTrigger = true;
        var trigger = pad.AddComponent<EnterTrigger>();
        trigger.TriggeringLayer = Layers.PlayerCollisionOnly;
        trigger.actions = [lift];

        // The lookout beside the lift's top, and the shaft it rises in.
        DemoRangeGrounds.Surface("Lookout", root, LiftFoot + new Vector3(0f, LiftRise + 0.15f, 3.5f), new Vector3(3f, 0.3f, 4f), DemoMaterials.Wood);
        Props.Block("Lookout rail", root, LiftFoot + new Vector3(0f, LiftRise + 0.6f, 5.45f), new Vector3(3f, 0.6f, 0.08f), Steel);
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector3(i % 2 == 0 ? -1.6f : 1.6f, 0f, i < 2 ? -1.6f : 5.4f);
            Props.Shape(PrimitiveType.Cube, $"Lookout leg {i + 1}", root, LiftFoot + corner + new Vector3(0f, LiftRise * 0.5f, 0f), new Vector3(0.15f, LiftRise, 0.15f), Steel);
        }
    }
}
