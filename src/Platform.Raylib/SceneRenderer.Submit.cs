namespace TouchRange.Platform.Raylib;

// Raylib's DrawMesh binds the program, the texture and the vertex array for each draw and unbinds every one of them
// after it. To the software rasteriser each unbind and rebind is a change of state it validates again before the
// next draw, all of it on the drawing thread while the rasteriser's threads wait for the frame: measured, a draw of a
// few dozen triangles cost about 30 µs. A run of draws here keeps what is bound and sets the same uniforms raylib
// would, worked out the same way, so each draw is its matrices, its colour when it changed, and the call itself.
internal sealed unsafe partial class SceneRenderer
{
    // The program, texture and vertex array the current run left bound; zero when the run is over.
    uint _runProgram, _runTexture, _runArray;
    Matrix4x4 _runView, _runProjection;
    bool _inRun;

    void Submit(RlMesh gpu, Matrix4x4 model)
    {
        var shader = _current;
        if (Plain || gpu.VaoId == 0)
        {
            EndRun();
            Rl.DrawMesh(gpu, _material, model);
            return;
        }
        if (!_inRun)
        {
            // The camera's matrices as raylib's own draw would read them.
            _runView = Rlgl.GetMatrixModelview();
            _runProjection = Rlgl.GetMatrixProjection();
            _inRun = true;
        }
        var locs = shader.Shader.Locs;
        var program = shader.Shader.Id;
        // Setting a uniform binds its program, so the program is bound for every draw; binding the one already
        // bound costs nothing, it is the unbinding in between that made the driver start over.
        Rlgl.EnableShader(program);
        if (_runProgram != program)
        {
            _runProgram = program;
            shader.LastColour = -1;
            var unit = 0;
            if (locs[(int)ShaderLocationIndex.MapDiffuse] >= 0)
                Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapDiffuse], &unit, (int)ShaderUniformDataType.Int, 1);
        }
        var colour = _material.Maps[0].Color;
        long packed = (uint)(colour.R | colour.G << 8 | colour.B << 16 | colour.A << 24);
        if (packed != shader.LastColour && locs[(int)ShaderLocationIndex.ColorDiffuse] >= 0)
        {
            var values = new Vector4(colour.R / 255f, colour.G / 255f, colour.B / 255f, colour.A / 255f);
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &values, (int)ShaderUniformDataType.Vec4, 1);
            shader.LastColour = packed;
        }
        var texture = _material.Maps[0].Texture.Id;
        if (texture != _runTexture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
            _runTexture = texture;
        }
        if (locs[(int)ShaderLocationIndex.MatrixModel] >= 0)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], model);
        if (locs[(int)ShaderLocationIndex.MatrixNormal] >= 0)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        if (gpu.VaoId != _runArray)
        {
            Rlgl.EnableVertexArray(gpu.VaoId);
            _runArray = gpu.VaoId;
        }
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, _runView), _runProjection);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        Rlgl.DrawVertexArrayElements(0, gpu.TriangleCount * 3, null);
    }

    /// <summary>Unbinds what a run of draws left bound, as raylib's own draw leaves things; before anything else draws.</summary>
    void EndRun()
    {
        if (!_inRun && _runProgram == 0)
            return;
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _runProgram = 0;
        _runTexture = 0;
        _runArray = 0;
        _inRun = false;
    }
}
