using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Tests.Targets;

/// <summary>
/// Each level played for a minute of game time from the lobby on, the player shooting at its targets in turn, then
/// checked as a whole: every target hit, every target in its box, nothing thrown, nothing left behind.
/// </summary>
public sealed class LevelRunTests : GameTestBase
{
    GameManager Manager => GameManager.instance!;

    void EnterLevel(int level)
    {
        Tap("Levels");
        Tap($"Level{level}");
        Assert.True(H.TickUntil(() => Manager.Charactor!.ActiveSelf, 40), "the player never came in");
        H.Tick();
    }

    static int ObjectCount()
    {
        var count = 0;
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.GetRootObjects())
                count += Count(root.Transform);
        }
        return count;

        static int Count(Transform node)
        {
            var total = 1;
            for (var i = 0; i < node.ChildCount; i++)
                total += Count(node.GetChild(i));
            return total;
        }
    }

    /// <summary>The level's shootable receivers, shown or hidden, in scene order.</summary>
    static HitCaster[] Targets() => SceneObject.Find("Targets")!.GetComponentsInChildren<HitCaster>(includeInactive: true);

    /// <summary>A ray from the player's eye at the receiver's collider, as the weapon casts it, handed to what it strikes.</summary>
    static HitCaster? ShootAt(HitCaster target, Vector3 eye)
    {
        var aim = target.GetComponent<Collider>()!.Bounds.Center;
        var mask = ~(1 << Layers.Player);
        if (!Physics.Raycast(eye, Vector3.Normalize(aim - eye), out var hit, 1000f, mask))
            return null;
        if (hit.Collider!.SceneObject.GetComponent<HitCasterHandle>() is not { } receiver)
            return null;
        receiver.OnHit(hit);
        return receiver as HitCaster;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AMinuteOfAimedShotsHitsEveryTargetLeavesEachInItsBoxAndNothingBehind(int level)
    {
        BootGame();
        EnterLevel(level);
        var eye = Manager.Charactor!.GetComponentInChildren<Camera>()!.Transform;
        var area = MontionAreaManager.instance!.montionArea;
        var targets = Targets();
        Assert.NotEmpty(targets);
        Assert.All(targets, static t => Assert.Equal("Enemy", t.Tag));
        var objectsAtStart = ObjectCount();

        var struck = new HashSet<HitCaster>();
        var shots = 0;
        var next = 0;
        // A shot every 0.3 s for 59 s at the next target on show, then a second for the last impacts to go.
        for (var frame = 0; frame < 59 * 60; frame++)
        {
            if (frame % 18 == 0)
            {
                for (var tried = 0; tried < targets.Length; tried++)
                {
                    var target = targets[next++ % targets.Length];
                    if (!target.SceneObject.ActiveInHierarchy)
                        continue;
                    shots++;
                    if (ShootAt(target, eye.Position) is { } receiver)
                        struck.Add(receiver);
                    break;
                }
            }
            H.Tick();
        }
        H.TickSeconds(1f);

        Assert.True(shots > 150, $"only {shots} shots");
        Assert.Equal(targets.Length, struck.Count);
        foreach (var target in targets)
        {
            var root = target.GetComponentInParent<MotionCharactorController>()?.Transform ?? target.Transform.Parent!;
            var at = root.Position;
            // The figure walks on the ground under the box; the balls' centres stay in it.
            var inside = root.SceneObject.GetComponent<MotionCharactorController>() is not null
                ? at.X >= area.Min.X && at.X <= area.Max.X && at.Z >= area.Min.Z && at.Z <= area.Max.Z
                : area.Contains(at);
            Assert.True(inside, $"{root.SceneObject.Name} ended at {at}, outside {area.Min}–{area.Max}");
        }
        Assert.Empty(H.Errors);
        Assert.True(ObjectCount() <= objectsAtStart, $"{ObjectCount()} objects at the end, {objectsAtStart} at the start");
    }
}
