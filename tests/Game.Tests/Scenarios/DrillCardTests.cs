/*
 * Checks how the files in the drills folder become cards on the level choice and runs in the
 * range. The tests write or delete files under the test's data folder, open the screen and read
 * the cards as children of the level strip. Files written before BootGame are there from the
 * start, while those written with the screen open have to be noticed by it. A tapped card, or
 * PlayScenario with the path, starts a run whose key holds the file's name and a hash of its
 * bytes. The folder must exist before WriteDrill, made either by the test or by the first boot.
 */
using System.Text;
using TouchRange.Engine;
using TouchRange.Game.Player;
using TouchRange.Game.Results;
using TouchRange.Game.Scenarios;
using TouchRange.Game.Shooting;
using TouchRange.Game.Targets;
using TouchRange.Game.UI;

namespace TouchRange.Game.Tests.Scenarios;

/// <summary>The player's drills on the level choice: cards from the drills folder, greyed when a file cannot be played, kept up to date while the screen is open.</summary>
public sealed class DrillCardTests : GameTestBase
{
    string Drills => ScenarioFolder.PathIn(DataFolder);

    void WriteDrill(string file, string json) => File.WriteAllText(Path.Combine(Drills, file), json);

    /// <summary>
    /// With two dollar signs the doubled braces are the holes and the single ones stay as JSON.
    /// </summary>
    static string Jumpers(int count, string name = "Jumpers") => $$"""{ "name": "{{name}}", "targets": [ { "kind": "jump", "count": {{count}} } ] }""";

    Transform Strip => SceneObject.Find("LevelStrip")!.Transform;

    /// <summary>
    /// Names come in child order, so the tests can check the order of the cards too. A card waiting
    /// to be destroyed can still be a child of the strip, so it is left out along with the hidden
    /// ones.
    /// </summary>
    IReadOnlyList<string> CardNames() => [.. Enumerable.Range(0, Strip.ChildCount).Select(i => Strip.GetChild(i).SceneObject).Where(static o => o.ActiveSelf && !o.IsDestroyPending).Select(static o => o.Name)];

    static string TextOf(SceneObject card, string child) => card.Transform.Find(child)!.SceneObject.GetComponent<Text>()!.Content;

    void OpenLevelChoice()
    {
        Tap("Levels");
        H.Tick(2);
    }

    [Fact]
    public void TheFirstStartMakesTheFolderWithAnExampleWhoseCardComesAfterTheLevelsAndPlaysIt()
    {
        BootGame();
        var example = Path.Combine(Drills, ScenarioFolder.ExampleFileName);
        Assert.True(File.Exists(example));
        OpenLevelChoice();

        // A card object is named after its file without the extension; the title inside the file
        // is only shown on the card.
        Assert.Equal(["Level1", "Level2", "Level3", "Level4", "crowd-drill"], CardNames());
        var card = SceneObject.Find("crowd-drill")!;
        Assert.Equal("Crowd drill", TextOf(card, "Name"));
        Assert.Contains("15 targets · yard · 60 s · carbine", TextOf(card, "Line"));
        // The facts are the game's words, not the file's: they read in the player's language.
        Tap(GameManager.CloseButtonName);
        // The language changes while the screen is closed, so this covers the next opening and not
        // a change under an open screen.
        GameManager.instance!.SetLanguageType(Lang.Strings.Spanish);
        OpenLevelChoice();
        Assert.Contains("15 blancos · patio · 60 s · carabina", TextOf(SceneObject.Find("crowd-drill")!, "Line"));
        GameManager.instance!.SetLanguageType(Lang.Strings.English);
        H.Tick(2);

        Tap("crowd-drill");
        Assert.True(H.TickUntil(() => TrainingResults.Current is not null, 600), "the drill never began");
        H.Tick(3);
        var run = TrainingResults.Current!;
        Assert.Equal(GameManager.ScenarioSceneName, SceneManager.ActiveScene.Name);
        Assert.Equal(RunMode.Challenge, run.Mode);
        Assert.Equal(60.0, run.Length);
        // The hash is taken over the file's bytes, so an edit gives the drill a new key.
        Assert.Equal($"crowd-drill#{ScenarioReader.HashOf(File.ReadAllBytes(example))}", run.Scenario);
        // A drill's run has a level number too, here 2, where 12 of the 15 targets are that
        // level's balls. The scenario key is what keeps it apart from Level 2's own runs.
        Assert.Equal(2, run.Level);
        Assert.Equal(12, SceneObject.Find(Content.LevelScenes.TargetsName)!.GetComponentsInChildren<Level2BallControllder>().Length);
        Assert.Equal(3, SceneObject.Find(Content.LevelScenes.TargetsName)!.GetComponentsInChildren<Level3BallControllder>().Length);
        // The carbine promised on the card is the repeating weapon the player now holds.
        Assert.Equal(EasyWeaponShootMode.Repeat, SceneObject.FindFirst<EasyWeapon>()!.currentWeapon!.shootMode);
        Assert.Empty(H.Errors);

        // A second start keeps the folder as the player left it: no example comes back over a deleted one.
        File.Delete(example);
        BootGame();
        Assert.False(File.Exists(example));
    }

