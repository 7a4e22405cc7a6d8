using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;

namespace TouchRange.Game.Tests.Controls;

/// <summary>
/// An empty scene with the controls' settings asset registered and an overlay canvas without a scaler, so canvas
/// units are screen pixels; fingers land, move and lift one frame at a time.
/// </summary>
public abstract class ControlsTestBase : GameTestBase
{
    protected ControlsTestBase()
    {
        var list = new BuildList();
        list.Add("Test", static _ => { });
        Boot(list);
        H.FrameSeconds = 0.02f;
        H.Tick();
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    protected Canvas Canvas { get; }

    protected static mc_MobileInputSettings Settings => mc_MobileInputSettings.Instance!;

    /// <summary>A rectangle centred at screen point (x, y) of the given size, built inactive so fields can be set before it wakes.</summary>
    protected SceneObject Rect(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var created = new SceneObject(name, parent ?? Canvas.Transform);
        created.SetActive(false);
        var rect = created.AddComponent<UIRect>();
        rect.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(w, h), new Vector2(x, y));
        return created;
    }

    /// <summary>A registered on-screen button at (x, y), 100 × 100, with an image that touches hit.</summary>
    protected mc_MobileButton Button(string name, float x = 300f, float y = 300f, bool blockTouchPad = false)
    {
        var created = Rect(name, x, y, 100f, 100f);
        created.AddComponent<Image>();
        var button = created.AddComponent<mc_MobileButton>();
        button.ButtonName = name;
        button.blockTouchPad = blockTouchPad;
        created.SetActive(true);
        return button;
    }

    protected void Down(int finger, float x, float y)
    {
        Input.InjectTouchDown(finger, new Vector2(x, y));
        H.Tick();
    }

    protected void Move(int finger, float x, float y)
    {
        Input.InjectTouchMove(finger, new Vector2(x, y));
        H.Tick();
    }

    protected void Up(int finger)
    {
        Input.InjectTouchUp(finger);
        H.Tick();
    }

    protected int WarningsContaining(string text) => H.Warnings.Count(w => w.Message.Contains(text, StringComparison.Ordinal));
}
