namespace TouchRange.Platform.Raylib;

/// <summary>
/// Sorts a camera's loose opaque meshes into groups of the same mesh and drawing state (the balls, plates and targets
/// a range repeats), rebuilt every pass, so a mesh whose mesh, colour or state changed is in the group of what it is
/// now. Only what an instanced draw shows exactly as its own would is grouped: plain lit or unlit materials without
/// properties of their own and matrices that do not mirror. Reuses its groups and allocates nothing once warm.
/// </summary>
internal sealed class InstanceGrouper
{
    readonly Dictionary<InstanceKey, InstanceGroup> _byKey = new();
    readonly List<InstanceGroup> _spare = new();

    /// <summary>This pass's groups, in the order they were first met.</summary>
    public readonly List<InstanceGroup> Groups = new();

    public void Clear()
    {
        foreach (var group in Groups)
        {
            group.Count = 0;
            group.Members.Clear();
            group.Mesh = null!;
            group.Material = null!;
            _spare.Add(group);
        }
        Groups.Clear();
        _byKey.Clear();
    }

    /// <summary>Adds a mesh to its group; false when it cannot be drawn as an instance (it is drawn on its own).</summary>
    public bool Add(MeshRenderer renderer, Mesh mesh, Material material, Matrix4x4 model, float depth, Vector3 centre, float radius)
    {
        if (!PlainMaterial.Is(material) || model.GetDeterminant() <= 0f)
            return false;
        var gloss = PlainMaterial.Gloss(material);
        var c = material.Color.ToRl();
        var key = new InstanceKey(mesh, material.Mode == MaterialMode.Lit, material.MainTexture, gloss, material.GetColor(PlainMaterial.EmissionId).ToVector4(),
            (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24), renderer.SceneObject.Layer);
        if (!_byKey.TryGetValue(key, out var group))
        {
            if (_spare.Count > 0)
            {
                group = _spare[^1];
                _spare.RemoveAt(_spare.Count - 1);
            }
            else
            {
                group = new InstanceGroup();
            }
            group.Key = key;
            group.Mesh = mesh;
            group.Material = material;
            _byKey[key] = group;
            Groups.Add(group);
        }
        group.Add(renderer, model, depth, centre, radius);
        return true;
    }
}
