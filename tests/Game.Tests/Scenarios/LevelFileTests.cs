/*
 * Plays each level and its drill file with the same seed and the same scripted aim, and demands
 * the same outcome down to the bits of each target's position. Play makes runs comparable: it
 * empties the data folder, boots, seeds the random generator just before the start, then aims
 * through NearestTarget and Aim and taps Fire on a fixed beat. It returns the run's numbers with a
 * line for each target. A third run from a slightly altered file has to differ, which shows that
 * the comparison can fail. A separate test reads the files without playing them.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Xunit.Abstractions;
using TouchRange.Engine;
using TouchRange.Game.Targets;
using TouchRange.Game.Shooting;
using TouchRange.Game.Player;
using TouchRange.Game.Results;
using TouchRange.Game.Scenarios;

namespace TouchRange.Game.Tests.Scenarios;

/// <summary>The four levels' drill files, played as a player's drill, against the levels themselves.</summary>
public sealed class LevelFileTests(ITestOutputHelper output) : GameTestBase
{
    const int Seed = 2024;
    /// <summary>
    /// 120 cycles of 30 frames are 3,600 frames, or 60 seconds at 60 frames a second.
    /// </summary>
    const int Cycles = 120;
    const int FramesPerCycle = 30;

    /// <summary>
    /// The files are looked for beside the built tests, so they have to be copied there with the
    /// build.
    /// </summary>
    public static string LevelFile(int level) => Path.Combine(AppContext.BaseDirectory, "scenarios", "levels", $"level{level}.json");

    /// <summary>
    /// Record equality compares the list by reference and not by content, so Targets has to be
    /// compared apart from the numbers.
    /// </summary>
    sealed record Figures(int Shots, int Hits, int FigureHits, int ShrankUnhit, double? Skill, double Played, IReadOnlyList<string> Targets);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EachLevelsFilePlaysTheSameTargetsTheSameWayAsTheLevel(int level)
    {
        var asLevel = Play(() => GameManager.instance!.LoadSceneID(level));
        var asFile = Play(() => Assert.True(GameManager.instance!.PlayScenario(LevelFile(level))));

        Assert.True(asLevel.Hits >= 10, $"the scripted aim hit only {asLevel.Hits} times in level {level}; the comparison would say little");
        Assert.True(asLevel.Shots > asLevel.Hits || level == 1, "every shot hit; a miss or two shows the aim is really scripted");
        // The lists are emptied on both sides to compare the numbers alone; the next check goes
        // through the targets one by one.
        Assert.Equal(asLevel with { Targets = [] }, asFile with { Targets = [] });
        Assert.Equal(asLevel.Targets, asFile.Targets);
        output.WriteLine($"level {level}: {asLevel with { Targets = [] }}; {asLevel.Targets.Count} targets, first {asLevel.Targets[0]}");

        // The same file with its first group's box a hand's width narrower: the comparison must see that.
        var narrower = JsonNode.Parse(File.ReadAllText(LevelFile(level)))!;
        // Levels 1 and 3 use the hall's box, 2 and 4 the yard's. Only the width shrinks, by 0.1
        // about the same centre, so a difference in the targets comes from that alone.
        var box = Content.RangeBoxes.Targets(level is 1 or 3 ? ScenarioRange.Hall : ScenarioRange.Yard);
        narrower["targets"]![0]!["area"] = new JsonObject
        {
            ["centre"] = new JsonArray(box.Center.X, box.Center.Y, box.Center.Z),
            ["size"] = new JsonArray(box.Size.X - 0.1f, box.Size.Y, box.Size.Z),
        };
        // A fresh name each time keeps tests running side by side from sharing the file.
        var changed = Path.Combine(Path.GetTempPath(), $"touchrange-narrower-{Guid.NewGuid():N}.json");
        File.WriteAllText(changed, narrower.ToJsonString());
        try
        {
            var asChanged = Play(() => Assert.True(GameManager.instance!.PlayScenario(changed)));
            Assert.NotEqual(asLevel.Targets, asChanged.Targets);
        }
        finally
        {
            File.Delete(changed);
        }
    }

    [Theory]
    [InlineData(1, TargetKind.Hide, "hall")]
    [InlineData(2, TargetKind.Drift, "yard")]
    [InlineData(3, TargetKind.Jump, "hall")]
    [InlineData(4, TargetKind.Shrink, "yard")]
    public void EachLevelsFileReadsCleanlyAndNamesTheLevel(int level, TargetKind kind, string range)
    {
        var read = ScenarioReader.ReadFile(LevelFile(level));

        Assert.Null(read.Problem);
        var drill = read.Scenario!;
        Assert.StartsWith($"Level {level} · ", drill.Name);
        Assert.Equal(kind, drill.Targets[0].Kind);
        Assert.Equal(range, drill.Range.ToString().ToLowerInvariant());
        Assert.Equal(ScenarioWeapon.Pistol, drill.Weapon);
    }

    /// <summary>From a fresh data folder and a seeded random generator, starts a run and plays 60 s of scripted aim.</summary>
    Figures Play(Action start)
    {
        // Results left by the run before could carry over into the next one, so each begins
        // without them.
        if (Directory.Exists(DataFolder))
            Directory.Delete(DataFolder, recursive: true);
        BootGame();
        H.Tick(2);
        // The order matters: seeding after the boot makes random numbers drawn while booting
        // irrelevant, and seeding before the start makes the placing of the targets repeatable.
        EngineRandom.InitState(Seed);
        start();
        Assert.True(H.TickUntil(() => TrainingResults.Current is not null, 600), "the run never began");
        var run = TrainingResults.Current!;
        var player = SceneObject.FindFirst<MobileCharactorController>()!;
        var weapon = SceneObject.FindFirst<EasyWeapon>()!;
        var fire = (UIRect)SceneObject.Find(EasyWeapon.FireButtonName)!.Transform;
        // With nothing in sight the view stays as it is, but the shot is still fired. Cycles 4, 9,
        // 14 and so on aim 1.5 units aside, which makes 24 of the 120.
        for (var cycle = 0; cycle < Cycles; cycle++)
        {
            // Every half second: turn onto the nearest target in sight, then a tap on "Fire"; every fifth turn aims a little wide.
            if (NearestTarget(weapon.Transform.Position) is { } target)
                Aim(player, weapon, target + (cycle % 5 == 4 ? new Vector3(1.5f, 0f, 0f) : Vector3.Zero));
            H.Tick();
            var centre = fire.GetScreenRect().Center;
            Input.InjectTouchDown(7, centre);
            H.Tick(2);
            Input.InjectTouchUp(7, centre);
            // One tick after the turn and two with the finger down are already spent, so the rest
            // brings the cycle to exactly 30 frames.
            H.Tick(FramesPerCycle - 3);
        }
        Assert.Empty(H.Errors);
        return new Figures(run.Shots, run.Hits, run.FigureHits, run.ShrankUnhit, run.Skill, run.PlayedSeconds, Targets());
    }

    static Vector3? NearestTarget(Vector3 from)
    {
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var o in SceneObject.Find(Content.LevelScenes.TargetsName)!.GetComponentsInChildren<Collider>())
        {
            var target = o.SceneObject;
            if (!target.ActiveInHierarchy || !target.CompareTag("Enemy"))
                continue;
            var distance = Vector3.Distance(from, target.Transform.Position);
            // Strictly less, so of two equally near targets the first in the scene's order wins
            // and the choice is the same in each run.
            if (distance < bestDistance)
            {
                best = target;
                bestDistance = distance;
            }
        }
        // A target with a capsule collider is aimed at by the capsule's centre, others by their
        // position. With no target found the sum is null, and Play skips the turn.
        return best?.Transform.Position + (best?.GetComponent<CapsuleCollider>() is { } body ? body.Center : Vector3.Zero);
    }

    static void Aim(MobileCharactorController player, EasyWeapon weapon, Vector3 point) => ViewAim.Turn(player, weapon.Transform.Position, point);

    /// <summary>Every target's behaviour in build order: shown or hidden, where it is to the last bit, its scale.</summary>
    static IReadOnlyList<string> Targets()
    {
        // Hidden targets are listed too, so a ball shown in one run and hidden in the other counts
        // as a difference even when the scores agree.
        var targets = SceneObject.Find(Content.LevelScenes.TargetsName)!.GetComponentsInChildren<Component>(includeInactive: true)
            .Where(static c => c is Level1BallControllder or Level2BallControllder or Level3BallControllder or Level4BallControllder or MotionCharactorController);
        return [.. targets.Select(static c => $"{c.GetType().Name} {c.SceneObject.ActiveSelf} {Bits(c.Transform.Position)} {Bits(c.Transform.LocalScale)}")];
    }

    /// <summary>
    /// Writes each float's own bits as eight hex digits, 3f800000 for 1, because printed decimals
    /// could round away a difference in the last bit.
    /// </summary>
    static string Bits(Vector3 v) => $"{BitConverter.SingleToInt32Bits(v.X):x8}/{BitConverter.SingleToInt32Bits(v.Y):x8}/{BitConverter.SingleToInt32Bits(v.Z):x8}";
}
