using System.Text;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game.Results;

namespace TouchRange.Game.Tests;

/// <summary>
/// A headless engine per test with the game manager's class-wide state reset as well, since the engine's own
/// reset does not know about the game.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    EngineHarness? _harness;

    /// <summary>One data folder for the whole test, so that a second <see cref="Boot"/> is the game's next start.</summary>
    protected string DataFolder { get; } = Path.Combine(Path.GetTempPath(), "touchrange-game-test-" + Guid.NewGuid().ToString("N"));

    protected EngineHarness H => _harness ?? throw new InvalidOperationException("Call Boot first.");

    /// <summary>Makes the loop on <paramref name="buildList"/>, lets <paramref name="beforeStart"/> set things up, then loads scene 0.</summary>
    protected EngineHarness Boot(BuildList buildList, Action? beforeStart = null, IPlatform? platform = null)
    {
        _harness?.Dispose();
        StaticState.ResetAll();
        _harness = new EngineHarness(buildList, DataFolder, start: false, platform);
        Content.GameBuild.RegisterResources();
        beforeStart?.Invoke();
        _harness.Loop.Start();
        return _harness;
    }

    /// <summary>Starts an engine on one empty scene "Test" (with the game's resources), for a component built by hand.</summary>
    protected EngineHarness BootEmpty(Action? beforeStart = null)
    {
        var list = new BuildList();
        list.Add("Test", static _ => { });
        return Boot(list, beforeStart);
    }

    /// <summary>Starts the whole game: its build list, its resources, the lobby.</summary>
    protected EngineHarness BootGame(Action? beforeStart = null, IPlatform? platform = null) => Boot(Content.GameBuild.CreateBuildList(), beforeStart, platform);

    /// <summary>Taps the centre of a UI object the way a player would: a finger lands and lifts over two frames.</summary>
    protected void Tap(SceneObject target)
    {
        Assert.True(target.ActiveInHierarchy, $"'{target.Path}' is not shown, so it cannot be tapped.");
        Canvas.ForceUpdateCanvases();
        var centre = ((UIRect)target.Transform).GetScreenRect().Center;
        Input.InjectTouchDown(0, centre);
        H.Tick();
        Input.InjectTouchUp(0, centre);
        H.Tick();
    }

    /// <summary>
    /// Goes from the lobby into level <paramref name="level"/> as a player does (the level choice, then its card) and
    /// waits until the player is in the range, then lets <paramref name="settleFrames"/> more frames pass.
    /// </summary>
    protected void PlayLevel(int level = 1, int settleFrames = 2)
    {
        Tap("Levels");
        Tap($"Level{level}");
        Assert.True(H.TickUntil(() => GameManager.instance!.Charactor!.ActiveSelf, 600), "the player never came in");
        H.Tick(settleFrames);
    }

    /// <summary>
    /// Starts the whole game and opens level <paramref name="level"/> straight from the manager, then lets the run's
    /// first half second pass so the weapon is out and the targets are in place; the run that began.
    /// </summary>
    protected RunCounter StartRun(int level)
    {
        BootGame();
        H.Tick(2);
        GameManager.instance!.LoadSceneID(level);
        Assert.True(H.TickUntil(() => TrainingResults.Current is not null, 600), "the run never began");
        H.Tick(30);
        return TrainingResults.Current!;
    }

    /// <summary>A finger held on "Fire" for two frames and two more after it lifts, so whichever weapon is out fires once.</summary>
    protected void PressFire()
    {
        var fire = (UIRect)SceneObject.Find(TouchRange.Game.Shooting.EasyWeapon.FireButtonName)!.Transform;
        var centre = fire.GetScreenRect().Center;
        Input.InjectTouchDown(7, centre);
        H.Tick(2);
        Input.InjectTouchUp(7, centre);
        H.Tick(2);
    }

    /// <summary>Taps the active UI object called <paramref name="name"/>.</summary>
    protected void Tap(string name) => Tap(SceneObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"No active object called '{name}'."));

    /// <summary>The text of a store file after its byte-order mark; null when there is no file.</summary>
    protected static string? StoredText(string folder, string key)
    {
        var path = Path.Combine(folder, key);
        if (!File.Exists(path))
            return null;
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, $"'{key}' does not start with the byte-order mark.");
        return Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
    }

    protected string? Stored(string key) => StoredText(DataFolder, key);

    protected void Write(string key, string json)
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllBytes(Path.Combine(DataFolder, key), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(json)]);
    }

    protected void Delete(string key) => File.Delete(Path.Combine(DataFolder, key));

    public void Dispose()
    {
        _harness?.Dispose();
        StaticState.ResetAll();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
