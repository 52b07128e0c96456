namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>The GLSL 330 programs of the scene renderer. Attribute and matrix names are raylib's defaults, so
/// raylib fills them when it draws a mesh; texture1 is the sun's shadow map, texture3 an emission map.</summary>
static class ShaderSources
{
    public const int MaxLights = 16;

    /// <summary>The features of one lit program; each is compiled in or out (software rasterisers run both sides of
    /// every branch, so features that are off cost nothing only when they are not in the program). Besides the frame's
    /// quality, each draw picks the features it needs: shadows only within the shadowed distance, the cars' shadows
    /// only round the camera, the per-pixel light loop only when a light reaches it.</summary>
    [Flags]
    public enum LitFeatures
    {
        None = 0,
        /// <summary>The city's sun shadow map.</summary>
        Shadows = 1,
        EmissionMap = 2,
        /// <summary>Colour × texture + emission, no lighting (lamps, signals, lights of cars).</summary>
        Unlit = 4,
        /// <summary>No specular highlights.</summary>
        NoHighlights = 8,
        /// <summary>The sun, the ambient light and the lights past the pixel lights per vertex.</summary>
        VertexLighting = 16,
        /// <summary>The second shadow map with the cars near the camera.</summary>
        CarShadows = 32,
        /// <summary>The per-pixel loop over the draw's lights.</summary>
        PixelLights = 64,
        /// <summary>The material has no texture: no texture coordinates and no texture lookup.</summary>
        Untextured = 128,
        /// <summary>Blended over what is drawn: the vertex colour's alpha counts (opaque draws leave it out).</summary>
        Blended = 256,
        /// <summary>The texture's alpha scales the smoothness (and is no transparency).</summary>
        SmoothnessMap = 512,
    }

    public const int LitVariantCount = 1024;

    static string Defines(LitFeatures f)
    {
        bool Has(LitFeatures x) => (f & x) != 0;
        bool unlit = Has(LitFeatures.Unlit);
        bool vertex = Has(LitFeatures.VertexLighting) && !unlit;
        // Vertex lighting with nothing per pixel: the fragment program only multiplies the texture by the light
        // worked out at the vertices and mixes in the fog, also worked out there; without a texture the colour is
        // finished at the vertices. Every value handed from the vertices to the pixels costs each triangle's set-up.
        bool lean = vertex && !Has(LitFeatures.PixelLights) && !Has(LitFeatures.Shadows);
        return "#version 330\n#define MAX_LIGHTS 16\n" +
               (unlit ? "#define UNLIT\n" : lean ? "#define LEAN\n" : "#define FULL\n") +
               (vertex ? "#define VERTEX_LIGHTING\n" : "") +
               (!unlit && Has(LitFeatures.Shadows) ? "#define SHADOWS\n" : "") +
               (!unlit && Has(LitFeatures.Shadows) && Has(LitFeatures.CarShadows) ? "#define CAR_SHADOWS\n" : "") +
               (!unlit && Has(LitFeatures.PixelLights) ? "#define PIXEL_LIGHTS\n" : "") +
               (Has(LitFeatures.NoHighlights) ? "#define FAST\n" : "") +
               (Has(LitFeatures.EmissionMap) ? "#define EMISSION_MAP\n" : "") +
               (Has(LitFeatures.Untextured) && !Has(LitFeatures.EmissionMap) ? "#define UNTEXTURED\n" : "") +
               (Has(LitFeatures.Blended) ? "#define BLENDED\n" : "") +
               (Has(LitFeatures.SmoothnessMap) && !Has(LitFeatures.Untextured) ? "#define SMOOTHNESS_MAP\n" : "");
    }

    public static string LitVertexWith(LitFeatures features) => Defines(features) + LitVertexBody;

    public static string LitFragmentWith(LitFeatures features) => Defines(features) + LitFragmentBody;

