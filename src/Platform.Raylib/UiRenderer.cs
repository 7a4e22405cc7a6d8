namespace TouchRange.Platform.Raylib;

/// <summary>
/// Draws the UI over the 3D view: every canvas's graphics in the order <see cref="UIRenderQueue"/> gives (by sorting
/// order, then hierarchy), images as textured quads (simple, 9-sliced, filled) through their full screen transform
/// (so rotated and scaled rectangles come out right), texts line by line in the TrueType font. Engine screen
/// coordinates run up from the bottom; raylib's run down from the top, flipped here only.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    const int RlQuads = 0x0007;

    readonly TextureCache _textures;
    FontService _fonts;
    readonly List<UIDrawable> _drawables = new();
    int[] _codepoints = new int[256];
    float _height;

    public UiRenderer(TextureCache textures, FontService fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    public FontService Fonts
    {
        get => _fonts;
        set => _fonts = value;
    }

    /// <summary>
    /// Draws the UI for a target <paramref name="screenHeight"/> pixels high. With <paramref name="overlay"/> set,
    /// only that canvas's graphics are drawn when <paramref name="overlayOnly"/>, and every graphic but its otherwise.
    /// </summary>
    public void Draw(int screenHeight, Canvas? overlay = null, bool overlayOnly = false)
    {
        _height = screenHeight;
        UIRenderQueue.Collect(_drawables);
        if (overlay is not null)
            KeepOnly(_drawables, overlay.Transform, overlayOnly);
        if (_drawables.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        foreach (var drawable in _drawables)
        {
            try
            {
                if (drawable.Kind == UIDrawableKind.Image && drawable.Image is { } image)
                    DrawImage(drawable, image);
                else if (drawable.Kind == UIDrawableKind.Text && drawable.Text is { } text)
                    DrawText(drawable, text);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Drawing '{drawable.Graphic.SceneObject.Name}'");
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawImage(in UIDrawable drawable, Image image)
    {
        var sprite = image.DrawSprite;
        var texture = _textures.Get(sprite.Texture);
        var rect = image.GetDrawRect();
        var source = image.GetDrawTextureRect();
        var colour = drawable.Color.ToRl();
        var tw = (float)sprite.Texture.Width;
        var th = (float)sprite.Texture.Height;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        var border = sprite.Border;
        if (image.Type == ImageType.Sliced && border != Vector4.Zero)
        {
            // Borders keep their size in local units (scaled with the canvas); they shrink when the rectangle is too small.
            var shrink = MathF.Min(1f, MathF.Min(rect.Width / MathF.Max(border.X + border.Z, 1e-3f), rect.Height / MathF.Max(border.Y + border.W, 1e-3f)));
            Span<float> xs = [rect.XMin, rect.XMin + border.X * shrink, rect.XMax - border.Z * shrink, rect.XMax];
            Span<float> ys = [rect.YMin, rect.YMin + border.Y * shrink, rect.YMax - border.W * shrink, rect.YMax];
            Span<float> us = [source.XMin, source.XMin + border.X, source.XMax - border.Z, source.XMax];
            Span<float> vs = [source.YMin, source.YMin + border.Y, source.YMax - border.W, source.YMax];
            for (var j = 0; j < 3; j++)
            {
                for (var i = 0; i < 3; i++)
                {
                    if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f)
                        continue;
                    Quad(drawable, Rect.MinMaxRect(xs[i], ys[j], xs[i + 1], ys[j + 1]), Rect.MinMaxRect(us[i], vs[j], us[i + 1], vs[j + 1]), tw, th);
                }
            }
        }
        else
        {
            Quad(drawable, rect, source, tw, th);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // One textured quad: a local rectangle and the texture rectangle (engine texture pixels, origin bottom-left) it shows.
    void Quad(in UIDrawable drawable, Rect local, Rect source, float tw, float th)
    {
        // The texture was uploaded flipped, so engine row y sits at raylib v = 1 − y / height.
        float u0 = source.XMin / tw, u1 = source.XMax / tw;
        float v0 = 1f - source.YMin / th, v1 = 1f - source.YMax / th;
        Vertex(drawable.ToScreen(new Vector2(local.XMin, local.YMin)), u0, v0);
        Vertex(drawable.ToScreen(new Vector2(local.XMax, local.YMin)), u1, v0);
        Vertex(drawable.ToScreen(new Vector2(local.XMax, local.YMax)), u1, v1);
        Vertex(drawable.ToScreen(new Vector2(local.XMin, local.YMax)), u0, v1);
    }

    void Vertex(Vector2 screen, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(screen.X, _height - screen.Y);
    }

    void DrawText(in UIDrawable drawable, Text text)
    {
        var pixelSize = text.ShownFontSize * drawable.Scale;
        if (pixelSize < 1f)
            return;
        var spacing = _fonts.Spacing(pixelSize);
        var colour = drawable.Color.ToRl();
        var rotation = -drawable.RotationDegrees;
        // By index: a foreach over the read-only list would box its enumerator for every text, every frame.
        var lines = text.GetLines();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Content.Length == 0)
                continue;
            var count = ToCodepoints(line.Content);
            _fonts.Prepare(_codepoints.AsSpan(0, count));
            // After the atlases are made whole, which gives a font a new texture.
            var font = _fonts.FontFor(pixelSize, out _);
            // Raylib draws from the top-left of the first glyph.
            var topLeft = drawable.ToScreen(new Vector2(line.Box.XMin, line.Box.YMax));
            var origin = new Vector2(topLeft.X, _height - topLeft.Y);
            // Glyphs are placed a little below the top of the line box so the line's height is shared above and below.
            var lineHeight = _fonts.LineHeight(pixelSize);
            var drop = (line.Box.Height * drawable.Scale - pixelSize) * 0.5f;
            if (drop < 0f || drop > lineHeight) drop = (lineHeight - pixelSize) * 0.5f;
            Rlgl.PushMatrix();
            Rlgl.Translatef(origin.X, origin.Y, 0f);
            if (MathF.Abs(rotation) > 0.01f)
                Rlgl.Rotatef(rotation, 0f, 0f, 1f);
            fixed (int* cps = _codepoints)
                Rl.DrawTextCodepoints(font, cps, count, new Vector2(0f, drop), pixelSize, spacing, colour);
            Rlgl.PopMatrix();
        }
    }

    // Apart from Draw: a lambda there would make every frame pay for its captured overlay, replay or not.
    static void KeepOnly(List<UIDrawable> drawables, Transform overlay, bool under) =>
        drawables.RemoveAll(d => IsUnder(d.Graphic.Transform, overlay) != under);

    static bool IsUnder(Transform? node, Transform root)
    {
        for (; node is not null; node = node.Parent)
        {
            if (node == root)
                return true;
        }
        return false;
    }

    int ToCodepoints(string s)
    {
        if (_codepoints.Length < s.Length)
            _codepoints = new int[Math.Max(s.Length, _codepoints.Length * 2)];
        var n = 0;
        for (var i = 0; i < s.Length; i++)
        {
            int c = s[i];
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                c = char.ConvertToUtf32(s[i], s[++i]);
            _codepoints[n++] = c;
        }
        return n;
    }

    public void Dispose()
    {
    }
}
