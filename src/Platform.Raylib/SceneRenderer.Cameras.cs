namespace TouchRange.Platform.Raylib;

internal sealed partial class SceneRenderer
{
    // The share of the depth buffer a camera drawn over another gets at its near end; the one behind keeps the rest.
    // The guns span a few centimetres at half a metre with a near plane of one centimetre: a 32nd of 24 bits still
    // tells their faces apart by a few dozen steps a millimetre.
    const double FrontShare = 1.0 / 32.0;

    /// <summary>The viewport of <paramref name="camera"/> in pixels; empty when it covers nothing.</summary>
    static (int X, int Y, int Width, int Height) ViewportOf(Camera camera, int width, int height)
    {
        var r = camera.Rect;
        var x0 = (int)MathF.Round(Math.Clamp(r.XMin, 0f, 1f) * width);
        var y0 = (int)MathF.Round(Math.Clamp(r.YMin, 0f, 1f) * height);
        var x1 = (int)MathF.Round(Math.Clamp(r.XMax, 0f, 1f) * width);
        var y1 = (int)MathF.Round(Math.Clamp(r.YMax, 0f, 1f) * height);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // A camera that only clears depth, straight after one with the same viewport, draws over all of it: the gun over
    // the world. Its own depth test sees only its own meshes, as after a clear, when the two split the depth buffer.
    bool Stacks(Camera back, Camera front, int width, int height)
    {
        if (Plain || !DirectGl.HasDepthRange || front.ClearFlags != CameraClearFlags.DepthOnly)
            return false;
        var viewport = ViewportOf(back, width, height);
        return viewport.Width > 0 && viewport.Height > 0 && viewport == ViewportOf(front, width, height);
    }

    void DrawCamera(Camera camera, int width, int height, int detail)
    {
        var viewport = ViewportOf(camera, width, height);
        if (viewport.Width <= 0 || viewport.Height <= 0)
            return;
        var saved = Begin(camera, viewport);
        var (view, projection, aspect) = Look(camera, viewport);
        DrawMeshes(camera, view, projection, aspect, detail, opaque: true, transparent: true);
        DrawEffects(camera);
        End(saved, width, height);
    }

    // The camera in front draws its opaque meshes first, into the near end of the depth buffer; the one behind then
    // draws into the rest, so its pixels under the gun fail the depth test before they are shaded, and no second
    // clear is needed. The front camera's blended things come last, over everything, as they would after it.
    void DrawStacked(Camera back, Camera front, int width, int height, int detail)
    {
        var viewport = ViewportOf(back, width, height);
        var saved = Begin(back, viewport);
        DirectGl.DepthRange(0.0, FrontShare);
        var (view, projection, aspect) = Look(front, viewport);
        DrawMeshes(front, view, projection, aspect, detail, opaque: true, transparent: false);
        DirectGl.DepthRange(FrontShare, 1.0);
        (view, projection, aspect) = Look(back, viewport);
        DrawMeshes(back, view, projection, aspect, detail, opaque: true, transparent: true);
        DrawEffects(back);
        DirectGl.DepthRange(0.0, FrontShare);
        (view, projection, aspect) = Look(front, viewport);
        DrawMeshes(front, view, projection, aspect, detail, opaque: false, transparent: true);
        DrawEffects(front);
        DirectGl.DepthRange(0.0, 1.0);
        End(saved, width, height);
    }

    (Matrix4x4 Projection, Matrix4x4 Modelview) Begin(Camera camera, (int X, int Y, int Width, int Height) viewport)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        var saved = (Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        Clear(camera, viewport.X, viewport.Y, viewport.Width, viewport.Height);
        return saved;
    }

    // The camera's matrices, depth test and facing, and the frame's light and fog as it sees them.
    (Matrix4x4 View, Matrix4x4 Projection, float Aspect) Look(Camera camera, (int X, int Y, int Width, int Height) viewport)
    {
        var aspect = (float)viewport.Width / viewport.Height;
        var projection = Camera.Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        var view = camera.WorldToCameraMatrix;
        Rlgl.SetMatrixProjection(projection.ToRl());
        Rlgl.SetMatrixModelView(view.ToRl());
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        SetFrameUniforms(camera);
        return (view, projection, aspect);
    }

    void DrawEffects(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        DrawParticles(camera);
        DrawLines(camera);
        Rlgl.DrawRenderBatchActive();
    }

    void End((Matrix4x4 Projection, Matrix4x4 Modelview) saved, int width, int height)
    {
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(saved.Projection);
        Rlgl.SetMatrixModelView(saved.Modelview);
        Rlgl.Viewport(0, 0, width, height);
    }

    void Clear(Camera camera, int x, int y, int w, int h)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.DepthOnly:
                DirectGl.Clear(colour: false, raylibs: Plain);
                break;
            case CameraClearFlags.SolidColor:
                var c = camera.BackgroundColor.ToRl();
                Rlgl.ClearColor(c.R, c.G, c.B, 255);
                DirectGl.Clear(colour: true, raylibs: Plain);
                break;
            default:
                // The sky itself comes after the opaque meshes, only where none of them drew: between them they
                // cover every pixel, so the colour needs no clearing first (drawn plain, it is cleared as it was).
                var horizon = RenderSettings.SkyHorizonColor.ToRl();
                Rlgl.ClearColor(horizon.R, horizon.G, horizon.B, 255);
                DirectGl.Clear(colour: Plain, raylibs: Plain);
                break;
        }
        Rlgl.DisableScissorTest();
    }
}
