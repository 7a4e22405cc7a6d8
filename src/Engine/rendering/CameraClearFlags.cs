namespace TouchRange.Engine;

/// <summary>What a camera draws behind the scene before drawing its objects.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/> (and a cleared depth buffer).</summary>
    Skybox,

    /// <summary><see cref="Camera.BackgroundColor"/> (and a cleared depth buffer).</summary>
    SolidColor,

    /// <summary>Only the depth buffer is cleared: the camera draws over what cameras of lower depth drew (a weapon camera).</summary>
    DepthOnly,
}
