using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// Placement of an object: local position, rotation and scale relative to its parent, and the tree of children.
/// World axes: y up, z forward, x right (left-handed). Euler angles are degrees, applied z, then x, then y.
/// World values are computed on demand and cached until something above or at this node changes.
/// </summary>
public partial class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    readonly List<Transform> _children = new();
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    bool _dirty = true;

    // Every child is dirty (so, through them, every descendant): a change here has nothing to pass down. Set by the
    // walk that dirtied them, cleared when a child is refreshed. It spares a moving object the walk into parts below
    // it that nobody has read since it last moved.
    bool _childrenAllDirty;

    // A root canvas lays itself out in screen pixels whatever 3D object carries it (the player carries its
    // controls and crosshair), so its placement leaves the parent's out.
    bool _ignoresParentPlacement;
    internal int _siblingIndex;

    // Physics watches placement through these instead of comparing matrices on every query. They hear only of the
    // clean-to-dirty edge; a watcher reads the matrix when it syncs, which makes the transform clean again. The usual
    // single watcher is called straight, with no delegate between: in a moving crowd that is one object fewer to
    // fetch per move. With more than one, all of them are in the list, in the order they came, and the slot is empty.
    [NonSerialized] Component? _watcher;
    [NonSerialized] List<Component>? _watchers;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = QuaternionUtil.NormalizeSafe(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => QuaternionUtil.ToEuler(_localRotation);
        set => LocalRotation = QuaternionUtil.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        set => LocalPosition = _parent is null || _ignoresParentPlacement ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = _parent is null || _ignoresParentPlacement ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => QuaternionUtil.ToEuler(Rotation);
        set => Rotation = QuaternionUtil.Euler(value);
    }

    /// <summary>
    /// The world scale along the object's own axes. Exact wherever the world keeps those axes at right angles: no
    /// uneven scale above, or only turns by multiples of 90° below one (a child turned a quarter about y under a
    /// parent stretched along x is stretched along its own z). A turn by another angle under an uneven scale shears
    /// the object, which no scale can describe; then this is the closest scale without shear (the diagonal of the
    /// world matrix read in the object's turned axes), and the object's axes measure differently in the world.
    /// </summary>
    public Vector3 LossyScale =>
        _parent is null || _ignoresParentPlacement ? _localScale : ScaleAlongAxes(LocalToWorldMatrix, Rotation);

    /// <summary>The diagonal of <paramref name="matrix"/>'s linear part read in the axes that <paramref name="rotation"/> turns to.</summary>
    internal static Vector3 ScaleAlongAxes(in Matrix4x4 matrix, Quaternion rotation)
    {
        var turn = Matrix4x4.CreateFromQuaternion(rotation);
        // Row-vector matrices: each row is the world image of one local axis.
        return new Vector3(
            matrix.M11 * turn.M11 + matrix.M12 * turn.M12 + matrix.M13 * turn.M13,
            matrix.M21 * turn.M21 + matrix.M22 * turn.M22 + matrix.M23 * turn.M23,
            matrix.M31 * turn.M31 + matrix.M32 * turn.M32 + matrix.M33 * turn.M33);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = QuaternionUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = QuaternionUtil.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = QuaternionUtil.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Local space to world space (System.Numerics row-vector convention: <c>Vector3.Transform(p, m)</c>).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Rotates a direction from local to world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector from local to world space with rotation and scale, without position.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        LocalRotation = rotation;
    }

    /// <summary>Moves by <paramref name="translation"/>, in local axes when <paramref name="relativeTo"/> is <see cref="Space.Self"/>.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Turns by Euler angles in degrees, about local axes by default.</summary>
    public void Rotate(Vector3 eulerAngles, Space relativeTo = Space.Self)
    {
        var turn = QuaternionUtil.Euler(eulerAngles);
        if (relativeTo == Space.Self)
            LocalRotation = _localRotation * turn;
        else
            Rotation = turn * Rotation;
    }

    /// <summary>Turns about <paramref name="axis"/> by <paramref name="degrees"/>.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var turn = QuaternionUtil.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self)
            LocalRotation = _localRotation * turn;
        else
            Rotation = turn * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f)
            Rotation = QuaternionUtil.LookRotation(direction, worldUp);
    }

    /// <summary>Copies local placement (used by instantiation; tree links are built separately).</summary>
    internal void CopyPlacementFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    void MarkDirty()
    {
        // A dirty transform's descendants are dirty too (a child is only refreshed through its parent),
        // so the walk can stop here.
        if (_dirty)
            return;
        _dirty = true;
        NotifyWatchers();
        if (_childrenAllDirty)
            return;
        foreach (var child in _children)
            child.MarkDirty();
        _childrenAllDirty = true;
    }

    /// <summary>Makes the world placement the local one, whatever the parent (a root canvas's rectangle), or undoes that.</summary>
    internal void SetIgnoresParentPlacement(bool ignore)
    {
        if (_ignoresParentPlacement == ignore)
            return;
        _ignoresParentPlacement = ignore;
        MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty)
            return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null || _ignoresParentPlacement)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = QuaternionUtil.NormalizeSafe(_parent.Rotation * _localRotation);
        }
        _dirty = false;
        if (_parent is { _childrenAllDirty: true } parent)
            parent._childrenAllDirty = false;
    }
}