    [Fact]
    public void TheLettersOfThePlayersDrillsGoToTheFontsAtlasAndAFolderThatIsNotThereGivesNone()
    {
        // The game has not been booted here and nothing else has made the folder yet.
        Assert.Equal("", ScenarioFolder.ShownCharacters(DataFolder));
        Directory.CreateDirectory(Drills);
        WriteDrill("狙击.json", """{ "name": "鹰隼", "description": "Łódź ữ", "targets": [ { "kind": "jump" } ] }""");
        // The text stops before its closing brace, so it cannot be read as a drill, but the file's
        // name still counts.
        WriteDrill("broken.json", "{ \"name\": \"龘\"");
        WriteDrill(".editor.json", Jumpers(1, "靐"));
        var shown = ScenarioFolder.ShownCharacters(DataFolder);
        // File names come in without their extension, along with the name and description of a
        // drill that reads. The broken file gives only "broken" and not the letter in its text,
        // and the file with a leading dot gives nothing.
        Assert.Equal("broken狙击鹰隼Łódź ữ", shown);
    }

    [Fact]
    public void ABadFileIsAGreyedCardNamingItsProblemLoggedOnceAndNothingElseIsTouched()
    {
        Directory.CreateDirectory(Drills);
        // The place reported below is that of the bad value: in the second line, counting from one
        // and including the two spaces of indent, the first digit of 5000 is character 43.
        const string broken = "{ \"name\": \"Broken\",\n  \"targets\": [ { \"kind\": \"jump\", \"count\": 5000 } ] }";
        WriteDrill("broken.json", broken);
        WriteDrill("good.json", Jumpers(2));
        WriteDrill("Level2.json", Jumpers(1));
        // A folder can bear a drill file's extension; it gets a card that says so and is not
        // passed over.
        Directory.CreateDirectory(Path.Combine(Drills, "unpacked.json"));
        BootGame();

        // The drills follow the four levels in name order without regard to case: "good" comes
        // before "Level2 (file)", which an ordinal sort would put first.
        OpenLevelChoice();
        // A file named like one of the game's own buttons would make that name ambiguous for a script.
        Assert.Equal(["Level1", "Level2", "Level3", "Level4", "broken", "good", "Level2 (file)", "unpacked"], CardNames());
        Assert.Contains("it is a folder, not a scenario file", TextOf(SceneObject.Find("unpacked")!, "Line"));
        Assert.Contains("rename the file", TextOf(SceneObject.Find("Level2 (file)")!, "Line"));
        var card = SceneObject.Find("broken")!;
        Assert.Equal("Cannot be played", TextOf(card, "Name"));
        Assert.Equal("Line 2, column 43: \"count\" is 5,000; it must be from 1 to 2,000", TextOf(card, "Line"));
        // A card that cannot be played takes the tap without starting anything, so five ticks
        // later the scene is still the lobby.
        Tap(card);
        H.Tick(5);
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);

        // Closing and opening the screen again does not say it again.
        Tap(GameManager.CloseButtonName);
        OpenLevelChoice();
        // Matching on file, line and column counts this one problem's warnings over both openings
        // of the screen.
        Assert.Single(H.Warnings, static w => w.Message.Contains("broken.json:2:43"));
        Assert.Equal(broken, File.ReadAllText(Path.Combine(Drills, "broken.json")));

