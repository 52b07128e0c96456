using System.Numerics;
using Raylib_cs;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>One variant of the lit surface program (see <see cref="ShaderSources.LitFeatures"/>) with its uniform
/// locations, and the raylib material that draws with it.</summary>
sealed unsafe class LitShader : IDisposable
{
    readonly int _emission, _specularPower, _specularStrength, _uvScale, _viewPos, _sunDirection, _sunColor,
        _ambientSky, _ambientGround, _fogColor, _fogDensity, _lightCount, _vertexLightCount, _lightPositionLoc, _lightColorLoc,
        _lightSpotLoc, _shadowMatrix, _shadowTexel, _shadowDepthScale, _carShadowMatrix, _carShadowTexel;

    public LitShader(ShaderSources.LitFeatures features)
    {
        Features = features;
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.LitVertexWith(features), ShaderSources.LitFragmentWith(features));
        Material = Raylib_cs.Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        Shader.Locs[(int)ShaderLocationIndex.MapDiffuse + 3] = Loc("texture3");
        _emission = Loc("emission");
        _specularPower = Loc("specularPower");
        _specularStrength = Loc("specularStrength");
        _uvScale = Loc("uvScale");
        _viewPos = Loc("viewPos");
        _sunDirection = Loc("sunDirection");
        _sunColor = Loc("sunColor");
        _ambientSky = Loc("ambientSky");
        _ambientGround = Loc("ambientGround");
        _fogColor = Loc("fogColor");
        _fogDensity = Loc("fogDensity");
        _lightCount = Loc("lightCount");
        _vertexLightCount = Loc("vertexLightCount");
        _lightPositionLoc = Loc("lightPosition");
        _lightColorLoc = Loc("lightColor");
        _lightSpotLoc = Loc("lightSpot");
        _shadowMatrix = Loc("shadowMatrix");
        _shadowTexel = Loc("shadowTexel");
        _shadowDepthScale = Loc("shadowDepthScale");
        _carShadowMatrix = Loc("carShadowMatrix");
        _carShadowTexel = Loc("carShadowTexel");
    }

    public ShaderSources.LitFeatures Features { get; }

    public Shader Shader { get; }
    public Raylib_cs.Material Material;
    /// <summary>Which of the frame's lights were last uploaded (bit k = light k), so unchanged sets are not sent again.</summary>
    public uint LightMask;
    /// <summary>A mask no set of lights has (there are at most 16): the next draw uploads its lights.</summary>
    public const uint NoLightsUploaded = uint.MaxValue;

    public void SetFrame(Vector3 viewPos, Vector3 sunDirection, Vector3 sunColor, Vector3 ambientSky, Vector3 ambientGround,
        Vector3 fogColor, float fogDensity)
    {
        Set(_viewPos, viewPos);
        Set(_sunDirection, sunDirection);
        Set(_sunColor, sunColor);
        Set(_ambientSky, ambientSky);
        Set(_ambientGround, ambientGround);
        Set(_fogColor, fogColor);
        Raylib_cs.Raylib.SetShaderValue(Shader, _fogDensity, fogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>The lights for the next draws: xyz position and range, rgb colour × intensity, spot direction and
    /// cosine of the half angle (−2 for a point light). The first <paramref name="pixelCount"/> are lit per pixel, the
    /// <paramref name="vertexCount"/> after them per vertex.</summary>
    public void UploadLights(Vector4[] positions, Vector4[] colors, Vector4[] spots, int pixelCount, int vertexCount)
    {
        Raylib_cs.Raylib.SetShaderValue(Shader, _lightCount, pixelCount, ShaderUniformDataType.Int);
        Raylib_cs.Raylib.SetShaderValue(Shader, _vertexLightCount, vertexCount, ShaderUniformDataType.Int);
        int count = pixelCount + vertexCount;
        if (count == 0) return;
        fixed (Vector4* p = positions) Raylib_cs.Raylib.SetShaderValueV(Shader, _lightPositionLoc, p, ShaderUniformDataType.Vec4, count);
        fixed (Vector4* c = colors) Raylib_cs.Raylib.SetShaderValueV(Shader, _lightColorLoc, c, ShaderUniformDataType.Vec4, count);
        fixed (Vector4* s = spots) Raylib_cs.Raylib.SetShaderValueV(Shader, _lightSpotLoc, s, ShaderUniformDataType.Vec4, count);
    }

    /// <summary>The city's shadow map for the next draws; the matrix is the engine's row-vector light view × projection.</summary>
    public void SetShadows(ShadowMap map, float fadeDistance)
    {
        Raylib_cs.Raylib.SetShaderValueMatrix(Shader, _shadowMatrix, Matrix4x4.Transpose(map.ViewProjection));
        Set(_shadowTexel, new Vector3(map.TexelUv, 2 * map.HalfSize / map.Size, fadeDistance));
        Raylib_cs.Raylib.SetShaderValue(Shader, _shadowDepthScale, 1f / map.DepthRange, ShaderUniformDataType.Float);
        Material.Maps[1].Texture = map.Depth;
    }

    /// <summary>The map of the cars near the camera for the next draws.</summary>
    public void SetCarShadows(ShadowMap map)
    {
        Raylib_cs.Raylib.SetShaderValueMatrix(Shader, _carShadowMatrix, Matrix4x4.Transpose(map.ViewProjection));
        Raylib_cs.Raylib.SetShaderValue(Shader, _carShadowTexel, new Vector2(map.TexelUv, 1f / map.DepthRange), ShaderUniformDataType.Vec2);
        Material.Maps[2].Texture = map.Depth;
    }

    /// <summary>Per-draw surface values.</summary>
    public void SetSurface(Color color, Texture2D texture, Texture2D emissionMap, Vector3 emission, float smoothness, Vector2 uvScale)
    {
        Material.Maps[0].Color = color;
        Material.Maps[0].Texture = texture;
        Material.Maps[3].Texture = emissionMap;
        Set(_emission, emission);
        Raylib_cs.Raylib.SetShaderValue(Shader, _specularPower, 4f + smoothness * smoothness * 120f, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(Shader, _specularStrength, smoothness * 0.6f, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(Shader, _uvScale, uvScale, ShaderUniformDataType.Vec2);
    }

    void Set(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);

    public void Dispose()
    {
        // The material's maps point at textures owned elsewhere; only the shader and the map array are ours.
        Raylib_cs.Raylib.UnloadShader(Shader);
        Raylib_cs.Raylib.MemFree(Material.Maps);
    }
}
