using BenchmarkDotNet.Attributes;
using TouchRange.Engine.Testing;
using TouchRange.Game.Shooting;

namespace TouchRange.Bench;

/// <summary>
/// One headless frame of each level as the game builds it (lobby, then the level and its range loaded through the
/// game manager, the player in), warm: the targets moving and the player standing, either idle or holding "Fire"
/// with the repeating weapon out (ten shots a second straight ahead, each with its flash, sound and impact). The lobby
/// is there for comparison.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LevelFrameBenchmarks
{
    EngineHarness _harness = null!;

    /// <summary>"lobby", a level's number, or a level's number and " firing".</summary>
    [ParamsSource(nameof(Cases))]
    public string Case { get; set; } = "lobby";

    public static IEnumerable<string> Cases =>
        ["lobby", "1", "2", "3", "4", "1 firing", "2 firing", "3 firing", "4 firing"];

    [GlobalSetup]
    public void Setup()
    {
        var level = Case == "lobby" ? 0 : int.Parse(Case[..1], System.Globalization.CultureInfo.InvariantCulture);
        _harness = LevelRun.Enter(level);
        if (!Case.EndsWith(" firing", StringComparison.Ordinal))
            return;
        LevelRun.TakeOut(_harness, EasyWeaponShootMode.Repeat);
        LevelRun.Press(EasyWeapon.FireButtonName, 7);
        _harness.Tick(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public void Frame() => _harness.Loop.Step(1f / 60f);
}
