using TouchRange.Engine;
using TouchRange.Game.Controls;

namespace TouchRange.Game.Demo;

/// <summary>
/// The demo player's weapons and ammunition: it makes the starting weapons under <see cref="WeaponPosition"/>, keeps
/// the reserve per ammunition type (0 to 999 rounds), selects the current weapon and hands it the "Fire" and "Reload"
/// buttons and auto fire every frame. Weapons change from the slot switcher, the mouse wheel and the digit keys ('1'
/// is the first weapon, '0' the tenth). The slot switcher's slots mirror the weapons, one slot per weapon in the
/// same order, so that the switcher and the weapon in the hand never drift apart.
/// </summary>
public sealed class WeaponManager : Component
{
    /// <summary>Most rounds of one type the reserve holds.</summary>
    public const int MaxReserve = 999;

    /// <summary>Weapon templates given at start, in slot order.</summary>
    public Weapon?[] startingWeapons = [];

    /// <summary>The reserve given at start.</summary>
    public AmmoInventoryEntry?[] startingAmmo = [];

    /// <summary>The holder the weapon instances are placed under.</summary>
    public Transform? WeaponPosition;

    /// <summary>The demo player; the weapons read its speed, grounded flag, cameras and footstep player.</summary>
    public Controller? controller;

    [NonSerialized] int m_CurrentWeapon = -1;
    [NonSerialized] readonly List<Weapon> m_Weapons = new();
    [NonSerialized] readonly Dictionary<int, int> m_AmmoInventory = new();
    [NonSerialized] mc_SlotSwitcher.OnChangeSlotHandler? m_OnWeaponChange;
    [NonSerialized] bool m_NoSwitcherReported;
    [NonSerialized] bool m_NoWeaponsReported;

    /// <summary>The weapon in the hand; null before the start or without weapons.</summary>
    public Weapon? CurrentWeapon => m_CurrentWeapon >= 0 && m_CurrentWeapon < m_Weapons.Count ? m_Weapons[m_CurrentWeapon] : null;

    /// <summary>Index of the current weapon, −1 before the first selection.</summary>
    internal int CurrentIndex => m_CurrentWeapon;

    /// <summary>The weapon instances in pickup order.</summary>
    internal IReadOnlyList<Weapon> Weapons => m_Weapons;

    protected override void OnEnable()
    {
        m_OnWeaponChange ??= OnWeaponChange;
        mc_SlotSwitcher.onChangeSlotHandler += m_OnWeaponChange;
        MirrorSlots();
    }

    protected override void OnDisable()
    {
        if (m_OnWeaponChange is not null)
            mc_SlotSwitcher.onChangeSlotHandler -= m_OnWeaponChange;
    }

    protected override void OnStart()
    {
        var weapons = startingWeapons ?? [];
        for (var i = 0; i < weapons.Length; i++)
        {
            if (weapons[i] is { } template)
                PickupWeapon(template);
            else
                Log.Error($"WeaponManager on '{SceneObject.Name}': starting weapon {i} is not set; it is skipped.");
        }
        var ammo = startingAmmo ?? [];
        foreach (var entry in ammo)
        {
            if (entry is not null)
                ChangeAmmo(entry.ammoType, entry.amount);
        }
        m_CurrentWeapon = -1;
        ChangeWeapon(0, false);
        // The reserve after start is exactly what was given (the last entry of a type wins), kept within range so
        // that a negative amount cannot load a negative clip.
        foreach (var entry in ammo)
        {
            if (entry is not null)
                m_AmmoInventory[entry.ammoType] = Math.Clamp(entry.amount, 0, MaxReserve);
        }
        ShowCurrentAmmo();
    }

    protected override void OnUpdate() => InputControl();

    /// <summary>Adds a weapon made from <paramref name="template"/>, or, when one of that name is owned, its clip's worth of rounds.</summary>
    public void PickupWeapon(Weapon template)
    {
        if (!template.IsAlive())
        {
            Log.Error($"WeaponManager on '{SceneObject.Name}': PickupWeapon was given no weapon.");
            return;
        }
        for (var i = 0; i < m_Weapons.Count; i++)
        {
            if (string.Equals(m_Weapons[i].SceneObject.Name, template.SceneObject.Name, StringComparison.Ordinal))
            {
                ChangeAmmo(template.ammoType, template.clipSize);
                return;
            }
        }
        var holder = WeaponPosition;
        if (holder is null)
        {
            Log.Error($"WeaponManager on '{SceneObject.Name}' has no WeaponPosition; '{template.SceneObject.Name}' is held at the manager itself.");
            holder = Transform;
        }
        var weapon = Instantiate(template, holder);
        weapon.SceneObject.Name = template.SceneObject.Name;
        weapon.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        weapon.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        weapon.SceneObject.SetActive(false);
        weapon.PickedUp(this);
        m_Weapons.Add(weapon);
        MirrorSlots();
    }

