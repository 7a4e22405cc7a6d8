namespace TouchRange.Engine;

/// <summary>What a texture shows outside its 0..1 coordinates.</summary>
public enum TextureWrapMode
{
    /// <summary>The edge pixels stretch outward.</summary>
    Clamp,

    /// <summary>The texture tiles.</summary>
    Repeat,
}
