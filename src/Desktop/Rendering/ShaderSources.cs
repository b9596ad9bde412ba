namespace OutpostStrike.Desktop.Rendering;

/// <summary>GLSL of the scene shaders. Version 330 core runs on desktop drivers and on Mesa's software renderer.</summary>
public static class ShaderSources
{
    public const int MaxLights = 8;

    /// <summary>How the lit surface shader treats point lights.</summary>
    public enum PointLights
    {
        /// <summary>None: sun, ambient, emissive and fog only (surfaces no light reaches).</summary>
        None,
        /// <summary>Per pixel, for surfaces a light reaches (MEDIUM and HIGH).</summary>
        PerPixel,
        /// <summary>Per corner, for every surface (LOW): lights land more coarsely, for a fraction of the cost.</summary>
        PerVertex,
    }

    /// <summary>
    /// Lit surfaces: sun key light, sky/ground ambient, point lights, emissive, a rim light for the draws that
    /// ask for it (soldiers), a soft shoulder for bright light, distance fog. The level's faces are flat (one
    /// normal per triangle; the baked shading rides in the corner colours), so the sun, ambient and rim terms are
    /// the same at every pixel of a triangle and are worked out once per corner; only the fog (and per-pixel
    /// point lights) vary across a face. On a software renderer this is most of a frame's cost. The number of point lights is
    /// fixed per variant (a loop of known length compiles to straight code; one that breaks at a count given
    /// at run time costs all eight turns on every pixel).
    /// </summary>
    public static string LitVertex(PointLights lights, int count = 0) => Header(lights, count) + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform int unlit;
        // Rim light of the draw (soldiers): faces turned edge-on to the eye take the sky's light, so a figure
        // keeps an outline against any ground or haze. Zero for everything else.
        uniform float rim;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        #if LIGHTS_PER_VERTEX
        uniform vec4 lightPosRange[LIGHTS];
        uniform vec4 lightColor[LIGHTS];
        #endif
        out vec3 fragWorld;
        out vec4 fragColor;
        #if LIGHTS_PER_PIXEL
        flat out vec3 fragBase;
        flat out vec3 fragNormal;
        #endif
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 base = vertexColor * colDiffuse;
            vec3 c = base.rgb;
            if (unlit == 0)
            {
                float ndl = max(dot(n, -sunDir), 0.0);
                vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * ndl;
                #if LIGHTS_PER_VERTEX
                for (int i = 0; i < LIGHTS; i++)
                {
                    vec3 d = lightPosRange[i].xyz - fragWorld;
                    float dist = length(d);
                    float att = clamp(1.0 - dist / lightPosRange[i].w, 0.0, 1.0);
                    att *= att;
                    float facing = max(dot(n, d / max(dist, 0.0001)), 0.0) * 0.75 + 0.25;
                    light += lightColor[i].rgb * lightColor[i].a * att * facing;
                }
                #endif
                c = base.rgb * light;
                if (rim > 0.0)
                {
                    float edge = 1.0 - abs(dot(n, normalize(viewPos - fragWorld)));
                    c += (ambientSky + sunColor * 0.5) * (rim * edge * edge * edge);
                }
                // A soft shoulder above 0.78: bright lit faces (snow in the sun) roll off instead of clipping to
                // white, so their shading still shows.
                vec3 over = max(c - 0.78, 0.0);
                c = min(c, 0.78) + 0.22 * (1.0 - exp(-over * 4.5454));
            }
            #if LIGHTS_PER_PIXEL
            fragBase = unlit == 0 ? base.rgb : vec3(0.0);
            fragNormal = n;
            #endif
            fragColor = vec4(c + emissive, base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public static string LitFragment(PointLights lights, int count = 0) => Header(lights, count) + """
        in vec3 fragWorld;
        in vec4 fragColor;
        #if LIGHTS_PER_PIXEL
        flat in vec3 fragBase;
        flat in vec3 fragNormal;
        uniform vec4 lightPosRange[LIGHTS];
        uniform vec4 lightColor[LIGHTS];
        #endif
        uniform vec3 fogColor;
        // Fog start and 1 / (end - start).
        uniform vec2 fogParams;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec3 c = fragColor.rgb;
            #if LIGHTS_PER_PIXEL
            vec3 points = vec3(0.0);
            for (int i = 0; i < LIGHTS; i++)
            {
                vec3 d = lightPosRange[i].xyz - fragWorld;
                float dist = length(d);
                float att = clamp(1.0 - dist / lightPosRange[i].w, 0.0, 1.0);
                att *= att;
                float facing = max(dot(fragNormal, d / max(dist, 0.0001)), 0.0) * 0.75 + 0.25;
                points += lightColor[i].rgb * lightColor[i].a * att * facing;
            }
            c += fragBase * points;
            #endif
            // Fog rises with the square of the way from its start to its end: thin over fighting ranges, as thick
            // as before at the far end.
            float fog = clamp((length(viewPos - fragWorld) - fogParams.x) * fogParams.y, 0.0, 1.0);
            fog *= fog;
            finalColor = vec4(mix(c, fogColor, fog), fragColor.a);
        }
        """;

    static string Header(PointLights lights, int count) =>
        "#version 330\n" +
        $"#define LIGHTS_PER_PIXEL {(lights == PointLights.PerPixel ? 1 : 0)}\n" +
        $"#define LIGHTS_PER_VERTEX {(lights == PointLights.PerVertex ? 1 : 0)}\n" +
        $"#define LIGHTS {Math.Clamp(count, 1, MaxLights)}\n";

    /// <summary>Camera-facing effects drawn through raylib's batch: textured, vertex coloured, fogged.</summary>
    public const string EffectVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragDepth;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragDepth = gl_Position.w;
        }
        """;

    public const string EffectFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragDepth;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int additive;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float fog = clamp((fragDepth - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fog *= fog; // the surfaces' curve
            if (additive == 1) c.rgb *= 1.0 - fog;
            else c.rgb = mix(c.rgb, fogColor, fog);
            finalColor = c;
        }
        """;

