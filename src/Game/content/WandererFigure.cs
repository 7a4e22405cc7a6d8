using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Targets;

namespace TouchRange.Game.Content;

/// <summary>
/// The wandering figure: a body of capsules and spheres whose hips and shoulders are pivots, so the animator can swing
/// legs and arms. Its walk is a blend by "MoveX" and "MoveY": standing at the centre, walking and then running ahead
/// (or back) as "MoveY" grows, stepping sideways as "MoveX" grows; the faster clips are shorter, so the limbs swing
/// quicker when the figure's speed factor is high.
/// </summary>
internal static class WandererFigure
{
    public const string LeftHip = "Left hip";
    public const string RightHip = "Right hip";
    public const string LeftShoulder = "Left shoulder";
    public const string RightShoulder = "Right shoulder";
    public const string Body = "Body";

    static readonly Color Cloth = new(0.85f, 0.42f, 0.16f);
    static readonly Color Trousers = new(0.2f, 0.22f, 0.3f);
    static readonly Color Skin = new(0.93f, 0.76f, 0.62f);

    static AnimatorController? s_walk;

    /// <summary>One controller for every figure: shared data, built on first use.</summary>
    public static AnimatorController Walk => s_walk ??= BuildWalk();

    /// <summary>A figure standing at <paramref name="feet"/>, built inactive like the balls; the caller activates it.</summary>
    public static MotionCharactorController Create(string name, Transform parent, Vector3 feet, float speed, TargetModels.Impact impact)
    {
        var figure = new SceneObject(name, parent) { Tag = TargetModels.EnemyTag, Layer = Layers.Target };
        figure.SetActive(false);
        figure.Transform.Position = feet;
        figure.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        var t = figure.Transform;

        Props.Shape(PrimitiveType.Capsule, Body, t, new Vector3(0f, 1.22f, 0f), new Vector3(0.5f, 0.4f, 0.34f), Cloth);
        var head = Props.Shape(PrimitiveType.Sphere, "Head", t, new Vector3(0f, 1.9f, 0f), new Vector3(0.34f), Skin);
        // A dark visor on the face, so a player can see which way the figure is heading.
        Props.Shape(PrimitiveType.Cube, "Visor", head.Transform, new Vector3(0f, 0.08f, 0.4f), new Vector3(0.7f, 0.22f, 0.25f), new Color(0.1f, 0.12f, 0.16f));
        Limb(LeftHip, t, new Vector3(-0.13f, 0.86f, 0f), 0.19f, 0.42f, Trousers);
        Limb(RightHip, t, new Vector3(0.13f, 0.86f, 0f), 0.19f, 0.42f, Trousers);
        Limb(LeftShoulder, t, new Vector3(-0.33f, 1.52f, 0f), 0.13f, 0.32f, Cloth);
        Limb(RightShoulder, t, new Vector3(0.33f, 1.52f, 0f), 0.13f, 0.32f, Cloth);

        var collider = figure.AddComponent<CapsuleCollider>();
        collider.Center = new Vector3(0f, 1.05f, 0f);
        collider.Radius = 0.36f;
        collider.Height = 2.1f;
        TargetModels.Shootable(figure, impact);
        figure.AddComponent<Animator>().Controller = Walk;
        var walker = figure.AddComponent<MotionCharactorController>();
        walker.SpeedLevel = speed;
        return walker;
    }

    /// <summary>A pivot at the joint with the limb hanging below it, so turning the pivot swings the limb.</summary>
    static void Limb(string joint, Transform parent, Vector3 at, float thickness, float halfLength, Color colour)
    {
        var pivot = new SceneObject(joint, parent);
        pivot.Transform.LocalPosition = at;
        Props.Shape(PrimitiveType.Capsule, "Limb", pivot.Transform, new Vector3(0f, -halfLength, 0f), new Vector3(thickness, halfLength, thickness), colour);
    }

