/*
 * Drives the drill builder through its own buttons in a booted game and checks the range, the
 * saved file and the run that come of them. OpenBuilder boots the game and has to come first,
 * since Press and Value find the panel's objects by name and Count looks under the scene's targets
 * object. After a press the tests tick before counting targets, so that the range behind the panel
 * has caught up. From there they go on choosing, play the draft, save and play the file, or back
 * out to the lobby.
 */
using TouchRange.Engine;
using TouchRange.Game.Lang;
using TouchRange.Game.Results;
using TouchRange.Game.Scenarios;
using TouchRange.Game.Targets;

namespace TouchRange.Game.Tests.Scenarios;

/// <summary>The drill builder as a player works it: choices shown at once in the range behind it, Play, and Save under a typed name that never replaces a file unasked.</summary>
public sealed class DrillBuilderTests : GameTestBase
{
    string Drills => ScenarioFolder.PathIn(DataFolder);

    /// <summary>
    /// The builder opens some frames after the tap, so this waits for it with a limit of 600 ticks.
    /// The two further ticks let the range behind it settle before a test counts anything.
    /// </summary>
    void OpenBuilder()
    {
        BootGame();
        Tap("Levels");
        Tap("New drill");
        Assert.True(H.TickUntil(() => GameManager.instance!.DrillBuilding.IsAlive(), 600), "the builder never opened");
        H.Tick(2);
    }

    /// <summary>
    /// Hidden targets are counted along with shown ones, so the figure is the size of the groups
    /// and not what happens to be visible. The targets object must exist, or this throws.
    /// </summary>
    static int Count<T>() where T : Component => SceneObject.Find(Content.LevelScenes.TargetsName)!.GetComponentsInChildren<T>(includeInactive: true).Length;

    static string Value(string name) => SceneObject.Find($"Drill {name} value")!.GetComponent<Text>()!.Content;

    void Press(string name) => Tap($"Drill {name}");

