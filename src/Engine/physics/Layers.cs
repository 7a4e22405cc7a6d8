namespace TouchRange.Engine;

/// <summary>
/// The project's table of physics layers (0 to 31). Layer masks are 32-bit: bit n stands for layer n.
/// The table is fixed at build time; lookups never allocate.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Player = 8;
    public const int PlayerCollisionOnly = 9;
    public const int Target = 10;
    /// <summary>Gun models and their flashes, drawn only by a weapon camera over the world so they never sink into walls.</summary>
    public const int Weapon = 11;
    public const int Projectile = 12;

    static readonly string[] s_names = CreateTable();

    static string[] CreateTable()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[UI] = "UI";
        names[Player] = "Player";
        names[PlayerCollisionOnly] = "PlayerCollisionOnly";
        names[Target] = "Target";
        names[Weapon] = "Weapon";
        names[Projectile] = "Projectile";
        return names;
    }

    /// <summary>The index of the layer called <paramref name="name"/> (exact, ordinal), or −1 when no layer has that name.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        for (var i = 0; i < s_names.Length; i++)
        {
            if (string.Equals(s_names[i], name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>The name of layer <paramref name="layer"/>; empty for unnamed layers and indices outside 0–31.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_names[layer] : "";

    /// <summary>The mask holding the named layers; unknown names are skipped with a warning.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer < 0)
                Log.Warning($"Unknown layer name '{name}' left out of the mask.");
            else
                mask |= 1 << layer;
        }
        return mask;
    }
}
