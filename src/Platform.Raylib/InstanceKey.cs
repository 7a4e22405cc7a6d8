namespace TouchRange.Platform.Raylib;

/// <summary>What loose meshes must share to be drawn together as instances: the mesh itself and every value of the material the draw sets.</summary>
internal readonly record struct InstanceKey(Mesh Mesh, bool Lit, Texture2D? Texture, float Gloss, Vector4 Emission, uint Colour, int Layer);
