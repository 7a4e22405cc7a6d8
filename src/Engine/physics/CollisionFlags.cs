namespace TouchRange.Engine;

/// <summary>Where a <see cref="CharacterController.Move"/> touched something.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    /// <summary>Something beside the capsule (a wall, a too-steep slope).</summary>
    Sides = 1,
    /// <summary>Something over the capsule's upper half-sphere (a ceiling).</summary>
    Above = 2,
    /// <summary>Something under the capsule's lower half-sphere (the ground).</summary>
    Below = 4,
}
