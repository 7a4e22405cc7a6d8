using TouchRange.Game.Controls;

namespace TouchRange.Game.Content;

/// <summary>The demo range's four weapons, in slot order.</summary>
internal static class DemoWeapons
{
    public const string Pistol = "Pistol";
    public const string Rifle = "Rifle";
    public const string Shotgun = "Shotgun";
    public const string Launcher = "Launcher";

    /// <summary>The slot switcher's slots for the four weapons, as the weapon manager will set them.</summary>
    public static mc_SlotSwitcher.SlotData[] Slots() =>
    [
        new() { ItemName = Pistol, Icon = ControlIcons.Pistol },
        new() { ItemName = Rifle, Icon = ControlIcons.Rifle },
        new() { ItemName = Shotgun, Icon = ControlIcons.Shotgun },
        new() { ItemName = Launcher, Icon = ControlIcons.Launcher },
    ];
}
