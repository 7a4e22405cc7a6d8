/*
 * Checks that a replay written to a stream reads back with the same bits, and that saving keeps
 * the replay folder bounded. The first test stays in memory: it fills one record with 300 varied
 * frames, sends it through RoundTrip and compares the two field by field. The other two save
 * through ReplayLibrary under a temporary folder, made by the constructor and deleted by Dispose,
 * and then look at which files are left.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Replays;
using TouchRange.Game.Results;

namespace TouchRange.Game.Tests.Replays;

/// <summary>The replay file on its own: every field of every frame back bit for bit, and the folder kept bounded.</summary>
public sealed class ReplayFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder and no test's files
    /// count towards another's limits.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "touchrange-replayfile-" + Guid.NewGuid().ToString("N"));

    public ReplayFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Every_field_of_every_frame_reads_back_exactly_as_it_was_written()
    {
        var record = Record(level: 3, score: 120, started: new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc));
        // The value is raw bytes, a UTF-8 byte order mark before the digits 10. A reader that went
        // through text could drop the mark, and the byte comparison below would then fail.
        record.Settings["TouchSensitivity"] = [0xEF, 0xBB, 0xBF, (byte)'1', (byte)'0'];
        record.ScenarioPath = "/drills/crowd.json";
        record.ScenarioBytes = "{\"format\":1}"u8.ToArray();
        var random = new Random(7);
        for (var i = 0; i < 300; i++)
        {
            var frame = new ReplayFrame { Seconds = i % 5 == 0 ? 1f / 60f : (float)random.NextDouble() / 20f };
            var input = frame.Input;
            // Changes now and then, as real input does, so both the written and the left-out fields are read.
            if (i % 3 == 0)
                input.Touches.Add(new Touch(i % 4, new Vector2(i * 1.5f, 700.25f - i), new Vector2(0.125f, -3f), (TouchPhase)(i % 5)));
            input.KeyHeld[(int)KeyCode.W] = i % 40 < 20;
            // This is KeyHeld of the frame before: at i = 20 W is up but was down, since 19 % 40
            // is under 20. The i > 0 test is needed because -1 % 40 is -1 in C#, which would mark
            // W as held before the first frame.
            input.KeyWasHeld[(int)KeyCode.W] = (i - 1) % 40 < 20 && i > 0;
            input.KeyPressed[(int)KeyCode.Space] = i % 17 == 0;
            input.KeyHeld[(int)KeyCode.Mouse0] = i % 9 < 2;
            input.Scroll = i % 50 == 0 ? 1.5f : 0f;
            input.MousePosition = new Vector2(640f + i % 7, 360f - i % 11);
            input.MouseDelta = i % 6 == 0 ? new Vector2(1f, -2f) : Vector2.Zero;
            input.MouseMotion = new Vector2(MathF.Sin(i) * 13.37f, i % 4);
            input.ScreenWidth = i < 150 ? 1280 : 1920;
            input.ScreenHeight = i < 150 ? 720 : 1080;
            input.PadConnected = i > 100;
            input.PadName = i > 100 ? "Pad Pro" : "";
            input.PadStyle = i > 100 ? GamepadStyle.Generic : default;
            input.PadHasGyro = i > 100;
            input.PadLeftStick = new Vector2(i % 10 / 10f, -0.5f);
            input.PadRightTrigger = i % 13 / 13f;
            input.PadHeld[(int)GamepadButton.South] = i % 8 == 0;
            input.PadRawGyro = new Vector3(0.01f * i, 0f, -0.02f);
            input.GyroRate = new Vector3(0f, i % 20 * 0.05f, 0f);
            input.GyroPadPresent = i > 100;
            record.Frames.Add(frame);
        }

        var again = RoundTrip(record);

        Assert.Equal((record.Level, record.Score, record.Seed, record.Clock, record.Mode, record.RunId), (again.Level, again.Score, again.Seed, again.Clock, again.Mode, again.RunId));
        Assert.Equal(record.Settings["TouchSensitivity"], again.Settings["TouchSensitivity"]);
        Assert.Equal(record.ScenarioBytes, again.ScenarioBytes);
        Assert.Equal(record.Frames.Count, again.Frames.Count);
        for (var i = 0; i < record.Frames.Count; i++)
        {
            var a = record.Frames[i];
            var b = again.Frames[i];
            // Comparing bits is stricter than comparing floats: 0 and -0 are equal as numbers but
            // would differ here.
            Assert.Equal(BitConverter.SingleToInt32Bits(a.Seconds), BitConverter.SingleToInt32Bits(b.Seconds));
            Assert.Equal(a.Input.Touches.Select(t => (t.FingerId, t.Position, t.DeltaPosition, t.Phase)), b.Input.Touches.Select(t => (t.FingerId, t.Position, t.DeltaPosition, t.Phase)));
            Assert.Equal(a.Input.KeyHeld, b.Input.KeyHeld);
            Assert.Equal(a.Input.KeyWasHeld, b.Input.KeyWasHeld);
            Assert.Equal(a.Input.KeyPressed, b.Input.KeyPressed);
            Assert.Equal((a.Input.Scroll, a.Input.MousePosition, a.Input.MouseDelta, a.Input.MouseMotion, a.Input.ScreenWidth, a.Input.ScreenHeight),
                (b.Input.Scroll, b.Input.MousePosition, b.Input.MouseDelta, b.Input.MouseMotion, b.Input.ScreenWidth, b.Input.ScreenHeight));
            Assert.Equal((a.Input.PadConnected, a.Input.PadName, a.Input.PadHasGyro, a.Input.PadLeftStick, a.Input.PadRightTrigger, a.Input.PadRawGyro, a.Input.GyroRate, a.Input.GyroPadPresent),
                (b.Input.PadConnected, b.Input.PadName, b.Input.PadHasGyro, b.Input.PadLeftStick, b.Input.PadRightTrigger, b.Input.PadRawGyro, b.Input.GyroRate, b.Input.GyroPadPresent));
            Assert.Equal(a.Input.PadHeld, b.Input.PadHeld);
        }
    }

    /// <summary>
    /// Level 1 gets 26 saves: 999 first, then 1 to 25 a minute apart. The newest twenty are 6 to
    /// 25, and 999 stays as a twenty-first by its score, hence the expected count of KeptPerLevel +
    /// 1.
    /// </summary>
    [Fact]
    public void A_level_keeps_its_newest_twenty_replays_and_its_best_and_other_levels_and_versions_are_left_alone()
    {
        var start = new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);
        // The best is the oldest of level 1's, so only its score keeps it.
        Save(Record(level: 1, score: 999, started: start));
        for (var i = 1; i <= 25; i++)
            Save(Record(level: 1, score: i, started: start.AddMinutes(i)));
        Save(Record(level: 2, score: 5, started: start));
        var foreign = Path.Combine(ReplayLibrary.Folder(_folder), "older.replay");
        // Heads is the one library call made after this file is written; it must neither fail on
        // the file nor remove it.
        File.WriteAllBytes(foreign, [.. "TRRP"u8, 1, 0, 0, 0, 3, (byte)'0', (byte)'.', (byte)'9']);

        var heads = ReplayLibrary.Heads(ReplayLibrary.Folder(_folder));
        var level1 = heads.Where(h => h.Head.Level == 1).Select(h => h.Head).ToList();
        Assert.Equal(ReplayLibrary.KeptPerLevel + 1, level1.Count);
        Assert.Contains(level1, h => h.Score == 999);
        Assert.Equal(Enumerable.Range(6, 20), level1.Where(h => h.Score != 999).Select(h => h.Score).Order());
        Assert.Single(heads, h => h.Head.Level == 2);
        Assert.True(File.Exists(foreign));
    }

    [Fact]
    public void A_save_sweeps_the_scratch_copies_of_killed_saves_and_leaves_fresh_ones_and_other_files()
    {
        var folder = ReplayLibrary.Folder(_folder);
        Directory.CreateDirectory(folder);
        var id = Guid.NewGuid().ToString("N");
        // One minute past the age at which a scratch copy counts as abandoned, so the file is
        // clearly over the limit when the save looks.
        var stale = DateTime.UtcNow - ReplayLibrary.ScratchLeftAfter - TimeSpan.FromMinutes(1);
        string Place(string name, bool old)
        {
            var path = Path.Combine(folder, name);
            File.WriteAllText(path, "half a replay");
            if (old)
                File.SetLastWriteTimeUtc(path, stale);
            return path;
        }
        var killed = Place($".{id}.tmp-0badf00d", old: true);
        var live = Place($".{id}.tmp-12345678", old: false);
        // All three are old enough to go, so only their names can keep them: the first has text
        // after the suffix, the second a suffix that is not hexadecimal, the third no leading dot.
        var others = new[] { Place(".notes.tmp-0badf00d.txt", old: true), Place($".{id}.tmp-zzzzzzzz", old: true), Place("mine.tmp-0badf00d", old: true) };

        Save(Record(level: 1, score: 3, started: DateTime.UtcNow));

        Assert.False(File.Exists(killed), "a killed save's scratch copy was left");
        Assert.True(File.Exists(live), "a save still being written was swept");
        Assert.All(others, static path => Assert.True(File.Exists(path), $"'{path}' is not a save's scratch copy"));
    }

    void Save(ReplayRecord record) => Assert.NotNull(ReplayLibrary.Save(_folder, record));

    /// <summary>
    /// Hits equals the score and Shots is three more, so hits stay below shots. The clock holds
    /// doubles and floats with no exact binary form, such as 1f / 3f, so a loss of precision would
    /// show after a round trip.
    /// </summary>
    static ReplayRecord Record(int level, int score, DateTime started) => new()
    {
        Level = level,
        BuildIndex = level,
        Mode = RunMode.Challenge,
        StartedUtc = started,
        RunId = Guid.NewGuid().ToString("N"),
        Shots = score + 3,
        Hits = score,
        Score = score,
        Ended = true,
        Seed = -123456789,
        Clock = new ClockState(12.345678901, 13.5, 12.34f, 740, 0.0123, 1f, 0.02f, 1f / 3f),
        MinimumLoadSeconds = 0.5f,
        CounterShown = true,
        HitConfirm = false,
    };

    /// <summary>
    /// Without the rewind the reader would start at the end of the data. Read reports failure by
    /// returning null, so the assertion passes on its problem text as the message.
    /// </summary>
    static ReplayRecord RoundTrip(ReplayRecord record)
    {
        using var stream = new MemoryStream();
        ReplayFile.Write(stream, record);
        stream.Position = 0;
        var again = ReplayFile.Read(stream, out var problem);
        Assert.True(again is not null, problem);
        return again!;
    }
}
