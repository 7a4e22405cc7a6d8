namespace TouchRange.Engine;

/// <summary>Things a routine can yield to wait for.</summary>
public static class Wait
{
    /// <summary>Resume once <paramref name="seconds"/> of game time have passed; follows the time scale.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Resume once <paramref name="seconds"/> of real time have passed, whatever the time scale.</summary>
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);
}
