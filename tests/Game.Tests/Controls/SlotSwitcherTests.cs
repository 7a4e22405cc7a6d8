/*
 * Checks how mc_SlotSwitcher picks a slot, asks permission to change it and shows the slot's name.
 * FireChangeSlotEvent only asks: it raises a static event, and the slot moves if a listener sets
 * ChangeDone on the event's arguments. Build must run before a test uses the switcher or its text,
 * because it creates both and fills the slot data.
 */
using TouchRange.Engine;
using TouchRange.Game.Controls;
using TouchRange.Game.Lang;
using SlotData = TouchRange.Game.Controls.mc_SlotSwitcher.SlotData;

namespace TouchRange.Game.Tests.Controls;

public sealed class SlotSwitcherTests : ControlsTestBase
{
    mc_SlotSwitcher _switcher = null!;
    Text _name = null!;

    /// <summary>
    /// Data, slot count and text are set before the object is switched on, so the switcher starts
    /// with slot 0 and its name ready to show.
    /// </summary>
    void Build(int slots = 4)
    {
        var created = Rect("Slots", 640f, 100f, 300f, 100f);
        _switcher = created.AddComponent<mc_SlotSwitcher>();
        _name = created.AddComponent<Text>();
        _switcher.WeaponNameText = _name;
        _switcher.numberOfSlots = slots;
        _switcher.SetSlotsData([.. Enumerable.Range(0, slots).Select(i => new SlotData { ItemName = $"Slot {i}" })]);
        created.SetActive(true);
    }

    /// <summary>
    /// With 4 slots, forward from 3 wraps to 0 and back from 0 wraps to 3; the other two rows are
    /// plain steps.
    /// </summary>
    [Theory]
    [InlineData(3, true, 0)]
    [InlineData(0, false, 3)]
    [InlineData(1, true, 2)]
    [InlineData(2, false, 1)]
    public void An_accepted_change_steps_and_wraps_at_the_slot_count(int from, bool forward, int to)
    {
        Build();
        _switcher.ChangeSlot(from);
        // Setting ChangeDone is how a listener accepts the change.
        mc_SlotSwitcher.OnChangeSlotHandler accept = (_, e) => e.ChangeDone = true;
        mc_SlotSwitcher.onChangeSlotHandler += accept;
        _switcher.FireChangeSlotEvent(forward);
        Assert.Equal(to, _switcher.currentSlot);
        Assert.Equal($"Slot {to}", _name.Content);
    }

    [Fact]
    public void A_refused_change_or_no_listener_leaves_the_slot_alone()
    {
        Build();
        // With no listener nobody can accept, so the request is dropped.
        _switcher.FireChangeSlotEvent(true);
        Assert.Equal(0, _switcher.currentSlot);

        var asked = new List<bool>();
        // The listener leaves ChangeDone unset, which counts as a refusal. It also records that it
        // was asked once, for a forward change, by this switcher.
        mc_SlotSwitcher.OnChangeSlotHandler refuse = (sender, e) => asked.Add(e.ChangeForward && sender == _switcher);
        mc_SlotSwitcher.onChangeSlotHandler += refuse;
        _switcher.FireChangeSlotEvent(true);
        Assert.Equal([true], asked);
        Assert.Equal(0, _switcher.currentSlot);
        Assert.Equal("Slot 0", _name.Content);

        mc_SlotSwitcher.onChangeSlotHandler -= refuse;
        _switcher.FireChangeSlotEvent(true);
        Assert.Single(asked);
    }

    [Fact]
    public void Slot_data_can_grow_and_change_but_not_beyond_the_array()
    {
        Build(slots: 3);
        _switcher.AddNewSlot(new SlotData { ItemName = "Extra" });
        Assert.Equal(4, _switcher.slotsData.Length);
        Assert.Equal("Extra", _switcher.slotsData[3].ItemName);
        Assert.Equal("Slot 0", _name.Content);
        // Adding a slot lengthens the array from 3 to 4 but leaves numberOfSlots at 3, so the two
        // can differ.
        Assert.Equal(3, _switcher.numberOfSlots);

        // Slot 0 is the current one, so new data for it must reach the text at once.
        _switcher.SetDataForSlot(0, new SlotData { ItemName = "Rifle" });
        Assert.Equal("Rifle", _name.Content);
        // The range's weapons show in the player's language, and switch with it; other names stay as they are.
        Strings.Use(Strings.Indonesian);
        Assert.Equal("Senapan", _name.Content);
        _switcher.SetDataForSlot(0, new SlotData { ItemName = "Launcher" });
        Assert.Equal("Pelontar", _name.Content);
        _switcher.SetDataForSlot(0, new SlotData { ItemName = "Rifle" });
        // A copy is needed: comparing the live array with itself would pass whatever was written
        // to it. Index 5 lies beyond the 4 entries, so the call must warn and change nothing.
        var before = _switcher.slotsData.ToArray();
        _switcher.SetDataForSlot(5, new SlotData { ItemName = "Nope" });
        Assert.Single(H.Warnings, w => w.Message == "You are trying to set data for a non-setup slot.");
        Assert.Equal(before, _switcher.slotsData);
    }

    [Fact]
    public void Instance_is_the_scene_s_switcher()
    {
        Assert.Null(mc_SlotSwitcher.Instance);
        Build();
        Assert.Same(_switcher, mc_SlotSwitcher.Instance);
    }
}
