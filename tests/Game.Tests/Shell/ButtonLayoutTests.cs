/*
 * Checks how the positions of the fire, switch and joystick buttons travel between the layout
 * editor and the stored JSON values. A first start stores the positions designed in the editor's
 * template, later starts leave stored ones alone, and the opened editor loads them and writes them
 * back on Save. Tests change the store with Write and Delete between boots or before the editor
 * opens, because that is when the values are read.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.UI;

namespace TouchRange.Game.Tests.Shell;

public sealed class ButtonLayoutTests : GameTestBase
{
    GameManager Manager => GameManager.instance!;

    [Fact]
    public void FirstStartStoresTheLayoutTemplatesDesignedPositionsAndEverySetting()
    {
        BootGame();

        var editor = Manager.ButtonLayoutPrefab!.GetComponent<ButtonLayoutManager>()!;
        foreach (var (key, copy) in new[] { ("FireButtonPosition", editor.Fire!), ("SwitchButtonPosition", editor.Switch!), ("JoystickButtonPosition", editor.Joystick!) })
        {
            var designed = ((UIRect)copy.Transform).AnchoredPosition;
            Assert.Equal(Json(designed), Stored(key));
        }
        // The loop compares the store with the template, so both could move together unnoticed;
        // the literal pins the designed position and the text format.
        Assert.Equal("{\"x\":-260.0,\"y\":260.0}", Stored("FireButtonPosition"));
        foreach (var key in GameManager.SettingsKeys.Append("IsFirstLoad"))
            Assert.NotNull(Stored(key));
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void APositionIsStoredToTheDigitAndReadBack()
    {
        BootGame();
        var editor = Manager.ButtonLayoutPrefab!.GetComponent<ButtonLayoutManager>()!;
        var fire = (UIRect)editor.Fire!.Transform;
        var designed = fire.AnchoredPosition;

        fire.AnchoredPosition = new Vector2(-300.25f, 150.5f);
        editor.SaveData();
        Assert.Equal("{\"x\":-300.25,\"y\":150.5}", Stored("FireButtonPosition"));

        // Moving the copy back first makes sure that LoadData, and not the earlier assignment,
        // brings the saved position.
        fire.AnchoredPosition = designed;
        editor.LoadData();
        Assert.Equal(new Vector2(-300.25f, 150.5f), fire.AnchoredPosition);
    }

    [Fact]
    public void LaterStartsKeepTheSavedLayoutUntilTheFirstLoadMarkGoes()
    {
        BootGame();
        Write("SwitchButtonPosition", "{\"x\":10.0,\"y\":20.0}");

        BootGame();
        Assert.Equal("{\"x\":10.0,\"y\":20.0}", Stored("SwitchButtonPosition"));

        // Without the mark the next boot counts as a first start and overwrites 10, 20 with the
        // designed position.
        Delete("IsFirstLoad");
        BootGame();
        Assert.Equal("{\"x\":-540.0,\"y\":150.0}", Stored("SwitchButtonPosition"));
    }

    [Fact]
    public void TheEditorShowsTheStoredLayoutSavesOnlyWhenAskedAndAMissingFileMeansTheOrigin()
    {
        BootGame();
        Write("JoystickButtonPosition", "{\"x\":400.0,\"y\":300.0}");
        Delete("SwitchButtonPosition");

        Tap("ButtonLayout");
        var editor = Manager.ButtonLayout!;
        var joystick = (UIRect)editor.Joystick!.Transform;
        Assert.Equal(new Vector2(400f, 300f), joystick.AnchoredPosition);
        Assert.Equal(Vector2.Zero, ((UIRect)editor.Switch!.Transform).AnchoredPosition);

        // Drag the joystick copy 100 px right and 50 px up, as a finger would.
        Canvas.ForceUpdateCanvases();
        var from = joystick.GetScreenRect().Center;
        Input.InjectTouchDown(0, from);
        H.Tick();
        // Five moves of 20 by 10 px, one per frame, end at 100 by 50, the point where the finger
        // lifts.
        for (var step = 1; step <= 5; step++)
        {
            Input.InjectTouchMove(0, from + new Vector2(20f, 10f) * step);
            H.Tick();
        }
        Input.InjectTouchUp(0, from + new Vector2(100f, 50f));
        H.Tick();
        var moved = joystick.AnchoredPosition;
        Assert.NotEqual(new Vector2(400f, 300f), moved);
        // The drag alone must not touch the store, which holds the old position until Save.
        Assert.Equal("{\"x\":400.0,\"y\":300.0}", Stored("JoystickButtonPosition"));

        Tap("Save");
        var saved = KeyValueStore.LoadVector2("JoystickButtonPosition");
        Assert.True(Vector2.Distance(moved, saved) < 1e-3f, $"saved {saved}, the copy is at {moved}");
        // Save also writes the position whose file was missing, here the origin the editor loaded
        // for it.
        Assert.NotNull(Stored("SwitchButtonPosition"));

        Tap(GameManager.CloseButtonName);
        Assert.NotNull(SceneObject.Find("LobbyCanvas"));
    }

    [Fact]
    public void OddPositionFilesOpenTheEditorWithEveryOtherPositionLoaded()
    {
        BootGame();
        // The first name is an escaped lone surrogate, valid in JSON syntax but no whole
        // character. It must be passed over so that x still reads as 2, and y, which is absent,
        // becomes 0.
        Write("FireButtonPosition", "{\"\\ud800\":1,\"x\":2}");
        // Names are matched by case, so X and Y do not count: the position falls back to the
        // origin and a parse error is logged.
        Write("SwitchButtonPosition", "{\"X\":10,\"Y\":20}");
        Write("JoystickButtonPosition", "{\"x\":400.0,\"y\":300.0}");

        Tap("ButtonLayout");

        var editor = Manager.ButtonLayout!;
        Assert.Equal(new Vector2(2f, 0f), ((UIRect)editor.Fire!.Transform).AnchoredPosition);
        Assert.Equal(Vector2.Zero, ((UIRect)editor.Switch!.Transform).AnchoredPosition);
        Assert.Equal(new Vector2(400f, 300f), ((UIRect)editor.Joystick!.Transform).AnchoredPosition);
        Assert.Equal(0, Log.ExceptionCount);
        Assert.Contains(H.Errors, static e => e.Message.Contains("parse error in 'SwitchButtonPosition'"));
    }

    static string Json(Vector2 v) => $"{{\"x\":{F(v.X)},\"y\":{F(v.Y)}}}";

    /// <summary>
    /// Gives a float the way the store writes it: shortest digits that read back the same, a point
    /// in any culture, and ".0" added to whole numbers. So -260 becomes -260.0 and -300.25 stays as
    /// it is.
    /// </summary>
    static string F(float f)
    {
        var text = f.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }
}
