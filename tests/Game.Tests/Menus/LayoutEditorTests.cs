/*
 * Tests the editor in which the player drags the on-screen controls to new places and saves them.
 * Most tests boot the game, open the editor by its button and act through injected touches and
 * taps, then compare the copies on screen with what the store holds. KeepInsideScreen.ShiftInside,
 * which works out the move back onto the screen, is also tested alone with plain rectangles.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.UI;

namespace TouchRange.Game.Tests.Menus;

public sealed class LayoutEditorTests : GameTestBase
{
    /// <summary>
    /// Read afresh at each use; there is a manager only after BootGame.
    /// </summary>
    GameManager Manager => GameManager.instance!;

    ButtonLayoutManager OpenEditor()
    {
        Tap("ButtonLayout");
        return Manager.ButtonLayout!;
    }

    /// <summary>A finger lands on the copy's centre, moves by <paramref name="by"/> pixels in ten steps and lifts.</summary>
    void Drag(Draggable copy, Vector2 by, Action? eachStep = null)
    {
        Canvas.ForceUpdateCanvases();
        var from = ((UIRect)copy.Transform).GetScreenRect().Center;
        Input.InjectTouchDown(0, from);
        H.Tick();
        for (var step = 1; step <= 10; step++)
        {
            // Each point is measured from the landing point, not from the last one, so rounding
            // does not add up over the steps.
            Input.InjectTouchMove(0, from + by * step / 10f);
            H.Tick();
            eachStep?.Invoke();
        }
        Input.InjectTouchUp(0);
        H.Tick();
    }

    string Notice() => SceneObject.Find("SaveNotice")!.GetComponent<Text>()!.Content;

    [Theory]
    [InlineData(-3000f, -3000f)]
    [InlineData(3000f, 3000f)]
    [InlineData(0f, -3000f)]
    [InlineData(3000f, 0f)]
    public void ADraggedControlStaysWhollyOnTheScreenAndIsStoredThere(float dx, float dy)
    {
        BootGame();
        var editor = OpenEditor();
        foreach (var copy in new[] { editor.Joystick!, editor.Fire!, editor.Switch! })
        {
            var rect = (UIRect)copy.Transform;
            // Runs after every step of the drag as well as at its end, so a control that leaves
            // the screen only on the way fails too. The 0.01 allows for float rounding.
            void Inside()
            {
                var r = rect.GetScreenRect();
                Assert.True(r.XMin >= -0.01f && r.YMin >= -0.01f && r.XMax <= Screen.Width + 0.01f && r.YMax <= Screen.Height + 0.01f,
                    $"'{copy.Name}' is at {r}, past the {Screen.Width}×{Screen.Height} screen");
            }
            Drag(copy, new Vector2(dx, dy), Inside);
            Inside();
        }

        Tap("Save");
        var fire = ((UIRect)editor.Fire!.Transform).AnchoredPosition;
        var stored = KeyValueStore.LoadVector2("FireButtonPosition");
        Assert.Equal(fire.X, stored.X, 2);
        Assert.Equal(fire.Y, stored.Y, 2);
        Assert.Matches("^\\{\"x\":-?[0-9.]+,\"y\":-?[0-9.]+\\}$", Stored("FireButtonPosition"));
    }

    [Fact]
    public void AStoredLayoutPartlyOffTheScreenIsShownAsStoredUntilMoved()
    {
        BootGame();
        // Written before the editor opens, so that opening is what reads it; the frames after it
        // must not pull the control inside.
        Write("JoystickButtonPosition", "{\"x\":300.0,\"y\":-171.0}");
        var editor = OpenEditor();
        H.Tick(3);
        Assert.Equal(new Vector2(300f, -171f), ((UIRect)editor.Joystick!.Transform).AnchoredPosition);
    }

    /// <summary>
    /// In the second case the right edge is 1250 + 50 = 1300, 20 past 1280, and the top is 700 + 50
    /// = 750, 30 past 720, hence (-20, -30). A rectangle already inside is not moved.
    /// </summary>
    [Theory]
    [InlineData(-10f, 5f, 50f, 50f, 10f, 0f)]
    [InlineData(1250f, 700f, 50f, 50f, -20f, -30f)]
    [InlineData(100f, 100f, 50f, 50f, 0f, 0f)]
    // Larger than the screen: its left and bottom edges go on it.
    [InlineData(-100f, 10f, 2000f, 50f, 100f, 0f)]
    [InlineData(100f, 10f, 2000f, 50f, -100f, 0f)]
    public void TheShiftIsTheLeastThatPutsTheRectangleOnTheScreen(float x, float y, float w, float h, float sx, float sy)
    {
        Assert.Equal(new Vector2(sx, sy), KeepInsideScreen.ShiftInside(new Rect(x, y, w, h), new Vector2(1280f, 720f)));
    }

    [Fact]
    public void TheEditorSaysWhenTheLayoutIsSavedAndWhenItCouldNotBe()
    {
        BootGame();
        OpenEditor();
        Assert.Equal("", Notice());

        Tap("Save");
        H.Tick();
        Assert.Equal("Layout saved", Notice());
        // The notice clears itself, so it must be gone by now.
        H.TickSeconds(3f);
        Assert.Equal("", Notice());

        // A folder where the fire button's file belongs: the save cannot land.
        Delete("FireButtonPosition");
        // The save above left a file of this name, which had to go first: a folder cannot be
        // created where a file stands.
        Directory.CreateDirectory(Path.Combine(DataFolder, "FireButtonPosition"));
        Tap("Save");
        H.Tick();
        Assert.Equal("The layout could not be saved", Notice());
    }
}
