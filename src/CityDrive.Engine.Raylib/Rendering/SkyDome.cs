using System.Numerics;
using CityDrive.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = CityDrive.Engine.Rendering.Material;
using RlMesh = Raylib_cs.Mesh;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>The sky: a sphere around the camera drawn behind everything (after the opaque surfaces, depth tested,
/// not written), coloured from the sky material's
/// properties (<see cref="SkyProperties"/>), with the sun disc and stars at night.</summary>
sealed unsafe class SkyDome : IDisposable
{
    static readonly Vector3 DefaultSkyTint = new(0.28f, 0.5f, 0.86f);
    static readonly Vector3 DefaultHorizon = new(0.72f, 0.82f, 0.92f);
    static readonly Vector3 DefaultGround = new(0.36f, 0.37f, 0.4f);

    readonly Shader _shader;
    readonly Raylib_cs.Material _material;
    readonly RlMesh _sphere;
    readonly int _skyTint, _horizon, _ground, _exposure, _sunDirection, _sunTint, _sunSize, _stars, _rotation, _fogColor, _fogAmount;

    public SkyDome()
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _skyTint = Loc("skyTint");
        _horizon = Loc("horizonColor");
        _ground = Loc("groundColor");
        _exposure = Loc("exposure");
        _sunDirection = Loc("sunDirection");
        _sunTint = Loc("sunTint");
        _sunSize = Loc("sunSize");
        _stars = Loc("stars");
        _rotation = Loc("skyRotation");
        _fogColor = Loc("fogColor");
        _fogAmount = Loc("fogAmount");
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, 1f, rings: 24, segments: 48, inward: true);
        var mesh = b.Build("sky");
        _sphere = new RlMesh(mesh.VertexCount, mesh.TriangleCount);
        _sphere.AllocVertices(); _sphere.AllocIndices();
        mesh.Positions.AsSpan().CopyTo(_sphere.VerticesAs<Vector3>());
        mesh.Indices.AsSpan().CopyTo(_sphere.IndicesAs<ushort>());
        Raylib_cs.Raylib.UploadMesh(ref _sphere, false);
    }

    /// <summary>Draws the dome around <paramref name="cameraPosition"/> inside the open 3D mode, after the opaque
    /// surfaces; it lands on the far plane, so the radius only has to be between the near and far clip.</summary>
    public void Draw(EngineMaterial sky, Light? sun, RenderSettings settings, Vector3 cameraPosition, float radius)
    {
        var toSun = sun != null ? -sun.Transform.Forward : Vector3.Normalize(new Vector3(0.3f, 0.8f, 0.2f));
        float exposure = sky.GetFloat(SkyProperties.Exposure, 1f);
        Vector3 sunTint = sun != null ? new Vector3(sun.Color.X, sun.Color.Y, sun.Color.Z) * MathF.Min(1.5f, sun.Intensity) : Vector3.One;
        if (sky.TryGetColor(SkyProperties.SunTint, out var tint)) sunTint = new Vector3(tint.X, tint.Y, tint.Z);
        var skyTint = Rgb(sky, SkyProperties.SkyTint, DefaultSkyTint);
        float stars;
        if (!sky.TryGetFloat(SkyProperties.Stars, out stars))
        {
            // Stars show once the sun is down and the sky overhead has gone dark.
            float brightness = (skyTint.X * 0.3f + skyTint.Y * 0.59f + skyTint.Z * 0.11f) * exposure;
            stars = Math.Clamp(-toSun.Y * 4f, 0f, 1f) * Math.Clamp(1f - brightness * 3f, 0f, 1f);
        }
        var rotation = sky.GetMatrix(SkyProperties.Rotation);
        rotation.Translation = Vector3.Zero;

        Set(_skyTint, skyTint);
        Set(_horizon, Rgb(sky, SkyProperties.HorizonColor, DefaultHorizon));
        Set(_ground, Rgb(sky, SkyProperties.GroundColor, DefaultGround));
        Raylib_cs.Raylib.SetShaderValue(_shader, _exposure, exposure, ShaderUniformDataType.Float);
        Set(_sunDirection, toSun);
        Set(_sunTint, sunTint);
        Raylib_cs.Raylib.SetShaderValue(_shader, _sunSize, sky.GetFloat(SkyProperties.SunSize, 0.035f), ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(_shader, _stars, stars, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValueMatrix(_shader, _rotation, Matrix4x4.Transpose(rotation));
        Set(_fogColor, new Vector3(settings.FogColor.X, settings.FogColor.Y, settings.FogColor.Z));
        // Thick fog (night) hides the horizon more than thin day haze.
        float fogAmount = settings.Fog ? Math.Clamp(settings.FogDensity * 120f, 0.15f, 0.9f) : 0f;
        Raylib_cs.Raylib.SetShaderValue(_shader, _fogAmount, fogAmount, ShaderUniformDataType.Float);

        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(cameraPosition);
        Raylib_cs.Raylib.DrawMesh(_sphere, _material, Matrix4x4.Transpose(model));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static Vector3 Rgb(EngineMaterial m, string property, Vector3 fallback) =>
        m.TryGetColor(property, out var c) ? new Vector3(c.X, c.Y, c.Z) : fallback;

    void Set(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);
    int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(_shader, name);

    public void Dispose()
    {
        Raylib_cs.Raylib.UnloadMesh(_sphere);
        Raylib_cs.Raylib.UnloadShader(_shader);
        Raylib_cs.Raylib.MemFree(_material.Maps);
    }
}
