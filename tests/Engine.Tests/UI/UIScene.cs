using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.UI;

using Input = TouchRange.Engine.Input;

/// <summary>A headless loop on a 1280 × 720 screen with helpers to build canvases and to touch them.</summary>
sealed class UIScene : IDisposable
{
    public UIScene()
    {
        Harness = new EngineHarness();
        Screen.SetSize(1280, 720);
    }

    public EngineHarness Harness { get; }

    public Canvas AddCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An image whose screen rectangle is (x, y, w, h) when the parent is the canvas (anchors and pivot at the bottom-left).</summary>
    public static T Add<T>(Component parent, string name, float x, float y, float w, float h) where T : Component, new()
    {
        var created = new SceneObject(name, parent.Transform).AddComponent<T>();
        var rect = (UIRect)created.Transform;
        rect.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(w, h), new Vector2(x, y));
        return created;
    }

    public void Down(int finger, float x, float y)
    {
        Input.InjectTouchDown(finger, new Vector2(x, y));
        Harness.Tick();
    }

    public void Move(int finger, float x, float y)
    {
        Input.InjectTouchMove(finger, new Vector2(x, y));
        Harness.Tick();
    }

    public void Up(int finger, float x, float y)
    {
        Input.InjectTouchUp(finger, new Vector2(x, y));
        Harness.Tick();
    }

    public void Tap(int finger, float x, float y)
    {
        Down(finger, x, y);
        Up(finger, x, y);
    }

    public void Dispose() => Harness.Dispose();
}
