namespace Railmason.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the world looks. One uber-source, compiled per look with a
/// define, and per look again without the texture (NO_TEXTURE) and without the
/// sun's shadow (NO_SHADOW): software GL runs every branch of a shader for every
/// pixel, masked, so work a draw does not need is only saved by leaving it out.
/// All lighting happens in the engine's world space; only the view matrix mirrors.
/// </summary>
internal static class ShaderSources
{
    public const int MaxPointLights = 4;

    /// <summary>Shared head of both stages: frame uniforms.</summary>
    private const string Common = """
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float exposure;
        uniform float gloss;
        uniform vec4 pointPos[4];
        uniform vec4 pointColor[4];
        uniform int pointCount;

        """;

    /// <summary>
    /// Lighting is worked out per vertex (software GL pays per pixel, and every value
    /// handed to the fragment stage is interpolated for every pixel): ambient and sun
    /// light already multiplied by the vertex colour, the tint and what the fog leaves,
    /// the specular highlight, the fog factor; the fragment stage adds the texture and
    /// the sun's shadow.
    /// </summary>
    public const string Vertex = Common + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 uvTransform;
        uniform vec4 tint;
        #ifndef NO_TEXTURE
        out vec2 fragUV;
        #endif
        #ifndef NO_SHADOW
        out vec3 fragShadow;
        #endif
        out vec3 fragAmbient;
        out vec3 fragSun;
        #ifdef LOOK_TRANSPARENT
        out vec4 fragRimShineFog;
        #else
        out vec3 fragRimShineFog;
        #endif
        // Filmic shoulder: linear up to the knee, then rolled off towards white, so
        // sunlit snow keeps its grain and never clips while mid-tones stay as painted.
        vec3 toneMap(vec3 c) {
            const float knee = 0.68;
            vec3 over = max(c - knee, 0.0);
            return min(c, vec3(knee)) + (1.0 - knee) * (1.0 - exp(-over / (1.0 - knee)));
        }
        void main() {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 toView = viewPos - world.xyz;
            float dist = length(toView);
            vec3 v = toView / max(dist, 0.001);
            float rim = 1.0 - max(dot(n, v), 0.0);
            vec3 albedo = vertexColor.rgb * tint.rgb;
        #if defined(LOOK_UNLIT) || defined(LOOK_EXPLOSION)
            fragAmbient = albedo;
            fragSun = vec3(0.0);
            fragRimShineFog = vec3(rim * rim, 0.0, 0.0);
        #else
            float ndl = max(dot(n, sunDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            for (int i = 0; i < pointCount; i++) {
                vec3 toLight = pointPos[i].xyz - world.xyz;
                float d = length(toLight);
                float fall = clamp(1.0 - d / pointPos[i].w, 0.0, 1.0);
                ambient += pointColor[i].rgb * (max(dot(n, toLight / max(d, 0.001)), 0.0) * 0.7 + 0.3) * fall * fall;
            }
            vec3 h = normalize(sunDir + v);
            // Baked batches carry each part's glossiness in the vertex alpha.
            float g = gloss * vertexColor.a;
            // Schlick's stand-in for pow(x, e): one division where pow costs two polynomials.
            float e = 8.0 + g * 120.0;
            float x = max(dot(n, h), 0.0);
            float highlight = x / (e - e * x + x) * g * step(0.0, ndl);
            float f = dist * fogDensity;
            float fog = clamp(1.0 - exp(-f * f), 0.0, 1.0);
            float clear = 1.0 - fog;
            // Tone-mapped per vertex, in shade and in sun: the fragment stage blends the two by
            // its shadow lookup as before, so the curve costs nothing per pixel.
            vec3 shade = albedo * ambient * (clear * exposure);
            fragAmbient = toneMap(shade);
            fragSun = toneMap(shade + albedo * sunColor * (ndl * clear * exposure)) - fragAmbient;
        #ifdef LOOK_TERRAIN
            // The ground has no rim: the slot carries how far the fine grain has faded.
            fragRimShineFog = vec3(clamp((dist - 20.0) / 60.0, 0.0, 0.75), highlight * clear, fog);
        #elif defined(LOOK_TRANSPARENT)
            fragRimShineFog = vec4(rim * rim * clear, highlight * clear, fog, vertexColor.a * tint.a);
        #else
            fragRimShineFog = vec3(rim * rim * clear, highlight * clear, fog);
        #endif
        #endif
        #ifndef NO_TEXTURE
            fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
        #endif
        #ifndef NO_SHADOW
            vec4 ls = lightVP * world;
            fragShadow = ls.xyz / ls.w * 0.5 + 0.5;
            fragShadow.z -= 0.0015 + 0.003 * (1.0 - ndl);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = Common + """
        #ifndef NO_TEXTURE
        in vec2 fragUV;
        #endif
        #ifndef NO_SHADOW
        in vec3 fragShadow;
        #endif
        in vec3 fragAmbient;
        in vec3 fragSun;
        #ifdef LOOK_TRANSPARENT
        in vec4 fragRimShineFog;
        #else
        in vec3 fragRimShineFog;
        #endif
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec4 rimColor;
        uniform vec4 channelFactor;
        uniform vec4 rangeVec;
        uniform float clipRange;
        out vec4 finalColor;

        #ifndef NO_SHADOW
        #ifdef SHADOW_COMPARE
        uniform sampler2DShadow shadowMap;

        #ifdef SHADOW_SOFT
        uniform float shadowTexel;

        // Four compared lookups on a square turned by a third of a right angle, about one and a
        // half texels out: with each lookup's own four-texel blend the edge fades over some three
        // texels, and the steps of the map's grid no longer line up along it.
        float shadowAt(vec3 s) {
            vec2 a = vec2(0.5, 1.5) * shadowTexel;
            vec2 b = vec2(1.5, -0.5) * shadowTexel;
            return 0.25 * (texture(shadowMap, vec3(s.xy + a, s.z)) + texture(shadowMap, vec3(s.xy - a, s.z))
                + texture(shadowMap, vec3(s.xy + b, s.z)) + texture(shadowMap, vec3(s.xy - b, s.z)));
        }
        #else
        // The sampler compares the four nearest texels and blends them: a soft edge in one
        // lookup. Beyond the map it repeats the map's edge, which nothing is drawn on.
        float shadowAt(vec3 s) { return texture(shadowMap, s); }
        #endif
        #else
        uniform sampler2D shadowMap;

        // Without a comparing sampler, the same four texels by hand.
        float shadowAt(vec3 s) {
            if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
            ivec2 size = textureSize(shadowMap, 0);
            vec2 st = s.xy * vec2(size) - 0.5;
            vec2 f = fract(st);
            ivec2 b = clamp(ivec2(floor(st)), ivec2(0), size - 2);
            float t00 = step(s.z, texelFetch(shadowMap, b, 0).r);
            float t10 = step(s.z, texelFetch(shadowMap, b + ivec2(1, 0), 0).r);
            float t01 = step(s.z, texelFetch(shadowMap, b + ivec2(0, 1), 0).r);
            float t11 = step(s.z, texelFetch(shadowMap, b + ivec2(1, 1), 0).r);
            return mix(mix(t00, t10, f.x), mix(t01, t11, f.x), f.y);
        }
        #endif
        #endif

        void main() {
        #if defined(LOOK_TERRAIN) && !defined(NO_TEXTURE)
            // One grain texture (the colour comes from the vertices), softened with distance
            // where it would only shimmer and show its tile.
            vec4 tex = vec4(mix(texture(texture0, fragUV).rgb, vec3(0.9), fragRimShineFog.x) * 1.1, 1.0);
        #elif defined(LOOK_TERRAIN)
            // Without the grain: its brightness far away, where it has faded anyway.
            vec4 tex = vec4(vec3(0.99), 1.0);
        #elif defined(NO_TEXTURE)
            vec4 tex = vec4(1.0);
        #else
            vec4 tex = texture(texture0, fragUV);
        #endif
        #if defined(LOOK_EXPLOSION)
            // Fire noise, drifting as the ramp value grows, thresholded by the clip value;
            // the ramp moves the glow from white-hot to red smoke, the channel factors cycle
            // the tint, and the ball fades towards its silhouette so it reads as a volume.
            float noise = texture(texture0, fragUV + vec2(rangeVec.x * 0.07, -rangeVec.x * 0.11)).r;
            float core = 1.0 - fragRimShineFog.x;
            float edge = smoothstep(clipRange + 0.05, clipRange - 0.25, noise) * core;
            if (edge <= 0.01) discard;
            float heat = clamp(noise * 0.6 + core * 0.8 - rangeVec.x * 0.18, 0.0, 1.0);
            vec3 fire = mix(vec3(0.45, 0.06, 0.02), vec3(1.0, 0.5, 0.1), smoothstep(0.15, 0.55, heat));
            fire = mix(fire, vec3(1.0, 0.92, 0.7), smoothstep(0.7, 1.0, heat));
            vec3 tintCycle = mix(vec3(1.0), clamp(channelFactor.rgb * 3.0, 0.0, 1.5), 0.3);
            finalColor = vec4(fire * tintCycle * tint.rgb * edge * 1.4, edge);
        #elif defined(LOOK_UNLIT)
            finalColor = vec4(tex.rgb * fragAmbient, 1.0);
        #else
        #ifdef NO_SHADOW
            float shadow = 1.0;
        #else
            // No test for the side turned from the sun: there the sun's light is already 0.
            float shadow = shadowAt(fragShadow);
        #endif
            // Light and highlight arrive with the fog's share taken out; the fog's own colour is added.
            vec3 color = tex.rgb * (fragAmbient + fragSun * shadow) + sunColor * (fragRimShineFog.y * shadow) + fogColor * fragRimShineFog.z;
        #ifdef LOOK_RIM
            color += rimColor.rgb * (fragRimShineFog.x * 0.9 + 0.15 * (1.0 - fragRimShineFog.z));
        #endif
        #ifdef LOOK_TRANSPARENT
            finalColor = vec4(color, tex.a * fragRimShineFog.w);
        #else
            finalColor = vec4(color, 1.0);
        #endif
        #endif
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>A screen quad over the whole picture, with its texture coordinates.</summary>
    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 uv;
        void main() {
            uv = vertexPosition.xy * 0.5 + 0.5;
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// Edge smoothing over the finished 3D picture, after the well-known fast approximate
    /// method: the brightness of the four diagonal neighbours gives the edge's direction, two
    /// and then four bilinear samples along it blend across the edge, and the wider blend is
    /// kept only while it stays within the neighbours' range (so thin lines are not washed out).
    /// Nine lookups a pixel, no branches (software GL would run both sides anyway).
    /// </summary>
    public const string EdgeBlendFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        void main() {
            vec3 m = texture(texture0, uv).rgb;
            float nw = dot(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb, toLuma);
            float ne = dot(texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb, toLuma);
            float sw = dot(texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb, toLuma);
            float se = dot(texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb, toLuma);
            float lm = dot(m, toLuma);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * (0.25 / 8.0), 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = dot(b, toLuma);
            finalColor = vec4(mix(b, a, float(lb < lo || lb > hi)), 1.0);
        }
        """;

    /// <summary>A screen quad behind everything: directions to the far plane, interpolated.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 invViewProj;
        out vec3 skyDir;
        void main() {
            vec4 far = invViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
            vec4 near = invViewProj * vec4(vertexPosition.xy, -1.0, 1.0);
            skyDir = far.xyz / far.w - near.xyz / near.w;
            gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
        }
        """;

    /// <summary>
    /// Zenith blue down to a pale, hazy horizon band with far mountains on it, a wide glow and a disc for the sun,
    /// and a layer of clouds: a noise texture seen at two scales on a plane overhead,
    /// thinning into the haze towards the horizon and lit brighter towards the sun.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 skyDir;
        uniform vec3 sunDir;
        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() {
            vec3 dir = normalize(skyDir);
            float up = dir.y;
            float high = clamp(up, 0.0, 1.0);
            vec3 sky = mix(horizonColor, zenithColor, pow(high, 0.45));
            // A thin bright haze right above the horizon.
            sky = mix(sky, horizonColor * 1.06, (1.0 - smoothstep(0.0, 0.08, high)) * 0.6);
            // Far mountains: a ridge line round the horizon from a few sines of the bearing's direction,
            // hazy blue-grey with paler snow on the crests, lost in the haze at their feet.
            // From the horizontal direction itself, not its angle: an arc tangent per pixel is dear on software GL.
            vec2 h = dir.xz * inversesqrt(max(dot(dir.xz, dir.xz), 1e-6));
            float ridge = 0.07 + 0.035 * sin(h.x * 3.1 + h.y * 1.7 + 1.3) + 0.02 * sin(h.y * 6.3 - h.x * 2.9 + 0.4) + 0.008 * sin((h.x + h.y) * 17.0);
            if (up < ridge) {
                vec3 rock = mix(horizonColor * vec3(0.62, 0.68, 0.8), horizonColor, smoothstep(ridge - 0.06, -0.02, up) * 0.8);
                float crest = smoothstep(ridge - 0.03, ridge - 0.008, up) * smoothstep(0.07, 0.1, ridge);
                sky = mix(rock, horizonColor * 1.05, crest * 0.7);
            }
            float s = max(dot(dir, sunDir), 0.0);
            float s2 = s * s;
            float s4 = s2 * s2;
            float s8 = s4 * s4;
            float s32 = s8 * s8;
            s32 *= s32;
            float glow = s8 * 0.12 + s32 * 0.3;
            if (up > 0.02 && up >= ridge) {
                vec2 uv = dir.xz / (up + 0.15) * 0.22;
                float d = texture(texture0, uv).r * 0.65 + texture(texture0, uv * 2.7 + vec2(0.3, 0.7)).r * 0.35;
                float cover = smoothstep(0.5, 0.72, d) * smoothstep(0.02, 0.3, up);
                vec3 lit = mix(vec3(0.82, 0.85, 0.9), vec3(1.0, 0.99, 0.96), smoothstep(0.55, 0.85, d));
                lit += vec3(1.0, 0.9, 0.7) * s8 * 0.25;
                sky = mix(sky, lit, cover * 0.9);
                glow *= 1.0 - cover * 0.7;
            }
            sky += vec3(1.0, 0.9, 0.7) * (smoothstep(0.9992, 0.9996, s) * 1.5 + glow);
            sky = mix(sky, groundColor, clamp(-up * 4.0, 0.0, 1.0));
            finalColor = vec4(sky, 1.0);
        }
        """;
}
