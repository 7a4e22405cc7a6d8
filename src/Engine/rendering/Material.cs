using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// How a surface looks: a colour, a shading <see cref="Mode"/> and named properties (floats, colours, vectors,
/// matrices, textures) that the backend hands to the shader by name each frame in the drawing phase. Properties are
/// addressed by name or by the id from <see cref="PropertyToId"/> (cheaper in a loop). <see cref="Color"/> is the
/// property "_Color".
/// </summary>
public sealed class Material
{
    static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    static readonly List<string> s_names = new();

    /// <summary>Id of "_Color", the main colour.</summary>
    public static readonly int ColorId = PropertyToId("_Color");

    readonly Dictionary<int, float> _floats = new();
    readonly Dictionary<int, Color> _colors = new();
    readonly Dictionary<int, Vector4> _vectors = new();
    readonly Dictionary<int, Matrix4x4> _matrices = new();
    readonly Dictionary<int, Texture2D?> _textures = new();

    public Material(string name = "Material", MaterialMode mode = MaterialMode.Lit)
    {
        Name = name ?? "";
        Mode = mode;
        _colors[ColorId] = Color.White;
    }

    public Material(Color color, MaterialMode mode = MaterialMode.Lit, string name = "Material")
        : this(name, mode)
    {
        Color = color;
    }

    /// <summary>A copy of <paramref name="source"/>: same mode and values, its own property tables.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Mode = source.Mode;
        Glossiness = source.Glossiness;
        foreach (var (id, value) in source._floats) _floats[id] = value;
        foreach (var (id, value) in source._colors) _colors[id] = value;
        foreach (var (id, value) in source._vectors) _vectors[id] = value;
        foreach (var (id, value) in source._matrices) _matrices[id] = value;
        foreach (var (id, value) in source._textures) _textures[id] = value;
    }

    public string Name { get; set; }

    public MaterialMode Mode { get; set; }

    /// <summary>Strength of the sun's highlight, 0 (matte) to 1 (glossy).</summary>
    public float Glossiness { get; set; } = 0.2f;

    /// <summary>The main colour (property "_Color"); its alpha matters for <see cref="MaterialMode.Transparent"/>.</summary>
    public Color Color
    {
        get => _colors.TryGetValue(ColorId, out var c) ? c : Color.White;
        set => _colors[ColorId] = value;
    }

    /// <summary>The main texture (property "_MainTex"), or null for plain colour.</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(MainTextureId);
        set => SetTexture(MainTextureId, value);
    }

    /// <summary>Id of "_MainTex".</summary>
    public static readonly int MainTextureId = PropertyToId("_MainTex");

    /// <summary>The same id for the same name for the whole run; names are case-sensitive.</summary>
    public static int PropertyToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (s_ids)
        {
            if (s_ids.TryGetValue(name, out var id))
                return id;
            id = s_names.Count;
            s_names.Add(name);
            s_ids[name] = id;
            return id;
        }
    }

    /// <summary>The name behind an id from <see cref="PropertyToId"/>, or null for an unknown id.</summary>
    public static string? PropertyName(int id)
    {
        lock (s_ids)
            return id >= 0 && id < s_names.Count ? s_names[id] : null;
    }

    /// <summary>True when any property of that name has been set.</summary>
    public bool HasProperty(string name) => HasProperty(PropertyToId(name));

    public bool HasProperty(int id) =>
        _floats.ContainsKey(id) || _colors.ContainsKey(id) || _vectors.ContainsKey(id) || _matrices.ContainsKey(id) || _textures.ContainsKey(id);

    public void SetFloat(string name, float value) => SetFloat(PropertyToId(name), value);
    public void SetFloat(int id, float value) => _floats[id] = value;

    /// <summary>The float property, or 0 when it was never set.</summary>
    public float GetFloat(string name) => GetFloat(PropertyToId(name));
    public float GetFloat(int id) => _floats.TryGetValue(id, out var v) ? v : 0f;

    public void SetColor(string name, Color value) => SetColor(PropertyToId(name), value);
    public void SetColor(int id, Color value) => _colors[id] = value;

    /// <summary>The colour property, or clear black when it was never set.</summary>
    public Color GetColor(string name) => GetColor(PropertyToId(name));
    public Color GetColor(int id) => _colors.TryGetValue(id, out var v) ? v : Color.Clear;

    public void SetVector(string name, Vector4 value) => SetVector(PropertyToId(name), value);
    public void SetVector(int id, Vector4 value) => _vectors[id] = value;
    public Vector4 GetVector(string name) => GetVector(PropertyToId(name));
    public Vector4 GetVector(int id) => _vectors.TryGetValue(id, out var v) ? v : Vector4.Zero;

    public void SetMatrix(string name, Matrix4x4 value) => SetMatrix(PropertyToId(name), value);
    public void SetMatrix(int id, Matrix4x4 value) => _matrices[id] = value;

    /// <summary>The matrix property, or identity when it was never set.</summary>
    public Matrix4x4 GetMatrix(string name) => GetMatrix(PropertyToId(name));
    public Matrix4x4 GetMatrix(int id) => _matrices.TryGetValue(id, out var v) ? v : Matrix4x4.Identity;

    /// <summary>Sets a texture property (a <c>Texture2D</c>, or null to clear it).</summary>
    public void SetTexture(string name, Texture2D? texture) => SetTexture(PropertyToId(name), texture);
    public void SetTexture(int id, Texture2D? texture) => _textures[id] = texture;
    public Texture2D? GetTexture(string name) => GetTexture(PropertyToId(name));
    public Texture2D? GetTexture(int id) => _textures.TryGetValue(id, out var v) ? v : null;

    // The concrete tables, so the backend's walk over them every draw needs no boxed enumerator.
    internal Dictionary<int, float> Floats => _floats;
    internal Dictionary<int, Color> Colors => _colors;
    internal Dictionary<int, Vector4> Vectors => _vectors;
    internal Dictionary<int, Matrix4x4> Matrices => _matrices;

    public override string ToString() => $"{Name} (Material)";
}
