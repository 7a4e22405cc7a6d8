namespace TouchRange.Engine;

/// <summary>
/// A value over time drawn through keys: a cubic Hermite segment between neighbouring keys, shaped by
/// their tangents, and flat at the first and last key's value outside them. With no keys it reads 0.
/// Used for recoil kicks, fades and falloffs that a designer shapes rather than computes.
/// </summary>
public sealed class AnimationCurve
{
    readonly List<Keyframe> _keys = new();

    /// <summary>A curve through <paramref name="keys"/>, in any order; they are sorted by time, and a key at a time already taken is dropped.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var key in keys)
            AddKey(key);
    }

    /// <summary>A copy of the keys, sorted by time. Changing the array does not change the curve.</summary>
    public Keyframe[] Keys => _keys.ToArray();

    /// <summary>Number of keys.</summary>
    public int Length => _keys.Count;

    /// <summary>The key at <paramref name="index"/>, in time order.</summary>
    public Keyframe this[int index] => _keys[index];

    /// <summary>A straight line from (t0, v0) to (t1, v1), flat beyond both ends.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>From (t0, v0) to (t1, v1) starting and ending with zero slope (a smooth step), flat beyond both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary><paramref name="value"/> everywhere, with keys at <paramref name="timeStart"/> and <paramref name="timeEnd"/>.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>
    /// Inserts <paramref name="key"/> in time order and returns its index. Returns -1 and leaves the curve
    /// as it was when a key already sits at that time, or when the time or value is not a finite number
    /// (that case is logged).
    /// </summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
        {
            Log.Error($"AnimationCurve: a key needs a finite time and value, not ({key.Time}, {key.Value}); it was not added.");
            return -1;
        }
        var index = FindFirstAfter(key.Time);
        if (index > 0 && _keys[index - 1].Time == key.Time)
            return -1;
        _keys.Insert(index, key);
        return index;
    }

    /// <summary>Inserts a key with flat tangents at <paramref name="time"/>; see <see cref="AddKey(Keyframe)"/>.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>The curve's value at <paramref name="time"/>; the end keys' values outside their range.</summary>
    public float Evaluate(float time)
    {
        var count = _keys.Count;
        if (count == 0)
            return 0f;
        if (float.IsNaN(time) || time <= _keys[0].Time)
            return _keys[0].Value;
        if (time >= _keys[count - 1].Time)
            return _keys[count - 1].Value;

        var next = FindFirstAfter(time);
        var from = _keys[next - 1];
        var to = _keys[next];
        if (float.IsInfinity(from.OutTangent) || float.IsInfinity(to.InTangent))
            return from.Value;

        var span = to.Time - from.Time;
        var s = (time - from.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        // Hermite basis: the two values weighted, plus the two slopes scaled from per-time to per-segment.
        return (2f * s3 - 3f * s2 + 1f) * from.Value
            + (s3 - 2f * s2 + s) * span * from.OutTangent
            + (-2f * s3 + 3f * s2) * to.Value
            + (s3 - s2) * span * to.InTangent;
    }

    // Index of the first key whose time is greater than time (the count when none is).
    int FindFirstAfter(float time)
    {
        int low = 0, high = _keys.Count;
        while (low < high)
        {
            var middle = (low + high) >> 1;
            if (_keys[middle].Time <= time)
                low = middle + 1;
            else
                high = middle;
        }
        return low;
    }
}