    // Lights are one list: the first lightCount are lit per pixel, the vertexLightCount after them per vertex.
    const string LightUniforms = """
        uniform int lightCount;
        uniform int vertexLightCount;
        uniform vec4 lightPosition[MAX_LIGHTS];  // xyz, w = range
        uniform vec4 lightColor[MAX_LIGHTS];     // rgb x intensity
        uniform vec4 lightSpot[MAX_LIGHTS];      // xyz = direction, w = cos(half angle), -2 for a point light
        uniform vec3 sunDirection;     // the way the light travels
        uniform vec3 sunColor;         // colour x intensity
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;

        // Keeps the brightest channel below knee + headroom: up to the knee nothing changes, past it the colour rolls
        // off smoothly with its hue kept, so lamps and headlights brighten a surface without washing it out. The
        // roll-off is x h / (x + h): as smooth as an exponential's, for a division.
        vec3 shoulder(vec3 c, float knee, float headroom)
        {
            float peak = max(max(c.r, c.g), max(c.b, 1e-4));
            float over = max(peak - knee, 0.0);
            return c * ((peak - over + over * headroom / (over + headroom)) / peak);
        }

        // cos^power of the angle to the mirror direction, for highlights: exp2 of a line near 1, where the highlight
        // is, instead of pow's logarithm and exponential.
        float highlightOf(float cosine, float power)
        {
            return exp2(power * 1.4427 * (max(cosine, 0.0) - 1.0));
        }

        // How much of light i reaches p, and the direction towards it. Lamps and beams count for less in daylight,
        // as an eye used to the sun sees them.
        float lightReach(int i, vec3 p, out vec3 ld)
        {
            vec3 d = lightPosition[i].xyz - p;
            float dist2 = dot(d, d);
            float range = lightPosition[i].w;
            float falloff = clamp(1.0 - dist2 / (range * range), 0.0, 1.0);
            float lampGain = 1.0 / (1.0 + 2.0 * max(sunColor.r, max(sunColor.g, sunColor.b)));
            falloff *= falloff * lampGain;
            ld = d * inversesqrt(max(dist2, 1e-6));
            if (lightSpot[i].w > -1.5)
            {
                float cosAngle = dot(-ld, lightSpot[i].xyz);
                falloff *= smoothstep(lightSpot[i].w, mix(lightSpot[i].w, 1.0, 0.35), cosAngle);
            }
            return falloff;
        }

        // The share of the surface's own colour left after the fog over distance d (exponential squared).
        float fogShare(float d)
        {
            float depth = fogDensity * d;
            return exp(-depth * depth);
        }

        """;

    const string LitVertexBody = """
        in vec3 vertexPosition;
        #ifndef UNTEXTURED
        in vec2 vertexTexCoord;
        #endif
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        #ifndef UNTEXTURED
        out vec2 fragTexCoord;
        #endif
        #ifdef LEAN
        #ifdef UNTEXTURED
        // The finished colour: vertex colour x material x all the light, plus emission, into the fog.
        out vec4 fragLit;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        #else
        out vec4 fragLit;       // vertex colour x all the light; alpha the fog share (the vertex colour's when blended)
        #ifdef BLENDED
        out float fragFog;
        #endif
        #endif
        #else
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        #endif
        #ifdef VERTEX_LIGHTING
        #ifndef LEAN
        out vec3 fragAmbient;   // ambient and the vertex lights
        out vec3 fragSun;       // the sun's diffuse light, before shadows
        #endif
        #endif
        """ + "\n" + LightUniforms + "\n" + """
        void main()
        {
            vec3 position = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
        #ifndef UNTEXTURED
            fragTexCoord = vertexTexCoord * uvScale;
        #endif
        #ifdef VERTEX_LIGHTING
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            for (int i = lightCount; i < lightCount + vertexLightCount; i++)
            {
                vec3 ld;
                float reach = lightReach(i, position, ld);
                light += lightColor[i].rgb * max(dot(n, ld), 0.0) * reach;
            }
            vec3 sun = sunColor * max(dot(n, -sunDirection), 0.0);
        #endif
        #ifdef LEAN
            vec3 lit = vertexColor.rgb * shoulder(light + sun, 1.4, 0.6);
            float fog = fogShare(length(viewPos - position));
        #ifdef UNTEXTURED
            vec3 color = shoulder(colDiffuse.rgb * lit, 0.8, 0.2) + emission;
            fragLit = vec4(mix(fogColor, color, fog), colDiffuse.a * vertexColor.a);
        #elif defined(BLENDED)
            fragLit = vec4(lit, vertexColor.a);
            fragFog = fog;
        #else
            fragLit = vec4(lit, fog);
        #endif
        #else
            fragPosition = position;
            fragNormal = n;
            fragColor = vertexColor;
        #ifdef VERTEX_LIGHTING
            fragAmbient = light;
            fragSun = sun;
        #endif
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string LitFragmentBody = """
        #ifndef UNTEXTURED
        in vec2 fragTexCoord;
        #endif
        #ifdef LEAN
        in vec4 fragLit;
        #if defined(BLENDED) && !defined(UNTEXTURED)
        in float fragFog;
        #endif
        #else
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        #endif
        #if defined(VERTEX_LIGHTING) && !defined(LEAN)
        in vec3 fragAmbient;
        in vec3 fragSun;
        #endif
        uniform sampler2D texture0;
        uniform sampler2DShadow texture1;   // the city's sun shadow map (compares depth as it samples)
        uniform sampler2DShadow texture2;   // the cars near the camera
        uniform sampler2D texture3;         // emission map (lit windows)
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float specularPower;
        uniform float specularStrength;
        uniform mat4 shadowMatrix;
        uniform vec3 shadowTexel;                // texel (uv), texel (m), fade distance (m)
        uniform float shadowDepthScale;          // 1 / depth range (m) of the map
        uniform mat4 carShadowMatrix;
        uniform vec2 carShadowTexel;             // texel (uv), 1 / depth range (m)
        out vec4 finalColor;
        """ + "\n" + LightUniforms + "\n" + """

