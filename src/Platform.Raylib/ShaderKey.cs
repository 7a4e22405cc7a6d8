namespace TouchRange.Platform.Raylib;

/// <summary>
/// The choices a shader variant makes when compiled: lit or not, the liquid's cut, whether there are lamps, the fog
/// (0 none, 1 linear, 2 exponential, 3 squared), and whether each instance's matrix comes as a vertex attribute.
/// </summary>
internal readonly record struct ShaderKey(bool Lit, bool Liquid, bool Lamps, int Fog, bool Instanced)
{
    /// <summary>A small number for each key, for a look-up in an array.</summary>
    public int Index => (Lit ? 1 : 0) | (Liquid ? 2 : 0) | (Lamps ? 4 : 0) | (Instanced ? 8 : 0) | (Fog & 3) << 4;

    public const int Count = 64;
}
