using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// Draws a <see cref="Mesh"/> with a <see cref="Material"/> at its object's transform, every frame in the drawing
/// phase while active and enabled. One component carries both (there is no separate mesh filter).
/// <see cref="SharedMaterial"/> may be shared by many renderers and is compared by identity;
/// <see cref="Material"/> gives this renderer its own copy of it the first time it is read, so changing it
/// changes this renderer only.
/// </summary>
public sealed class MeshRenderer : Component
{
    Material? _sharedMaterial;
    [NonSerialized] bool _ownsMaterial;

    /// <summary>The mesh to draw; null draws nothing.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The material as assigned, shared with every renderer that was given the same one.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: on first access a copy of <see cref="SharedMaterial"/> (or a new lit white
    /// material) replaces the shared one for this renderer only. Assigning sets it as this renderer's own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial || _sharedMaterial is null)
            {
                _sharedMaterial = _sharedMaterial is null ? new Material() : new Material(_sharedMaterial) { Name = _sharedMaterial.Name + " (Instance)" };
                _ownsMaterial = true;
            }
            return _sharedMaterial;
        }
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = value is not null;
        }
    }

    /// <summary>Whether this renderer's material is its own copy (made by reading <see cref="Material"/>).</summary>
    public bool HasOwnMaterial => _ownsMaterial;

    /// <summary>The mesh's bounds in world space (an axis-aligned box around the transformed local bounds).</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh is null)
                return new Bounds(Transform.Position, Vector3.Zero);
            var local = Mesh.Bounds;
            var m = Transform.LocalToWorldMatrix;
            var centre = Vector3.Transform(local.Center, m);
            var e = local.Extents;
            var extents = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            return new Bounds(centre, extents * 2f);
        }
    }

    /// <summary>The enabled renderers of every loaded scene.</summary>
    public static IReadOnlyList<MeshRenderer> All => RenderRegistry.MeshRenderers;

    protected override void OnEnable() => RenderRegistry.MeshRenderers.Add(this);

    protected override void OnDisable() => RenderRegistry.MeshRenderers.Remove(this);
}
