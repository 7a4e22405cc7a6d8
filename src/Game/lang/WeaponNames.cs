namespace TouchRange.Game.Lang;

/// <summary>
/// What the slot switcher shows for a weapon: the range's four by their names in the language in force. The
/// weapon's object keeps its English name (scripts and the weapon manager find it by that); any other name shows
/// as it is.
/// </summary>
public static class WeaponNames
{
    public static string Shown(string name) => name switch
    {
        "Pistol" => Strings.Get("weapon.pistol"),
        "Rifle" => Strings.Get("weapon.rifle"),
        "Shotgun" => Strings.Get("weapon.shotgun"),
        "Launcher" => Strings.Get("weapon.launcher"),
        _ => name,
    };
}
