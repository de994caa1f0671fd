namespace Gravewatch.Platform.Rendering.Gpu;

/// <summary>
/// GLSL 330 sources. Attribute and uniform names follow raylib's, so LoadShaderFromMemory finds the
/// standard locations (vertexPosition, vertexTexCoord, vertexNormal, vertexColor, mvp, matModel,
/// matNormal, colDiffuse, texture0) by itself.
/// </summary>
internal static class Shaders
{
    public const int MaxLights = 8;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Instanced: mvp is view * projection only; each instance brings its own model matrix.
    public const string LitVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main() {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // For rotation times scale, the inverse transpose is the matrix divided by each column's squared
            // length: normals stay right under non-uniform scale (box limbs) without a matrix inverse.
            mat3 m = mat3(instanceTransform);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = normalize(m * (vertexNormal / s2));
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The surface shader, specialised by defines: LIGHTS (number of point/spot light slots, a constant so the
    /// loop unrolls), UNLIT, EMISSION_MAP, ADDITIVE, SPOTS (some slot holds a cone), SPECULAR (highlights). The software rasterizer runs both sides of every
    /// branch, so each variant carries only the code it needs.
    /// </summary>
    public static string SurfaceFragment(bool lit, int lights, bool emissionMap, bool additive, bool spots, bool specular, bool film)
    {
        var defs = $"#version 330\n#define LIGHTS {lights}\n" + (lit ? "" : "#define UNLIT\n") + (emissionMap ? "#define EMISSION_MAP\n" : "") + (additive ? "#define ADDITIVE\n" : "")
                   + (spots ? "#define SPOTS\n" : "") + (specular ? "#define SPECULAR\n" : "") + (film ? "#define FILM\n" : "");
        return defs + FilmFunction + SurfaceFragmentBody;
    }

    // The high quality level's look, applied as each pixel is shaded (cheaper than a separate full-screen
    // pass): a gentle S-curve, slightly cooler shadows, and a soft vignette.
    const string FilmFunction = """
        uniform vec2 screenSize;
        vec3 filmLook(vec3 c) {
            c = clamp(c, 0.0, 1.0);
            c = mix(c, c * c * (3.0 - 2.0 * c), 0.35);
            float l = dot(c, vec3(0.299, 0.587, 0.114));
            c += vec3(-0.004, 0.0, 0.012) * (1.0 - l);
            vec2 q = gl_FragCoord.xy / screenSize - 0.5;
            float r = length(q * vec2(1.0, 0.8)) * 1.45;
            return c * (1.0 - 0.28 * smoothstep(0.45, 1.05, r));
        }

        """;

    const string SurfaceFragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        #ifdef EMISSION_MAP
        uniform sampler2D emissionMap;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float groundFog;
        uniform vec3 emission;
        uniform vec4 tint;
        uniform float alphaOut;     // 0 opaque, 1 alpha-blended
        #ifndef UNLIT
        uniform vec3 sunDir;        // the way the light travels
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec2 specular;      // strength, a quarter of the highlight's power
        #endif
        #if LIGHTS > 0
        uniform vec4 pointPosRange[LIGHTS];   // xyz position, w 1/range²
        uniform vec4 pointColorInt[LIGHTS];   // rgb colour, a intensity (0 for an empty slot)
        uniform vec4 spotDirCos[LIGHTS];      // xyz cone axis, w cos of the half angle (-2: a point light)
        #endif
        out vec4 finalColor;

        void main() {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            float fog = clamp(1.0 - exp(-fogDensity * dist * (1.0 + groundFog * exp(-max(fragPosition.y, 0.0) * 0.45))), 0.0, 1.0);
        #ifdef ADDITIVE
            vec4 c = base * tint;
            finalColor = vec4(c.rgb * (1.0 - fog), clamp(c.a, 0.0, 1.0));
        #ifdef FILM
            finalColor.rgb = filmLook(finalColor.rgb);
        #endif
        #else
            vec3 col = base.rgb;
        #ifndef UNLIT
            vec3 n = normalize(fragNormal);
            n = gl_FrontFacing ? n : -n;
            vec3 v = toEye / max(dist, 1e-4);
            // Sky light from above, a little bounce from below.
            vec3 light = ambientColor * (0.75 + 0.25 * n.y) + sunColor * max(dot(n, -sunDir), 0.0);
            vec3 shine = vec3(0.0);
        #if LIGHTS > 0
            for (int i = 0; i < LIGHTS; i++) {
                vec3 d = pointPosRange[i].xyz - fragPosition;
                float d2 = dot(d, d);
                vec3 l = d * inversesqrt(max(d2, 1e-8));
                // Smooth window falloff: full near the light, nothing at its range.
                float att = clamp(1.0 - d2 * pointPosRange[i].w, 0.0, 1.0);
                att *= att;
        #ifdef SPOTS
                // A soft rim over the outer quarter of the cone (a point light's -2 lets everything through).
                float cosOuter = spotDirCos[i].w;
                att *= smoothstep(cosOuter, cosOuter + (1.0 - cosOuter) * 0.25, dot(-l, spotDirCos[i].xyz));
        #endif
                vec3 lc = pointColorInt[i].rgb * (pointColorInt[i].a * att);
                light += lc * max(dot(n, l), 0.0);
        #ifdef SPECULAR
                // (1 - (1 - cos)·p/4)^4 follows cos^p closely near the peak and ends at zero: no pow per light.
                float hs = max(1.0 - specular.y * (1.0 - dot(n, normalize(l + v))), 0.0);
                hs *= hs;
                shine += lc * (hs * hs);
        #endif
            }
        #endif
            col = col * light + shine * specular.x;
        #endif
        #ifdef EMISSION_MAP
            col += emission * texture(emissionMap, fragTexCoord).rgb;
        #else
            col += emission;
        #endif
            col = mix(col, fogColor, fog);
        #ifdef FILM
            col = filmLook(col);
        #endif
            finalColor = vec4(col, mix(1.0, clamp(base.a, 0.0, 1.0), alphaOut));
        #endif
        }
        """;

    // Night sky behind everything: gradient from the fog colour at the horizon, faint stars, the moon.
    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 resolution;
        uniform vec3 camForward;
        uniform vec3 camRight;      // scaled by tan(fov/2) * aspect
        uniform vec3 camUp;         // scaled by tan(fov/2)
        uniform vec3 horizonColor;
        uniform vec3 topColor;
        uniform vec3 moonDir;
        uniform vec3 moonColor;
        uniform float film;
        out vec4 finalColor;
        float hash(vec3 p) { p = fract(p * 0.3183099 + 0.1); p *= 17.0; return fract(p.x * p.y * p.z * (p.x + p.y + p.z)); }
        void main() {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 d = normalize(camForward + camRight * ndc.x + camUp * ndc.y);
            float h = clamp(d.y, 0.0, 1.0);
            vec3 col = mix(horizonColor, topColor, pow(h, 0.55));
            vec3 cell = floor(d * 180.0);
            float s = hash(cell);
            col += vec3(0.55, 0.6, 0.75) * step(0.9975, s) * smoothstep(0.05, 0.35, d.y) * (0.4 + 0.6 * hash(cell + 7.0));
            float m = dot(d, moonDir);
            col += moonColor * (smoothstep(0.99955, 0.9997, m) * 1.1 + pow(max(m, 0.0), 600.0) * 0.35 + pow(max(m, 0.0), 24.0) * 0.05);
            vec2 q = gl_FragCoord.xy / resolution - 0.5;
            col *= 1.0 - 0.28 * film * smoothstep(0.45, 1.05, length(q * vec2(1.0, 0.8)) * 1.45);
            finalColor = vec4(col, 1.0);
        }
        """;

    // Camera-facing particles and 3D text: world-space quads from raylib's batch, with fog per vertex.
    public const string BillboardVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform float fogDensity;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fogKeep;
        void main() {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fogKeep = exp(-fogDensity * length(viewPos - vertexPosition));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string BillboardFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fogKeep;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform int additive;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            if (additive == 1) finalColor = vec4(c.rgb * fogKeep, c.a);
            else finalColor = vec4(mix(fogColor, c.rgb, fogKeep), c.a);
            if (finalColor.a < 0.004) discard;
        }
        """;

    // The 3D view onto the screen (when drawn off screen: at a lower resolution, or for the death look).
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float film;
        uniform float amount;
        uniform vec3 deathTint;
        uniform float deathVignette;
        out vec4 finalColor;
        void main() {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            vec2 q = fragTexCoord - 0.5;
            float r = length(q * vec2(1.0, 0.8)) * 1.45;
            if (film > 0.0) {
                // Gentle S-curve with a lifted toe, cool shadows, and a soft vignette.
                vec3 s = c * c * (3.0 - 2.0 * c);
                c = mix(c, s, 0.35 * film);
                float l = dot(c, vec3(0.299, 0.587, 0.114));
                c += vec3(-0.004, 0.0, 0.012) * (1.0 - l) * film;
                c *= 1.0 - 0.28 * film * smoothstep(0.45, 1.05, r);
            }
            if (amount > 0.0) {
                float l = dot(c, vec3(0.299, 0.587, 0.114));
                c = mix(c, vec3(l) * deathTint, amount);
                c *= 1.0 - amount * deathVignette * smoothstep(0.25, 1.0, r);
            }
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;
}
