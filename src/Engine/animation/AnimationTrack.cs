using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// The keys of one transform property of one object in a clip. <see cref="Path"/> names the posed object from the
/// animator's own object: "" is that object, "Model/Slide" a grandchild (child names separated by '/').
/// </summary>
public sealed class AnimationTrack
{
    readonly AnimationKey[] _keys;

    internal AnimationTrack(string path, AnimatedProperty property, AnimationKey[] keys, bool smooth)
    {
        Path = path;
        Property = property;
        _keys = keys;
        Smooth = smooth;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    /// <summary>True: each segment eases in and out (a smooth step); false: straight lines between keys.</summary>
    public bool Smooth { get; }

    public ReadOnlySpan<AnimationKey> Keys => _keys;

    /// <summary>The value at <paramref name="seconds"/>; flat at the first and last key outside them.</summary>
    public Vector3 Sample(float seconds)
    {
        var keys = _keys;
        if (seconds <= keys[0].Time)
            return keys[0].Value;
        var last = keys.Length - 1;
        if (seconds >= keys[last].Time)
            return keys[last].Value;
        var i = 1;
        while (keys[i].Time < seconds)
            i++;
        var a = keys[i - 1];
        var b = keys[i];
        var t = (seconds - a.Time) / (b.Time - a.Time);
        if (Smooth)
            t = t * t * (3f - 2f * t);
        return Vector3.Lerp(a.Value, b.Value, t);
    }
}
