namespace TouchRange.Platform.Raylib;

/// <summary>A uniform a material's own property set on a program, remembered to be set back when the next material lacks it.</summary>
internal readonly record struct CustomUniform(int Id, int Location, UniformKind Kind);
