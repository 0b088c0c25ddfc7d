namespace Mewvelo.Desktop.Window;

/// <summary>
/// The one scene shader: soft wrap-around diffuse so shapes read round without harsh terminators,
/// a gentle highlight that grows with smoothness, and a sky-to-floor tinted ambient.
/// Attribute and matrix names are the ones Raylib binds on its own.
/// </summary>
internal static class LitShaderSource
{
    public const int MaxPointLights = 4;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvScale;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        #define MAX_POINTS 4
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float smoothness;
        uniform int lit;

        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec3 pointPos[MAX_POINTS];
        uniform vec3 pointColor[MAX_POINTS];
        uniform float pointRange[MAX_POINTS];

        out vec4 finalColor;

        // Light wraps a little past the terminator, like a soft box rather than a bare bulb.
        float wrapDiffuse(vec3 n, vec3 l)
        {
            return max((dot(n, l) + 0.45) / 1.45, 0.0);
        }

        float highlight(vec3 n, vec3 l, vec3 v, float power)
        {
            vec3 h = normalize(l + v);
            return pow(max(dot(n, h), 0.0), power) * smoothstep(-0.1, 0.2, dot(n, l));
        }

        // Keeps lit spots from clipping to flat white: linear up to 0.8, then a soft shoulder.
        vec3 shoulder(vec3 c)
        {
            vec3 over = max(c - 0.8, 0.0);
            return min(c, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            if (lit == 0)
            {
                finalColor = vec4(base.rgb + emission, base.a);
                return;
            }

            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            float power = mix(6.0, 90.0, smoothness);
            float shine = 0.04 + 0.5 * smoothness * smoothness;

            // Ambient: a little brighter from above, a little dimmer from below.
            vec3 diffuse = ambient * (0.78 + 0.32 * (0.5 + 0.5 * n.y));
            vec3 spec = vec3(0.0);

            vec3 l = normalize(-sunDir);
            diffuse += sunColor * wrapDiffuse(n, l);
            spec += sunColor * highlight(n, l, v, power);

            for (int i = 0; i < MAX_POINTS; i++)
            {
                if (i >= pointCount) break;
                vec3 d = pointPos[i] - fragPosition;
                float dist = max(length(d), 1e-4);
                float fade = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                fade *= fade;
                l = d / dist;
                diffuse += pointColor[i] * fade * wrapDiffuse(n, l);
                spec += pointColor[i] * fade * highlight(n, l, v, power);
            }

            // A faint rim of ambient light keeps silhouettes from sinking into dark backgrounds.
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.18;
            vec3 color = base.rgb * (diffuse + ambient * rim) + spec * shine + emission;
            finalColor = vec4(shoulder(color), base.a);
        }
        """;
}
