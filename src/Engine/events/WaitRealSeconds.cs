namespace TouchRange.Engine;

/// <summary>A wait in real time; see <see cref="Wait.RealSeconds"/>.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
