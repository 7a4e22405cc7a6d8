namespace TouchRange.Platform.Raylib;

/// <summary>
/// The GLSL 330 program meshes are drawn with: a sun, ambient light from sky and ground, a few point lights, a soft
/// shoulder that keeps lit colours in range, fog. In its general form every choice (lit or not, liquid, lamps, fog)
/// is made per draw by uniforms; the variants made by <see cref="VertexFor"/> and <see cref="FragmentFor"/> make
/// them when compiled, with the same arithmetic on every path they keep. Under a software rasteriser that matters:
/// it runs both sides of a branch on uniforms, and a shader that can discard (the liquid's cut) loses the depth
/// test before shading, so every covered pixel is shaded even when something nearer already stands on it.
/// </summary>
internal static class Shaders
{
    const string Version = "#version 330\n";

    /// <summary>The general vertex program.</summary>
    public static readonly string Vertex = Version + VertexBody;

    /// <summary>The general fragment program.</summary>
    public static readonly string Fragment = Version + FragmentBody;

    /// <summary>The vertex program of a variant: with <see cref="ShaderKey.Instanced"/>, each instance's matrix comes as a vertex attribute.</summary>
    public static string VertexFor(ShaderKey key) => Version + (key.Instanced ? "#define INSTANCED\n" : "") + VertexBody;

    /// <summary>The fragment program with the choices of <paramref name="key"/> made when compiled.</summary>
    public static string FragmentFor(ShaderKey key)
    {
        var defines = "#define VARIANT\n"
            + (key.Textured ? "" : "#define UNTEXTURED\n")
            + (key.Lit ? "#define LIT\n" : "")
            + (key.Liquid ? "#define LIQUID\n" : "")
            + (key.Lamps ? "#define LAMPS\n" : "")
            + key.Fog switch { 1 => "#define FOG_LINEAR\n", 2 => "#define FOG_EXP\n", 3 => "#define FOG_EXP2\n", _ => "" };
        return Version + defines + FragmentBody;
    }

    /// <summary>
    /// The sky's strips: raylib's own batch program without its texture, whose white texel and white tint multiply by
    /// exactly one. The sky fills much of an outdoor view, and a software rasteriser pays for every sample.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        #ifdef INSTANCED
            // Here mvp holds view and projection only; the normal matrix is the inverse transpose of the instance's.
            fragPosition = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * vec4(fragPosition, 1.0);
        #else
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    const string FragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int lit;
        uniform int liquid;
        uniform vec4 liquidBounds;
        uniform float _FillAmount;
        uniform mat4 _LiquidRotation;
        uniform vec3 viewPos;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform float _Glossiness;
        uniform vec4 _EmissionColor;
        out vec4 finalColor;
        // Light from the sun, the sky and the lamps adds up past 1 on a bright floor; clipped, a grey turns white
        // and nothing on it reads. Colours up to the knee stay as they are; above it they bend smoothly towards 1.
        vec3 shoulder(vec3 c)
        {
            const float knee = 0.72;
            vec3 over = max(c - knee, 0.0);
            return min(c, vec3(knee)) + (1.0 - knee) * (1.0 - exp(-over / (1.0 - knee)));
        }
        void main()
        {
        #ifdef UNTEXTURED
            // The white texture samples as exactly 1, so leaving it out changes no pixel.
            vec4 albedo = colDiffuse * fragColor;
        #else
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #endif
            vec3 normal = fragNormal;
        #if !defined(VARIANT) || defined(LIQUID)
        #ifndef VARIANT
            if (liquid == 1)
        #endif
            {
                // Filled from the bottom of the vessel's bounds to _FillAmount of their height, below a plane through
                // that level on the vessel's axis, tilted by _LiquidRotation. Where the cut opens the mesh its inside
                // faces show, and they are drawn as the surface: flat, facing the plane's normal, a little lighter.
                vec3 up = mat3(_LiquidRotation) * vec3(0.0, 1.0, 0.0);
                up = dot(up, up) > 1e-6 ? normalize(up) : vec3(0.0, 1.0, 0.0);
                float level = (clamp(_FillAmount, 0.0, 1.0) * 2.0 - 1.0) * liquidBounds.w;
                float above = dot(fragPosition - liquidBounds.xyz, up) - level;
                if (above > 0.0 || _FillAmount <= 0.0)
                    discard;
                if (gl_FrontFacing)
                {
                    normal = up;
                    albedo.rgb = mix(albedo.rgb, vec3(1.0), 0.3);
                }
                else
                {
                    albedo.rgb *= mix(1.0, 1.25, smoothstep(-0.06 * liquidBounds.w, 0.0, above));
                }
            }
        #endif
            vec3 colour = albedo.rgb;
            vec3 toView = viewPos - fragPosition;
            float distance = length(toView);
        #if !defined(VARIANT) || defined(LIT)
        #ifndef VARIANT
            if (lit == 1)
        #endif
            {
                vec3 n = normalize(normal);
                vec3 v = toView / max(distance, 0.0001);
                vec3 l = -sunDirection;
                float diffuse = max(dot(n, l), 0.0);
                vec3 h = normalize(l + v);
                float specular = pow(max(dot(n, h), 0.0), 8.0 + 56.0 * _Glossiness) * _Glossiness * 0.6;
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 light = ambient + sunColor * diffuse;
                vec3 highlight = sunColor * specular * step(0.0001, diffuse);
        #if !defined(VARIANT) || defined(LAMPS)
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPosition[i] - fragPosition;
                    float r = length(d);
                    float fall = clamp(1.0 - r / pointRange[i], 0.0, 1.0);
                    light += pointColor[i] * max(dot(n, d / max(r, 0.0001)), 0.0) * fall * fall;
                }
        #endif
                colour = colour * light + highlight;
            }
        #endif
            colour = shoulder(colour + _EmissionColor.rgb);
        #ifndef VARIANT
            if (fogMode > 0)
            {
                float f = 0.0;
                if (fogMode == 1) f = clamp((distance - fogParams.y) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
                else if (fogMode == 2) f = 1.0 - exp(-fogParams.x * distance);
                else { float k = fogParams.x * distance; f = 1.0 - exp(-k * k); }
                colour = mix(colour, fogColor, f);
            }
        #elif defined(FOG_LINEAR)
            colour = mix(colour, fogColor, clamp((distance - fogParams.y) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0));
        #elif defined(FOG_EXP)
            colour = mix(colour, fogColor, 1.0 - exp(-fogParams.x * distance));
        #elif defined(FOG_EXP2)
            float k = fogParams.x * distance;
            colour = mix(colour, fogColor, 1.0 - exp(-k * k));
        #endif
            finalColor = vec4(colour, albedo.a);
        }
        """;
}
