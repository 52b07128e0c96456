using System.Numerics;
using CityDrive.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = CityDrive.Engine.Rendering.Material;
using RlMesh = Raylib_cs.Mesh;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>The sky: a dome around the camera drawn behind everything (after the opaque surfaces, depth tested,
/// not written), coloured from the sky material's properties (<see cref="SkyProperties"/>), with the sun disc and,
/// at night, a field of stars.</summary>
sealed unsafe class SkyDome : IDisposable
{
    static readonly Vector3 DefaultSkyTint = new(0.28f, 0.5f, 0.86f);
    static readonly Vector3 DefaultHorizon = new(0.72f, 0.82f, 0.92f);
    static readonly Vector3 DefaultGround = new(0.36f, 0.37f, 0.4f);

    /// <summary>Elevations of the dome's rings in degrees: dense around the horizon, where the gradient bends.</summary>
    static readonly float[] RingElevations = [-90, -45, -25, -14, -8, -4, -2, -1, 0, 1, 2, 3.5f, 5.5f, 8, 11, 15, 20, 26, 33, 41, 50, 60, 70, 80, 90];
    const int Segments = 48;
    const int StarCount = 2400;
    /// <summary>Half the width of a star's quad, in radians of sky.</summary>
    const float StarRadius = 0.0022f;

    readonly Shader _shader, _starShader;
    readonly Raylib_cs.Material _material, _starMaterial;
    readonly RlMesh _dome, _stars;
    readonly int _skyTint, _horizon, _ground, _exposure, _sunDirection, _sunTint, _sunDisc, _rotation, _fogColor, _fogAmount;
    readonly int _starBrightness, _starFog;

    public SkyDome()
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _skyTint = Loc(_shader, "skyTint");
        _horizon = Loc(_shader, "horizonColor");
        _ground = Loc(_shader, "groundColor");
        _exposure = Loc(_shader, "exposure");
        _sunDirection = Loc(_shader, "sunDirection");
        _sunTint = Loc(_shader, "sunTint");
        _sunDisc = Loc(_shader, "sunDisc");
        _rotation = Loc(_shader, "skyRotation");
        _fogColor = Loc(_shader, "fogColor");
        _fogAmount = Loc(_shader, "fogAmount");
        _dome = BuildDome();

        _starShader = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.StarVertex, ShaderSources.StarFragment);
        _starMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        _starMaterial.Shader = _starShader;
        _starBrightness = Loc(_starShader, "stars");
        _starFog = Loc(_starShader, "fogAmount");
        _stars = BuildStars();
    }

    /// <summary>Draws the dome around <paramref name="cameraPosition"/> inside the open 3D mode, after the opaque
    /// surfaces; it lands on the far plane, so the radius only has to be between the near and far clip.</summary>
    public void Draw(EngineMaterial sky, Light? sun, RenderSettings settings, Vector3 cameraPosition, float radius)
    {
        var toSun = sun != null ? -sun.Transform.Forward : Vector3.Normalize(new Vector3(0.3f, 0.8f, 0.2f));
        float exposure = sky.GetFloat(SkyProperties.Exposure, 1f);
        Vector3 sunTint = sun != null ? new Vector3(sun.Color.X, sun.Color.Y, sun.Color.Z) * MathF.Min(1.5f, sun.Intensity) : Vector3.One;
        if (sky.TryGetColor(SkyProperties.SunTint, out var tint)) sunTint = new Vector3(tint.X, tint.Y, tint.Z);
        // The sun and its glow sink out of sight just below the horizon.
        sunTint *= SmoothStep(-0.08f, 0.02f, toSun.Y);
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
        float sunSize = sky.GetFloat(SkyProperties.SunSize, 0.035f);
        // Thick fog (night) hides the horizon more than thin day haze.
        float fogAmount = settings.Fog ? Math.Clamp(settings.FogDensity * 120f, 0.15f, 0.9f) : 0f;

        Set(_shader, _skyTint, skyTint);
        Set(_shader, _horizon, Rgb(sky, SkyProperties.HorizonColor, DefaultHorizon));
        Set(_shader, _ground, Rgb(sky, SkyProperties.GroundColor, DefaultGround));
        Raylib_cs.Raylib.SetShaderValue(_shader, _exposure, exposure, ShaderUniformDataType.Float);
        Set(_shader, _sunDirection, toSun);
        Set(_shader, _sunTint, sunTint);
        Raylib_cs.Raylib.SetShaderValue(_shader, _sunDisc, new Vector2(MathF.Cos(sunSize), MathF.Cos(sunSize * 0.85f)), ShaderUniformDataType.Vec2);
        Raylib_cs.Raylib.SetShaderValueMatrix(_shader, _rotation, Matrix4x4.Transpose(rotation));
        Set(_shader, _fogColor, new Vector3(settings.FogColor.X, settings.FogColor.Y, settings.FogColor.Z));
        Raylib_cs.Raylib.SetShaderValue(_shader, _fogAmount, fogAmount, ShaderUniformDataType.Float);

        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var place = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(cameraPosition);
        Raylib_cs.Raylib.DrawMesh(_dome, _material, Matrix4x4.Transpose(place));
        if (stars > 0.002f)
        {
            // Star directions are in the sky's frame; the sky's rotation takes world directions into that frame, so
            // its inverse (the transpose of a rotation) places the stars in the world.
            Raylib_cs.Raylib.SetShaderValue(_starShader, _starBrightness, stars, ShaderUniformDataType.Float);
            Raylib_cs.Raylib.SetShaderValue(_starShader, _starFog, fogAmount, ShaderUniformDataType.Float);
            Raylib_cs.Raylib.BeginBlendMode(BlendMode.Additive);
            Raylib_cs.Raylib.DrawMesh(_stars, _starMaterial, Matrix4x4.Transpose(Matrix4x4.Transpose(rotation) * place));
            Raylib_cs.Raylib.EndBlendMode();
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static RlMesh BuildDome()
    {
        int rings = RingElevations.Length;
        var mesh = new RlMesh(rings * (Segments + 1), (rings - 1) * Segments * 2);
        mesh.AllocVertices(); mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var indices = mesh.IndicesAs<ushort>();
        int v = 0, i = 0;
        for (int r = 0; r < rings; r++)
        {
            float elevation = RingElevations[r] * MathUtil.Deg2Rad;
            for (int s = 0; s <= Segments; s++)
            {
                float azimuth = MathF.Tau * s / Segments;
                vertices[v++] = new Vector3(MathF.Cos(elevation) * MathF.Cos(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(azimuth));
            }
        }
        for (int r = 0; r < rings - 1; r++)
            for (int s = 0; s < Segments; s++)
            {
                int a = r * (Segments + 1) + s, b = a + Segments + 1;
                indices[i++] = (ushort)a; indices[i++] = (ushort)b; indices[i++] = (ushort)(a + 1);
                indices[i++] = (ushort)(a + 1); indices[i++] = (ushort)b; indices[i++] = (ushort)(b + 1);
            }
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Stars scattered over the upper sky with a fixed seed (the same sky every night), a few bright, most
    /// faint. Each is a small quad facing the centre; the red channel of its colour is its brightness.</summary>
    static RlMesh BuildStars()
    {
        var mesh = new RlMesh(StarCount * 4, StarCount * 2);
        mesh.AllocVertices(); mesh.AllocTexCoords(); mesh.AllocColors(); mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var colors = mesh.ColorsAs<Color>();
        var indices = mesh.IndicesAs<ushort>();
        var random = new Random(7321);
        for (int n = 0; n < StarCount; n++)
        {
            // Uniform over the hemisphere above a slightly lowered horizon.
            float y = 0.02f + (float)random.NextDouble() * 0.98f;
            float azimuth = (float)random.NextDouble() * MathF.Tau;
            float ring = MathF.Sqrt(1 - y * y);
            var d = new Vector3(ring * MathF.Cos(azimuth), y, ring * MathF.Sin(azimuth));
            var side = Vector3.Normalize(Vector3.Cross(d, MathF.Abs(d.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX));
            var up = Vector3.Cross(side, d);
            float magnitude = (float)random.NextDouble();
            float brightness = 0.25f + 0.75f * magnitude * magnitude * magnitude;
            float size = StarRadius * (0.7f + 0.6f * magnitude);
            var color = new Color((byte)(brightness * 255), (byte)0, (byte)0, (byte)255);
            int v = n * 4;
            vertices[v] = d + (-side - up) * size; uvs[v] = new Vector2(-1, -1);
            vertices[v + 1] = d + (side - up) * size; uvs[v + 1] = new Vector2(1, -1);
            vertices[v + 2] = d + (side + up) * size; uvs[v + 2] = new Vector2(1, 1);
            vertices[v + 3] = d + (-side + up) * size; uvs[v + 3] = new Vector2(-1, 1);
            for (int k = 0; k < 4; k++) colors[v + k] = color;
            int i = n * 6;
            indices[i] = (ushort)v; indices[i + 1] = (ushort)(v + 1); indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v; indices[i + 4] = (ushort)(v + 2); indices[i + 5] = (ushort)(v + 3);
        }
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    static Vector3 Rgb(EngineMaterial m, string property, Vector3 fallback) =>
        m.TryGetColor(property, out var c) ? new Vector3(c.X, c.Y, c.Z) : fallback;

    static void Set(Shader shader, int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);
    static int Loc(Shader shader, string name) => Raylib_cs.Raylib.GetShaderLocation(shader, name);

    public void Dispose()
    {
        Raylib_cs.Raylib.UnloadMesh(_dome);
        Raylib_cs.Raylib.UnloadMesh(_stars);
        Raylib_cs.Raylib.UnloadShader(_shader);
        Raylib_cs.Raylib.UnloadShader(_starShader);
        Raylib_cs.Raylib.MemFree(_material.Maps);
        Raylib_cs.Raylib.MemFree(_starMaterial.Maps);
    }
}
