namespace TouchRange.Platform.Raylib;

// Liquid materials and the custom uniforms that materials set, kept apart from the mesh loop.
internal sealed unsafe partial class SceneRenderer
{
    void ResetUniform(CustomUniform uniform)
    {
        switch (uniform.Kind)
        {
            case UniformKind.Float:
                _current.Set(uniform.Location, 0f);
                break;
            case UniformKind.Vector:
                _current.Set(uniform.Location, Vector4.Zero);
                break;
            default:
                Rl.SetShaderValueMatrix(_current.Shader, uniform.Location, Matrix4x4.Identity);
                break;
        }
    }

    /// <summary>
    /// Tells the shader whether this draw is a liquid and, for one, where the vessel stands: the centre of the mesh's
    /// world bounds and half their height, which "_FillAmount" measures the level against.
    /// </summary>
    void SetLiquid(bool liquid, Mesh mesh, Matrix4x4 model)
    {
        var shader = _current;
        var flag = liquid ? 1 : 0;
        if (flag != shader.LastLiquid && shader.Liquid >= 0)
        {
            shader.Set(shader.Liquid, flag);
            shader.LastLiquid = flag;
        }
        if (!liquid || shader.LiquidBounds < 0)
            return;
        var local = mesh.Bounds;
        var centre = Vector3.Transform(local.Center, model);
        var e = local.Extents;
        var halfHeight = MathF.Abs(model.M12) * e.X + MathF.Abs(model.M22) * e.Y + MathF.Abs(model.M32) * e.Z;
        shader.Set(shader.LiquidBounds, new Vector4(centre, halfHeight));
    }
}