    static AnimatorController BuildWalk()
    {
        var controller = new AnimatorController("Wanderer walk");
        controller.AddParameter("MoveX", AnimatorControllerParameterType.Float);
        controller.AddParameter("MoveY", AnimatorControllerParameterType.Float);
        var stand = Stand();
        var walk = Stride("Walk", 0.9f, legs: 28f, arms: 22f, bob: 0.03f);
        var run = Stride("Run", 0.55f, legs: 48f, arms: 40f, bob: 0.06f);
        var sidestep = Sidestep("Sidestep", 0.8f, spread: 14f);
        var sidestepFast = Sidestep("Sidestep fast", 0.5f, spread: 22f);
        var tree = new BlendTree("Move", "MoveX", "MoveY")
            .Add(stand, new Vector2(0f, 0f))
            .Add(walk, new Vector2(0f, 1f))
            .Add(run, new Vector2(0f, 2f))
            .Add(walk, new Vector2(0f, -1f))
            .Add(run, new Vector2(0f, -2f))
            .Add(sidestep, new Vector2(1f, 0f))
            .Add(sidestep, new Vector2(-1f, 0f))
            .Add(sidestepFast, new Vector2(2f, 0f))
            .Add(sidestepFast, new Vector2(-2f, 0f));
        controller.AddState("Move", tree);
        return controller;
    }

    static AnimationClip Stand()
    {
        const float length = 2f;
        return new AnimationClip("Stand", length, loop: true)
            .Rotation(LeftHip, Key(0f, 0f, 0f, 0f))
            .Rotation(RightHip, Key(0f, 0f, 0f, 0f))
            .Rotation(LeftShoulder, Key(0f, 2f, 0f, -3f), Key(length * 0.5f, -2f, 0f, -5f), Key(length, 2f, 0f, -3f))
            .Rotation(RightShoulder, Key(0f, 2f, 0f, 3f), Key(length * 0.5f, -2f, 0f, 5f), Key(length, 2f, 0f, 3f))
            .Position(Body, Key(0f, 0f, 1.22f, 0f), Key(length * 0.5f, 0f, 1.235f, 0f), Key(length, 0f, 1.22f, 0f));
    }

    /// <summary>Legs swing fore and aft in opposition, each arm against its leg, the body dipping twice a cycle.</summary>
    static AnimationClip Stride(string name, float length, float legs, float arms, float bob)
    {
        var half = length * 0.5f;
        var quarter = length * 0.25f;
        return new AnimationClip(name, length, loop: true)
            .Rotation(LeftHip, Key(0f, legs, 0f, 0f), Key(half, -legs, 0f, 0f), Key(length, legs, 0f, 0f))
            .Rotation(RightHip, Key(0f, -legs, 0f, 0f), Key(half, legs, 0f, 0f), Key(length, -legs, 0f, 0f))
            .Rotation(LeftShoulder, Key(0f, -arms, 0f, -4f), Key(half, arms, 0f, -4f), Key(length, -arms, 0f, -4f))
            .Rotation(RightShoulder, Key(0f, arms, 0f, 4f), Key(half, -arms, 0f, 4f), Key(length, arms, 0f, 4f))
            .Position(Body,
                Key(0f, 0f, 1.22f - bob, 0f), Key(quarter, 0f, 1.22f, 0f), Key(half, 0f, 1.22f - bob, 0f),
                Key(half + quarter, 0f, 1.22f, 0f), Key(length, 0f, 1.22f - bob, 0f));
    }

    /// <summary>Legs open and close sideways, the arms lifting a little with them.</summary>
    static AnimationClip Sidestep(string name, float length, float spread)
    {
        var half = length * 0.5f;
        return new AnimationClip(name, length, loop: true)
            .Rotation(LeftHip, Key(0f, 0f, 0f, 0f), Key(half, 0f, 0f, -spread), Key(length, 0f, 0f, 0f))
            .Rotation(RightHip, Key(0f, 0f, 0f, 0f), Key(half, 0f, 0f, spread), Key(length, 0f, 0f, 0f))
            .Rotation(LeftShoulder, Key(0f, 0f, 0f, -5f), Key(half, 0f, 0f, -5f - spread), Key(length, 0f, 0f, -5f))
            .Rotation(RightShoulder, Key(0f, 0f, 0f, 5f), Key(half, 0f, 0f, 5f + spread), Key(length, 0f, 0f, 5f))
            .Position(Body, Key(0f, 0f, 1.22f, 0f), Key(half, 0f, 1.19f, 0f), Key(length, 0f, 1.22f, 0f));
    }

    static AnimationKey Key(float time, float x, float y, float z) => AnimationClip.Key(time, x, y, z);
}
