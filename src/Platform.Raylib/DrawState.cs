namespace TouchRange.Platform.Raylib;

/// <summary>
/// What an opaque mesh needs from the shader besides its colour, and the patch of ground it stands on: meshes with
/// equal states share one draw, and a patch out of view is culled as a whole.
/// </summary>
internal readonly record struct DrawState(bool Lit, Texture2D? Texture, float Gloss, Vector4 Emission, int Layer, int CellX, int CellZ);
