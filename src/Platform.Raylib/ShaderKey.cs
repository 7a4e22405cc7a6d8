namespace TouchRange.Platform.Raylib;

/// <summary>
/// The choices a shader variant makes when compiled: lit or not, the liquid's cut, whether a lamp reaches the draw,
/// the fog (0 none or out of its reach, 1 linear, 2 exponential, 3 squared), whether each instance's matrix comes as
/// a vertex attribute, and whether a texture is sampled (the white one stands in for none and changes nothing).
/// </summary>
internal readonly record struct ShaderKey(bool Lit, bool Liquid, bool Lamps, int Fog, bool Instanced, bool Textured)
{
    /// <summary>A small number for each key, for a look-up in an array.</summary>
    public int Index => (Lit ? 1 : 0) | (Liquid ? 2 : 0) | (Lamps ? 4 : 0) | (Instanced ? 8 : 0) | (Textured ? 16 : 0) | (Fog & 3) << 5;

    public const int Count = 128;
}
