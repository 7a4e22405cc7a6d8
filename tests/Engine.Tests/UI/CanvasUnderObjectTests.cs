/*
 * Checks that a root canvas ignores the transform of the object carrying it, by comparing a
 * button's screen rectangle before and after the carrier moves and turns.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.UI;

public class CanvasUnderObjectTests : IDisposable
{
    readonly EngineHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_root_canvas_carried_by_a_walking_turning_object_stays_where_it_is_on_the_screen()
    {
        var carrier = new SceneObject("Player");
        var canvas = new SceneObject("Controls", carrier.Transform).AddComponent<Canvas>();
        var button = new SceneObject("Fire", canvas.Transform).AddComponent<Image>();
        button.UIRect.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(100f, 80f), new Vector2(300f, 200f));
        _h.Tick();
        var before = button.UIRect.GetScreenRect();

        carrier.Transform.Position = new Vector3(12f, 1f, -40f);
        carrier.Transform.EulerAngles = new Vector3(0f, 73f, 0f);
        // Compared once before the next tick and once after, so neither a direct read nor a fresh
        // layout may pick up the carrier's movement.
        Assert.Equal(before, button.UIRect.GetScreenRect());
        _h.Tick();
        Assert.Equal(before, button.UIRect.GetScreenRect());
        // Pins the absolute place too, since equal rectangles could both be wrong.
        Assert.Equal(new Vector2(300f, 200f), before.Center);
    }
}
