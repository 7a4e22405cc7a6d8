namespace TouchRange.Engine;

/// <summary>What a layer plays now, as <see cref="Animator.GetCurrentStateInfo"/> reports it.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int shortNameHash, float normalizedTime, float length, float speed, bool loop)
    {
        ShortNameHash = shortNameHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    /// <summary><see cref="Animator.StringToHash"/> of the state's name; 0 when the layer has no state.</summary>
    public int ShortNameHash { get; }

    /// <summary>Progress through the motion: 0 at its start, 1 at its end; loops add their count (2.25 is a quarter into the third pass).</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    /// <summary>The rate the state plays at now, parameter and animator speed included.</summary>
    public float Speed { get; }

    public bool Loop { get; }

    public bool IsName(string name) => ShortNameHash == Animator.StringToHash(name);
}
