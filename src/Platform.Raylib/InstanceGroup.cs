namespace TouchRange.Platform.Raylib;

/// <summary>Loose meshes of one frame that share mesh and drawing state, drawn with one instanced call.</summary>
internal sealed class InstanceGroup
{
    public InstanceKey Key;
    public Mesh Mesh = null!;
    public Material Material = null!;
    /// <summary>The members' matrices in raylib's layout, the first <see cref="Count"/> in use.</summary>
    public Matrix4x4[] Models = new Matrix4x4[8];
    /// <summary>Each member's depth in front of the camera.</summary>
    public float[] Depths = new float[8];
    public readonly List<MeshRenderer> Members = new();
    public int Count;
    /// <summary>The nearest member's depth in front of the camera, so the group is drawn as early as its nearest one.</summary>
    public float Depth;

    Vector3 _min, _max;

    /// <summary>A sphere round every member's, for the lamps and fog that can reach the group.</summary>
    public (Vector3 Centre, float Radius) Bounds => ((_min + _max) * 0.5f, (_max - _min).Length() * 0.5f);

    public void Add(MeshRenderer renderer, Matrix4x4 model, float depth, Vector3 centre, float radius)
    {
        if (Count == Models.Length)
        {
            Array.Resize(ref Models, Count * 2);
            Array.Resize(ref Depths, Count * 2);
        }
        Depths[Count] = depth;
        Models[Count++] = model.ToRl();
        Members.Add(renderer);
        var low = centre - new Vector3(radius);
        var high = centre + new Vector3(radius);
        Depth = Count == 1 ? depth : MathF.Min(Depth, depth);
        _min = Count == 1 ? low : Vector3.Min(_min, low);
        _max = Count == 1 ? high : Vector3.Max(_max, high);
    }
}
