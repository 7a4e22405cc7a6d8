using System.Numerics;
using BenchmarkDotNet.Attributes;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game.Content;
using TouchRange.Game.Controls;
using TouchRange.Game.Demo;

namespace TouchRange.Bench;

/// <summary>
/// A frame of the whole demo range, reached from the lobby as a player reaches it, with the automatic rifle held
/// firing down the range: rays, impacts by surface, trails, the camera shake, the slot switcher's "clip/reserve" and
/// the liquid display every tenth of a second, and a reload every thirty rounds. The reserve is topped up so the
/// rifle never runs dry. Once warm, firing must allocate nothing: every effect, trail, source and text comes from what
/// was made before. The warm-up goes through 6,000 frames first, so this row says nothing of what those frames
/// allocate: <see cref="DemoRangeFirstFramesBenchmarks"/> reports that, from the first frame with the rifle out.
/// </summary>
[MemoryDiagnoser]
public class DemoRangeBenchmarks
{
    EngineHarness _harness = null!;
    WeaponManager _weapons = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_harness, _weapons, _) = RifleOut();
        // Through many clips and reloads, so every pool has gone round and every count has been written once.
        for (var i = 0; i < 6000; i++)
            Frame(_harness, _weapons);
        var rifle = _weapons.CurrentWeapon!;
        var shots = 0;
        for (var i = 0; i < 120; i++)
        {
            var clip = rifle.ClipContent;
            Frame(_harness, _weapons);
            if (rifle.ClipContent < clip)
                shots++;
        }
        if (rifle.Name != "Rifle" || shots < 5)
            throw new InvalidOperationException($"the rifle is not firing ({rifle.Name}, {shots} shots in two seconds)");
    }

    /// <summary>The demo range reached from the lobby, the rifle out and "Fire" held down, not a frame further.</summary>
    internal static (EngineHarness Harness, WeaponManager Weapons, Vector2 Fire) RifleOut()
    {
        var harness = new EngineHarness(GameBuild.CreateBuildList(), start: false);
        GameBuild.RegisterResources();
        harness.Loop.Start();
        QualitySettings.SetQualityLevel(2);
        harness.Tick(3);
        GameBuild.StartIn(GameBuild.DemoRangeName);
        if (!harness.TickUntil(() => Controller.Instance is { Grounded: true }, 300))
            throw new InvalidOperationException("the demo range did not start");
        var player = Controller.Instance!;
        // Off to the side of every target, so the shots strike the backstop and no plate breaks and comes back.
        player.Transform.Position = new Vector3(10f, 0.02f, 0f);
        var weapons = player.GetComponent<WeaponManager>()!;
        weapons.ChangeWeapon(1, true);
        harness.Tick(30);
        var fire = ((UIRect)mc_MobileInput.Button("Fire")!.Transform).GetScreenRect().Center;
        Input.InjectTouchDown(5, fire);
        return (harness, weapons, fire);
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public void RifleFiringFrame() => Frame(_harness, _weapons);

    internal static void Frame(EngineHarness harness, WeaponManager weapons)
    {
        if (weapons.GetAmmo(DemoData.RifleRounds) < 900)
            weapons.ChangeAmmo(DemoData.RifleRounds, WeaponManager.MaxReserve);
        harness.Loop.Step(1f / 60f);
    }
}