    /// <summary>Makes weapon <paramref name="number"/> current (one step past either end wraps around); tells the slot switcher when asked.</summary>
    public void ChangeWeapon(int number, bool callMobileSwitcher)
    {
        var count = m_Weapons.Count;
        if (count == 0)
        {
            if (!m_NoWeaponsReported)
            {
                m_NoWeaponsReported = true;
                Log.Error($"WeaponManager on '{SceneObject.Name}' has no weapons to select.");
            }
            return;
        }
        if (CurrentWeapon is { } previous)
        {
            previous.PutAway();
            previous.SceneObject.SetActive(false);
            UI.UiSounds.Play(UI.UiSoundKind.WeaponSwitch);
        }
        m_CurrentWeapon = number < 0 ? count - 1 : number >= count ? 0 : number;
        var current = m_Weapons[m_CurrentWeapon];
        current.SceneObject.SetActive(true);
        current.Selected();
        if (callMobileSwitcher && Switcher() is { } switcher && m_CurrentWeapon < switcher.slotsData.Length)
            switcher.ChangeSlot(m_CurrentWeapon);
    }

    /// <summary>The reserve of <paramref name="ammoType"/>; 0 for a type never stocked.</summary>
    public int GetAmmo(int ammoType) => m_AmmoInventory.TryGetValue(ammoType, out var amount) ? amount : 0;

    /// <summary>
    /// Adds <paramref name="amount"/> rounds (removes them when negative) to the reserve of <paramref name="ammoType"/>,
    /// kept within 0–999. The first rounds for a current weapon that had none bring it back into the hand.
    /// </summary>
    public void ChangeAmmo(int ammoType, int amount)
    {
        m_AmmoInventory.TryGetValue(ammoType, out var before);
        m_AmmoInventory[ammoType] = (int)Math.Clamp((long)before + amount, 0, MaxReserve);
        if (CurrentWeapon is not { } current || current.ammoType != ammoType)
            return;
        if (amount > 0 && before == 0)
            current.Selected();
        ShowCurrentAmmo();
    }

    /// <summary>The slot switcher asks to go one weapon forward or back; the manager does so and lets the switcher follow.</summary>
    public void OnWeaponChange(object sender, mc_SlotSwitcher.SlotChangeEventArgs args)
    {
        if (m_Weapons.Count == 0)
            return;
        ChangeWeapon(args.ChangeForward ? m_CurrentWeapon + 1 : m_CurrentWeapon - 1, false);
        args.ChangeDone = true;
    }

    /// <summary>This frame's input for the current weapon and for changing weapons.</summary>
    public void InputControl()
    {
        if (CurrentWeapon is not { } w)
            return;
        if (mc_MobileInputSettings.Instance is { useAutoFire: true } && mc_MobileInput.AutoFireTriggered())
            w.triggerDown = true;
        else
            w.triggerDown = mc_MobileInput.GetButton("Fire");

        if (mc_MobileInput.GetButton("Reload"))
            w.Reload();

        var wheel = Input.GetAxis("Mouse ScrollWheel");
        if (wheel < 0f)
            ChangeWeapon(m_CurrentWeapon - 1, true);
        else if (wheel > 0f)
            ChangeWeapon(m_CurrentWeapon + 1, true);

        for (var digit = 0; digit <= 9; digit++)
        {
            if (!Input.GetKeyDown(KeyCode.Alpha0 + digit))
                continue;
            var index = digit == 0 ? 9 : digit - 1;
            if (index < m_Weapons.Count)
                ChangeWeapon(index, true);
        }
    }

    // The clip and reserve of the weapon in the hand; after a pickup this is what the player wants to read.
    void ShowCurrentAmmo()
    {
        if (CurrentWeapon is { } current && WeaponInfoUI.Instance is { } info)
            info.UpdateAmmoAmount(current.ClipContent, GetAmmo(current.ammoType));
    }

    /// <summary>
    /// One slot per weapon, in weapon order, the switcher's cycle as long as the list and its selection on the
    /// current weapon. Before the start the starting templates stand for the weapons they will become.
    /// </summary>
    void MirrorSlots()
    {
        if (Switcher() is not { } switcher)
            return;
        var slots = SlotData();
        if (slots.Length == 0)
            return;
        switcher.numberOfSlots = slots.Length;
        var selected = m_CurrentWeapon >= 0 ? m_CurrentWeapon : switcher.currentSlot;
        switcher.currentSlot = selected >= 0 && selected < slots.Length ? selected : 0;
        switcher.SetSlotsData(slots);
    }

    mc_SlotSwitcher.SlotData[] SlotData()
    {
        if (m_Weapons.Count > 0)
        {
            var slots = new mc_SlotSwitcher.SlotData[m_Weapons.Count];
            for (var i = 0; i < slots.Length; i++)
                slots[i] = new mc_SlotSwitcher.SlotData { ItemName = m_Weapons[i].SceneObject.Name, Icon = m_Weapons[i].weaponIcon };
            return slots;
        }
        var templates = new List<mc_SlotSwitcher.SlotData>();
        foreach (var template in startingWeapons ?? [])
        {
            if (template.IsAlive())
                templates.Add(new mc_SlotSwitcher.SlotData { ItemName = template.SceneObject.Name, Icon = template.weaponIcon });
        }
        return templates.ToArray();
    }

    mc_SlotSwitcher? Switcher()
    {
        if (mc_SlotSwitcher.Instance is { } switcher)
            return switcher;
        if (!m_NoSwitcherReported)
        {
            m_NoSwitcherReported = true;
            Log.Error($"WeaponManager on '{SceneObject.Name}' finds no slot switcher; weapons change only by the wheel and the digit keys.");
        }
        return null;
    }
}
