/*
 * Hides controls while a finger holds them and checks that the press, the stick and the
 * ignored-finger list are all cleared at that moment. Each test lands a finger, deactivates the
 * control or its parent, asserts the released state, then shows it again and lifts the same finger
 * to prove that nothing happens twice.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;
using State = TouchRange.Game.Controls.mc_MobileButton.ButtonState;

namespace TouchRange.Game.Tests.Controls;

/// <summary>
/// Controls hidden under a finger (a pause or a screen opening) never hear it lift, so they let go as they hide;
/// the finger's later lift, once they show again, changes nothing.
/// </summary>
public sealed class HiddenWhileHeldTests : ControlsTestBase
{
    [Fact]
    public void A_held_button_hidden_releases_its_press_once_and_gives_the_finger_back()
    {
        var group = Rect("Controls", 640f, 360f, 1280f, 720f);
        group.SetActive(true);
        var created = Rect("Fire", 300f, 300f, 100f, 100f);
        // Keeping the world position leaves the button at screen point (300, 300) under its new
        // parent, where the finger will land.
        created.Transform.SetParent(group.Transform, worldPositionStays: true);
        created.AddComponent<Image>();
        var fire = created.AddComponent<mc_MobileButton>();
        fire.ButtonName = "Fire";
        // With this set, pressing the button also puts the finger on the ignore list, which hiding
        // must undo.
        fire.blockTouchPad = true;
        created.SetActive(true);
        // Counts releases: hiding must raise exactly one, and the finger's real lift later must
        // not add a second.
        var ups = 0;
        fire.onPointerUp.AddListener(() => ups++);

        Down(0, 300f, 300f);
        Assert.True(mc_MobileInput.GetButton("Fire"));
        // The parent is hidden rather than the button, as when a whole group of controls
        // disappears.
        group.SetActive(false);
        Assert.Equal(1, ups);
        Assert.Equal(State.Up, fire.buttonState);
        Assert.Empty(mc_MobileInput.ignoredTouches);

        group.SetActive(true);
        Up(0);
        Assert.Equal(1, ups);
        Assert.False(mc_MobileInput.GetButton("Fire"));
    }

    [Fact]
    public void A_held_joystick_hidden_lets_go_and_its_blocker_gives_the_finger_back_without_a_warning()
    {
        var zone = Rect("Joystick", 400f, 300f, 200f, 200f);
        zone.AddComponent<Image>();
        var stick = Rect("Knob", 100f, 100f, 50f, 50f, zone.Transform);
        stick.SetActive(true);
        var area = zone.AddComponent<mc_JoystickArea>();
        // The zone serves as its own root, so offsets are measured against its size of 200.
        area.joystickRoot = (UIRect)zone.Transform;
        area.StickRect = (UIRect)stick.Transform;
        zone.AddComponent<mc_TouchBloquer>();
        zone.SetActive(true);
        H.Tick();

        Down(5, 400f, 300f);
        Move(5, 450f, 300f);
        // The blocker on the same object listed finger 5. The list is checked here so that finding
        // it empty after hiding means something.
        Assert.Equal([5], mc_MobileInput.ignoredTouches);
        zone.SetActive(false);
        Assert.Equal(Vector3.Zero, area.inputVector);
        Assert.Equal(-2, area.lastId);
        Assert.Empty(mc_MobileInput.ignoredTouches);

        zone.SetActive(true);
        // The finger is still down over the zone, but the joystick has dropped it and must not
        // pick it up again from a move.
        Move(5, 470f, 300f);
        Up(5);
        Assert.Equal(Vector3.Zero, area.inputVector);
        Assert.DoesNotContain(H.Warnings, w => w.Message.StartsWith("Touch ", StringComparison.Ordinal));

        // A fresh finger works as usual after all this: 50 pixels left over a root of 200 gives
        // -0.25.
        Down(6, 400f, 300f);
        Move(6, 350f, 300f);
        Assert.Equal(-0.25f, area.inputVector.X, 4);
    }
}
