namespace TouchRange.Platform.Raylib;

/// <summary>Finds (uploading when needed) the GPU texture of an engine texture object; null when there is none.</summary>
internal interface ITextureSource
{
    RlTexture? Resolve(Texture2D? texture);
}
