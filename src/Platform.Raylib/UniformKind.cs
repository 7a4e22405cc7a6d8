namespace TouchRange.Platform.Raylib;

/// <summary>What a material's own uniform holds, so it can be set back to its unset value.</summary>
internal enum UniformKind
{
    Float,
    Vector,
    Matrix,
}
