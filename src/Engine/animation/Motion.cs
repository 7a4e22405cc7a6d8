namespace TouchRange.Engine;

/// <summary>What a state plays: a single <see cref="AnimationClip"/> or a <see cref="BlendTree"/> of clips.</summary>
public abstract class Motion
{
    protected Motion(string name) => Name = name ?? "";

    public string Name { get; }

    /// <summary>Whether the state wraps at its end (true) or holds its last pose (false).</summary>
    public abstract bool IsLooping { get; }

    internal abstract int ClipCount { get; }

    internal abstract AnimationClip GetClip(int index);
}
