using System.Numerics;
using Raylib_cs;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>One variant of the lit surface program (with or without shadows, emission map, lighting) with its
/// uniform locations, and the raylib material that draws with it.</summary>
sealed unsafe class LitShader : IDisposable
{
    readonly int _emission, _specularPower, _specularStrength, _uvScale, _viewPos, _sunDirection, _sunColor,
        _ambientSky, _ambientGround, _fogColor, _fogDensity, _lightCount, _lightPositionLoc, _lightColorLoc, _lightSpotLoc,
        _shadowMatrix, _shadowTexel, _shadowDepthScale;

    public LitShader(bool shadows, bool emissionMap, bool unlit, bool fast)
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragmentWith(shadows, emissionMap, unlit, fast));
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
        _lightPositionLoc = Loc("lightPosition");
        _lightColorLoc = Loc("lightColor");
        _lightSpotLoc = Loc("lightSpot");
        _shadowMatrix = Loc("shadowMatrix");
        _shadowTexel = Loc("shadowTexel");
        _shadowDepthScale = Loc("shadowDepthScale");
    }

    public Shader Shader { get; }
    public Raylib_cs.Material Material;
    public int LightCapacity => ShaderSources.MaxLights;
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
    /// cosine of the half angle (−2 for a point light).</summary>
    public void UploadLights(Vector4[] positions, Vector4[] colors, Vector4[] spots, int count)
    {
        Raylib_cs.Raylib.SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        fixed (Vector4* p = positions) Raylib_cs.Raylib.SetShaderValueV(Shader, _lightPositionLoc, p, ShaderUniformDataType.Vec4, count);
        fixed (Vector4* c = colors) Raylib_cs.Raylib.SetShaderValueV(Shader, _lightColorLoc, c, ShaderUniformDataType.Vec4, count);
        fixed (Vector4* s = spots) Raylib_cs.Raylib.SetShaderValueV(Shader, _lightSpotLoc, s, ShaderUniformDataType.Vec4, count);
    }

    /// <summary>The shadow map for the next draws; the matrix is the engine's row-vector light view × projection.</summary>
    public void SetShadows(Matrix4x4 lightMatrix, float texelUv, float texelMetres, float fadeDistance, float depthScale, Texture2D map)
    {
        Raylib_cs.Raylib.SetShaderValueMatrix(Shader, _shadowMatrix, Matrix4x4.Transpose(lightMatrix));
        Set(_shadowTexel, new Vector3(texelUv, texelMetres, fadeDistance));
        Raylib_cs.Raylib.SetShaderValue(Shader, _shadowDepthScale, new Vector2(depthScale, 0), ShaderUniformDataType.Vec2);
        Material.Maps[1].Texture = map;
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
