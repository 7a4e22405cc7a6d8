using TouchRange.Engine;
using TouchRange.Game.Shooting;
using TouchRange.Game.Targets;

namespace TouchRange.Game.Tests.Targets;

/// <summary>
/// Each level played for a minute of game time from the lobby on, the player shooting at its targets in turn, then
/// checked as a whole: every target hit, every target in its box, nothing thrown, nothing left behind.
/// </summary>
public sealed class LevelRunTests : GameTestBase
{
    void EnterLevel(int level) => PlayLevel(level, settleFrames: 1);

    static int ObjectCount()
    {
        var count = 0;
        foreach (var scene in SceneManager.LoadedScenes)
        {
            // The shot effect pool keeps the copies it has made, switched off, to show them again: they are kept,
            // not left behind. Copies still on show sit elsewhere and are counted.
            foreach (var root in scene.GetRootObjects())
                count += root.GetComponent<ShotEffectPool>() is null ? Count(root.Transform) : 0;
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

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AMinuteOfAimedShotsHitsEveryTargetLeavesEachInItsBoxAndNothingBehind(int level)
    {
        BootGame();
        EnterLevel(level);
        var area = MontionAreaManager.instance!.montionArea;
        var targets = Targets();
        Assert.NotEmpty(targets);
        Assert.All(targets, static t => Assert.Equal("Enemy", t.Tag));
        var struck = new HashSet<HitCaster>();
        foreach (var target in targets)
            target.onHit.AddListener(_ => struck.Add(target));
        var hands = new PlayerAim(H, SceneObject.FindFirst<EasyWeapon>()!);
        hands.Calibrate();
        var objectsAtStart = ObjectCount();
        var started = Time.GameTime;

        // At each target on show in turn: turn the view onto it by dragging the screen, then press "Fire".
        var shots = 0;
        var next = 0;
        while (Time.GameTime - started < 59f)
        {
            var target = targets[next++ % targets.Length];
            if (!target.SceneObject.ActiveInHierarchy)
                continue;
            if (hands.AimAt(target.GetComponent<Collider>()!))
            {
                hands.Fire();
                shots++;
            }
            H.Tick(3);
        }
        hands.Release();
        H.TickSeconds(1f);

        Assert.True(shots > 40, $"only {shots} shots");
        var missed = targets.Where(t => !struck.Contains(t)).Select(static t => t.SceneObject.Path);
        Assert.Empty(missed);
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
