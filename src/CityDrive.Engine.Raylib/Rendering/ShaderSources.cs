namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>The GLSL 330 programs of the scene renderer. Attribute and matrix names are raylib's defaults, so
/// raylib fills them when it draws a mesh; texture1 is the sun's shadow map, texture3 an emission map.</summary>
static class ShaderSources
{
    public const int MaxLights = 16;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragTexCoord = vertexTexCoord * uvScale;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit fragment program without its first line; <see cref="LitFragmentWith"/> puts the version and the
    /// feature switches in front. Software rasterisers run both sides of every branch, so features that are off
    /// are compiled out rather than skipped at run time.</summary>
    public static string LitFragmentWith(bool shadows, bool emissionMap, bool unlit, bool fast) =>
        "#version 330\n" + (shadows ? "#define SHADOWS\n" : "") + (emissionMap ? "#define EMISSION_MAP\n" : "") +
        (unlit ? "#define UNLIT\n" : "") + (fast ? "#define FAST\n" : "") + LitFragmentBody;

    const string LitFragmentBody = """
        #define MAX_LIGHTS 16
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D texture1;   // sun shadow map
        uniform sampler2D texture3;   // emission map (lit windows)
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float unlit;
        uniform float specularPower;
        uniform float specularStrength;
        uniform vec3 viewPos;
        uniform vec3 sunDirection;     // the way the light travels
        uniform vec3 sunColor;         // colour x intensity
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int lightCount;
        uniform vec4 lightPosition[MAX_LIGHTS];  // xyz, w = range
        uniform vec4 lightColor[MAX_LIGHTS];     // rgb x intensity
        uniform vec4 lightSpot[MAX_LIGHTS];      // xyz = direction, w = cos(half angle), -2 for a point light
        uniform mat4 shadowMatrix;
        uniform vec3 shadowTexel;                // texel (uv), texel (m), fade distance (m)
        uniform vec2 shadowDepthScale;           // 1 / depth range (m) of the map
        out vec4 finalColor;

        // Keeps the brightest channel below knee + headroom: up to the knee nothing changes, past it the colour rolls
        // off smoothly with its hue kept, so lamps and headlights brighten a surface without washing it out.
        vec3 shoulder(vec3 c, float knee, float headroom)
        {
            float peak = max(max(c.r, c.g), max(c.b, 1e-4));
            float over = max(peak - knee, 0.0);
            return c * ((peak - over + headroom * (1.0 - exp(-over / headroom))) / peak);
        }

        #ifdef SHADOWS
        float shadowTerm(vec3 p, float bias)
        {
            vec4 c = shadowMatrix * vec4(p, 1.0);
            vec3 s = c.xyz / c.w * 0.5 + 0.5;
            if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
            float z = s.z - bias;
            float t = shadowTexel.x;
            // Five taps: the centre and four diagonal neighbours, weighted towards the centre.
            float lit = (z > texture(texture1, s.xy).r ? 0.0 : 2.0)
                + (z > texture(texture1, s.xy + vec2(-t, -t)).r ? 0.0 : 1.0)
                + (z > texture(texture1, s.xy + vec2(t, -t)).r ? 0.0 : 1.0)
                + (z > texture(texture1, s.xy + vec2(-t, t)).r ? 0.0 : 1.0)
                + (z > texture(texture1, s.xy + vec2(t, t)).r ? 0.0 : 1.0);
            return lit / 6.0;
        }
        #endif

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 toEye = viewPos - fragPosition;
            float eyeDistance = length(toEye);
        #ifdef UNLIT
            vec3 color = albedo.rgb;
        #else
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = toEye / max(eyeDistance, 1e-4);
            vec3 l = -sunDirection;
            float ndl = max(dot(n, l), 0.0);
            float shadow = 1.0;
        #ifdef SHADOWS
            // Depth bias in metres: the depth a surface climbs across the filter's reach (1.5 texels), steeper where
            // the sun grazes it, plus a push along the normal.
            float slope = min(sqrt(max(1.0 - ndl * ndl, 0.0)) / max(ndl, 0.05), 8.0);
            float bias = (0.05 + shadowTexel.y * 1.5 * slope) * shadowDepthScale.x;
            shadow = ndl > 0.0 ? shadowTerm(fragPosition + n * shadowTexel.y, bias) : 1.0;
            // A wall the sun only grazes (facades at noon) is already dark from its angle; its depth test flickers
            // with every small turn of the sun, so the shadow there fades into the angle's own shading.
            shadow = mix(1.0, shadow, smoothstep(0.03, 0.16, ndl));
            float fade = clamp((eyeDistance - shadowTexel.z * 0.85) / (shadowTexel.z * 0.15), 0.0, 1.0);
            shadow = mix(shadow, 1.0, fade);
        #endif
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 diffuse = ambient + sunColor * ndl * shadow;
        #ifdef FAST
            vec3 specular = vec3(0.0);
        #else
            vec3 h = normalize(l + v);
            float highlight = ndl > 0.0 ? pow(max(dot(n, h), 0.0), specularPower) * specularStrength : 0.0;
            vec3 specular = sunColor * highlight * shadow;
        #endif
            // Lamps and beams count for less in daylight, as an eye used to the sun sees them.
            float lampGain = 1.0 / (1.0 + 2.0 * max(sunColor.r, max(sunColor.g, sunColor.b)));
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPosition[i].xyz - fragPosition;
                float dist2 = dot(d, d);
                float range = lightPosition[i].w;
                float falloff = clamp(1.0 - dist2 / (range * range), 0.0, 1.0);
                falloff *= falloff * lampGain;
                vec3 ld = d * inversesqrt(max(dist2, 1e-6));
                if (lightSpot[i].w > -1.5)
                {
                    float cosAngle = dot(-ld, lightSpot[i].xyz);
                    falloff *= smoothstep(lightSpot[i].w, mix(lightSpot[i].w, 1.0, 0.35), cosAngle);
                }
                float nl = max(dot(n, ld), 0.0);
                diffuse += lightColor[i].rgb * nl * falloff;
        #ifndef FAST
                specular += lightColor[i].rgb * pow(max(dot(n, normalize(ld + v)), 0.0), specularPower) * specularStrength * falloff;
        #endif
            }
            // Light gathered from lamps and beams over daylight's level is held in, then the lit colour rolls off.
            diffuse = shoulder(diffuse, 1.4, 0.6);
            vec3 color = shoulder(albedo.rgb * diffuse + specular, 0.8, 0.2);
        #endif
        #ifdef EMISSION_MAP
            color += emission * texture(texture3, fragTexCoord).rgb;
        #else
            color += emission;
        #endif
            float fogDepth = fogDensity * eyeDistance;
            color = mix(fogColor, color, exp(-fogDepth * fogDepth));
            finalColor = vec4(color, albedo.a);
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