        #ifdef SHADOWS
        // The share of sunlight at p: one filtered comparison, which blends the 2x2 texels round the point. Outside the
        // map everything is lit.
        float shadowTerm(sampler2DShadow map, mat4 matrix, vec3 p, float bias)
        {
            vec4 c = matrix * vec4(p, 1.0);
            vec3 s = c.xyz / c.w * 0.5 + 0.5;
            float outside = step(1.0, max(max(s.x, s.y), s.z)) + step(min(s.x, s.y), 0.0);
            float z = s.z - bias;
            float lit = texture(map, vec3(s.xy, z));
            return min(lit + outside, 1.0);
        }
        #endif

        void main()
        {
        #if defined(LEAN) && defined(UNTEXTURED)
            finalColor = fragLit;
        }
        #else
        #ifdef UNTEXTURED
            vec4 surface = colDiffuse;
        #elif defined(SMOOTHNESS_MAP)
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 surface = vec4(texel.rgb, 1.0) * colDiffuse;
            float gloss = texel.a;
        #else
            vec4 surface = texture(texture0, fragTexCoord) * colDiffuse;
        #endif
        #ifdef LEAN
            vec3 color = shoulder(surface.rgb * fragLit.rgb, 0.8, 0.2);
        #ifdef BLENDED
            float alpha = surface.a * fragLit.a;
            float fog = fragFog;
        #else
            float alpha = surface.a;
            float fog = fragLit.a;
        #endif
        #else
            vec4 albedo = surface * fragColor;
            float alpha = albedo.a;
            vec3 toEye = viewPos - fragPosition;
            float eyeDistance = length(toEye);
            float fog = fogShare(eyeDistance);
        #endif
        #ifdef UNLIT
            vec3 color = albedo.rgb;
        #endif
        #ifdef FULL
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = -sunDirection;
            float ndl = max(dot(n, l), 0.0);
            float shadow = 1.0;
        #ifdef SHADOWS
            // Depth bias in metres: the depth a surface climbs across the filter's reach (1.5 texels), steeper where
            // the sun grazes it, plus a push along the normal.
            float slope = min(sqrt(max(1.0 - ndl * ndl, 0.0)) / max(ndl, 0.05), 8.0);
            vec3 pushed = fragPosition + n * shadowTexel.y;
            float climb = 0.05 + shadowTexel.y * 1.5 * slope;
            shadow = shadowTerm(texture1, shadowMatrix, pushed, climb * shadowDepthScale);
        #ifdef CAR_SHADOWS
            shadow = min(shadow, shadowTerm(texture2, carShadowMatrix, pushed, climb * carShadowTexel.y));
        #endif
            // A wall the sun only grazes (facades at noon) is already dark from its angle; its depth test flickers
            // with every small turn of the sun, so the shadow there fades into the angle's own shading.
            shadow = mix(1.0, shadow, smoothstep(0.03, 0.16, ndl));
            float fade = clamp((eyeDistance - shadowTexel.z * 0.85) / (shadowTexel.z * 0.15), 0.0, 1.0);
            shadow = mix(shadow, 1.0, fade);
        #endif
        #ifdef VERTEX_LIGHTING
            vec3 diffuse = fragAmbient + fragSun * shadow;
        #else
            vec3 diffuse = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * ndl * shadow;
        #endif
        #ifdef FAST
            vec3 specular = vec3(0.0);
        #else
            float power = specularPower, strength = specularStrength;
        #ifdef SMOOTHNESS_MAP
            power = 4.0 + (power - 4.0) * gloss * gloss;
            strength *= gloss;
        #endif
            vec3 v = toEye / max(eyeDistance, 1e-4);
            vec3 h = normalize(l + v);
            float highlight = ndl > 0.0 ? highlightOf(dot(n, h), power) * strength : 0.0;
            vec3 specular = sunColor * highlight * shadow;
        #endif
        #ifdef PIXEL_LIGHTS
            for (int i = 0; i < lightCount; i++)
            {
                vec3 ld;
                float reach = lightReach(i, fragPosition, ld);
                diffuse += lightColor[i].rgb * max(dot(n, ld), 0.0) * reach;
        #ifndef FAST
                specular += lightColor[i].rgb * highlightOf(dot(n, normalize(ld + v)), power) * strength * reach;
        #endif
            }
        #endif
            // Light gathered from lamps and beams over daylight's level is held in, then the lit colour rolls off.
            diffuse = shoulder(diffuse, 1.4, 0.6);
            vec3 color = shoulder(albedo.rgb * diffuse + specular, 0.8, 0.2);
        #endif
        #ifdef EMISSION_MAP
            color += emission * texture(texture3, fragTexCoord).rgb;
        #else
            color += emission;
        #endif
            finalColor = vec4(mix(fogColor, color, fog), alpha);
        }
        #endif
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

    /// <summary>The sky's colour gradient is worked out per vertex (the dome has rings packed near the horizon, where
    /// it changes fastest); the fragment program only adds the sun and the haze. On a software rasteriser the sky can
    /// cover most of the screen, so its per-pixel work is kept to a few multiplications.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 skyRotation;
        uniform vec3 skyTint;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform float exposure;
        uniform float fogAmount;
        out vec3 direction;
        out vec3 skyColor;
        out float haze;
        void main()
        {
            direction = vertexPosition;
            vec3 d = normalize(vertexPosition);
            float h = normalize(mat3(skyRotation) * d).y;
            vec3 color = h >= 0.0
                ? mix(horizonColor, skyTint, pow(clamp(h, 0.0, 1.0), 0.55))
                : mix(horizonColor, groundColor, pow(clamp(-h * 3.0, 0.0, 1.0), 0.5));
            skyColor = color * exposure;
            haze = fogAmount * (1.0 - smoothstep(0.0, 0.3, abs(d.y)));
            // On the far plane: the sky shows only where nothing else was drawn, however far the ground reaches.
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(clip.xy, clip.w * 0.99999, clip.w);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        in vec3 skyColor;
        in float haze;
        uniform vec3 sunDirection;    // towards the sun
        uniform vec3 sunTint;         // already scaled by how far the sun is above the horizon
        uniform vec2 sunDisc;         // cosines of the disc's outer and inner edge
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(direction);
            float c = max(dot(d, sunDirection), 0.0);
            float c2 = c * c;
            float c4 = c2 * c2;
            float c8 = c4 * c4;
            float glow = c8 * c8 * c8 * 0.35 + c4 * 0.12;
            float disc = smoothstep(sunDisc.x, sunDisc.y, c);
            vec3 color = skyColor + sunTint * ((disc * 3.0 + glow) * step(-0.02, d.y));
            finalColor = vec4(mix(color, fogColor, haze), 1.0);
        }
        """;

    /// <summary>Stars: small quads on the sky sphere, added to the sky at night. Their directions are in the sky's own
    /// frame, so the sky's rotation turns them with it.</summary>
    public const string StarVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform float stars;
        uniform float fogAmount;
        out vec2 spot;
        out float brightness;
        void main()
        {
            spot = vertexTexCoord;
            vec3 d = normalize(mat3(matModel) * vertexPosition);
            float haze = fogAmount * (1.0 - smoothstep(0.0, 0.3, d.y));
            brightness = vertexColor.r * stars * smoothstep(0.0, 0.15, d.y) * (1.0 - haze);
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(clip.xy, clip.w * 0.99999, clip.w);
        }
        """;

    public const string StarFragment = """
        #version 330
        in vec2 spot;
        in float brightness;
        out vec4 finalColor;
        void main()
        {
            float falloff = max(1.0 - dot(spot, spot), 0.0);
            finalColor = vec4(vec3(brightness * falloff * falloff), 1.0);
        }
        """;

    /// <summary>Particles, sprites, lines and 3D text: unlit, vertex colour x texture, with the scene's fog. They are
    /// drawn through raylib's immediate batch, so the material colour is baked into the vertex colour.</summary>
    public const string EffectVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragPosition = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string EffectFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float additive;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            if (c.a < 0.004) discard;
            float fog = exp(-pow(fogDensity * length(viewPos - fragPosition), 2.0));
            // Added light fades out in fog; covering colour fades to the fog colour.
            c.rgb = additive > 0.5 ? c.rgb * fog : mix(fogColor, c.rgb, fog);
            finalColor = c;
        }
        """;
}
