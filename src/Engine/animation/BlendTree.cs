using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// Clips mixed by one or two float parameters. With one parameter the two children whose thresholds enclose its
/// value share the weight linearly (the nearest end holds beyond the range). With two, the weights come from
/// gradient bands: each child has full weight at its own point and none at any other child's point, and the weights
/// always sum to 1, so a walk blended by "MoveX"/"MoveY" turns smoothly between its directions. All children run on
/// one normalised time; the tree's length is the weighted mean of theirs.
/// </summary>
public sealed class BlendTree : Motion
{
    readonly List<BlendTreeChild> _children = new();

    /// <summary>A tree over one parameter (<paramref name="parameterY"/> null) or two.</summary>
    public BlendTree(string name, string parameterX, string? parameterY = null)
        : base(name)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterX);
        ParameterX = parameterX;
        ParameterY = string.IsNullOrEmpty(parameterY) ? null : parameterY;
    }

    public string ParameterX { get; }

    public string? ParameterY { get; }

    public bool IsTwoDimensional => ParameterY is not null;

    public IReadOnlyList<BlendTreeChild> Children => _children;

    /// <summary>A tree loops when its first child does.</summary>
    public override bool IsLooping => _children.Count > 0 && _children[0].Clip.Loop;

    internal override int ClipCount => _children.Count;

    internal override AnimationClip GetClip(int index) => _children[index].Clip;

    /// <summary>Adds a clip at <paramref name="threshold"/> of a one-parameter tree.</summary>
    public BlendTree Add(AnimationClip clip, float threshold) => Add(clip, new Vector2(threshold, 0f));

    /// <summary>Adds a clip at <paramref name="position"/> (x, y) of the parameters.</summary>
    public BlendTree Add(AnimationClip clip, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _children.Add(new BlendTreeChild(clip, position));
        return this;
    }

    /// <summary>Writes each child's weight for the point (<paramref name="x"/>, <paramref name="y"/>) into <paramref name="weights"/>.</summary>
    public void ComputeWeights(float x, float y, Span<float> weights)
    {
        var count = _children.Count;
        if (count == 0)
            return;
        weights[..count].Clear();
        if (!float.IsFinite(x))
            x = 0f;
        if (!float.IsFinite(y))
            y = 0f;
        if (count == 1)
        {
            weights[0] = 1f;
            return;
        }
        if (IsTwoDimensional)
            Weights2D(new Vector2(x, y), weights);
        else
            Weights1D(x, weights);
    }

    void Weights1D(float x, Span<float> weights)
    {
        // The nearest child at or below x and the nearest above; the children need not be sorted.
        int below = -1, above = -1;
        for (var i = 0; i < _children.Count; i++)
        {
            var t = _children[i].Position.X;
            if (t <= x && (below < 0 || t > _children[below].Position.X))
                below = i;
            if (t > x && (above < 0 || t < _children[above].Position.X))
                above = i;
        }
        if (below < 0)
        {
            weights[above] = 1f;
            return;
        }
        if (above < 0)
        {
            weights[below] = 1f;
            return;
        }
        var a = _children[below].Position.X;
        var b = _children[above].Position.X;
        var share = (x - a) / (b - a);
        weights[below] = 1f - share;
        weights[above] = share;
    }

    void Weights2D(Vector2 point, Span<float> weights)
    {
        var total = 0f;
        for (var i = 0; i < _children.Count; i++)
        {
            var pi = _children[i].Position;
            var toPoint = point - pi;
            var weight = 1f;
            for (var j = 0; j < _children.Count; j++)
            {
                if (j == i)
                    continue;
                var toOther = _children[j].Position - pi;
                var squared = toOther.LengthSquared();
                if (squared <= 1e-12f)
                    continue;
                var band = 1f - Vector2.Dot(toPoint, toOther) / squared;
                if (band < weight)
                    weight = band;
            }
            weight = MathF.Max(weight, 0f);
            weights[i] = weight;
            total += weight;
        }
        if (total > 1e-6f)
        {
            for (var i = 0; i < _children.Count; i++)
                weights[i] /= total;
            return;
        }
        // Only reachable with children stacked on one point: share evenly.
        for (var i = 0; i < _children.Count; i++)
            weights[i] = 1f / _children.Count;
    }
}