        // In another language the card says it in that language, its counts with that language's thousands mark (5,000 would
        // read as five in Portuguese), the file's own words as the file has them; the log keeps its English line.
        Tap(GameManager.CloseButtonName);
        GameManager.instance!.SetLanguageType(Lang.Strings.Portuguese);
        OpenLevelChoice();
        Assert.Equal("Linha 2, coluna 43: \"count\" é 5.000; deve ser de 1 a 2.000", TextOf(SceneObject.Find("broken")!, "Line"));
        Assert.Equal("é uma pasta, não um arquivo de treino", TextOf(SceneObject.Find("unpacked")!, "Line"));
        // The third opening adds no warning either, so a change of language does not make the same
        // problem count as new.
        Assert.Single(H.Warnings, static w => w.Message.Contains("broken.json:2:43: \"count\" is 5,000"));
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void WhileTheLevelChoiceIsOpenAFileAddedChangedOrRemovedChangesItsCardAlone()
    {
        BootGame();
        OpenLevelChoice();
        // Kept so that the end of the test can tell whether this card was left alone or rebuilt
        // under the same name.
        var example = SceneObject.Find("crowd-drill")!;

        WriteDrill("new-drill.json", Jumpers(2, "Two jumpers"));
        // The open screen finds changes by itself. Forty ticks give it time to look at the folder
        // again, and each step below waits as long.
        H.Tick(40);
        Assert.Equal(["Level1", "Level2", "Level3", "Level4", "crowd-drill", "new-drill"], CardNames());
        Assert.Equal("Two jumpers", TextOf(SceneObject.Find("new-drill")!, "Name"));

        // Written again a moment later (and a byte longer, so the change shows whatever the clock's grain).
        WriteDrill("new-drill.json", Jumpers(10, "Ten jumpers"));
        // "Two jumpers" and "Ten jumpers" are equally long, so the extra byte comes from the count
        // going from 2 to 10.
        H.Tick(40);
        Assert.Equal("Ten jumpers", TextOf(SceneObject.Find("new-drill")!, "Name"));
        // An empty target list is valid JSON but no playable drill, so the same card turns into
        // one that names a problem.
        WriteDrill("new-drill.json", "{ \"targets\": [ ] }");
        H.Tick(40);
        Assert.Equal("Cannot be played", TextOf(SceneObject.Find("new-drill")!, "Name"));

        File.Delete(Path.Combine(Drills, "new-drill.json"));
        H.Tick(40);
        Assert.Equal(["Level1", "Level2", "Level3", "Level4", "crowd-drill"], CardNames());
        Assert.Same(example, SceneObject.Find("crowd-drill"));
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void ADrillThatHoldsThePlayerStillGivesTheirWalkBackWhenItIsLeftAndAnEditedDrillStartsAsItIsNow()
    {
        Directory.CreateDirectory(Drills);
        var path = Path.Combine(Drills, "still.json");
        File.WriteAllText(path, """{ "player": { "walk": false }, "targets": [ { "kind": "jump", "count": 3 } ] }""");
        BootGame();
        // The player outlives the change of scene, so this one controller can be read before,
        // during and after the drill.
        var mover = GameManager.instance!.Charactor!.GetComponent<MobileCharactorController>()!;
        // This is the speed that has to come back. The drill sets it to zero while it holds the
        // player, so a value lost on the way would leave them stuck in the lobby.
        var walking = mover.moveSpeed;
        Assert.True(walking > 0f);

        Assert.True(GameManager.instance.PlayScenario(path));
        Assert.True(H.TickUntil(() => TrainingResults.Current is not null, 600));
        H.Tick(3);
        Assert.Equal(0f, mover.moveSpeed);
        var first = TrainingResults.Current!.Scenario;

        GameManager.instance.LoadLobby();
        H.Tick(5);
        Assert.Equal(walking, mover.moveSpeed);

        // The file changed since: the next start plays it as it is, under a new history.
        File.WriteAllText(path, """{ "player": { "walk": false }, "targets": [ { "kind": "jump", "count": 4 } ] }""");
        Assert.True(GameManager.instance.PlayScenario(path));
        Assert.True(H.TickUntil(() => TrainingResults.Current is not null, 600));
        H.Tick(2);
        // Four jumpers and not three: the file is read again at each start and not remembered from
        // the last one.
        Assert.Equal(4, SceneObject.Find(Content.LevelScenes.TargetsName)!.GetComponentsInChildren<Level3BallControllder>().Length);
        Assert.NotEqual(first, TrainingResults.Current!.Scenario);
        GameManager.instance.LoadLobby();
        H.Tick(5);
        // Both runs are in the history though neither was played to an end, each under its own
        // version's key. Level 3's list stays empty although its kind of ball was played.
        Assert.Equal(2, TrainingResults.History.ScenarioKeys().Count);
        Assert.Empty(TrainingResults.History.For(3));
        Assert.Empty(H.Errors);
    }
}
