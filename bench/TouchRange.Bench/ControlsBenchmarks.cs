using System.Numerics;
using BenchmarkDotNet.Attributes;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game;
using TouchRange.Game.Content;
using TouchRange.Game.Controls;

namespace TouchRange.Bench;

/// <summary>
/// A frame of level 1 while three fingers are down, the way a player holds the controls: one on the movement
/// joystick circling, one on "Fire", one dragging the free screen; the controls are read as a player controller
/// reads them. "Fingers" injects the touches, "Keys" holds W, Space and L so the desktop's virtual fingers do the
/// same. The baseline is the same level frame with nothing held, so the difference is what the controls cost;
/// the allocation column should read the same for all three once warm.
/// </summary>
[MemoryDiagnoser]
public class ControlsBenchmarks
{
    EngineHarness _harness = null!;
    Vector2 _joystick;
    Vector2 _fire;
    int _frame;

    [Params("Fingers", "Keys")]
    public string Hold { get; set; } = "Fingers";

    [GlobalSetup]
    public void Setup()
    {
        _harness = new EngineHarness(GameBuild.CreateBuildList(), start: false);
        GameBuild.RegisterResources();
        _harness.Loop.Start();
        _harness.Tick(5);
        Tap("Levels");
        Tap("Level1");
        if (!_harness.TickUntil(() => GameManager.instance?.Charactor?.ActiveSelf == true, 600))
            throw new InvalidOperationException("Level 1 did not come up.");
        _harness.Tick(30);
        _joystick = Centre(mc_MovementJoystick.Instance!.Transform);
        _fire = Centre(mc_MobileInput.Button("Fire")!.Transform);
        if (Hold == "Keys")
        {
            Input.InjectKeyDown(KeyCode.W);
            Input.InjectKeyDown(KeyCode.Space);
            Input.InjectKeyDown(KeyCode.L);
        }
        else
        {
            Input.InjectTouchDown(1, _joystick);
            Input.InjectTouchDown(2, _fire);
            Input.InjectTouchDown(3, new Vector2(640f, 500f));
        }
        for (var i = 0; i < 300; i++)
            HeldFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark(Baseline = true)]
    public void LevelFrameNothingHeld()
    {
        Input.ReleaseAllInjected();
        _harness.Tick();
        ReadControls();
    }

    [Benchmark]
    public void LevelFrameThreeFingers() => HeldFrame();

    void HeldFrame()
    {
        if (Hold != "Keys")
        {
            var angle = (_frame++ & 31) * (MathF.Tau / 32f);
            Input.InjectTouchMove(1, _joystick + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 60f);
            Input.InjectTouchMove(3, new Vector2(640f + (_frame & 15) * 6f, 500f));
        }
        _harness.Tick();
        ReadControls();
    }

    static float ReadControls()
    {
        var movement = mc_MovementJoystick.Instance!;
        var look = mc_TouchPad.GetInput(GameManager.touchSensitivity);
        var fire = mc_MobileInput.GetButton("Fire") ? 1f : 0f;
        return movement.Horizontal + movement.Vertical + look.X + fire;
    }

    void Tap(string name)
    {
        Canvas.ForceUpdateCanvases();
        var centre = Centre((SceneObject.Find(name) ?? throw new InvalidOperationException($"No '{name}' to tap.")).Transform);
        Input.InjectTouchDown(0, centre);
        _harness.Tick();
        Input.InjectTouchUp(0, centre);
        _harness.Tick(3);
    }

    static Vector2 Centre(Transform transform) => ((UIRect)transform).GetScreenRect().Center;
}
