/*
 * Plays prepared script files through the host in process and judges each journey by the JSON
 * dumps the script leaves in the data folder. A test finds its script by walking up from the build
 * output, runs the host to its end, then reads the dumps in the order the script took them; small
 * helpers reopen a dump for one value. Sounds are the exception, read from the audio device's
 * static record once the run is over. One test runs the host twice on the same data folder to
 * prove that settings survive a restart.
 */
using System.Text.Json;
using TouchRange.Engine;
using TouchRange.Game;

namespace TouchRange.Playthrough.Tests;

/// <summary>The journey scripts played headless through the host, as a player's taps would go.</summary>
public sealed class ScriptJourneyTests : IDisposable
{
    /// <summary>
    /// Nothing here creates the folder; it comes into being when the host runs, and a host started
    /// twice by one test finds its earlier files in it.
    /// </summary>
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "touchrange-journey-" + Guid.NewGuid().ToString("N"));

    public ScriptJourneyTests()
    {
        StaticState.ResetAll();
        // The host keeps no record of the sounds it plays unless a test asks for one.
        TouchRange.Engine.AudioDevice.Recording = true;
    }

    [Fact]
    public void LobbyToLevelOneToPauseAndBackEndsInTheLobbyWithTheMenuCameraOn()
    {
        var script = Path.Combine(ScriptsFolder(), "lobby-level-pause.txt");
        var options = HostOptions.Parse(["--headless", "--data-dir", _dataDir, "--script", script], out var error);
        Assert.Null(error);

        Assert.Equal(Host.ExitOk, Host.Run(options!));

        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "lobby-again.json")));
        var state = dump.RootElement;
        Assert.Equal(1f, state.GetProperty("timeScale").GetSingle());
        Assert.Equal("Lobby", state.GetProperty("activeScene").GetString());
        Assert.Equal("None", state.GetProperty("cursor").GetProperty("lockState").GetString());
        Assert.False(state.GetProperty("cursor").GetProperty("visible").GetBoolean());
        // The touch devices' cursor stays hidden in the lobby; the desktop's pointer, the one a player sees, shows.
        Assert.True(state.GetProperty("cursor").GetProperty("pointerShown").GetBoolean());
        // Looks objects up by their path. ToDictionary throws on a repeated key, so this also
        // demands that no two objects in the lobby dump share a path.
        var active = state.GetProperty("objects").EnumerateArray()
            .ToDictionary(o => o.GetProperty("path").GetString()!, o => o.GetProperty("active").GetBoolean());
        // Inactive objects are listed in the dump as well; a missing path would throw here and not
        // count as "off".
        Assert.False(active["GameManager/Charactor"]);
        Assert.True(active["GameManager/ShowUICamera"]);
        Assert.True(active["LobbyCanvas"]);
    }

    [Fact]
    public void TheDemoRangeButtonLeadsToARangeWithItsOwnPlayerWhereEveryWeaponFiresAndThePauseLeadsBack()
    {
        var script = Path.Combine(ScriptsFolder(), "lobby-demo-range.txt");
        var options = HostOptions.Parse(["--headless", "--data-dir", _dataDir, "--script", script], out var error);
        Assert.Null(error);

        Assert.Equal(Host.ExitOk, Host.Run(options!));

        // The four dumps follow the journey: on arrival in the range, after firing, in the pause
        // and back in the lobby.
        using var range = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "range.json")));
        Assert.Equal("DemoRange", range.RootElement.GetProperty("activeScene").GetString());
        var active = Active(range);
        Assert.False(active["GameManager/Charactor"]);
        Assert.False(active["GameManager/ShowUICamera"]);
        Assert.True(active["DemoPlayer"]);

        using var fired = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "fired.json")));
        Assert.Equal(0, fired.RootElement.GetProperty("exceptions").GetInt32());
        // The host ran in this process, so its record of sounds can still be read after it has
        // returned. It needs the recording switched on in the constructor; without that the list
        // would not show the shots.
        foreach (var shot in new[] { "Pistol shot", "Rifle shot", "Shotgun shot", "Launcher thump" })
            Assert.True(PlayedInRun(shot), $"no '{shot}' was heard");

        using var paused = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "paused.json")));
        Assert.True(Active(paused)["DemoControls/PausePanel"]);

        using var lobby = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "lobby-again.json")));
        Assert.Equal("Lobby", lobby.RootElement.GetProperty("activeScene").GetString());
        Assert.True(Active(lobby)["GameManager/ShowUICamera"]);
        Assert.Equal(0, lobby.RootElement.GetProperty("exceptions").GetInt32());

        // Objects may share a path in these scenes, so they are grouped first and the first one
        // speaks for the path; a plain ToDictionary would throw on the second.
        static Dictionary<string, bool> Active(JsonDocument dump) => dump.RootElement.GetProperty("objects").EnumerateArray()
            .GroupBy(static o => o.GetProperty("path").GetString()!)
            .ToDictionary(static g => g.Key, static g => g.First().GetProperty("active").GetBoolean());
        // Looks through the whole record, so it tells that a clip was played at some time, not
        // when or how often.
        static bool PlayedInRun(string clip) => TouchRange.Engine.AudioDevice.Played.Any(p => p.ClipName == clip);
    }

    [Fact]
    public void KeysPressTheLevelsControlsAndTheDumpShowsButtonsRotationsAndTheMouseCaptureGoingWithThePause()
    {
        var script = Path.Combine(ScriptsFolder(), "level-controls.txt");
        var options = HostOptions.Parse(["--headless", "--data-dir", _dataDir, "--script", script], out var error);
        Assert.Null(error);

        Assert.Equal(Host.ExitOk, Host.Run(options!));

        Assert.Equal("Idle", ButtonState("idle.json", "Fire"));
        // Either state means the button is held: which one the dump catches depends on how many
        // frames have passed since the key went down.
        Assert.Contains(ButtonState("pressed.json", "Fire"), new[] { "Click", "Down" });
        // A control whose key was not pressed must stay idle, which shows that the key reached
        // Fire alone of these two.
        Assert.Equal("Idle", ButtonState("pressed.json", "Switch"));
        // The pause has let go of the button; a fire button still down here would go on firing
        // behind the menu.
        Assert.Equal("Up", ButtonState("paused.json", "Fire"));

        using var pressed = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "pressed.json")));
        var objects = pressed.RootElement.GetProperty("objects").EnumerateArray()
            .ToDictionary(o => o.GetProperty("path").GetString()!, o => o);
        var knob = objects["GameManager/Charactor/InGame/Controls/Joystick/Base/Knob"].GetProperty("screenPosition");
        var centre = objects["GameManager/Charactor/InGame/Controls/Joystick/Base"].GetProperty("screenPosition");
        // Screen y grows upwards, so W with D must move the knob to larger x and larger y than its
        // base. The margin of 10 keeps a tiny drift from passing as a push.
        Assert.True(knob[0].GetSingle() > centre[0].GetSingle() + 10f && knob[1].GetSingle() > centre[1].GetSingle() + 10f, "the knob sits up and to the right");
        Assert.Equal(3, objects["GameManager/ShowUICamera"].GetProperty("rotation").GetArrayLength());
        Assert.Equal(0, pressed.RootElement.GetProperty("exceptions").GetInt32());

        // Half a second of L at about 120 degrees a second; W with D walked the player off the start.
        Assert.InRange(Yaw("pressed.json"), 45f, 65f);
        // Half a second at 120 degrees a second is 60. The dump with the keys pressed may read as
        // low as 45, while by the pause the turn must have reached at least 55; neither may pass
        // 65.
        Assert.InRange(Yaw("paused.json"), 55f, 65f);
        Assert.True(objects["GameManager/Charactor"].GetProperty("position")[0].GetSingle() > 0.5f);
        // The three dumps show the capture held in play, given up in the pause and taken again on
        // resuming.
        Assert.True(Captured("pressed.json"));
        Assert.False(Captured("paused.json"));
        Assert.True(Captured("resumed.json"));
    }

    [Fact]
    public void SettingsChangedOnTheScreenAndAFireButtonMovedInTheEditorAreThereAtTheNextStart()
    {
        foreach (var part in new[] { "first", "second" })
        {
            // Needed inside the loop: without it the second start would find the first one's
            // settings still in memory, and the test would pass even if nothing had been saved.
            StaticState.ResetAll();
            var script = Path.Combine(ScriptsFolder(), $"settings-layout-{part}.txt");
            var options = HostOptions.Parse(["--headless", "--data-dir", _dataDir, "--script", script], out var error);
            Assert.Null(error);
            Assert.Equal(Host.ExitOk, Host.Run(options!));
        }

        // The first dump proves that the changes took effect at all, the second that they were
        // loaded at the next start, the third that entering a level does not undo them.
        foreach (var dump in new[] { "first-end.json", "second-start.json", "second-level.json" })
        {
            using var state = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, dump)));
            var settings = state.RootElement.GetProperty("settings");
            Assert.False(settings.GetProperty("enableVFX").GetBoolean());
            Assert.False(settings.GetProperty("isFollowFireButton").GetBoolean());
            Assert.Equal(2, settings.GetProperty("pictureQuality").GetInt32());
            // The volume is set on a screen control by touch, so it lands near 0.8 and not exactly
            // on it.
            Assert.InRange(settings.GetProperty("SFXVolume").GetSingle(), 0.75f, 0.85f);
        }
        // The editor and the level each have their own Fire object under different paths, so their
        // positions on the screen are compared, taken from different runs of the host.
        var moved = ScreenPosition("first-editor.json", "GameManager/ShowCanvas/ButtonLayout/Controls/Fire");
        var placed = ScreenPosition("second-level.json", "GameManager/Charactor/InGame/Controls/Fire");
        Assert.True(Math.Abs(moved.X - placed.X) < 0.5f && Math.Abs(moved.Y - placed.Y) < 0.5f, $"moved to {moved} in the editor, placed at {placed} in the level");
        // The two positions would also agree if the button had never been moved, so the stored
        // value must differ from x -260, y 260.
        var stored = File.ReadAllText(Path.Combine(_dataDir, "FireButtonPosition"));
        Assert.DoesNotContain("{\"x\":-260.0,\"y\":260.0}", stored);
    }

    (float X, float Y) ScreenPosition(string dumpFile, string path)
    {
        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, dumpFile)));
        // Single throws when the path is missing or occurs twice, so a renamed object fails here
        // with an error and not with a wrong position.
        var at = dump.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == path).GetProperty("screenPosition");
        return (at[0].GetSingle(), at[1].GetSingle());
    }

    /// <summary>
    /// Turn of the player about the vertical axis in degrees: the second of the three rotation
    /// values, x, y, z.
    /// </summary>
    float Yaw(string dumpFile)
    {
        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, dumpFile)));
        return dump.RootElement.GetProperty("objects").EnumerateArray()
            .Single(o => o.GetProperty("path").GetString() == "GameManager/Charactor").GetProperty("rotation")[1].GetSingle();
    }

    bool Captured(string dumpFile)
    {
        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, dumpFile)));
        return dump.RootElement.GetProperty("cursor").GetProperty("mouseCaptured").GetBoolean();
    }

    string ButtonState(string dumpFile, string name)
    {
        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, dumpFile)));
        return dump.RootElement.GetProperty("buttonStates").EnumerateArray()
            .Single(b => b.GetProperty("name").GetString() == name).GetProperty("buttonState").GetString()!;
    }

    static string ScriptsFolder()
    {
        // Starts in the build output folder and tries each parent in turn, so it works at any
        // build depth. Parent is null above the root, which ends the loop and leads to the
        // exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Playthrough.Tests", "scripts");
            if (Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException("tests/Playthrough.Tests/scripts was not found above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        StaticState.ResetAll();
        try
        {
            // The folder may not exist if a test failed before the host made it.
            // DirectoryNotFoundException is an IOException, so that case is swallowed below along
            // with files still in use.
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
