using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game;
using TouchRange.Game.Content;
using TouchRange.Game.Shooting;

namespace TouchRange.Bench;

/// <summary>Starts the whole game headless and takes it into a level the way a level button does.</summary>
internal static class LevelRun
{
    /// <summary>The game in level <paramref name="level"/> (0 stays in the lobby), the player in and a few seconds played.</summary>
    public static EngineHarness Enter(int level)
    {
        var harness = new EngineHarness(GameBuild.CreateBuildList(), start: false);
        GameBuild.RegisterResources();
        harness.Loop.Start();
        harness.Tick(10);
        if (level > 0)
        {
            GameManager.instance!.LoadSceneID(level);
            if (!harness.TickUntil(() => GameManager.instance.Charactor!.ActiveSelf, 600))
                throw new InvalidOperationException($"Level {level} never let the player in.");
        }
        // Warm: every target has picked, moved, jumped or shrunk a few times; the first frames' set-up is behind.
        harness.Tick(300);
        return harness;
    }

    /// <summary>Puts finger <paramref name="finger"/> down on the middle of the on-screen control called <paramref name="name"/>; it stays down until lifted.</summary>
    public static void Press(string name, int finger)
    {
        Canvas.ForceUpdateCanvases();
        var control = SceneObject.Find(name) ?? throw new InvalidOperationException($"No control called '{name}' is on show.");
        Input.InjectTouchDown(finger, ((UIRect)control.Transform).GetScreenRect().Center);
    }

    /// <summary>Taps "Switch" until the weapon out fires in <paramref name="mode"/>.</summary>
    public static void TakeOut(EngineHarness harness, EasyWeaponShootMode mode)
    {
        var weapons = SceneObject.FindFirst<EasyWeapon>() ?? throw new InvalidOperationException("The player has no weapon set.");
        for (var tries = 0; weapons.currentWeapon?.shootMode != mode; tries++)
        {
            if (tries == weapons.weapons.Length)
                throw new InvalidOperationException($"No weapon fires in {mode}.");
            Press(EasyWeapon.SwitchButtonName, 8);
            harness.Tick(2);
            Input.InjectTouchUp(8);
            harness.Tick(30);
        }
    }
}
