namespace TouchRange.Platform.Raylib;

// Liquid materials and the custom uniforms that materials set, kept apart from the mesh loop.
internal sealed unsafe partial class SceneRenderer
{
    enum UniformKind
    {
        Float,
        Vector,
        Matrix,
    }

    readonly record struct CustomUniform(int Id, int Location, UniformKind Kind);

    // The custom uniforms the last material drawn set, and those the current one sets (swapped after each draw).
    List<CustomUniform> _uniformsSet = new();
    List<CustomUniform> _uniformsNow = new();

    int _locLiquid = -2;
    int _locLiquidBounds = -2;
    int _lastLiquid = -1;

    void ResetUniform(CustomUniform uniform)
    {
        switch (uniform.Kind)
        {
            case UniformKind.Float:
                var zero = 0f;
                Rl.SetShaderValue(_shader, uniform.Location, &zero, ShaderUniformDataType.Float);
                break;
            case UniformKind.Vector:
                var clear = Vector4.Zero;
                Rl.SetShaderValue(_shader, uniform.Location, &clear, ShaderUniformDataType.Vec4);
                break;
            default:
                Rl.SetShaderValueMatrix(_shader, uniform.Location, Matrix4x4.Identity);
                break;
        }
    }

    /// <summary>
    /// Tells the shader whether this draw is a liquid and, for one, where the vessel stands: the centre of the mesh's
    /// world bounds and half their height, which "_FillAmount" measures the level against.
    /// </summary>
    void SetLiquid(bool liquid, Mesh mesh, Matrix4x4 model)
    {
        if (_locLiquid == -2)
        {
            _locLiquid = Location("liquid");
            _locLiquidBounds = Location("liquidBounds");
        }
        var flag = liquid ? 1 : 0;
        if (flag != _lastLiquid && _locLiquid >= 0)
        {
            Rl.SetShaderValue(_shader, _locLiquid, &flag, ShaderUniformDataType.Int);
            _lastLiquid = flag;
        }
        if (!liquid || _locLiquidBounds < 0)
            return;
        var local = mesh.Bounds;
        var centre = Vector3.Transform(local.Center, model);
        var e = local.Extents;
        var halfHeight = MathF.Abs(model.M12) * e.X + MathF.Abs(model.M22) * e.Y + MathF.Abs(model.M32) * e.Z;
        var bounds = new Vector4(centre, halfHeight);
        Rl.SetShaderValue(_shader, _locLiquidBounds, &bounds, ShaderUniformDataType.Vec4);
    }
}
