using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Shooting;

/// <summary>
/// A crosshair drawn in code: four white arms on a small transparent texture, tinted by the images that show
/// it. The same picture turned 45 degrees and tinted <see cref="fxColor"/> is the hit marker, hidden (scale 0)
/// until <see cref="CrossHairFX"/> pops it. Without images in the scene it builds its own overlay canvas.
/// Each redraw makes a new texture and sprite and releases the ones it replaces, so a player who reshapes the
/// crosshair often does not pile textures up in graphics memory.
/// </summary>
public sealed class SimpleCrosshair : Component
{
    public const string OutOfRangeWarning = "Crosshair box is out of range.";

    /// <summary>How long the hit marker takes to shrink away, in game time.</summary>
    public const float PulseSeconds = 0.25f;

    Crosshair m_crosshair = new();

    public Image? m_crosshairImage;

    public Color fxColor = new(1f, 0f, 0f, 1f);

    public Image? m_crosshairFX;

    // What the last generation made, released when replaced or when the crosshair goes.
    [NonSerialized]
    Texture2D? _texture;

    [NonSerialized]
    Sprite? _sprite;

    /// <summary>The texture shown now (null before the first generation).</summary>
    public Texture2D? CurrentTexture => _texture;

    protected override void OnEnable()
    {
        if (!m_crosshairImage.IsAlive() || !m_crosshairFX.IsAlive())
            InitialiseCrosshairImage();
        GenerateCrosshair();
    }

    protected override void OnDestroy() => Release();

    /// <summary>Builds the root "Crosshair Canvas" with both images at the screen centre; they never catch touches.</summary>
    public void InitialiseCrosshairImage()
    {
        var canvasObject = new SceneObject("Crosshair Canvas");
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920f, 1080f);
        scaler.MatchWidthOrHeight = 0.5f;

        var image = new SceneObject("Crosshair Image", canvasObject.Transform).AddComponent<Image>();
        image.Transform.LocalPosition = Vector3.Zero;
        image.RaycastTarget = false;
        m_crosshairImage = image;

