namespace TouchRange.Game.Shooting;

/// <summary>How a weapon fires while "Fire" is held.</summary>
public enum EasyWeaponShootMode
{
    /// <summary>One shot per press.</summary>
    Single = 0,
    /// <summary>A shot every tenth of a second (counted in frames) while held.</summary>
    Repeat = 1,
}
