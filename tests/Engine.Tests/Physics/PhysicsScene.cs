/*
 * Builds one scene object per call and returns its collider, so tests can reach the object through
 * it. Layer and position are set before the collider is added, while size or radius follows.
 */
using System.Numerics;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.Physics;

/// <summary>Small scene builders for physics tests.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Box(Vector3 position, Vector3 size, string name = "Box", int layer = 0)
    {
        var box = new SceneObject(name);
        box.Layer = layer;
        box.Transform.Position = position;
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = size;
        return collider;
    }

    public static SphereCollider Ball(Vector3 position, float radius = 0.5f, string name = "Ball", int layer = 0)
    {
        var ball = new SceneObject(name);
        ball.Layer = layer;
        ball.Transform.Position = position;
        var collider = ball.AddComponent<SphereCollider>();
        collider.Radius = radius;
        return collider;
    }

    /// <summary>
    /// The box is 1 thick and centred half a unit down, so its top face lies exactly at y.
    /// </summary>
    public static BoxCollider Floor(float y = 0f) => Box(new Vector3(0f, y - 0.5f, 0f), new Vector3(100f, 1f, 100f), "Floor");

    public static CharacterController Mover(Vector3 feet)
    {
        var player = new SceneObject("Player");
        // The object's origin is placed 1 above the feet.
        player.Transform.Position = feet + new Vector3(0f, 1f, 0f);
        return player.AddComponent<CharacterController>();
    }
}
