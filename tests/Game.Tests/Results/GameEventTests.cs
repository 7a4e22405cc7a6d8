/*
 * Exercises the event channels and what hangs on them. The first test uses a channel of its own to
 * pin down order, changes during a raise, and a listener that throws. The second boots an empty
 * scene and feeds TrainingResults by raising events by hand, with a target type defined here, to
 * show that no game object is needed to count a run. The last plays a level and checks when the
 * game itself raises the start and end events.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Events;
using TouchRange.Game.Results;

namespace TouchRange.Game.Tests.Results;

/// <summary>The game's events as a seam: how a channel calls its listeners, and results fed by events alone.</summary>
public sealed class GameEventTests : GameTestBase
{
    /// <summary>A kind of target the results have never heard of: it only describes itself.</summary>
    sealed class SlidingPlate : Component, IShotTarget
    {
        public TargetKind Kind => TargetKind.Ball;
        public bool IsMoving => true;
        public float Scale => 0.5f;
        public float LastJumpedAt => float.NaN;
    }

    /// <summary>
    /// On raise 1 the snapshot still holds second, so it is heard although first has just stopped
    /// it, while late has to wait. Raise 2 calls first, the thrower and late, and first adds late
    /// again. That leaves first, the thrower and late twice, hence the count of 4: a repeated
    /// Listen is kept, and stopping an absent listener changes nothing.
    /// </summary>
    [Fact]
    public void AChannelCallsItsListenersInOrderFromASnapshotAndSurvivesOneThatThrows()
    {
        BootEmpty();
        var channel = new GameEvent<RunStarted>();
        var heard = new List<string>();
        GameEventListener<RunStarted> late = (in RunStarted e) => heard.Add($"late {e.Level}");
        GameEventListener<RunStarted> second = (in RunStarted e) => heard.Add($"second {e.Level}");
        channel.Listen((in RunStarted e) =>
        {
            heard.Add($"first {e.Level}");
            channel.Listen(late);
            channel.Stop(second);
        });
        channel.Listen((in RunStarted _) => throw new InvalidOperationException("a broken listener"));
        channel.Listen(second);
        var exceptions = Log.ExceptionCount;

        channel.Raise(new RunStarted(1, 0f));
        channel.Raise(new RunStarted(2, 0f));

        // Changes made during a raise count from the next one; the broken listener is logged both times.
        Assert.Equal(["first 1", "second 1", "first 2", "late 2"], heard);
        Assert.Equal(exceptions + 2, Log.ExceptionCount);
        Assert.True(Log.Contains(LogLevel.Error, "a broken listener"));
        channel.Stop(second);
        Assert.Equal(4, channel.ListenerCount);
    }

    [Fact]
    public void TheResultsCountARunFromEventsAloneWhateverKindOfTargetWasStruck()
    {
        BootEmpty();
        TrainingResults.Listen();
        // The second call must not subscribe again, or the three shots below would be counted as
        // six.
        TrainingResults.Listen();
        var plate = new SceneObject("Plate") { Tag = TargetDescription.TargetTag };
        plate.AddComponent<SlidingPlate>();
        // The shot strikes the child, but the description must name the plate above it, which
        // carries the target component.
        var face = new SceneObject("Face", plate.Transform) { Tag = TargetDescription.TargetTag };
        var wall = new SceneObject("Wall");
        var struckPlate = TargetDescription.OfStruck(face);
        Assert.Equal(new TargetDescription(plate, TargetKind.Ball, true, 0.5f, float.NaN), struckPlate);
        Assert.Null(TargetDescription.OfStruck(wall));

        GameEvents.SettingChanged.Raise(new SettingChanged(SettingNames.FixedJoy, 1f));
        GameEvents.SettingChanged.Raise(new SettingChanged(SettingNames.TouchSensitivity, 7f));
        GameEvents.RunStarted.Raise(new RunStarted(2, 0f));
        // Hit, miss, hit: 3 shots, 2 hits, a longest streak of 1 and a skill of 2/3. The setup
        // kept is Gamepad although one shot came from the mouse.
        Shot(ControlInput.Gamepad, face, struckPlate);
        Shot(ControlInput.Gamepad, wall, null);
        Shot(ControlInput.Mouse, face, struckPlate);
        GameEvents.TargetJumped.Raise(new TargetJumped(struckPlate!.Value, JumpCause.ShrankAway));
        GameEvents.RunEnded.Raise(new RunEnded(2, RunEndReason.LevelLeft, 1f));
        // The run is already over, so this second end must not keep another one.
        GameEvents.RunEnded.Raise(new RunEnded(2, RunEndReason.GameClosed, 1f));

        var kept = Assert.Single(TrainingResults.History.Runs);
        Assert.Equal((3, 2, 1, 1), (kept.Shots, kept.Hits, kept.LongestStreak, kept.ShrankUnhit));
        Assert.Equal(2.0 / 3, kept.Skill!.Value, 6);
        Assert.Equal(new ControlSetup(ControlInput.Gamepad, true, false, false, 7f), kept.Setup);
    }

    static void Shot(ControlInput input, SceneObject struck, TargetDescription? target) =>
        GameEvents.ShotFired.Raise(new ShotFired(input, Vector3.Zero, Vector3.UnitZ, 0f, 0, struck, Vector3.UnitZ, 1f, target));

    [Fact]
    public void EachRunIsToldOnceAsItStartsAndOnceAsItEnds()
    {
        BootGame();
        H.Tick(2);
        var told = new List<string>();
        GameEvents.RunStarted.Listen((in RunStarted e) => told.Add($"started {e.Level}"));
        GameEvents.RunEnded.Listen((in RunEnded e) => told.Add($"ended {e.Level} {e.Reason}"));

        PlayLevel(2);
        GameManager.instance!.LoadLobby();
        H.Tick(5);
        // No run is under way by now, so neither this nor the EndRun below may tell of another
        // end.
        GameManager.instance.LoadLobby();
        H.Tick(5);
        GameManager.instance.EndRun(RunEndReason.GameClosed);

        Assert.Equal(["started 2", "ended 2 LevelLeft"], told);
        Assert.Single(TrainingResults.History.Runs);
    }
}
