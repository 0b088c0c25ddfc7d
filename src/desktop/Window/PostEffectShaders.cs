namespace Mewvelo.Desktop.Window;

/// <summary>
/// Full-screen passes over the finished scene. Each reads texture0 through Raylib's default 2D
/// vertex shader (fragTexCoord), so a pass is one textured rectangle drawn with its shader.
/// </summary>
internal static class PostEffectShaders
{
    /// <summary>
    /// The glow in one small pass: nine taps of the scene around each quarter-size pixel, each kept only
    /// where it is brighter than the threshold (fading in over a short knee), weighted like a small Gaussian.
    /// </summary>
    public const string Glow = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        uniform vec2 step;
        out vec4 finalColor;
        vec3 bright(vec2 at)
        {
            vec3 c = texture(texture0, at).rgb;
            float luma = dot(c, vec3(0.299, 0.587, 0.114));
            return c * smoothstep(threshold, threshold + 0.12, luma);
        }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 g = bright(uv) * 0.25;
            g += (bright(uv + vec2(step.x, 0.0)) + bright(uv - vec2(step.x, 0.0)) + bright(uv + vec2(0.0, step.y)) + bright(uv - vec2(0.0, step.y))) * 0.125;
            g += (bright(uv + step) + bright(uv - step) + bright(uv + vec2(step.x, -step.y)) + bright(uv - vec2(step.x, -step.y))) * 0.0625;
            finalColor = vec4(g, 1.0);
        }
        """;

    /// <summary>
    /// The one full-size pass: antialiasing (FXAA) where the luminance of the four diagonal neighbours
    /// shows an edge, then the glow added, then the tone curves (five points per channel) and saturation.
    /// Compiled once for each mix of parts in use (FXAA, GLOW, CURVES defined), so a part that is
    /// off costs nothing, not even a skipped branch.
    /// </summary>
    public static string Final(bool fxaa, bool glow, bool curves) =>
        "#version 330\n" + (fxaa ? "#define FXAA\n" : "") + (glow ? "#define GLOW\n" : "") + (curves ? "#define CURVES\n" : "") + FinalBody;

    private const string FinalBody = """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D glow;
        uniform vec3 curveStart;
        uniform vec4 curveSlopesR;
        uniform vec4 curveSlopesG;
        uniform vec4 curveSlopesB;
        uniform vec2 texel;
        uniform float edgeThreshold;
        uniform float span;
        uniform float glowIntensity;
        uniform float saturation;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            // The scene image is the screen's size: whole texels read straight, far cheaper than filtered
            // look-ups in a software renderer.
            ivec2 p = ivec2(gl_FragCoord.xy);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 c = texelFetch(texture0, p, 0).rgb;
        #ifdef FXAA
            float lNW = luma(texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), last), 0).rgb);
            float lNE = luma(texelFetch(texture0, clamp(p + ivec2(1, -1), ivec2(0), last), 0).rgb);
            float lSW = luma(texelFetch(texture0, clamp(p + ivec2(-1, 1), ivec2(0), last), 0).rgb);
            float lSE = luma(texelFetch(texture0, clamp(p + ivec2(1, 1), ivec2(0), last), 0).rgb);
            float lM = luma(c);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (lMax - lMin >= max(0.0312, lMax * edgeThreshold))
            {
                vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
                float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
                float rcpMin = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
                dir = clamp(dir * rcpMin, vec2(-span), vec2(span)) * texel;
                // Two taps along the edge, blended: the short form, which keeps the pass cheap in software.
                c = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            }
        #endif
        #ifdef GLOW
            c = clamp(c + texture(glow, uv).rgb * glowIntensity, 0.0, 1.0);
        #endif
        #ifdef CURVES
            // Each channel's curve as its start plus four ramps a quarter wide, one slope each: three dot products.
            vec4 ramps = vec4(0.0, 0.25, 0.5, 0.75);
            vec3 x = clamp(c, 0.0, 1.0);
            c = curveStart + vec3(dot(curveSlopesR, clamp(vec4(x.r) - ramps, 0.0, 0.25)),
                                  dot(curveSlopesG, clamp(vec4(x.g) - ramps, 0.0, 0.25)),
                                  dot(curveSlopesB, clamp(vec4(x.b) - ramps, 0.0, 0.25)));
            float grey = luma(c);
            c = clamp(mix(vec3(grey), c, saturation), 0.0, 1.0);
        #endif
            finalColor = vec4(c, 1.0);
        }
        """;
}