    [Fact]
    public void EachChoiceShowsInTheRangeBehindThePanelAndNoRunIsCounted()
    {
        OpenBuilder();
        Assert.Equal(GameManager.ScenarioSceneName, SceneManager.ActiveScene.Name);
        // The builder shows the scene drills are played in, but no run has begun, so there is no
        // current run and no counter on screen.
        Assert.Null(TrainingResults.Current);
        Assert.Null(SceneObject.Find(GameManager.RunCounterName));
        Assert.Equal(6, Count<Level2BallControllder>());

        // The first group starts with six drifters, and two steps up take it to ten, in the panel
        // and in the range alike.
        Press("1 count >");
        Press("1 count >");
        H.Tick(2);
        Assert.Equal("10", Value("1 count"));
        Assert.Equal(10, Count<Level2BallControllder>());

        Press("add group");
        Press("2 kind >");
        H.Tick(2);
        Assert.Equal("jump", Value("2 kind"));
        Assert.Equal(6, Count<Level3BallControllder>());
        // Removing the first group moves the second one up: what was "2 kind" is read as "1 kind"
        // from here on.
        Press("1 remove");
        H.Tick(2);
        Assert.Equal(0, Count<Level2BallControllder>());
        Assert.Equal("jump", Value("1 kind"));

        // A new range loads that range, with the same drill in it.
        Press("range >");
        // Both conditions are needed. The builder was alive before the press as well, so only the
        // hall scene shows that the change has happened.
        Assert.True(H.TickUntil(() => GameManager.instance!.DrillBuilding.IsAlive() && SceneManager.GetSceneByName(Content.EnvironmentScenes.HallName) is not null, 600));
        H.Tick(2);
        Assert.Equal("hall", Value("range"));
        Assert.Equal(6, Count<Level3BallControllder>());
        H.Tick(30);
        // Thirty ticks are enough for a fall to show, and the player is still near floor height in
        // the new range.
        Assert.InRange(GameManager.instance!.Charactor!.Transform.Position.Y, -0.5f, 1f);
        Assert.Null(TrainingResults.Current);
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void SaveWritesTheTypedNameAndAsksBeforeReplacingAndPlayPlaysTheDrill()
    {
        // The name is taken by a drill whose target jumps, while the draft's first group drifts,
        // so the kind read back later tells which of the two the file holds.
        Directory.CreateDirectory(Drills);
        var taken = Path.Combine(Drills, "my-drill.json");
        File.WriteAllText(taken, "{ \"targets\": [ { \"kind\": \"jump\" } ] }");
        OpenBuilder();

        // With no name typed yet, Save only asks for one.
        Press("save");
        Assert.Contains("Type a name", SceneObject.Find("Status")!.GetComponent<Text>()!.Content);
        // The panel's keys and the keyboard type alike.
        foreach (var key in "my-")
            Press($"key {key}");
        // The key is held over a tick so that a frame sees it down before it comes up.
        Input.InjectKeyDown(KeyCode.D);
        H.Tick();
        Input.InjectKeyUp(KeyCode.D);
        foreach (var key in "rill")
            Press($"key {key}");
        Assert.Equal("my-drill.json", Value("name"));

        Press("save");
        Assert.Equal("{ \"targets\": [ { \"kind\": \"jump\" } ] }", File.ReadAllText(taken));
        Assert.Contains("is there already", SceneObject.Find("Status")!.GetComponent<Text>()!.Content);
        // A language chosen meanwhile rewrites the open panel, the question and its button included.
        Strings.Use(Strings.Spanish);
        Assert.Equal("Ya hay un ejercicio \"my-drill\". Pulsa Reemplazar para sobrescribirlo o cambia el nombre.", SceneObject.Find("Status")!.GetComponent<Text>()!.Content);
        Assert.Equal(("Reemplazar", "deriva", "my-drill.json"), (SceneObject.Find("Drill save")!.GetComponentInChildren<Text>()!.Content, Value("1 kind"), Value("name")));
        // The button is found by its object name, which stays "Drill save" whatever its label
        // says. This second press is the consent, and the draft's drifters replace the jumpers in
        // the file.
        Press("save");
        var saved = ScenarioReader.ReadFile(taken);
        Assert.Null(saved.Problem);
        Assert.Equal(TargetKind.Drift, saved.Scenario!.Targets[0].Kind);
        // The pattern matches names that begin with a dot: saving leaves no such file beside the
        // drill.
        Assert.Empty(Directory.GetFiles(Drills, ".*"));

        Press("play");
        Assert.True(H.TickUntil(() => TrainingResults.Current is not null, 600), "Play did not start the drill");
        // A drill's runs are keyed by its file name without the extension and a hash of its
        // content, so this run belongs to the version just saved.
        Assert.Equal($"my-drill#{saved.Hash}", TrainingResults.Current!.Scenario);
        Assert.False(GameManager.instance!.DrillBuilding.IsAlive());
        // In the new range on its floor, with the controls back: not fallen through while the range was replaced.
        H.Tick(60);
        Assert.NotNull(SceneObject.Find(GameManager.InGameName));
        Assert.NotNull(SceneObject.Find(GameManager.RunCounterName));
        Assert.InRange(GameManager.instance.Charactor!.Transform.Position.Y, -0.5f, 1f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(H.Errors);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(640, 480)]
    public void EveryKindAndColourFitsItsBoxOnOneLineInEveryLanguage(int width, int height)
    {
        OpenBuilder();
        Screen.SetSize(width, height);
        H.Tick();
        var problems = new List<string>();
        foreach (var language in new[] { Strings.Chinese, Strings.English, Strings.Portuguese, Strings.Indonesian, Strings.Spanish })
        {
            Strings.Use(language);
            // Each number is how many presses the field gets, and so how many choices are
            // measured. A field that gains a choice needs its number raised, or one goes
            // unmeasured.
            foreach (var (field, choices) in new[] { ("kind", 5), ("colour", 8) })
            {
                for (var step = 0; step < choices; step++)
                {
                    Press($"1 {field} >");
                    // The layout is brought up to date at once, so the lines read next are those
                    // of the choice just made.
                    Canvas.ForceUpdateCanvases();
                    var text = SceneObject.Find($"Drill 1 {field} value")!.GetComponent<Text>()!;
                    var lines = text.GetLines();
                    // Half a unit of overrun is allowed for rounding. Misfits are gathered instead
                    // of asserted here, so one run of the test lists each language and choice that
                    // does not fit.
                    if (lines.Count != 1 || lines[0].Box.Width > text.UIRect.Rect.Width + 0.5f)
                        problems.Add($"{language}: \"{text.Content}\" in {lines.Count} line(s), {lines.Max(static l => l.Box.Width):0} wide in {text.UIRect.Rect.Width:0}");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void ADraftPlayedUnsavedIsRecordedAsTheFileItWouldBeWithoutAWarning()
    {
        OpenBuilder();
        Press("play");
        Assert.True(H.TickUntil(() => TrainingResults.Current is not null, 600), "Play did not start the drill");
        Assert.True(TouchRange.Game.Replays.ReplayRecorder.IsRecording);
        Assert.DoesNotContain(Log.Entries, static e => e.Level >= LogLevel.Warning && e.Message.Contains("Replays", StringComparison.Ordinal));
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void EscapeBacksOutToTheLobbyAndTheLevelsPlayAsBeforeAfterwards()
    {
        OpenBuilder();
        Input.InjectKeyDown(KeyCode.Escape);
        H.Tick();
        Input.InjectKeyUp(KeyCode.Escape);
        Assert.True(H.TickUntil(() => SceneManager.ActiveScene.Name == "Lobby", 600));
        // The draft is gone with the builder, and the level started next is a plain one: its run
        // carries no scenario key.
        Assert.Null(ScenarioSession.Draft);
        GameManager.instance!.LoadSceneID(3);
        Assert.True(H.TickUntil(() => TrainingResults.Current is not null, 600));
        Assert.Null(TrainingResults.Current!.Scenario);
        Assert.Empty(H.Errors);
    }
}
