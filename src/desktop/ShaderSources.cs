namespace Furrow.Desktop;

/// <summary>The GLSL of the game's shaders (GL 3.3). Every 3D program shares the instanced vertex stage.</summary>
internal static class ShaderSources
{
    // Every program takes the instance matrix at the same attribute places (8 to 11), clear of the mesh's own
    // (position 0, texture coordinate 1, normal 2 and raylib's others below 8): an instanced draw points those
    // places of the mesh's vertex array at its instance buffer, and a program that put the matrix on the
    // normal's place would leave the next program reading a deleted buffer for its normals.
    // Each instance arrives as a mat4 whose bottom row carries its colour (see InstanceMatrix); the row is put
    // back to (0, 0, 0, 1) here. The look is flat-shaded: the lit programs (FLAT_LIGHT) light each face once
    // from the normal its last corner carries (see GpuResources.Upload) and pass the light on flat; lamps and
    // see-through parts take the face's normal from the screen-space slope of the world position. The colour
    // is the same over a whole instance, so it goes flat: the software rasteriser then sets up no slopes for
    // it on every triangle.
    const string InstancedVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        flat out vec4 fragTint;
        #ifdef SHADOWS
        uniform mat4 lightVP;
        uniform float shadowBiasScale;
        out vec3 fragLightPos;
        flat out float fragShadowBias;
        #endif
        #ifdef FLAT_LIGHT
        in vec3 vertexNormal;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        flat out vec3 fragSky;
        flat out vec3 fragSun;
        flat out float fragNdl;
        #endif
        void main()
        {
            mat4 m = instanceTransform;
            fragTint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
        #ifdef FLAT_LIGHT
            // The face's normal in the world: the instance's axes are turned and scaled, never sheared, so
            // dividing by each axis's squared length before turning is the inverse transpose.
            vec3 axes = vec3(dot(m[0].xyz, m[0].xyz), dot(m[1].xyz, m[1].xyz), dot(m[2].xyz, m[2].xyz));
            vec3 n = mat3(m) * (vertexNormal / max(axes, vec3(1e-20)));
            float len = length(n);
            n = len > 1e-20 ? n / len : vec3(0.0, 1.0, 0.0);
            float ndl = max(dot(n, -sunDir), 0.0);
            // Light from the sky above and a little bounce from the ground below; the sun's before shadowing.
            fragSky = fragTint.rgb * ambient * (0.78 + 0.22 * n.y);
            fragSun = fragTint.rgb * sunColor * ndl;
            fragNdl = ndl;
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
        #ifdef SHADOWS
            // The sun's view is a parallel one (w stays 1), so the place in the map is worked out here, in the map's
            // 0..1 range, and a pixel only reads it; the depth bias is the face's own, so it goes flat as well.
            fragLightPos = (lightVP * world).xyz * 0.5 + 0.5;
        #ifdef FLAT_LIGHT
            // The bias grows with the texel, so a coarser map does not shadow the surfaces it is read on.
            fragShadowBias = max(0.0012 * (1.0 - ndl), 0.0003) * shadowBiasScale;
        #else
            fragShadowBias = 0.0003 * shadowBiasScale;
        #endif
        #endif
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The shared vertex stage; with <paramref name="shadows"/> it also places each vertex in the sun's shadow
    /// map, with <paramref name="flatLight"/> it works out the face's light for the lit stage.
    /// </summary>
    public static string InstancedVertex(bool shadows, bool flatLight = false) =>
        Compose(InstancedVertexBody, shadows ? "SHADOWS" : null, flatLight ? "FLAT_LIGHT" : null);

    /// <summary>
    /// The lit fragment stage in one of its builds. The software rasteriser runs both sides of every branch,
    /// so a shadow lookup switched off by a uniform would still cost its taps on every pixel; what a level or
    /// a material does not use is left out of the build instead. <paramref name="shadowTaps"/> is 0 (no
    /// shadows), 1, 2 or 4 lookups; <paramref name="compare"/> says the map compares depths itself (then each
    /// lookup blends four texels). Without <paramref name="fog"/> (parts all nearer than the fog's start) the
    /// fog is left out: its distance is a good part of a lit pixel's work.
    /// </summary>
    public static string LitFragment(int shadowTaps, bool compare, bool textured, bool fog = true) =>
        Compose(LitFragmentBody, shadowTaps > 0 ? "SHADOWS" : null, shadowTaps >= 4 ? "SHADOW_TAPS4" : shadowTaps == 2 ? "SHADOW_TAPS2" : null,
            shadowTaps > 0 && compare ? "COMPARE" : null, textured ? "TEXTURED" : null, fog ? "FOG" : null);

    /// <summary>The shadow map's vertex stage: the position alone, nothing for a fragment stage to read.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            mat4 m = instanceTransform;
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>The last picture pass with only the effects a frame uses: bloom, sun shafts, edge smoothing.</summary>
    public static string CompositeFragment(bool bloom, bool shafts, int smoothing) =>
        Compose(CompositeFragmentBody, bloom ? "BLOOM" : null, shafts ? "SHAFTS" : null,
            smoothing == 1 ? "SOFTEN3" : smoothing == 2 ? "SOFTEN" : smoothing >= 3 ? "SMOOTH" : null);

    // The version line has to come first; the switches follow it.
    static string Compose(string body, params string?[] defines)
    {
        var sb = new System.Text.StringBuilder("#version 330\n");
        foreach (string? d in defines)
            if (d != null) sb.Append("#define ").Append(d).Append('\n');
        return sb.Append(body).ToString();
    }

    const string Common = """
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec2 fogLinear;     // fog = clamp(distance * x + y): 0 everywhere without fog
        uniform vec3 viewPos;
        float fogAmount(vec3 p)
        {
            return clamp(length(p - viewPos) * fogLinear.x + fogLinear.y, 0.0, 1.0);
        }
        vec3 faceNormal(vec3 p)
        {
            // Screen right and up cross to the view direction in the game's left-handed space, so the
            // front face's normal is the reverse cross.
            return normalize(cross(dFdy(p), dFdx(p)));
        }
        vec3 skyLight(vec3 n)
        {
            // Light from the sky above and a little bounce from the ground below.
            return ambient * (0.78 + 0.22 * n.y);
        }
        """;

    // The face's light arrives flat from the vertex stage (see InstancedVertexBody), so a pixel only shadows
    // it, adds the glow and fogs it. The fog's distance comes from the pixel's place on screen and its depth:
    // gl_FragCoord.w is one over the point's depth along the view, and the ray through the pixel is
    // (a, b, 1) in the camera's axes, so the distance is the depth times sqrt(1 + a^2 + b^2). No position is
    // interpolated: on a software rasteriser each interpolated value costs a set-up per triangle and work on
    // every pixel, and the lit pixels are most of a frame.
    const string LitFragmentBody = """
        flat in vec3 fragSky;
        flat in vec3 fragSun;
        flat in float fragNdl;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef SHADOWS
        in vec3 fragLightPos;
        flat in float fragShadowBias;
        #ifdef COMPARE
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        uniform float shadowTexel;
        #endif
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform vec4 viewRay;       // 2 tan(half width angle) / width, 2 tan(half height angle) / height, the two tans
        uniform vec2 fogLinear;     // fog = clamp(distance * x + y): 0 everywhere without fog
        out vec4 finalColor;

        #ifdef SHADOWS
        float tap(vec3 p, vec2 offset)
        {
        #ifdef COMPARE
            return texture(shadowMap, vec3(p.xy + offset * shadowTexel, p.z));
        #else
            return p.z > texture(shadowMap, p.xy + offset * shadowTexel).r ? 0.0 : 1.0;
        #endif
        }
        float sunVisible()
        {
            vec3 p = fragLightPos;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            p.z -= fragShadowBias;
        #if defined(SHADOW_TAPS4)
            return 0.25 * (tap(p, vec2(-0.75, -0.75)) + tap(p, vec2(0.75, -0.75)) + tap(p, vec2(-0.75, 0.75)) + tap(p, vec2(0.75, 0.75)));
        #elif defined(SHADOW_TAPS2)
            return 0.5 * (tap(p, vec2(-0.6, -0.4)) + tap(p, vec2(0.6, 0.4)));
        #else
            return tap(p, vec2(0.0));
        #endif
        }
        #endif
        void main()
        {
        #ifdef SHADOWS
            float sun = fragNdl > 0.0 ? sunVisible() : 1.0;
            vec3 light = fragSky + fragSun * sun;
        #else
            vec3 light = fragSky + fragSun;
        #endif
        #ifdef TEXTURED
            vec3 col = texture(texture0, fragTexCoord).rgb * light + emission;
        #else
            vec3 col = light + emission;
        #endif
        #ifdef FOG
            vec2 ray = gl_FragCoord.xy * viewRay.xy - viewRay.zw;
            float dist = sqrt(1.0 + dot(ray, ray)) / gl_FragCoord.w;
            col = mix(col, fogColor, clamp(dist * fogLinear.x + fogLinear.y, 0.0, 1.0));
        #endif
            // Alpha carries how much a pixel glows; only glowing pixels feed the bloom.
            finalColor = vec4(col, clamp(dot(emission, vec3(0.33)), 0.0, 1.0));
        }
        """;

    // Lit: the glow texture times the glow colour (the instance colour), bright enough to bloom.
    // Dark: smoked glass of the lens colour with the sun's glint on it.
    public const string LampFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        flat in vec4 fragTint;
        uniform sampler2D texture0;
        uniform int emissionOn;
        out vec4 finalColor;
        """ + Common + """

        void main()
        {
            vec3 n = faceNormal(fragPosition);
            vec3 col;
            float glowing = 0.0;
            if (emissionOn == 1)
            {
                vec3 glow = texture(texture0, fragTexCoord).rgb * fragTint.rgb;
                col = glow * 1.35 + glow * glow * 0.4;
                col = mix(col, fogColor, fogAmount(fragPosition) * 0.5);
                glowing = 1.0;
            }
            else
            {
                vec3 v = normalize(viewPos - fragPosition);
                vec3 h = normalize(v - sunDir);
                float specular = pow(max(dot(n, h), 0.0), 48.0);
                float ndl = max(dot(n, -sunDir), 0.0);
                col = fragTint.rgb * 0.16 * (skyLight(n) + sunColor * ndl) + vec3(0.02) + sunColor * specular * 0.6;
                col = mix(col, fogColor, fogAmount(fragPosition));
            }
            finalColor = vec4(col, glowing);
        }
        """;

    // Additive: the main texture scrolls sideways with _HScrollSpeed, the alpha pattern scrolls up with
    // _ScrollSpeed at _Scale repeats, and _GlowIntensity brightens it; faint scan lines sweep across.
    public const string HologramFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        flat in vec4 fragTint;      // the surface's "_Color"
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 holoParams;    // scroll speed, pattern scale, glow, sideways scroll speed
        uniform int useAlphaTexture;
        uniform float time;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord + vec2(time * holoParams.w * 0.05, 0.0);
            vec4 tex = texture(texture0, uv);
            float pattern = 1.0;
            if (useAlphaTexture == 1)
                pattern = texture(texture1, fragTexCoord * holoParams.y + vec2(0.0, time * holoParams.x * 0.2)).r;
            float scan = 0.82 + 0.18 * sin(fragPosition.y * 90.0 - time * 7.0);
            float a = tex.a * pattern * fragTint.a * scan;
            finalColor = vec4(tex.rgb * fragTint.rgb * holoParams.z * 1.2, a);
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        flat in vec4 fragTint;
        uniform sampler2D texture0;
        out vec4 finalColor;
        """ + Common + """

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragTint;
            finalColor = vec4(mix(c.rgb, fogColor, fogAmount(fragPosition)), c.a);
        }
        """;

    // The shadow map keeps depth alone: nothing to shade.
    public const string DepthFragment = """
        #version 330
        void main() { }
        """;


    // The sky's gradient at the corners of its grid: the sky colour at the horizon deepening toward the zenith,
    // and the sun's wide glow; the fragment stage only passes it on.
    public const string SkyGridVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec3 horizon;
        uniform vec3 zenith;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        out vec3 skyColor;
        void main()
        {
            mat4 m = instanceTransform;
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            vec3 dir = normalize(world.xyz - viewPos);
            vec3 col = mix(horizon, zenith, pow(max(dir.y, 0.0), 0.55));
            col += sunColor * pow(max(dot(dir, toSun), 0.0), 12.0) * 0.08;
            skyColor = col;
            gl_Position = mvp * world;
        }
        """;

    public const string SkyGridFragment = """
        #version 330
        in vec3 skyColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(skyColor, 0.0); }
        """;

    // The sky around the sun, from the direction through each pixel: the same gradient and glow as the grid,
    // and the sun's disc with its halo.
    public const string SkyFragment = """
        #version 330
        in vec3 fragPosition;
        uniform vec3 viewPos;
        uniform vec3 horizon;
        uniform vec3 zenith;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(fragPosition - viewPos);
            float up = max(dir.y, 0.0);
            vec3 col = mix(horizon, zenith, pow(up, 0.55));
            float s = max(dot(dir, toSun), 0.0);
            float disc = smoothstep(0.9993, 0.9997, s);
            col += sunColor * (disc * 1.6 + pow(s, 180.0) * 0.35 + pow(s, 12.0) * 0.08);
            finalColor = vec4(col, disc);
        }
        """;

    // ---- picture passes (raylib's default 2D vertex stage feeds fragTexCoord) ----

    public const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        out vec4 finalColor;
        void main()
        {
            // Only pixels marked as glowing (alpha) and bright enough bloom; a pale sky does not.
            vec4 c = texture(texture0, fragTexCoord);
            float l = max(c.r, max(c.g, c.b));
            finalColor = vec4(c.rgb * c.a * smoothstep(threshold - 0.35, threshold + 0.1, l), 1.0);
        }
        """;

    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 stepUv;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.227;
            c += texture(texture0, fragTexCoord + stepUv * 1.385).rgb * 0.316;
            c += texture(texture0, fragTexCoord - stepUv * 1.385).rgb * 0.316;
            c += texture(texture0, fragTexCoord + stepUv * 3.231).rgb * 0.070;
            c += texture(texture0, fragTexCoord - stepUv * 3.231).rgb * 0.070;
            finalColor = vec4(c, 1.0);
        }
        """;

    // Sky pixels (depth at the far plane) near the sun are the sources of the shafts.
    public const string ShaftMaskFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        uniform vec2 sunUv;
        uniform float aspect;
        uniform float radius;
        uniform vec3 shaftColor;
        out vec4 finalColor;
        void main()
        {
            float sky = texture(depthTexture, fragTexCoord).r >= 0.99999 ? 1.0 : 0.0;
            vec2 d = (fragTexCoord - sunUv) * vec2(aspect, 1.0);
            float disc = 1.0 - smoothstep(0.0, radius, length(d));
            finalColor = vec4(shaftColor * sky * disc, 1.0);
        }
        """;

    public const string ShaftBlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 sunUv;
        uniform float reach;
        out vec4 finalColor;
        void main()
        {
            const int SAMPLES = 24;
            vec2 stepUv = (sunUv - fragTexCoord) * reach / float(SAMPLES);
            vec2 uv = fragTexCoord;
            vec3 sum = vec3(0.0);
            float weight = 1.0;
            for (int i = 0; i < SAMPLES; i++)
            {
                sum += texture(texture0, uv).rgb * weight;
                weight *= 0.955;
                uv += stepUv;
            }
            finalColor = vec4(sum / float(SAMPLES) * 2.2, 1.0);
        }
        """;

    // The final pass: the scene, the effects the frame uses added, and FXAA-style edge smoothing when asked.
    const string CompositeFragmentBody = """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D bloomTexture;
        uniform sampler2D shaftTexture;
        uniform vec2 texel;
        uniform float bloomAmount;
        out vec4 finalColor;
        // The scene's own pixel under this one: the scene picture is the window's size, so it is read whole, without
        // the filtering a texture lookup would work out (and find nothing to blend) on every pixel of the window.
        vec3 centre() { return texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).rgb; }
        #ifdef SMOOTH
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 smoothed(vec2 uv)
        {
            vec3 m = texture(texture0, uv).rgb;
            vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb;
            vec3 se = texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb;
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (hi - lo < max(0.0312, hi * 0.125)) return m;
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            return (lb < lo || lb > hi) ? a : b;
        }
        #endif
        #ifdef SOFTEN3
        // The cheapest smoothing: two lookups half a pixel off on one diagonal each read the mean of a 2 x 2
        // block; together they cover the 3 x 3 around the pixel, which leans toward them where they differ
        // from it (an edge). Three lookups, no branch.
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 softened(vec2 uv)
        {
            vec3 m = centre();
            vec3 a = texture(texture0, uv + vec2(-0.5, -0.5) * texel).rgb;
            vec3 b = texture(texture0, uv + vec2(0.5, 0.5) * texel).rgb;
            float lm = luma(m), la = luma(a), lb = luma(b);
            float range = max(abs(la - lm), max(abs(lb - lm), abs(la - lb)));
            return mix(m, (a + b) * 0.5, smoothstep(0.015, 0.09, range) * 0.7);
        }
        #endif
        #ifdef SOFTEN
        // The cheap smoothing: four lookups half a pixel off on the diagonals each read the mean of a 2 x 2
        // block; where they disagree (an edge) the pixel leans toward their mean. Five lookups, no branch.
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 softened(vec2 uv)
        {
            vec3 m = centre();
            vec3 a = texture(texture0, uv + vec2(-0.5, -0.5) * texel).rgb;
            vec3 b = texture(texture0, uv + vec2(0.5, -0.5) * texel).rgb;
            vec3 c = texture(texture0, uv + vec2(-0.5, 0.5) * texel).rgb;
            vec3 d = texture(texture0, uv + vec2(0.5, 0.5) * texel).rgb;
            float la = luma(a), lb = luma(b), lc = luma(c), ld = luma(d);
            float range = max(max(la, lb), max(lc, ld)) - min(min(la, lb), min(lc, ld));
            return mix(m, (a + b + c + d) * 0.25, smoothstep(0.02, 0.12, range) * 0.75);
        }
        #endif
        void main()
        {
        #if defined(SMOOTH)
            vec3 c = smoothed(fragTexCoord);
        #elif defined(SOFTEN) || defined(SOFTEN3)
            vec3 c = softened(fragTexCoord);
        #else
            vec3 c = centre();
        #endif
        #ifdef BLOOM
            c += texture(bloomTexture, fragTexCoord).rgb * bloomAmount;
        #endif
        #ifdef SHAFTS
            c += texture(shaftTexture, fragTexCoord).rgb;
        #endif
            finalColor = vec4(c, 1.0);
        }
        """;
}
