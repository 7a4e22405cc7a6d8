using TouchRange.Engine;
using TouchRange.Game.Results;

namespace TouchRange.Game.Replays;

/// <summary>
/// One run as a replay keeps it: what the run was (level, drill, figures, when), and everything that drives it
/// again: the clock and the seed at the instant the level was asked for, the settings the game then had, the
/// counter and hit-sound choices, and every frame's length and input from there until the level was left.
/// </summary>
public sealed class ReplayRecord
{
    /// <summary>The run's level (for a drill, the level whose measure scores it).</summary>
    public int Level { get; set; }

    /// <summary>The build index of the scene that was loaded (a level, or the drills' scene).</summary>
    public int BuildIndex { get; set; }

    /// <summary>The drill's results key ("name#hash"); null for the four levels.</summary>
    public string? Scenario { get; set; }

    /// <summary>The drill file's path and contents as they were played; null for the four levels.</summary>
    public string? ScenarioPath { get; set; }
    public byte[]? ScenarioBytes { get; set; }

    public RunMode Mode { get; set; }
    public DateTime StartedUtc { get; set; }

    /// <summary>The kept run this replay is of (its id in the results); null when the run was not kept.</summary>
    public string? RunId { get; set; }

    public int Shots { get; set; }
    public int Hits { get; set; }
    public int Score { get; set; }

    /// <summary>Whether the run had ended when the recording stopped (a challenge over, the level left).</summary>
    public bool Ended { get; set; }

    public int Seed { get; set; }
    public ClockState Clock { get; set; }
    public float MinimumLoadSeconds { get; set; }
    public bool CounterShown { get; set; }
    public bool HitConfirm { get; set; }

    /// <summary>
    /// How many times the player's weapons had been switched when the level was asked for: the player is kept from
    /// level to level, so a run starts with the weapon the run before it left out.
    /// </summary>
    public int WeaponSwitches { get; set; }
    public SortedDictionary<string, byte[]> Settings { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The frames, from the one after the level was asked for to the one in which it was left.</summary>
    public List<ReplayFrame> Frames { get; } = new();

    // A recording keeps its frames packed as they come (a frame is a few bytes there, hundreds unpacked).
    internal byte[]? PackedFrames { get; set; }
    internal int PackedCount { get; set; }
    internal double PackedSeconds { get; set; }

    public int FrameCount => PackedFrames is null ? Frames.Count : PackedCount;

    /// <summary>Seconds the frames last in all (real seconds, as the player's clock ran).</summary>
    public double Seconds
    {
        get
        {
            if (PackedFrames is not null)
                return PackedSeconds;
            var sum = 0.0;
            foreach (var frame in Frames)
                sum += frame.Seconds;
            return sum;
        }
    }
}
