namespace Mewvelo.Desktop.Window;

/// <summary>
/// The one scene shader: soft wrap-around diffuse so shapes read round without harsh terminators,
/// a gentle highlight that grows with smoothness, and a sky-to-floor tinted ambient.
/// Attribute and matrix names are the ones Raylib binds on its own.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>
    /// Static surfaces: texture times colour times the light baked into the vertex colour. The flat
    /// program shares this vertex stage and leaves the light unread.
    /// </summary>
    public const string BakedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform vec2 uvScale;

        out vec2 fragTexCoord;
        out vec3 fragLight;

        void main()
        {
            fragTexCoord = vertexTexCoord * uvScale;
            // Baked light rides in the vertex colour at a quarter of its strength (see StaticBatch).
            fragLight = vertexColor.rgb * 4.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Light multiplies the base colour, but emission is added afterwards, so a glowing surface
    /// shows even where the baked light is zero. The stored vertex colour was scaled by 4 on the
    /// way in: 0.25 means full light of 1.0. The shoulder then leaves values up to 0.8 alone and
    /// bends the rest towards 1.0: a colour of 1.8 has 1.0 over, giving 0.8 + 1 / 6 = 0.97. Its
    /// slope is 1 where it starts, so no edge shows at 0.8. Alpha passes through without light or
    /// curve.
    /// </summary>
    public const string BakedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragLight;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;

        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 color = base.rgb * fragLight + emission;
            // The same soft shoulder as the lit program, so baked and live surfaces match.
            vec3 over = max(color - 0.8, 0.0);
            finalColor = vec4(min(color, 0.8) + over / (1.0 + 5.0 * over), base.a);
        }
        """;

    /// <summary>Unlit surfaces (a sky, a bulb, shadow blobs): texture times colour plus glow; drawn with <see cref="BakedVertex"/>.</summary>
    public const string FlatFragment = """
        #version 330
        in vec2 fragTexCoord;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;

        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            finalColor = vec4(base.rgb + emission, base.a);
        }
        """;

    /// <summary>
    /// Has to equal MAX_POINTS in Fragment, which sizes the five point-light arrays there; the GLSL
    /// text carries its own 4, so change both together. The light loop runs up to pointCount, and a
    /// count above the array size would read past their end. With a count of 0 the loop does not
    /// run, which is why LitShader can leave old array values in place. Inside it a light fades
    /// with distance: at half its range the factor is (1 - 0.5) squared = 0.25, and from the full
    /// range on it is skipped.
    /// </summary>
    public const int MaxPointLights = 4;

    /// <summary>
    /// Surfaces glossier than this keep their highlight per pixel (a small sharp highlight would
    /// slip between the vertices); the rest are lit at their vertices, which on a software
    /// rasteriser costs a fraction of lighting every pixel and looks the same on soft round shapes.
    /// </summary>
    public const float GlossyAbove = 0.5f;

    // The frame's lights and how one point is lit by them, shared by both lit programs.
    private const string Lighting = """
        #define MAX_POINTS 4
        uniform vec3 ambient;
        uniform vec3 sunToLight;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec3 pointPos[MAX_POINTS];
        uniform vec3 pointColor[MAX_POINTS];
        uniform float pointRange[MAX_POINTS];
        uniform vec3 pointDir[MAX_POINTS];
        uniform float pointCone[MAX_POINTS];

        // Light wraps a little past the terminator, like a soft box rather than a bare bulb.
        const float Wrap = 0.45;

        // Diffuse light and the highlight's strength (weighted by smoothness) at one point.
        void Light(vec3 n, vec3 v, vec3 position, float smoothness, out vec3 diffuse, out vec3 shine)
        {
            float ndv = max(dot(n, v), 0.0);

            // Ambient: a little brighter from above, a little dimmer from below; a faint rim keeps
            // silhouettes from sinking into dark backgrounds.
            float rim = 1.0 - ndv;
            diffuse = ambient * (0.94 + 0.16 * n.y + 0.18 * rim * rim * rim);

            float sunDot = dot(n, sunToLight);
            diffuse += sunColor * max((sunDot + Wrap) / (1.0 + Wrap), 0.0);

            shine = vec3(0.0);
            bool shiny = smoothness > 0.05;
            float power = 6.0 + 84.0 * smoothness;
            if (shiny && sunDot > 0.0)
            {
                vec3 h = normalize(sunToLight + v);
                shine += sunColor * pow(max(dot(n, h), 0.0), power);
            }

            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i] - position;
                float dist2 = dot(d, d);
                float r = pointRange[i];
                if (dist2 >= r * r) continue;
                float invDist = inversesqrt(max(dist2, 1e-8));
                vec3 l = d * invDist;
                float fade = 1.0 - dist2 * invDist / r;
                fade *= fade;
                // Spots: a soft edge over the outer quarter of the cone; points store a cut-off below -1.
                float cut = pointCone[i];
                if (cut > -1.5) fade *= smoothstep(cut, mix(cut, 1.0, 0.25), dot(-l, pointDir[i]));
                float nl = dot(n, l);
                diffuse += pointColor[i] * (fade * max((nl + Wrap) / (1.0 + Wrap), 0.0));
                if (shiny && nl > 0.0)
                {
                    vec3 h = normalize(l + v);
                    shine += pointColor[i] * (fade * pow(max(dot(n, h), 0.0), power));
                }
            }
            shine *= 0.04 + 0.5 * smoothness * smoothness;
        }

        """;

    // Linear up to 0.8, then a soft shoulder, so lit spots do not clip to flat white.
    private const string Shoulder = """
        vec3 Shoulder(vec3 color)
        {
            vec3 over = max(color - 0.8, 0.0);
            return min(color, 0.8) + over / (1.0 + 5.0 * over);
        }

        """;

    /// <summary>
    /// Position, normal and view vector are passed on in world space, because the lights and
    /// viewPos are given there. The position uses w = 1 so the model's translation applies, the
    /// normal w = 0 so it does not. Normal and view vector are not unit length once interpolated
    /// between vertices, so Fragment normalises both before using them. Its wrapped diffuse then
    /// lets light reach past a right angle: a dot product of 0 still gives 0.45 / 1.45 = 0.31, and
    /// it ends at -0.45.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        uniform vec3 viewPos;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragView;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvScale;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragView = viewPos - fragPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The software rasteriser runs every branch of a shader for every pixel (it masks lanes rather
    // than jumping), so each way of shading is its own small program: this one only for glossy things that move.
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragView;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float smoothness;

        out vec4 finalColor;

        """ + Lighting + Shoulder + """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 diffuse, shine;
            Light(normalize(fragNormal), normalize(fragView), fragPosition, smoothness, diffuse, shine);
            finalColor = vec4(Shoulder(base.rgb * diffuse + shine + emission), base.a);
        }
        """;

    /// <summary>What moves and is not glossy: lit at its vertices, the pixels only add the texture.</summary>
    public const string VertexLitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        uniform vec3 viewPos;
        uniform float smoothness;

        out vec2 fragTexCoord;
        out vec3 fragLight;
        out vec3 fragShine;

        """ + Lighting + """
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvScale;
            Light(normalize(vec3(matNormal * vec4(vertexNormal, 0.0))), normalize(viewPos - position), position, smoothness, fragLight, fragShine);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string VertexLitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragLight;
        in vec3 fragShine;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;

        out vec4 finalColor;

        """ + Shoulder + """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            finalColor = vec4(Shoulder(base.rgb * fragLight + fragShine + emission), base.a);
        }
        """;
}
