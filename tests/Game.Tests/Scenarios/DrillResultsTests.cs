/*
 * Checks that runs are grouped by scenario key, a file name and a hash joined by "#", and kept out
 * of the results of the level whose number they carry. One test fills the history by hand and
 * steps through the results screen. The other plays a two-second drill to its end, reads its panel
 * and starts the drill again from there. Both read labels through Text, which finds them by object
 * name.
 */
using TouchRange.Engine;
using TouchRange.Game.Events;
using TouchRange.Game.Results;
using TouchRange.Game.Scenarios;
using TouchRange.Game.UI;

namespace TouchRange.Game.Tests.Scenarios;

/// <summary>Runs of drills kept apart from the levels' and from each other, on the results screen and the panel after a timed drill.</summary>
public sealed class DrillResultsTests : GameTestBase
{
    /// <summary>
    /// The score is worked out from hits and shots by the game's own rule, so the bests expected on
    /// screen follow from those two numbers. The callers' days rise in the order the runs are
    /// added, which makes the last one added the latest played.
    /// </summary>
    static RunRecord Run(int level, int hits, int shots, string? drill = null, int day = 1) => new()
    {
        Level = level,
        Scenario = drill,
        Mode = RunMode.Free,
        StartedUtc = new DateTime(2026, 12, day, 10, 0, 0, DateTimeKind.Utc),
        PlayedSeconds = 30,
        Shots = shots,
        Hits = hits,
        Score = RunRecord.ScoreOf(hits, shots),
        Input = ControlInput.Mouse,
        TouchSensitivity = 10,
    };

    [Fact]
    public void TheResultsScreenShowsEachDrillsRunsApartFromTheLevelsAndFromTheDrillsOtherVersions()
    {
        BootGame();
        var history = TrainingResults.History;
        history.Add(Run(2, 10, 10, day: 1));
        history.Add(Run(2, 4, 8, "crowd-drill#aaaaaaaaaaaa", day: 2));
        history.Add(Run(2, 6, 8, "crowd-drill#aaaaaaaaaaaa", day: 3));
        // The same file edited: a new history of its own.
        history.Add(Run(2, 1, 8, "crowd-drill#bbbbbbbbbbbb", day: 4));
        history.Add(Run(3, 2, 2, "jumpers#cccccccccccc", day: 5));
        Assert.Equal(2, history.For(2, scenario: "crowd-drill#aaaaaaaaaaaa").Count());
        // Four of the five runs carry level 2, but asking without a key gives only the level's
        // own.
        Assert.Single(history.For(2));

        Tap("Results");
        var screen = SceneObject.FindFirst<ResultsScreen>()!;
        // It opens on what was played last: the jumpers drill.
        Assert.Equal("jumpers#cccccccccccc", screen.SelectedDrill);
        Tap("Level 2");
        // Null means a level is selected and no drill, so the best shown next is that of the
        // level's own run, 10 hits from 10 shots.
        Assert.Null(screen.SelectedDrill);
        Assert.StartsWith("Best: 1,000", Text("Best"));

        Tap("Drills");
        Assert.Equal("crowd-drill#aaaaaaaaaaaa", screen.SelectedDrill);
        // The 450 is the best of this version's two runs, 4 and 6 hits from 8 shots. The first six
        // characters of the hash tell versions of one file apart.
        Assert.StartsWith("crowd-drill (aaaaaa) · best: 450", Text("Best"));
        Assert.Equal("crowd-drill", Text("Drills/Label"));
        Tap("Drills");
        // The space after the score keeps out a longer number that merely begins with the same
        // digits.
        Assert.StartsWith($"crowd-drill (bbbbbb) · best: {RunRecord.ScoreOf(1, 8)} ", Text("Best"));
        // The history holds three drill keys, so from the second one two more taps pass the
        // jumpers and come round to the first.
        Tap("Drills");
        Tap("Drills");
        Assert.Equal("crowd-drill#aaaaaaaaaaaa", screen.SelectedDrill);
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void ATimedDrillEndsWithItsPanelAndAgainPlaysTheDrillOnceMore()
    {
        BootGame();
        // Booting has already made the drills folder, so the file can be written straight into it.
        var path = Path.Combine(ScenarioFolder.PathIn(DataFolder), "short.json");
        File.WriteAllText(path, """{ "seconds": 2, "targets": [ { "kind": "jump", "count": 2 } ] }""");
        Assert.True(GameManager.instance!.PlayScenario(path));
        Assert.True(H.TickUntil(() => TrainingResults.Current is not null, 600));
        var first = TrainingResults.Current!;
        Assert.Equal((RunMode.Challenge, 2.0), (first.Mode, first.Length));

        // Two seconds are about 120 ticks, so the limit of 400 leaves ample room for the panel to
        // come up.
        Assert.True(H.TickUntil(() => SceneObject.FindFirst<RunResultsPanel>() is not null, 400), "no results panel after the drill's time");
        var record = TrainingResults.LastFinished!;
        Assert.Equal(first.Scenario, record.Scenario);
        Assert.Equal(2.0, record.PlayedSeconds, 3);
        Assert.StartsWith("short (", Text("Title", SceneObject.FindFirst<RunResultsPanel>()!.SceneObject));
        // Its first run is the drill's first, in the drill's words, not a level's.
        Assert.EndsWith("of this drill and setup", Text("Best", SceneObject.FindFirst<RunResultsPanel>()!.SceneObject));
        // A drill's own length is not the levels' minute: the run is kept as it is and reads back.
        Assert.Single(ResultsHistory.Load(DataFolder).ForScenario(record.Scenario!));

        Tap("Again");
        // A current run is no sign by itself, as the finished one may still be there. Only a
        // different object shows that a new run has begun.
        Assert.True(H.TickUntil(() => TrainingResults.Current is { } again && !ReferenceEquals(again, first), 600), "Again did not start the drill");
        Assert.Equal(GameManager.ScenarioSceneName, SceneManager.ActiveScene.Name);
        Assert.Equal(record.Scenario, TrainingResults.Current!.Scenario);
        Assert.Empty(H.Errors);
    }

    /// <summary>
    /// Takes a path such as "Drills/Label". The first part is tried directly under the given
    /// object, then in the whole scene, then at any depth below the given object; the remaining
    /// parts are followed child by child. A part that is not found, or an end without a Text,
    /// throws and fails the test.
    /// </summary>
    static string Text(string path, SceneObject? under = null)
    {
        var parts = path.Split('/');
        var node = under?.Transform.Find(parts[0]) ?? SceneObject.Find(parts[0])?.Transform;
        if (under is not null && node is null)
            node = under.GetComponentsInChildren<Transform>().First(t => t.SceneObject.Name == parts[0]);
        foreach (var part in parts.Skip(1))
            node = node!.Find(part);
        return node!.SceneObject.GetComponent<Text>()!.Content;
    }
}
