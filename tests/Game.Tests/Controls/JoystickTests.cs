/*
 * Checks the joystick from the finger's position to the movement values the game reads. Build
 * makes a zone that catches touches, a root that sets the scale and a knob that shows the
 * deflection; mc_JoystickArea turns the finger into inputVector, and mc_MovementJoystick reads
 * that as Horizontal, Vertical and isRunning. Most tests call Build first and then move fingers
 * through the base class, one frame a step; a few set the input directly or build a smaller
 * joystick of their own.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;

namespace TouchRange.Game.Tests.Controls;

public sealed class JoystickTests : ControlsTestBase
{
    /// <summary>
    /// Screen position of the root's centre. Finger positions in the tests are offsets from it, so
    /// the offset alone decides the expected input.
    /// </summary>
    const float CentreX = 400f;
    const float CentreY = 300f;

    /// <summary>
    /// Filled in by Build and null until then.
    /// </summary>
    mc_JoystickArea _area = null!;
    mc_MovementJoystick _movement = null!;
    UIRect _root = null!;
    UIRect _stick = null!;

    /// <summary>A zone of 600 × 600 around a root of 200 × 200 at (400, 300) with a knob, as the levels build it.</summary>
    void Build(bool fixedArea = true)
    {
        var zone = Rect("Joystick", CentreX, CentreY, 600f, 600f);
        zone.AddComponent<Image>();
        var root = Rect("Base", 300f, 300f, 200f, 200f, zone.Transform);
        root.SetActive(true);
        // The root and knob do not catch touches, so a finger over them still lands on the zone,
        // which carries the joystick.
        root.AddComponent<Image>().RaycastTarget = false;
        var stick = Rect("Knob", 100f, 100f, 50f, 50f, root.Transform);
        stick.SetActive(true);
        var knob = stick.AddComponent<Image>();
        knob.RaycastTarget = false;
        ((UIRect)stick.Transform).SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(50f), Vector2.Zero);
        // The layout above anchors the knob to the root's centre, so an anchored position of zero
        // is its rest place.
        _area = zone.AddComponent<mc_JoystickArea>();
        _area.joystickRoot = _root = (UIRect)root.Transform;
        _area.StickRect = _stick = (UIRect)stick.Transform;
        _area.FixedArea = fixedArea;
        _movement = zone.AddComponent<mc_MovementJoystick>();
        _movement.sourceJoystick = _area;
        // Activated last, so the components wake with their references already set.
        zone.SetActive(true);
        H.Tick();
    }

    /// <summary>
    /// Input is the offset divided by the root's size of 200, cut to length 1, and the knob moves
    /// 100 pixels per unit. So (50, 0) gives 0.25 and a knob at 25, while (300, 400) gives (1.5,
    /// 2), of length 2.5, which is scaled back to (0.6, 0.8) with the knob at (60, 80).
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 0.25f, 0f, 25f, 0f)]
    [InlineData(300f, 400f, 0.6f, 0.8f, 60f, 80f)]
    [InlineData(-100f, 0f, -0.5f, 0f, -50f, 0f)]
    public void The_finger_offset_in_root_sizes_is_the_input_and_the_stick_follows(float dx, float dy, float x, float z, float stickX, float stickY)
    {
        Build();
        Down(0, CentreX, CentreY);
        Move(0, CentreX + dx, CentreY + dy);
        Assert.Equal(x, _area.inputVector.X, 4);
        // Up and down on the screen becomes Z, so Y stays exactly zero.
        Assert.Equal(0f, _area.inputVector.Y);
        Assert.Equal(z, _area.inputVector.Z, 4);
        Assert.Equal(stickX, _stick.AnchoredPosition.X, 3);
        Assert.Equal(stickY, _stick.AnchoredPosition.Y, 3);
        Assert.Equal(x, _movement.Horizontal, 4);
        Assert.Equal(z, _movement.Vertical, 4);
        Assert.Equal(0, _area.GetTouchID);
    }

    [Fact]
    public void Release_snaps_the_stick_home_and_a_second_finger_changes_nothing()
    {
        Build();
        Down(0, CentreX, CentreY);
        Move(0, CentreX + 50f, CentreY);
        // The second finger also lands inside the zone, which reaches 300 pixels each way, so it
        // is turned away because the stick is taken and not because it missed.
        Down(1, CentreX - 200f, CentreY);
        Move(1, CentreX - 250f, CentreY + 100f);
        Up(1);
        Assert.Equal(0.25f, _area.inputVector.X, 4);
        Assert.Equal(0, _area.lastId);

        Up(0);
        Assert.Equal(Vector3.Zero, _area.inputVector);
        Assert.Equal(Vector2.Zero, _stick.AnchoredPosition);
        Assert.Equal(-2, _area.lastId);
        // The two ids differ when nothing holds the stick: lastId is -2, while GetTouchID gives
        // -1.
        Assert.Equal(-1, _area.GetTouchID);
    }

    /// <summary>
    /// With FixedArea off, the root jumps to the landing point, so the finger starts at its centre
    /// with zero input wherever it lands in the zone. Release does not send the root back.
    /// </summary>
    [Fact]
    public void Floating_the_root_lands_under_the_finger_and_stays_there_after_release()
    {
        Build(fixedArea: false);
        Down(0, CentreX + 150f, CentreY - 100f);
        Assert.Equal(new Vector3(CentreX + 150f, CentreY - 100f, 0f), _root.Position);
        Assert.Equal(Vector3.Zero, _area.inputVector);
        Up(0);
        Assert.Equal(new Vector3(CentreX + 150f, CentreY - 100f, 0f), _root.Position);
    }

    [Fact]
    public void Switched_off_input_reads_zero_and_leaves_the_running_indicator_alone()
    {
        Build();
        var group = _area.SceneObject.AddComponent<CanvasGroup>();
        _movement.runningAlpha = group;
        // An alpha of 0.3 matches neither the resting nor the running value, so any write to the
        // indicator would show.
        group.Alpha = 0.3f;
        Down(0, CentreX, CentreY);
        // 200 pixels forward is one root size, which is full deflection.
        Move(0, CentreX, CentreY + 200f);
        mc_MobileInput.Interactable = false;
        Assert.Equal(0f, _movement.Vertical);
        Assert.Equal(0f, _movement.Horizontal);
        Assert.Equal(0.3f, group.Alpha);
        mc_MobileInput.Interactable = true;
        // Reading Vertical also updates the running indicator: no frame runs between switching
        // input back on and finding the alpha at 1.
        Assert.Equal(1f, _movement.Vertical, 4);
        Assert.Equal(1f, group.Alpha);
    }

    /// <summary>
    /// The threshold of 0.75 itself counts as running. The input is set directly, so no finger
    /// rounding can blur the edge between 0.74 and 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.75f, true)]
    [InlineData(0.74f, false)]
    [InlineData(1f, true)]
    public void Running_starts_at_the_set_forward_deflection(float vertical, bool running)
    {
        Build();
        _area.inputVector = new Vector3(0f, 0f, vertical);
        Assert.Equal(running, _movement.isRunning);
    }

    [Fact]
    public void The_running_indicator_fades_in_and_grows_with_the_forward_share()
    {
        Build();
        var indicator = Rect("Running", 0f, 0f, 10f, 10f);
        indicator.SetActive(true);
        _movement.runningAlpha = indicator.AddComponent<CanvasGroup>();
        _movement.runningIndicator = (UIRect)indicator.Transform;
        _movement.runningIconScale = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        // The share is taken of the running threshold: 0.375 / 0.75 = 0.5. That is the alpha, and
        // the linear curve from 0 to 2 turns it into a scale of 1.
        _movement.UpdateRunningAlpha(0.375f);
        Assert.Equal(0.5f, _movement.runningAlpha.Alpha, 4);
        Assert.Equal(1f, indicator.Transform.LocalScale.X, 4);
        // Walking backwards gives a negative share, which is held at zero.
        _movement.UpdateRunningAlpha(-0.5f);
        Assert.Equal(0f, _movement.runningAlpha.Alpha);
    }

    [Fact]
    public void Without_a_stick_the_joystick_reports_and_turns_itself_off()
    {
        var zone = Rect("Joystick", CentreX, CentreY, 200f, 200f);
        zone.AddComponent<Image>();
        var area = zone.AddComponent<mc_JoystickArea>();
        // Only the knob is left unset, so the single error can come from nothing else.
        area.joystickRoot = (UIRect)zone.Transform;
        zone.SetActive(true);
        H.Tick();
        Assert.Single(H.Errors, e => e.Message == "Please add the stick for joystick work!.");
        Assert.False(area.Enabled);
        // The component has turned itself off, so a touch inside its zone must leave the input at
        // zero.
        Down(0, CentreX + 50f, CentreY);
        Assert.Equal(Vector3.Zero, area.inputVector);
    }

    /// <summary>
    /// mc_Joystick has no separate root: its own 200 × 200 rectangle sets the scale, so 50 pixels
    /// gives 0.25, and StickHeight is half the side, 100.
    /// </summary>
    [Fact]
    public void The_simple_joystick_measures_against_its_own_image()
    {
        var own = Rect("Pad", CentreX, CentreY, 200f, 200f);
        own.AddComponent<Image>();
        var stick = Rect("Knob", 100f, 100f, 50f, 50f, own.Transform);
        stick.SetActive(true);
        ((UIRect)stick.Transform).SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(50f), Vector2.Zero);
        var joystick = own.AddComponent<mc_Joystick>();
        joystick.StickRect = (UIRect)stick.Transform;
        own.SetActive(true);
        H.Tick();
        Down(0, CentreX, CentreY);
        Move(0, CentreX + 50f, CentreY);
        Assert.Equal(new Vector3(0.25f, 0f, 0f), joystick.inputVector);
        Assert.Equal(new Vector2(25f, 0f), ((UIRect)stick.Transform).AnchoredPosition);
        Assert.Equal(100f, joystick.StickHeight);
        Up(0);
        Assert.Equal(Vector3.Zero, joystick.inputVector);
    }

    [Fact]
    public void Movement_instance_is_the_active_one_and_clears_when_it_goes()
    {
        Assert.Null(mc_MovementJoystick.Instance);
        Build();
        Assert.Same(_movement, mc_MovementJoystick.Instance);
        EngineObject.Destroy(_movement.SceneObject);
        // Instance is looked at only after a frame has run, so the destruction has taken effect.
        H.Tick();
        Assert.Null(mc_MovementJoystick.Instance);
    }
}
