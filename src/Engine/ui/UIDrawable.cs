using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// One graphic ready to draw, as <see cref="UIRenderQueue.Collect"/> lists them (bottom first).
/// <see cref="LocalToScreen"/> maps the graphic's local units (pivot at the origin) to screen pixels with the origin
/// at the bottom-left; corners are in screen pixels: bottom-left, top-left, top-right, bottom-right.
/// <para>Images: draw <see cref="Image.GetDrawRect"/> (local) from <see cref="Image.GetDrawTextureRect"/> of
/// <see cref="Image.DrawSprite"/>, 9-sliced by the sprite's border when <see cref="Image.Type"/> is Sliced (the
/// border scales by <see cref="Scale"/>). Texts: each of <see cref="Text.GetLines"/> at its box, with a font of
/// <see cref="Text.FontSize"/> × <see cref="Scale"/> pixels.</para>
/// </summary>
public readonly struct UIDrawable
{
    internal UIDrawable(Graphic graphic, UIDrawableKind kind, Matrix4x4 localToScreen, Color color, float scale, int canvasSortingOrder)
    {
        Graphic = graphic;
        Kind = kind;
        LocalToScreen = localToScreen;
        Color = color;
        Scale = scale;
        CanvasSortingOrder = canvasSortingOrder;
    }

    public Graphic Graphic { get; }

    public UIDrawableKind Kind { get; }

    /// <summary>The graphic as an image, or null.</summary>
    public Image? Image => Graphic as Image;

    /// <summary>The graphic as a text, or null.</summary>
    public Text? Text => Graphic as Text;

    /// <summary>Local units to screen pixels (row-vector convention: <c>Vector3.Transform(p, m)</c>); rotation and scale included.</summary>
    public Matrix4x4 LocalToScreen { get; }

    /// <summary>Final colour: <see cref="Graphic.DrawColor"/> with the canvas groups' alpha multiplied in.</summary>
    public Color Color { get; }

    /// <summary>Screen pixels per local unit along x (the object's lossy scale; the canvas scale factor included).</summary>
    public float Scale { get; }

    /// <summary>Sorting order of the root canvas it belongs to.</summary>
    public int CanvasSortingOrder { get; }

    /// <summary>Rotation about the screen's normal, in degrees counter-clockwise (screen y up).</summary>
    public float RotationDegrees => MathF.Atan2(LocalToScreen.M12, LocalToScreen.M11) * (180f / MathF.PI);

    /// <summary>A local point in screen pixels.</summary>
    public Vector2 ToScreen(Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), LocalToScreen);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The four corners of a local rectangle in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Rect local, Span<Vector2> corners)
    {
        corners[0] = ToScreen(new Vector2(local.XMin, local.YMin));
        corners[1] = ToScreen(new Vector2(local.XMin, local.YMax));
        corners[2] = ToScreen(new Vector2(local.XMax, local.YMax));
        corners[3] = ToScreen(new Vector2(local.XMax, local.YMin));
    }
}
