/*
 * Drives mc_MobileButton and the static mc_MobileInput queries with simulated fingers. Each test
 * builds its buttons with Button or Rect, lands and lifts fingers with Down and Up, and steps
 * frames with H.Tick, since the button's state depends on both touches and frames. Buttons
 * register by name in mc_MobileInput, so a test can read the same press through the static lookup
 * or on the button itself. Warnings are part of the contract and are counted by their text.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;
using State = TouchRange.Game.Controls.mc_MobileButton.ButtonState;

namespace TouchRange.Game.Tests.Controls;

public sealed class MobileButtonTests : ControlsTestBase
{
    [Fact]
    public void Down_and_up_queries_answer_true_on_one_frame_each_and_move_the_state_on()
    {
        // The walk is Click, Down, Up, Idle: a finger causes the moves to Click and Up, a passing
        // frame those to Down and Idle. GetButton is true in both Click and Down, while
        // GetButtonDown answers only for Click and GetButtonUp only for Up.
        var fire = Button("Fire");
        Down(0, 300f, 300f);
        Assert.Equal(State.Click, fire.buttonState);

        Assert.True(mc_MobileInput.GetButtonDown("Fire"));
        Assert.True(mc_MobileInput.GetButton("Fire"));
        H.Tick();
        Assert.False(mc_MobileInput.GetButtonDown("Fire"));
        Assert.Equal(State.Down, fire.buttonState);
        Assert.True(mc_MobileInput.GetButton("Fire"));
        Assert.False(mc_MobileInput.GetButtonUp("Fire"));

        Up(0);
        Assert.Equal(State.Up, fire.buttonState);
        Assert.False(mc_MobileInput.GetButton("Fire"));
        Assert.True(mc_MobileInput.GetButtonUp("Fire"));
        H.Tick();
        Assert.False(mc_MobileInput.GetButtonUp("Fire"));
        Assert.Equal(State.Idle, fire.buttonState);
    }

    [Fact]
    public void A_press_released_before_any_query_never_answers_down()
    {
        var fire = Button("Fire");
        Down(0, 300f, 300f);
        // The release replaces the unread Click state with Up, so a caller that polls too late
        // sees the release but not the press.
        Up(0);
        Assert.False(fire.isButtonDown());
        Assert.True(fire.isButtonUp());
    }

    [Fact]
    public void One_frame_taps_in_a_row_each_answer_down_once_for_a_caller_that_never_asks_up()
    {
        // "Jump" and "Pause" in the demo range ask only whether the button went down.
        Button("Jump");
        var answers = new List<bool>();
        // Each tap adds one pair: true while the finger is down, then false after the release and
        // a tick. Nobody calls GetButtonUp here, so the button must leave its Up state without
        // being asked, or the second tap would not answer true.
        for (var tap = 0; tap < 4; tap++)
        {
            Down(0, 300f, 300f);
            answers.Add(mc_MobileInput.GetButtonDown("Jump"));
            Up(0);
            H.Tick();
            answers.Add(mc_MobileInput.GetButtonDown("Jump"));
            H.Tick();
        }
        Assert.Equal([true, false, true, false, true, false, true, false], answers);
    }

    [Fact]
    public void A_second_button_of_the_same_name_is_refused_and_its_removal_leaves_the_first_registered()
    {
        var first = Button("Fire");
        // The second button sits at x 600, clear of the first; only the name clashes.
        var second = Button("Fire", x: 600f);
        Assert.Equal(1, WarningsContaining("A button with the name 'Fire' is already registered, buttons with the same name are not allowed."));
        Assert.Same(first, mc_MobileInput.Button("Fire"));
        // The flag is true even for the refused button, so it does not prove that a button owns
        // its name. Use the lookup by name for that.
        Assert.True(second.isRegistered);

        // The refused button's removal must check who owns the name. Removing by name alone would
        // drop the first button, and the lookup below would return null.
        EngineObject.Destroy(second.SceneObject);
        H.Tick();
        Assert.Same(first, mc_MobileInput.Button("Fire"));

        EngineObject.Destroy(first.SceneObject);
        H.Tick();
        Assert.Null(mc_MobileInput.Button("Fire"));
    }

    [Fact]
    public void A_hidden_button_stays_registered_and_an_unnamed_one_works_unregistered()
    {
        var fire = Button("Fire");
        // Hiding is not removal: the name stays taken while the object is inactive.
        fire.SceneObject.SetActive(false);
        Assert.Same(fire, mc_MobileInput.Button("Fire"));

        var unnamed = Button("", x: 600f);
        var clicks = 0;
        unnamed.AddOnClickListener(() => clicks++);
        Down(0, 600f, 300f);
        Assert.Equal(1, clicks);
        // The one entry is "Fire"; the unnamed button raises its click without being listed.
        Assert.Single(mc_MobileInput.mobileButtons);
    }

    [Fact]
    public void Unregistered_names_warn_on_every_query_unless_input_is_switched_off()
    {
        Assert.False(mc_MobileInput.GetButton("Reload"));
        Assert.False(mc_MobileInput.GetButtonDown("Reload"));
        // One warning for each of the two queries above. The plain lookup that follows returns
        // null without a warning, so the count stays at 2.
        Assert.Equal(2, WarningsContaining("The button 'Reload' is not registered in the mobile input buttons."));
        Assert.Null(mc_MobileInput.Button("Reload"));
        Assert.Equal(2, WarningsContaining("'Reload'"));

        Button("Fire");
        Down(0, 300f, 300f);
        // The switch is tested before the name, so "Reload" now gives false with no third warning.
        // It gates only the static queries: the button itself still reports that it is held.
        mc_MobileInput.Interactable = false;
        Assert.False(mc_MobileInput.GetButton("Fire"));
        Assert.False(mc_MobileInput.GetButtonUp("Reload"));
        Assert.Equal(2, WarningsContaining("'Reload'"));
        Assert.True(mc_MobileInput.Button("Fire")!.isButton());
    }

    [Fact]
    public void Click_is_raised_as_the_finger_lands_before_pointer_down_and_up_as_it_lifts()
    {
        var fire = Button("Switch");
        var order = new List<string>();
        fire.AddOnClickListener(() => order.Add("click"));
        fire.onPointerDown.AddListener(() => order.Add("down"));
        fire.onPointerUp.AddListener(() => order.Add("up"));
        // Click comes with the press, not the release, so a click listener runs even if the finger
        // never lifts over the button.
        Down(0, 300f, 300f);
        Assert.Equal(["click", "down"], order);
        Up(0);
        Assert.Equal(["click", "down", "up"], order);
    }

    [Fact]
    public void A_blocking_button_lists_its_finger_once_from_press_to_release()
    {
        Button("Fire", blockTouchPad: true);
        // Finger 7 is put in the list by hand first, so its press must notice the entry rather
        // than add a second. A duplicate would outlive a release that removes a single entry, and
        // the final check for an empty list would fail.
        mc_MobileInput.ignoredTouches.Add(7);
        Down(7, 300f, 300f);
        Assert.Equal([7], mc_MobileInput.ignoredTouches);
        Down(3, 300f, 300f);
        Assert.Equal([7, 3], mc_MobileInput.ignoredTouches);
        Up(3);
        Up(7);
        Assert.Empty(mc_MobileInput.ignoredTouches);
    }

    [Fact]
    public void The_press_tints_the_graphics_and_scales_the_animated_child_only_when_there_is_one()
    {
        var plain = Button("Switch", x: 600f);
        // The object is filled in by hand and switched on last, so the button has its graphics,
        // child and curve before it becomes active.
        var created = Rect("Fire", 300f, 300f, 100f, 100f);
        var face = Rect("Face", 0f, 0f, 100f, 100f, created.Transform);
        face.SetActive(true);
        var disc = face.AddComponent<Image>();
        created.AddComponent<Image>();
        var fire = created.AddComponent<mc_MobileButton>();
        fire.ButtonName = "Fire";
        // The null entry checks that a gap in the graphics list is skipped when tinting.
        fire.buttonGraphics = [disc, null];
        fire.animatedChild = face.Transform;
        fire.touchColor = new Color(1f, 0f, 0f, 0.5f);
        // Scale runs from 1 at progress 0 to 0.5 at progress 1.
        fire.animationCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
        fire.transitionDuration = 0.1f;
        created.SetActive(true);

        Down(0, 300f, 300f);
        Down(1, 600f, 300f);
        // Eight frames of 0.02 s are 0.16 s, past the 0.1 s transition, so both effects have
        // settled.
        H.Tick(8);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), disc.TintColor);
        // The last step lands on the curve at the first progress past 1 (0.02 s frames of 0.1 s: exactly 1).
        Assert.Equal(0.5f, face.Transform.LocalScale.X, 3);
        // This button was pressed too, but has no animated child; it must not scale itself
        // instead.
        Assert.Equal(Vector3.One, plain.Transform.LocalScale);

        // The release plays the change backwards, to white and to full scale.
        Up(0);
        H.Tick(8);
        Assert.Equal(Color.White, disc.TintColor);
        Assert.Equal(1f, face.Transform.LocalScale.X, 3);
    }
}
