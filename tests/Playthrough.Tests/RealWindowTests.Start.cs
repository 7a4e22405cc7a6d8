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
        (string[] Arguments, string Language, string? Scene, int Exit, string? Said)[] cases =
        [
            ([], "1", "Lobby", 0, null),
            ([], "0", "Lobby", 0, null),
            (["--scene", "Level2"], "1", "Level2", 0, null),
            (["--scenario", drill], "1", "Scenario", 0, null),
            (["--scene", "Nowhere"], "1", null, 64, "There is no scene 'Nowhere'"),
        ];
        foreach (var (arguments, language, scene, exit, said) in cases)
        {
            var label = $"{string.Join(' ', arguments)} (language {language})";
            using var run = GameRun.Start("wait 2\ndump state.json\nquit\n", expectedExit: exit, arguments: arguments,
                prepare: data =>
                {
                    // Not a first start, which would take the system's language instead of the one stored.
                    File.WriteAllText(Path.Combine(data, "IsFirstLoad"), "true");
                    File.WriteAllText(Path.Combine(data, "LanguageType"), language);
                });
            var log = File.ReadAllText(Path.Combine(run.DataFolder, "log.txt"));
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
