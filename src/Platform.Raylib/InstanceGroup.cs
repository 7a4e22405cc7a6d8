namespace TouchRange.Platform.Raylib;

/// <summary>Loose meshes of one frame that share mesh and drawing state, drawn with one instanced call.</summary>
internal sealed class InstanceGroup
{
    public InstanceKey Key;
    public Mesh Mesh = null!;
    public Material Material = null!;
    /// <summary>The members' matrices in raylib's layout, the first <see cref="Count"/> in use.</summary>
    public Matrix4x4[] Models = new Matrix4x4[8];
    public readonly List<MeshRenderer> Members = new();
    public int Count;
    /// <summary>The nearest member's depth in front of the camera, so the group is drawn as early as its nearest one.</summary>
    public float Depth;

    public void Add(MeshRenderer renderer, Matrix4x4 model, float depth)
    {
        if (Count == Models.Length)
            Array.Resize(ref Models, Count * 2);
        Models[Count++] = model.ToRl();
        Members.Add(renderer);
        Depth = Count == 1 ? depth : MathF.Min(Depth, depth);
    }
}
