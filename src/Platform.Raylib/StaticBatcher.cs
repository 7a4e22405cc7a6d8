namespace TouchRange.Platform.Raylib;

/// <summary>
/// Finds the opaque meshes that stand still and merges those sharing a drawing state, so a level's walls, floor and
/// props cost a few draws instead of one each. A mesh joins after <see cref="SettleFrames"/> frames unchanged, so a
/// scene is merged shortly after it loads; one that moves, changes mesh, colour or state, is switched off or
/// destroyed leaves its batch at once (the batch is rebuilt without it) and is drawn on its own until it settles,
/// which takes four times longer after each time it left (a target that stops and goes stays on its own).
/// Checking is a look-up and a matrix comparison per mesh and frame, and allocates nothing while nothing changes.
/// </summary>
internal sealed class StaticBatcher(bool gpu = true) : IDisposable
{
    public const int SettleFrames = 10;
    const int LongestSettle = 1200;
    const float CellSize = 20f;

    readonly Dictionary<MeshRenderer, StaticMember> _members = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<DrawState, StaticBatch> _batches = new();
    readonly List<StaticMember> _gone = new();
    readonly Stack<StaticMember> _spare = new();
    readonly bool _gpu = gpu;
    int _frame;

    /// <summary>Renderers this frame draws one by one, in the registry's order.</summary>
    public readonly List<MeshRenderer> Loose = new();

    /// <summary>Off, every mesh is drawn on its own, as before merging existed (the benchmark's comparison).</summary>
    public bool Enabled { get; set; } = true;

    public Dictionary<DrawState, StaticBatch>.ValueCollection Batches => _batches.Values;

    /// <summary>Whether <paramref name="renderer"/> is drawn as part of a merged batch.</summary>
    public bool IsMerged(MeshRenderer renderer) => _members.TryGetValue(renderer, out var m) && m.Batch is not null;

    /// <summary>Once a frame, before any camera draws.</summary>
    public void Update(IReadOnlyList<MeshRenderer> renderers, Func<Mesh, Mesh> atDetail)
    {
        _frame++;
        Loose.Clear();
        if (!Enabled)
        {
            if (_members.Count > 0)
                Dispose();
            for (var i = 0; i < renderers.Count; i++)
                Loose.Add(renderers[i]);
            return;
        }
        // By index: a foreach through the interface would box the list's enumerator every frame.
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh is not { } mesh || !Mergeable(renderer, atDetail(mesh), out var state, out var colour, out mesh))
            {
                if (_members.Remove(renderer, out var dropped))
                    Forget(dropped);
                Loose.Add(renderer);
                continue;
            }
            var model = renderer.Transform.LocalToWorldMatrix;
            if (!_members.TryGetValue(renderer, out var member))
            {
                member = _spare.Count > 0 ? _spare.Pop() : new StaticMember();
                member.Renderer = renderer;
                member.SettleFrames = SettleFrames;
                _members[renderer] = member;
                Remember(member, mesh, model, state, colour);
            }
            member.SeenFrame = _frame;
            if (!ReferenceEquals(member.Mesh, mesh) || member.MeshVersion != mesh.Version || member.Model != model
                || member.State != state || !Same(member.Colour, colour))
            {
                if (member.Batch is not null)
                    member.SettleFrames = Math.Min(member.SettleFrames * 4, LongestSettle);
                Leave(member);
                Remember(member, mesh, model, state, colour);
            }
            else if (member.Batch is null && ++member.StillFrames >= member.SettleFrames)
            {
                Join(member);
            }
            if (member.Batch is null)
                Loose.Add(renderer);
        }
        foreach (var member in _members.Values)
        {
            if (member.SeenFrame != _frame)
                _gone.Add(member);
        }
        foreach (var member in _gone)
        {
            _members.Remove(member.Renderer);
            Forget(member);
        }
        _gone.Clear();
        foreach (var batch in _batches.Values)
        {
            if (batch.Dirty)
                batch.Rebuild(_gpu);
        }
    }

    // Raylib's colour has no typed equality, and the object one would box.
    static bool Same(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    static void Remember(StaticMember member, Mesh mesh, Matrix4x4 model, DrawState state, RlColor colour)
    {
        member.Mesh = mesh;
        member.MeshVersion = mesh.Version;
        member.Model = model;
        member.State = state;
        member.Colour = colour;
        member.StillFrames = 0;
    }

    void Join(StaticMember member)
    {
        if (!_batches.TryGetValue(member.State, out var batch))
        {
            batch = new StaticBatch(member.State, member.Renderer.SharedMaterial!);
            _batches[member.State] = batch;
        }
        batch.Members.Add(member);
        batch.Dirty = true;
        member.Batch = batch;
    }

    void Forget(StaticMember member)
    {
        Leave(member);
        member.Renderer = null!;
        member.Mesh = null!;
        _spare.Push(member);
    }

    static void Leave(StaticMember member)
    {
        if (member.Batch is not { } batch)
            return;
        batch.Members.Remove(member);
        batch.Dirty = true;
        member.Batch = null;
    }

    // Only what merging draws exactly as the mesh's own draw would: opaque plain materials without shader properties
    // of their own, meshes without vertex colours (the material colour takes their place) and matrices that do not
    // mirror (which would turn the faces' winding).
    static bool Mergeable(MeshRenderer renderer, Mesh detailed, out DrawState state, out RlColor colour, out Mesh mesh)
    {
        state = default;
        colour = default;
        mesh = detailed;
        var material = renderer.SharedMaterial;
        if (material is null || !PlainMaterial.Is(material))
            return false;
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0 || mesh.Colors.Length == mesh.VertexCount)
            return false;
        if (renderer.Transform.LocalToWorldMatrix.GetDeterminant() <= 0f)
            return false;
        var gloss = PlainMaterial.Gloss(material);
        var at = renderer.Transform.LocalToWorldMatrix.Translation;
        state = new DrawState(material.Mode == MaterialMode.Lit, material.MainTexture, gloss, material.GetColor(PlainMaterial.EmissionId).ToVector4(), renderer.SceneObject.Layer,
            (int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize));
        colour = material.Color.ToRl();
        return true;
    }

    public void Dispose()
    {
        foreach (var batch in _batches.Values)
            batch.Release(_gpu);
        _batches.Clear();
        _members.Clear();
    }
}
