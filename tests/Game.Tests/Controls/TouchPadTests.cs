/*
 * Checks mc_TouchPad, which turns the drag of one finger into look input. A result is pixels moved
 * × sensitivity × frame time, here 0.02 s, and is worked out once a frame. The pad follows one
 * finger id, which it shares through mc_MobileInput.m_Touch, and skips fingers listed as ignored
 * by a blocking button.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;

namespace TouchRange.Game.Tests.Controls;

public sealed class TouchPadTests : ControlsTestBase
{
    [Fact]
    public void Ten_pixels_in_a_frame_of_a_fiftieth_at_sensitivity_two_give_point_four_for_the_whole_frame()
    {
        Down(0, 640f, 360f);
        Assert.Equal(Vector2.Zero, mc_TouchPad.GetInput(2f));
        H.Tick();
        Move(0, 650f, 360f);
        var first = mc_TouchPad.GetInput(2f);
        Assert.Equal(0.4f, first.X, 5);
        Assert.Equal(0f, first.Y);
        // The frame's first answer is kept: a fresh sum at sensitivity 9 would give 10 × 9 × 0.02
        // = 1.8, not 0.4. The axes below stay in raw pixels.
        Assert.Equal(first, mc_TouchPad.GetInput(9f));
        Assert.Equal(10f, mc_TouchPad.Horizontal);
        Assert.Equal(0f, mc_TouchPad.Vertical);
        Assert.Equal(new Vector2(10f, 0f), mc_TouchPad.deltaPosition);

        Up(0);
        Assert.Equal(Vector2.Zero, mc_TouchPad.GetInput(2f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void No_sensitivity_falls_back_on_the_settings_asset(float sensitivity)
    {
        // The finger moves vertically, yet the horizontal setting is what scales it: 5 × 10 × 0.02
        // = 1.
        Settings.touchPadHorizontalSensitivity = 5f;
        Down(0, 640f, 360f);
        Move(0, 640f, 370f);
        Assert.Equal(5f * 10f * 0.02f, mc_TouchPad.GetInput(sensitivity).Y, 5);
    }

    [Fact]
    public void The_pad_sticks_to_its_finger_until_it_lifts_then_takes_the_next()
    {
        Down(1, 100f, 100f);
        H.Tick();
        Down(2, 900f, 100f);
        mc_TouchPad.GetInput(1f);
        Assert.Equal(1, mc_MobileInput.m_Touch);

        // Finger 2 moves 50 pixels, but the pad still belongs to finger 1, which is at rest, so
        // the answer is zero.
        Move(2, 950f, 100f);
        Assert.Equal(Vector2.Zero, mc_TouchPad.GetInput(1f));
        Assert.Equal(1, mc_MobileInput.m_Touch);

        Up(1);
        mc_TouchPad.GetInput(1f);
        H.Tick();
        Move(2, 960f, 100f);
        // Only the step from 950 to 960 counts. Measuring from the lifted finger's 100 would make
        // the view jump by 860 pixels.
        Assert.Equal(10f * 0.02f, mc_TouchPad.GetInput(1f).X, 5);
        Assert.Equal(2, mc_MobileInput.m_Touch);
    }

    [Fact]
    public void A_finger_held_on_a_blocking_button_never_reaches_the_pad()
    {
        Button("Fire", blockTouchPad: true);
        Down(4, 300f, 300f);
        Move(4, 320f, 300f);
        Assert.Equal(Vector2.Zero, mc_TouchPad.GetInput(2f));
        // -1 means that no finger is held.
        Assert.Equal(-1, mc_MobileInput.m_Touch);
        Assert.Equal(-1, mc_TouchPad.m_TouchID);
    }

    [Fact]
    public void Switched_off_the_pad_answers_zero_and_does_not_use_up_the_frame()
    {
        Down(0, 640f, 360f);
        H.Tick();
        Move(0, 650f, 360f);
        mc_TouchPad.Interactable = false;
        // Zero while switched off must not be stored as the frame's answer, or the query after
        // switching back on would return it instead of 0.4.
        Assert.Equal(Vector2.Zero, mc_TouchPad.GetInput(2f));
        Assert.Equal(0f, mc_TouchPad.Horizontal);
        mc_TouchPad.Interactable = true;
        Assert.Equal(0.4f, mc_TouchPad.GetInput(2f).X, 5);

        mc_MobileInput.Interactable = false;
        Assert.Equal(0f, mc_TouchPad.Horizontal);
    }

    [Fact]
    public void The_pad_frees_a_locked_cursor_and_eases_its_smoothed_input()
    {
        Cursor.LockState = CursorLockMode.Locked;
        Down(0, 640f, 360f);
        H.Tick();
        Move(0, 650f, 360f);
        var smooth = mc_TouchPad.GetInputSmooth(25f, 2f);
        Assert.Equal(CursorLockMode.None, Cursor.LockState);
        // One frame covers half the way from zero: 25 × 0.02 = 0.5 of 0.4, so 0.2. The unsmoothed
        // value stays readable beside it.
        Assert.Equal(0.4f * 0.5f, smooth.X, 5);
        Assert.Equal(0.4f, mc_TouchPad.UnProccesedInput.X, 5);
    }

    [Fact]
    public void The_finger_list_is_one_reused_list_in_touch_order()
    {
        Down(5, 10f, 10f);
        Down(3, 20f, 20f);
        var first = mc_MobileInput.GetValuesFromTouches(Input.Touches);
        Assert.Equal([5, 3], first);
        // The second call empties and returns the same list, so a caller must copy the ids if it
        // needs them after the next call.
        Assert.Same(first, mc_MobileInput.GetValuesFromTouches([]));
        Assert.Empty(first);
    }
}
