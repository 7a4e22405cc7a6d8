namespace TouchRange.Platform.Raylib;

/// <summary>
/// Smooths the stair-steps along edges in a finished 3D view as it is copied to the window: where the brightness
/// jumps between neighbours, the pixel is blended along the edge's direction; flat areas are copied as they are.
/// One pass over the picture, which costs less here than drawing every triangle multisampled.
/// </summary>
internal sealed unsafe class EdgeSmoothing : IDisposable
{
    const string Fragment = """
        #version 330
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        // Green carries most of the brightness; one channel is enough to find an edge.
        float lumaAt(ivec2 p) { return texelFetch(texture0, p, 0).g; }
        vec3 at(vec2 p) { return texture(texture0, p * texel).rgb; }
        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec3 centre = texelFetch(texture0, p, 0).rgb;
            float m = centre.g;
            float nw = lumaAt(p + ivec2(-1, 1));
            float ne = lumaAt(p + ivec2(1, 1));
            float sw = lumaAt(p + ivec2(-1, -1));
            float se = lumaAt(p + ivec2(1, -1));
            float low = min(m, min(min(nw, ne), min(sw, se)));
            float high = max(m, max(max(nw, ne), max(sw, se)));
            if (high - low < max(0.05, high * 0.125))
            {
                finalColor = vec4(centre, 1.0);
                return;
            }
            // Across the edge the brightness changes fastest; blend along it, as far as the contrast allows.
            vec2 along = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float bias = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            along = clamp(along / (min(abs(along.x), abs(along.y)) + bias), -8.0, 8.0);
            vec2 here = gl_FragCoord.xy;
            vec3 near = 0.5 * (at(here - along / 6.0) + at(here + along / 6.0));
            vec3 far = near * 0.5 + 0.25 * (at(here - along * 0.5) + at(here + along * 0.5));
            float l = far.g;
            finalColor = vec4(l < low || l > high ? near : far, 1.0);
        }
        """;

    readonly Shader _shader;
    readonly int _texelLocation;

    public EdgeSmoothing()
    {
        _shader = Rl.LoadShaderFromMemory(null, Fragment);
        IsValid = Rl.IsShaderValid(_shader);
        if (!IsValid)
            Log.Warning("The edge-smoothing shader did not compile; edges at the \"High\" quality stay as drawn.");
        _texelLocation = Rl.GetShaderLocation(_shader, "texel");
    }

    public bool IsValid { get; }

    /// <summary>Between <see cref="Begin"/> and <see cref="End"/> a texture drawn is smoothed; <paramref name="width"/> and <paramref name="height"/> are its size in pixels.</summary>
    public void Begin(int width, int height)
    {
        var texel = new Vector2(1f / width, 1f / height);
        Rl.SetShaderValue(_shader, _texelLocation, &texel, ShaderUniformDataType.Vec2);
        Rl.BeginShaderMode(_shader);
    }

    public void End() => Rl.EndShaderMode();

    public void Dispose()
    {
        if (IsValid)
            Rl.UnloadShader(_shader);
    }
}
