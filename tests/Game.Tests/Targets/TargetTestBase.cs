using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Shooting;
using TouchRange.Game.Targets;

namespace TouchRange.Game.Tests.Targets;

/// <summary>
/// An empty scene with a fixed step of one physics step per frame (0.02 s), a motion area, and targets built the way
/// the levels build them: inactive, given their values, then activated. Hits go through a real ray and the struck
/// object's receiver, as the weapon set delivers them.
/// </summary>
public abstract class TargetTestBase : GameTestBase
{
    protected const float Step = 0.02f;

    protected void Start()
    {
        var list = new BuildList();
        list.Add("Test", static _ => { });
        Boot(list);
        H.FrameSeconds = Step;
    }

    protected static MontionAreaManager Area(Vector3 centre, Vector3 size, string name = "Area")
    {
        var marker = new SceneObject(name);
        marker.SetActive(false);
        marker.Transform.Position = centre;
        var box = marker.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        var manager = marker.AddComponent<MontionAreaManager>();
        marker.SetActive(true);
        return manager;
    }

    /// <summary>A ball root at <paramref name="position"/> with a shootable shell, built inactive; <paramref name="configure"/> runs before it is shown.</summary>
    protected static T Ball<T>(Vector3 position, Action<T>? configure = null, bool active = true, string name = "Ball") where T : Component, new()
    {
        var ball = new SceneObject(name) { Tag = "Enemy" };
        ball.SetActive(false);
        ball.Transform.Position = position;
        var shell = new SceneObject("Shell", ball.Transform) { Tag = "Enemy" };
        shell.AddComponent<SphereCollider>().Radius = 0.5f;
        shell.AddComponent<HitCaster>();
        var behaviour = ball.AddComponent<T>();
        configure?.Invoke(behaviour);
        ball.SetActive(active);
        return behaviour;
    }

    /// <summary>A ray from 10 units in front of <paramref name="target"/> straight at it, handed to what it strikes.</summary>
    protected static void Shoot(Component target)
    {
        var at = target.Transform.Position;
        Assert.True(Physics.Raycast(at - new Vector3(0f, 0f, 10f), Vector3.UnitZ, out var hit, 1000f), $"the shot at {at} hit nothing");
        var receiver = hit.Collider!.SceneObject.GetComponent<HitCasterHandle>();
        Assert.NotNull(receiver);
        receiver.OnHit(hit);
    }

    protected static void AssertInside(Bounds area, Vector3 point)
    {
        const float slack = 1e-4f;
        var min = area.Min - new Vector3(slack);
        var max = area.Max + new Vector3(slack);
        Assert.True(point.X >= min.X && point.Y >= min.Y && point.Z >= min.Z && point.X <= max.X && point.Y <= max.Y && point.Z <= max.Z,
            $"{point} lies outside the box from {area.Min} to {area.Max}");
    }
}