    /// <summary>
    /// Sky dome: zenith colour fading to the fog colour at the horizon and below. It lies on the far plane
    /// (depth 1) and is drawn after the opaque world, so only the pixels nothing covers are shaded.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 fragDir;
        void main()
        {
            fragDir = vertexPosition;
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 fragDir;
        uniform vec3 skyColor;
        uniform vec3 horizonColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(fragDir);
            float up = clamp(d.y, 0.0, 1.0);
            vec3 c = mix(horizonColor, skyColor, pow(up, 0.55));
            // A soft glow around the sun.
            float s = max(dot(d, -sunDir), 0.0);
            c += sunColor * (pow(s, 64.0) * 0.6 + pow(s, 8.0) * 0.12);
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>Full-screen pass drawing the off-screen 3D view to the window.</summary>
    public const string PostVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Finishes the 3D view: edge smoothing (luma-guided blur along edges) or, when upscaling a smaller view,
    /// a light sharpening; then an optional gentle grade (saturation, contrast, vignette).
    /// </summary>
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform int smoothEdges;
        uniform float sharpen;
        uniform int grade;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 at(vec2 uv) { return texture(texture0, uv).rgb; }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 c = at(uv);
            if (smoothEdges == 1)
            {
                float lNW = luma(at(uv + vec2(-1.0, -1.0) * texel));
                float lNE = luma(at(uv + vec2(1.0, -1.0) * texel));
                float lSW = luma(at(uv + vec2(-1.0, 1.0) * texel));
                float lSE = luma(at(uv + vec2(1.0, 1.0) * texel));
                float lM = luma(c);
                float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
                float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
                if (lMax - lMin > max(0.04, lMax * 0.1))
                {
                    // The edge runs across the steepest luma change; blur along it.
                    vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
                    float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 0.0078125);
                    float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
                    dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
                    vec3 near = 0.5 * (at(uv - dir * (1.0 / 6.0)) + at(uv + dir * (1.0 / 6.0)));
                    vec3 far = near * 0.5 + 0.25 * (at(uv - dir * 0.5) + at(uv + dir * 0.5));
                    float lFar = luma(far);
                    c = (lFar < lMin || lFar > lMax) ? near : far;
                }
            }
            else if (sharpen > 0.0)
            {
                vec3 around = at(uv + vec2(0.0, -texel.y)) + at(uv + vec2(0.0, texel.y))
                            + at(uv + vec2(-texel.x, 0.0)) + at(uv + vec2(texel.x, 0.0));
                c += (c * 4.0 - around) * (sharpen * 0.25);
            }
            if (grade == 1)
            {
                float l = luma(c);
                c = mix(vec3(l), c, 1.08);
                c = (c - 0.5) * 1.05 + 0.5;
                vec2 q = uv - 0.5;
                c *= 1.0 - dot(q, q) * 0.35;
            }
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;
}
