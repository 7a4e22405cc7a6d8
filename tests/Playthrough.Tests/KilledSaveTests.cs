using System.Diagnostics;
using System.Text;

namespace TouchRange.Playthrough.Tests;

/// <summary>
/// The real program killed (SIGKILL) in the middle of its first-start burst of saves, again and again: every
/// settings file holds its old bytes or its new ones, never a torn or empty file, and the next start heals the
/// folder (no scratch copies left, every value readable).
/// </summary>
public sealed class KilledSaveTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "touchrange-kill-" + Guid.NewGuid().ToString("N"));

    static readonly string[] s_settings =
    [
        "EnableVFX", "EnableSFX", "SFXVolume", "EnableHighRate", "IsFixedJoy", "IsFollowFireButton", "TouchSensitivity",
        "GyroSensitivity", "ViewSmoothValue", "EnableGyro", "PictureQuality", "LanguageType",
    ];

    // A valid value for each key that differs from its first-run default, so that the start must write it anew.
    static string OldValue(string key) => key switch
    {
        "EnableGyro" => "true",
        "PictureQuality" or "LanguageType" => "3",
        "SFXVolume" or "TouchSensitivity" or "GyroSensitivity" or "ViewSmoothValue" => "0.125",
        _ => "false",
    };

    static string FirstRunValue(string key) => key switch
    {
        "EnableGyro" => "false",
        "PictureQuality" or "LanguageType" => "1",
        "SFXVolume" => "0.5",
        "TouchSensitivity" or "GyroSensitivity" => "10.0",
        "ViewSmoothValue" => "0.25",
        _ => "true",
    };

    static byte[] Stored(string json) => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(json)];

    public KilledSaveTests() => Directory.CreateDirectory(Path.Combine(_folder, "data"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_start_killed_among_its_saves_leaves_old_or_new_bytes_and_the_next_start_heals_the_folder()
    {
        var data = Path.Combine(_folder, "data");
        var random = new Random(7);
        for (var kill = 0; kill < 5; kill++)
        {
            // The state of a player who has changed everything, with the first-load mark gone: the next start
            // writes every first-run default over a different value.
            foreach (var key in s_settings)
                File.WriteAllBytes(Path.Combine(data, key), Stored(OldValue(key)));
            File.Delete(Path.Combine(data, "IsFirstLoad"));
            File.Delete(Path.Combine(data, "FireButtonPosition"));

            using (var game = Start(data, "wait 86400\n", new StringBuilder()))
            {
                // The burst begins with the layout; kill a moment (a few microseconds to a millisecond or so) into it.
                var first = Path.Combine(data, "FireButtonPosition");
                var clock = Stopwatch.StartNew();
                while (!File.Exists(first) && clock.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited)
                    Thread.SpinWait(100);
                Thread.SpinWait(random.Next(0, 200_000));
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }

            foreach (var key in s_settings)
            {
                var bytes = File.ReadAllBytes(Path.Combine(data, key));
                Assert.True(bytes.AsSpan().SequenceEqual(Stored(OldValue(key))) || bytes.AsSpan().SequenceEqual(Stored(FirstRunValue(key))),
                    $"kill {kill}: '{key}' holds {Convert.ToHexString(bytes)}, neither its old nor its new bytes");
            }
        }

        var errors = new StringBuilder();
        using var healing = Start(data, "frames 2\n", errors);
        ProcessEnd.Within(healing, TimeSpan.FromMinutes(2), "the healing start did not end");
        Assert.True(healing.ExitCode == 0, $"exit code {healing.ExitCode}\n{errors}");
        Assert.DoesNotContain("parse error", errors.ToString());
        Assert.Empty(Directory.GetFiles(data, ".*.tmp-*"));
        foreach (var key in s_settings)
            Assert.True(Holds(Path.Combine(data, key), Stored(FirstRunValue(key))), $"'{key}' was not healed");
    }

    static bool Holds(string path, byte[] bytes)
    {
        try
        {
            return File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        }
        catch (IOException)
        {
            return false;
        }
    }

    Process Start(string data, string script, StringBuilder errors)
    {
        var scriptFile = Path.Combine(_folder, "run.script");
        File.WriteAllText(scriptFile, script);
        return HeadlessProgram.Start(_folder, data, scriptFile, errors);
    }
}
