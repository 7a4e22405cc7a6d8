using System.Text.Json;

namespace TouchRange.Playthrough.Tests;

public partial class RealWindowTests
{
    // The engine and the first scene are built on a worker while the window opens: every way of starting must still
    // land where it asked to, in the language stored, and a start refused there ends as it always did.
    [DisplayFact]
    public void A_start_built_while_the_window_opens_lands_where_it_asked_to_or_is_refused_as_before()
    {
        var drill = Path.Combine(AppContext.BaseDirectory, "scenarios", "levels", "level3.json");
        // Real seconds: long enough for a level to load on a busy machine (its loading bar alone stays half a second).
        const string Play = "wait 4\ndump state.json\nquit\n";
        (string[] Arguments, string Script, string Language, string? Scene, int Exit, string? Said)[] cases =
        [
            ([], Play, "1", "Lobby", 0, null),
            ([], Play, "0", "Lobby", 0, null),
            (["--scene", "Level2"], Play, "1", "Level2", 0, null),
            (["--scenario", drill], Play, "1", "Scenario", 0, null),
            (["--scene", "Nowhere"], Play, "1", null, 64, "There is no scene 'Nowhere'"),
            // Refused before anything is built: no engine, so no log file either.
            ([], "wait 1\nfly away\nquit\n", "1", null, 1, "1 line(s) cannot be read"),
            (["--scenario", "no-such-drill.json"], Play, "1", null, 65, "the drill cannot be played"),
        ];
        foreach (var (arguments, script, language, scene, exit, said) in cases)
        {
            var label = $"{string.Join(' ', arguments)} (language {language})";
            using var run = GameRun.Start(script, expectedExit: exit, arguments: arguments,
                prepare: data =>
                {
                    // Not a first start, which would take the system's language instead of the one stored.
                    File.WriteAllText(Path.Combine(data, "IsFirstLoad"), "true");
                    File.WriteAllText(Path.Combine(data, "LanguageType"), language);
                });
            var logFile = Path.Combine(run.DataFolder, "log.txt");
            if (exit is 1 or 65)
            {
                Assert.Contains(said!, run.Errors);
                Assert.False(File.Exists(logFile), $"{label}: the engine was started for a refused file");
                continue;
            }
            var log = File.ReadAllText(logFile);
            Assert.DoesNotContain("[error]", said is null ? log : log.Replace($"[error] {said}", "", StringComparison.Ordinal));
            if (said is not null)
            {
                Assert.Contains(said, run.Errors);
                Assert.Contains(said, log);
                Assert.False(File.Exists(Path.Combine(run.DataFolder, "state.json")), $"{label}: the script was played after a refused start");
                continue;
            }
            using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataFolder, "state.json")));
            Assert.True(scene == dump.RootElement.GetProperty("activeScene").GetString(), $"{label}: {dump.RootElement.GetProperty("activeScene")}");
            // Chinese is kept only where a font can draw it, which the lobby asks while the window is still opening.
            var shown = dump.RootElement.GetProperty("settings").GetProperty("languageType").GetInt32();
            Assert.True(shown == int.Parse(language, System.Globalization.CultureInfo.InvariantCulture), $"{label}: language {shown}");
            if (language == "0" && TouchRange.Platform.Raylib.FontService.FindCjkFontFile() is not null)
                Assert.DoesNotContain("No font with Chinese characters", log);
        }
    }
}
