namespace TouchRange.Game.Demo;

/// <summary>Rounds of one ammunition type that a weapon manager starts with.</summary>
[Serializable]
public sealed class AmmoInventoryEntry
{
    [AmmoType]
    public int ammoType;

    public int amount;
}
