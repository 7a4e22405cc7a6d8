namespace TouchRange.Platform.Raylib;

/// <summary>
/// A material whose look the drawing state says in full (lit or not, colour, texture, gloss, emission), with no
/// property of its own for a program to read. Merged and instanced draws carry only that state, so only such a
/// material draws through them exactly as its own draw would.
/// </summary>
internal static class PlainMaterial
{
    public static readonly int GlossId = Material.PropertyToId("_Glossiness");
    public static readonly int EmissionId = Material.PropertyToId("_EmissionColor");

    public static bool Is(Material material)
    {
        if (material.Mode is not (MaterialMode.Lit or MaterialMode.Unlit))
            return false;
        if (material.Vectors.Count > 0 || material.Matrices.Count > 0)
            return false;
        foreach (var id in material.Floats.Keys)
        {
            if (id != GlossId)
                return false;
        }
        foreach (var id in material.Colors.Keys)
        {
            if (id != EmissionId && id != Material.ColorId)
                return false;
        }
        return true;
    }

    /// <summary>The gloss set as a property where there is one, else the material's own.</summary>
    public static float Gloss(Material material) =>
        material.HasProperty(GlossId) ? material.GetFloat(GlossId) : material.Glossiness;
}