        var marker = new SceneObject("Crosshair FX", canvasObject.Transform).AddComponent<Image>();
        marker.Transform.LocalPosition = Vector3.Zero;
        marker.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        marker.RaycastTarget = false;
        m_crosshairFX = marker;
    }

    /// <summary>Draws the shape anew and shows it on both images; the marker is hidden until the next pulse.</summary>
    public void GenerateCrosshair()
    {
        if (!m_crosshairImage.IsAlive() || !m_crosshairFX.IsAlive())
            InitialiseCrosshairImage();
        var texture = DrawCrosshair(m_crosshair);
        var side = m_crosshair.SizeNeeded;
        m_crosshairImage!.UIRect.SizeDelta = new Vector2(side, side);
        var sprite = Sprite.Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), default, "Crosshair");
        m_crosshairImage.Sprite = sprite;
        m_crosshairFX!.Sprite = sprite;
        m_crosshairImage.Color = m_crosshair.color;
        m_crosshairFX.Color = fxColor;
        m_crosshairFX.UIRect.LocalScale = Vector3.Zero;
        Release();
        _texture = texture;
        _sprite = sprite;
    }

    /// <summary>A new texture drawn from <paramref name="crosshair"/> (this crosshair's own shape when null).</summary>
    public Texture2D DrawCrosshair(Crosshair? crosshair = null)
    {
        crosshair ??= m_crosshair;
        int t = crosshair.thickness, s = crosshair.size, g = crosshair.gap, o = Math.Max(0, crosshair.outline);
        var side = crosshair.SizeNeeded;
        var texture = new Texture2D(side, side, "Crosshair")
        {
            WrapMode = TextureWrapMode.Clamp,
            FilterMode = FilterMode.Point,
        };
        var h = side / 2;
        var c = h - (int)MathF.Ceiling(t * 0.5f);
        // The border goes down first, in opaque black: the images' tints leave black black, so it reads the same under
        // every crosshair colour, and the white arms painted over it keep their own pixels.
        if (o > 0)
        {
            FillClipped(texture, c - o, h + g - o, t + 2 * o, s + 2 * o);
            FillClipped(texture, h + g - o, c - o, s + 2 * o, t + 2 * o);
            FillClipped(texture, c - o, h - g - s - o, t + 2 * o, s + 2 * o);
            FillClipped(texture, h - g - s - o, c - o, s + 2 * o, t + 2 * o);
            if (crosshair.centreDot)
                FillClipped(texture, c - o, c - o, t + 2 * o, t + 2 * o);
        }
        DrawBox(c, h + g, t, s, texture, Color.White);
        DrawBox(h + g, c, s, t, texture, Color.White);
        DrawBox(c, h - g - s, t, s, texture, Color.White);
        DrawBox(h - g - s, c, s, t, texture, Color.White);
        if (crosshair.centreDot)
            DrawBox(c, c, t, t, texture, Color.White);
        texture.Apply();
        return texture;
    }

    /// <summary>Fills a box; one that ends beyond the texture is refused. Pixels before its start land on the edge, as clamped textures read.</summary>
    void DrawBox(int startX, int startY, int width, int height, Texture2D target, Color color)
    {
        if (startX + width > target.Width || startY + height > target.Height)
        {
            Log.Warning(OutOfRangeWarning);
            return;
        }
        var pixels = target.Pixels;
        for (var x = startX; x < startX + width; x++)
        {
            var px = Math.Clamp(x, 0, target.Width - 1);
            for (var y = startY; y < startY + height; y++)
            {
                var py = Math.Clamp(y, 0, target.Height - 1);
                pixels[py * target.Width + px] = color;
            }
        }
    }

    // A border box, cut to the texture (an odd width can put its last row one pixel past the edge).
    static void FillClipped(Texture2D target, int startX, int startY, int width, int height)
    {
        var pixels = target.Pixels;
        var black = new Color(0f, 0f, 0f, 1f);
        for (var x = Math.Max(0, startX); x < Math.Min(target.Width, startX + width); x++)
        {
            for (var y = Math.Max(0, startY); y < Math.Min(target.Height, startY + height); y++)
                pixels[y * target.Width + x] = black;
        }
    }

    /// <summary>The hit pulse: the marker snaps to full size and shrinks to nothing in <see cref="PulseSeconds"/>; a pulse during a pulse starts over.</summary>
    public void CrossHairFX()
    {
        if (!m_crosshairFX.IsAlive())
            return;
        var rect = m_crosshairFX!.UIRect;
        Tweens.Kill(rect);
        rect.LocalScale = Vector3.One;
        // Slow at first and quick at the end: the marker stays near full size for most of its time, where it reads at
        // a glance, instead of being half gone within a few frames as an ease-out leaves it.
        Tweens.ScaleTo(rect, Vector3.Zero, PulseSeconds, Ease.InQuad);
    }

    public void SetGap(int newGap, bool redrawCrosshair)
    {
        m_crosshair.gap = Math.Max(0, newGap);
        if (redrawCrosshair)
            GenerateCrosshair();
    }

    public void SetThickness(int newThickness, bool redrawCrosshair)
    {
        m_crosshair.thickness = Math.Max(1, newThickness);
        if (redrawCrosshair)
            GenerateCrosshair();
    }

    public void SetSize(int newSize, bool redrawCrosshair)
    {
        m_crosshair.size = Math.Max(1, newSize);
        if (redrawCrosshair)
            GenerateCrosshair();
    }

    public int GetGap() => m_crosshair.gap;

    public int GetThickness() => m_crosshair.thickness;

    public int GetSize() => m_crosshair.size;

    public Color GetColor() => m_crosshair.color;

    /// <summary>The shape itself, not a copy: change it, then call <see cref="GenerateCrosshair"/>.</summary>
    public Crosshair GetCrosshair() => m_crosshair;

    void Release()
    {
        EngineObject.Destroy(_sprite);
        EngineObject.Destroy(_texture);
        _sprite = null;
        _texture = null;
    }
}
