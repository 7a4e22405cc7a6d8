using TouchRange.Engine;
using TouchRange.Game.Lang;

namespace TouchRange.Game.Controls;

/// <summary>
/// An on-screen selector of a few slots (weapons) with the current slot's name and icon. A change asked for on the
/// screen is first offered to the listeners; the switcher only moves when one of them accepts it. One per scene,
/// reached through <see cref="Instance"/>; the listener list is shared by all switchers and outlives scenes.
/// </summary>
public sealed class mc_SlotSwitcher : Component
{
    [Serializable]
    public sealed class SlotData
    {
        public string ItemName = "";
        public Sprite? Icon;
    }

    public sealed class SlotChangeEventArgs : EventArgs
    {
        public SlotChangeEventArgs(bool changeForward)
        {
            ChangeForward = changeForward;
            ChangeDone = false;
        }

        /// <summary>True for the next slot, false for the previous one.</summary>
        public bool ChangeForward { get; set; }

        /// <summary>A listener that accepts the change sets this.</summary>
        public bool ChangeDone { get; set; }
    }

    public delegate void OnChangeSlotHandler(object sender, SlotChangeEventArgs e);

    static mc_SlotSwitcher? s_instance;

    // The compiler's field-like event adds and removes with a compare-and-swap loop on the delegate.
    public static event OnChangeSlotHandler? onChangeSlotHandler;

    /// <summary>How many slots the previous/next cycle runs over; at least 1 and no more than <see cref="slotsData"/> holds.</summary>
    public int numberOfSlots = 4;

    public Image? PreviewImage;
    public Text? WeaponNameText;

    /// <summary>Offered to others (the ammunition display); the switcher never writes it.</summary>
    public Text? AmmoText;

    public SlotData[] slotsData = [];
    public int currentSlot;

    public static mc_SlotSwitcher? Instance
    {
        get
        {
            if (!s_instance.IsAlive())
                s_instance = SceneObject.FindFirst<mc_SlotSwitcher>();
            return s_instance;
        }
    }

    public void SetSlotsData(SlotData[] icons)
    {
        slotsData = icons;
        SetupCurrentSlot();
    }

    public void SetDataForSlot(int slotID, SlotData data)
    {
        if (slotID >= slotsData.Length)
        {
            Log.Warning("You are trying to set data for a non-setup slot.");
            return;
        }
        slotsData[slotID] = data;
        SetupCurrentSlot();
    }

    /// <summary>Offers a change to the listeners and moves only if one of them accepted it.</summary>
    public void FireChangeSlotEvent(bool isForward)
    {
        var handlers = onChangeSlotHandler;
        if (handlers is null)
            return;
        var args = new SlotChangeEventArgs(isForward);
        handlers(this, args);
        if (args.ChangeDone)
            DoChange(isForward);
    }

    /// <summary>The next control's binding: <see cref="FireChangeSlotEvent"/> forward.</summary>
    public void FireNextSlotEvent() => FireChangeSlotEvent(true);

    /// <summary>The previous control's binding: <see cref="FireChangeSlotEvent"/> backward.</summary>
    public void FirePreviousSlotEvent() => FireChangeSlotEvent(false);

    /// <summary>One step, wrapping at <see cref="numberOfSlots"/> (not at the array's length).</summary>
    public void DoChange(bool isForward)
    {
        if (isForward)
            currentSlot = (currentSlot + 1) % numberOfSlots;
        else
            currentSlot = currentSlot > 0 ? currentSlot - 1 : numberOfSlots - 1;
        SetupCurrentSlot();
    }

    public void ChangeSlot(int newSelectedSlot)
    {
        currentSlot = newSelectedSlot;
        SetupCurrentSlot();
    }

    public void AddNewSlot(SlotData newData)
    {
        var grown = new SlotData[slotsData.Length + 1];
        Array.Copy(slotsData, grown, slotsData.Length);
        grown[^1] = newData;
        slotsData = grown;
        SetupCurrentSlot();
    }

    public void SetupCurrentSlot()
    {
        if (WeaponNameText is not null)
            WeaponNameText.Content = slotsData.Length == 0 ? "" : WeaponNames.Shown(slotsData[currentSlot].ItemName);
        if (PreviewImage is not null)
            PreviewImage.Sprite = slotsData[currentSlot].Icon;
    }

    // The name shown follows the language the moment it changes.
    protected override void OnEnable() => Strings.Changed += SetupCurrentSlot;

    protected override void OnDisable() => Strings.Changed -= SetupCurrentSlot;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }

    static mc_SlotSwitcher() => StaticState.Register(ResetStatics);

    internal static void ResetStatics()
    {
        s_instance = null;
        onChangeSlotHandler = null;
    }
}
