namespace TouchRange.Platform.Raylib;

/// <summary>The one GLSL 330 program every mesh is drawn with: a sun, ambient light from sky and ground, a few point lights, a soft shoulder that keeps lit colours in range, fog.</summary>
internal static class Shaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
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
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 normal = fragNormal;
            if (liquid == 1)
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
            vec3 colour = albedo.rgb;
            vec3 toView = viewPos - fragPosition;
            float distance = length(toView);
            if (lit == 1)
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
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPosition[i] - fragPosition;
                    float r = length(d);
                    float fall = clamp(1.0 - r / pointRange[i], 0.0, 1.0);
                    light += pointColor[i] * max(dot(n, d / max(r, 0.0001)), 0.0) * fall * fall;
                }
                colour = colour * light + highlight;
            }
            colour = shoulder(colour + _EmissionColor.rgb);
            if (fogMode > 0)
            {
                float f = 0.0;
                if (fogMode == 1) f = clamp((distance - fogParams.y) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
                else if (fogMode == 2) f = 1.0 - exp(-fogParams.x * distance);
                else { float k = fogParams.x * distance; f = 1.0 - exp(-k * k); }
                colour = mix(colour, fogColor, f);
            }
            finalColor = vec4(colour, albedo.a);
        }
        """;
}
