using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// A strip through <see cref="Positions"/> drawn as a ribbon that faces the camera, every frame in the drawing
/// phase (ray trails, aim lines). Positions are world space, or local to the object when
/// <see cref="UseWorldSpace"/> is false. Width in world units.
/// </summary>
public sealed class LineRenderer : Component
{
    Vector3[] _positions = [];
    float _startWidth = 0.05f;
    float _endWidth = 0.05f;

    public bool UseWorldSpace { get; set; } = true;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public float StartWidth
    {
        get => _startWidth;
        set => _startWidth = float.IsFinite(value) ? MathF.Max(0f, value) : 0.05f;
    }

    public float EndWidth
    {
        get => _endWidth;
        set => _endWidth = float.IsFinite(value) ? MathF.Max(0f, value) : 0.05f;
    }

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        get => _startWidth;
        set => StartWidth = EndWidth = value;
    }

    /// <summary>Sets both colours.</summary>
    public Color Color
    {
        get => StartColor;
        set => StartColor = EndColor = value;
    }

    /// <summary>Number of points; growing keeps the existing ones and adds points at the origin.</summary>
    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            var count = Math.Max(0, value);
            if (count != _positions.Length)
                Array.Resize(ref _positions, count);
        }
    }

    public IReadOnlyList<Vector3> Positions => _positions;

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_positions.Length)
        {
            Log.Warning($"LineRenderer on '{SceneObject.Name}': point {index} does not exist (there are {_positions.Length}).");
            return;
        }
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_positions.Length ? _positions[index] : Vector3.Zero;

    /// <summary>Replaces every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions) => _positions = positions.ToArray();

    /// <summary>A point in world space, whichever space the points are kept in.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    protected override void OnEnable() => RenderRegistry.LineRenderers.Add(this);

    protected override void OnDisable() => RenderRegistry.LineRenderers.Remove(this);
}
