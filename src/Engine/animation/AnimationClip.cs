using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// Poses of an object's parts over time, made in code: tracks of keys for local positions, rotations and scales,
/// and events. A clip is shared data; any number of animators may play it. Build it fully before the first
/// animator that uses it is bound (changes afterwards are not seen by animators already bound).
/// </summary>
public sealed class AnimationClip : Motion
{
    readonly List<AnimationTrack> _tracks = new();
    readonly List<ClipEvent> _events = new();

    /// <param name="length">Seconds from the first to the last frame; 0 makes a still pose.</param>
    public AnimationClip(string name, float length, bool loop = false)
        : base(name)
    {
        Length = float.IsFinite(length) && length > 0f ? length : 0f;
        Loop = loop;
    }

    /// <summary>Seconds of one pass at speed 1 (0 for a still pose).</summary>
    public float Length { get; }

    /// <summary>True: the clip starts over at its end instead of holding its last pose.</summary>
    public bool Loop { get; }

    public override bool IsLooping => Loop;

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>The events, in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    internal override int ClipCount => 1;

    internal override AnimationClip GetClip(int index) => this;

    /// <summary>Adds a track; keys may come in any order. A track needs at least one key.</summary>
    public AnimationClip Add(string path, AnimatedProperty property, bool smooth, params AnimationKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys is null || keys.Length == 0)
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        var sorted = (AnimationKey[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        _tracks.Add(new AnimationTrack(path, property, sorted, smooth));
        return this;
    }

    /// <summary>A smooth track of <paramref name="path"/>'s local position, in the parent's units.</summary>
    public AnimationClip Position(string path, params AnimationKey[] keys) => Add(path, AnimatedProperty.LocalPosition, true, keys);

    /// <summary>A smooth track of <paramref name="path"/>'s local rotation, keys as Euler angles in degrees.</summary>
    public AnimationClip Rotation(string path, params AnimationKey[] keys) => Add(path, AnimatedProperty.LocalRotation, true, keys);

    /// <summary>A smooth track of <paramref name="path"/>'s local scale.</summary>
    public AnimationClip Scale(string path, params AnimationKey[] keys) => Add(path, AnimatedProperty.LocalScale, true, keys);

    /// <summary>Adds an event at <paramref name="time"/> seconds (clamped into the clip).</summary>
    public AnimationClip AddEvent(float time, string functionName, string? stringParameter = null)
    {
        var clamped = Math.Clamp(float.IsFinite(time) ? time : 0f, 0f, Length);
        var added = new ClipEvent(clamped, functionName, stringParameter);
        var at = _events.Count;
        while (at > 0 && _events[at - 1].Time > clamped)
            at--;
        _events.Insert(at, added);
        return this;
    }

    /// <summary>A key at <paramref name="time"/> seconds; shorthand for building tracks.</summary>
    public static AnimationKey Key(float time, float x, float y, float z) => new(time, new Vector3(x, y, z));
}
