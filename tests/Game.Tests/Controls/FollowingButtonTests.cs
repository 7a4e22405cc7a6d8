/*
 * Checks the fire button that follows the finger holding it, and the blocker that keeps its
 * fingers away from the look pad. Fingers are landed, moved and lifted through the base class, one
 * frame each, and canvas units equal screen pixels, so expected positions are plain finger
 * coordinates. The blocker tests watch mc_MobileInput.ignoredTouches, the shared list of finger
 * ids the pad leaves alone.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;

namespace TouchRange.Game.Tests.Controls;

public sealed class FollowingButtonTests : ControlsTestBase
{
    /// <summary>
    /// Clamped is set while the object is still inactive, so the button wakes with it in place.
    /// Home is (500, 200).
    /// </summary>
    mc_PersitentButton Build(bool clamped)
    {
        var created = Rect("Fire", 500f, 200f, 120f, 120f);
        created.AddComponent<Image>();
        var button = created.AddComponent<mc_PersitentButton>();
        button.Clamped = clamped;
        created.SetActive(true);
        H.Tick();
        return button;
    }

    [Fact]
    public void Clamped_it_follows_up_to_exactly_the_clamp_distance_and_goes_home_on_release()
    {
        var button = Build(clamped: true);
        Down(0, 500f, 200f);
        // The offset (80, 60) has length 100, right at the clamp distance, and is still followed.
        Move(0, 580f, 260f);
        Assert.Equal(new Vector3(580f, 260f, 0f), button.Transform.Position);
        // The offset (120, 100) is about 156 long. The button keeps its last allowed place rather
        // than sliding along the edge of the circle.
        Move(0, 620f, 300f);
        Assert.Equal(new Vector3(580f, 260f, 0f), button.Transform.Position);
        Up(0);
        Assert.Equal(new Vector3(500f, 200f, 0f), button.Transform.Position);
    }

    [Fact]
    public void Unclamped_it_follows_anywhere_and_the_setting_counts_from_the_next_drag()
    {
        var button = Build(clamped: false);
        Down(0, 500f, 200f);
        Move(0, 1100f, 650f);
        Assert.Equal(new Vector3(1100f, 650f, 0f), button.Transform.Position);
        Up(0);
        Assert.Equal(new Vector3(500f, 200f, 0f), button.Transform.Position);

        // Changed between two drags on a living button. The next drag goes 400 pixels out, beyond
        // the clamp, so the button does not leave home.
        button.Clamped = true;
        Down(0, 500f, 200f);
        Move(0, 900f, 200f);
        Assert.Equal(new Vector3(500f, 200f, 0f), button.Transform.Position);
    }

    [Fact]
    public void After_the_saved_layout_moves_it_home_is_the_laid_out_place()
    {
        var button = Build(clamped: false);
        ((UIRect)button.Transform).AnchoredPosition = new Vector2(300f, 400f);
        // Home is taken again from the current place. This must come after the move, because
        // release sends the button to the stored home.
        button.GetDeafultPosition();
        Down(0, 300f, 400f);
        Move(0, 700f, 100f);
        Up(0);
        Assert.Equal(new Vector3(300f, 400f, 0f), button.Transform.Position);
        Assert.Equal(new Vector3(300f, 400f, 0f), button.defaultPosition);
    }

    /// <summary>
    /// Landing on the blocker puts the finger's id on the ignore list, and leaving its rectangle
    /// does not take it off; only the lift does. Otherwise a thumb sliding off a control would
    /// suddenly turn the view.
    /// </summary>
    [Fact]
    public void A_finger_that_slides_off_a_blocker_stays_away_from_the_pad_until_it_lifts()
    {
        var blocker = Rect("Blocker", 200f, 200f, 100f, 100f);
        blocker.AddComponent<Image>();
        blocker.AddComponent<mc_TouchBloquer>();
        blocker.SetActive(true);
        Down(2, 200f, 200f);
        Move(2, 700f, 500f);
        Move(2, 720f, 500f);
        Assert.Equal([2], mc_MobileInput.ignoredTouches);
        Assert.Equal(Vector2.Zero, mc_TouchPad.GetInput(2f));
        Up(2);
        Assert.Empty(mc_MobileInput.ignoredTouches);
        Assert.DoesNotContain(H.Warnings, w => w.Message.StartsWith("Touch ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_blocker_warns_about_a_finger_listed_twice_or_already_gone()
    {
        var blocker = Rect("Blocker", 200f, 200f, 100f, 100f);
        blocker.AddComponent<Image>();
        blocker.AddComponent<mc_TouchBloquer>();
        blocker.SetActive(true);
        // Listing finger 12 by hand makes its landing on the blocker a duplicate.
        mc_MobileInput.ignoredTouches.Add(12);
        Down(12, 200f, 200f);
        Assert.Single(H.Warnings, w => w.Message == "Touch 12 is already in the list of active touchesList to ignore!");
        // Initialize empties the list while the finger is still down, so the blocker finds nothing
        // to remove when it lifts.
        mc_MobileInput.Initialize();
        Up(12);
        Assert.Single(H.Warnings, w => w.Message == "Touch 12 is not in the list of active touchesList to ignore!");
    }
}
