using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// A view into the world, drawn by the backend in the last phase of the frame. Cameras are drawn in ascending
/// <see cref="Depth"/>; each clears what its <see cref="ClearFlags"/> say inside its viewport <see cref="Rect"/>.
/// The camera looks along its transform's +z with +y up (the engine's left-handed frame). Screen points are in
/// pixels with the origin at the bottom-left of the window; viewport points are 0–1 inside the camera's rectangle.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera <see cref="Main"/>.</summary>
    public const string MainCameraTag = "MainCamera";

    float _fieldOfView = 60f;
    float _nearClip = 0.1f;
    float _farClip = 500f;

    /// <summary>Vertical field of view in degrees, kept within 1–179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    /// <summary>Distance of the near clipping plane in world units (at least 0.001).</summary>
    public float NearClip
    {
        get => _nearClip;
        set => _nearClip = float.IsFinite(value) ? MathF.Max(value, 0.001f) : 0.1f;
    }

    /// <summary>Distance of the far clipping plane in world units (beyond the near plane).</summary>
    public float FarClip
    {
        get => _farClip;
        set => _farClip = float.IsFinite(value) ? MathF.Max(value, _nearClip + 0.01f) : 500f;
    }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>The colour a <see cref="CameraClearFlags.SolidColor"/> camera clears to.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Drawing order: lower first, so a camera of higher depth draws over it.</summary>
    public float Depth { get; set; }

    /// <summary>The viewport as fractions of the window (x, y from the bottom-left, width, height).</summary>
    public Rect Rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Bit mask of the object layers this camera draws (bit n = layer n); all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>
    /// The camera that scripts mean by "the camera": the first enabled camera tagged "MainCamera", otherwise the
    /// first enabled camera, otherwise null. Read it any time; it reflects the cameras enabled right now.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            var cameras = RenderRegistry.Cameras;
            foreach (var camera in cameras)
            {
                if (camera.CompareTag(MainCameraTag))
                    return camera;
            }
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The enabled cameras of every loaded scene, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderRegistry.Cameras;

    /// <summary>The viewport in screen pixels (origin bottom-left), for the current <see cref="Screen"/> size.</summary>
    public Rect PixelRect
    {
        get
        {
            var r = Rect;
            float x0 = Math.Clamp(r.XMin, 0f, 1f), y0 = Math.Clamp(r.YMin, 0f, 1f);
            float x1 = Math.Clamp(r.XMax, 0f, 1f), y1 = Math.Clamp(r.YMax, 0f, 1f);
            return new Rect(x0 * Screen.Width, y0 * Screen.Height, MathF.Max(0f, x1 - x0) * Screen.Width, MathF.Max(0f, y1 - y0) * Screen.Height);
        }
    }

    /// <summary>Width over height of the viewport in pixels.</summary>
    public float Aspect
    {
        get
        {
            var pixels = PixelRect;
            return pixels.Height > 0f ? pixels.Width / pixels.Height : 1f;
        }
    }

    /// <summary>World space to camera space (camera at the origin looking along +z, +y up; row-vector convention).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var rotation = Quaternion.Inverse(Transform.Rotation);
            return Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(rotation);
        }
    }

    /// <summary>
    /// Camera space to clip space: x right, y up, depth along +z mapped to −1 (near) … 1 (far) after the divide by w,
    /// which is camera-space z. Row-vector convention, like every System.Numerics matrix in the engine.
    /// </summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClip, FarClip);

    /// <summary>The left-handed perspective the backend draws with (see <see cref="ProjectionMatrix"/>).</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (far - near),
            M34 = 1f,
            M43 = -2f * far * near / (far - near),
        };
        return m;
    }

    /// <summary>The ray from the camera through a viewport point (0–1 inside the camera's rectangle); it starts on the near plane.</summary>
    public Ray ViewportPointToRay(Vector2 viewportPoint)
    {
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = new Vector3((viewportPoint.X * 2f - 1f) * tan * Aspect, (viewportPoint.Y * 2f - 1f) * tan, 1f);
        var rotation = Transform.Rotation;
        var direction = Vector3.Normalize(Vector3.Transform(local, rotation));
        var origin = Transform.Position + Vector3.Transform(local * NearClip, rotation);
        return new Ray(origin, direction);
    }

    /// <summary>The ray from the camera through a screen point in pixels (origin bottom-left; z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint) => ViewportPointToRay(ScreenToViewport(screenPoint));

    /// <inheritdoc cref="ScreenPointToRay(Vector3)"/>
    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(new Vector3(screenPoint, 0f));

    /// <summary>
    /// Where a world point appears: x and y in screen pixels (origin bottom-left), z its distance in front of the
    /// camera along the view direction in world units (negative behind the camera).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var viewport = WorldToViewportPoint(worldPoint);
        var pixels = PixelRect;
        return new Vector3(pixels.X + viewport.X * pixels.Width, pixels.Y + viewport.Y * pixels.Height, viewport.Z);
    }

    /// <summary>Like <see cref="WorldToScreenPoint"/> with x and y as fractions of the camera's rectangle.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var z = local.Z;
        var safe = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var x = local.X / (safe * tan * Aspect);
        var y = local.Y / (safe * tan);
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, z);
    }

    /// <summary>The world point at screen pixel (x, y) (origin bottom-left) and <c>z</c> world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var viewport = ScreenToViewport(screenPoint);
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = new Vector3((viewport.X * 2f - 1f) * tan * Aspect, (viewport.Y * 2f - 1f) * tan, 1f) * screenPoint.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    Vector2 ScreenToViewport(Vector3 screenPoint)
    {
        var pixels = PixelRect;
        if (pixels.Width <= 0f || pixels.Height <= 0f)
            return new Vector2(0.5f, 0.5f);
        return new Vector2((screenPoint.X - pixels.X) / pixels.Width, (screenPoint.Y - pixels.Y) / pixels.Height);
    }

    /// <summary>True when this camera draws objects of <paramref name="layer"/>.</summary>
    public bool DrawsLayer(int layer) => layer is < 0 or > 31 || (CullingMask & (1 << layer)) != 0;

    protected override void OnEnable() => RenderRegistry.Cameras.Add(this);

    protected override void OnDisable() => RenderRegistry.Cameras.Remove(this);
}
