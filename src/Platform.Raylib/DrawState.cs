namespace TouchRange.Platform.Raylib;

/// <summary>What an opaque mesh needs from the shader besides its colour: meshes with equal states can share one draw.</summary>
internal readonly record struct DrawState(bool Lit, Texture2D? Texture, float Gloss, Vector4 Emission, int Layer);
