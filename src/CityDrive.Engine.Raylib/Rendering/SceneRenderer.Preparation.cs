using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using Raylib_cs;
using EngineMaterial = CityDrive.Engine.Rendering.Material;
using EngineMesh = CityDrive.Engine.Rendering.Mesh;
using EngineTexture = CityDrive.Engine.Rendering.Texture;
using RlCamera = Raylib_cs.Camera3D;

namespace CityDrive.Engine.Raylib.Rendering;

public sealed partial class SceneRenderer
{
    const int WarmSize = 16;
    const int UploadsPerStep = 48;
    const int SurfacesPerStep = 2;

    /// <summary>Readies a built scene before it is shown (a step of its load, see <see cref="SceneManager.Preparers"/>):
    /// uploads its meshes and textures, and draws each kind of surface it has once, off screen, with the programs of
    /// the current quality level. A software rasteriser compiles a program for every combination of program,
    /// textures' filtering and blending the first time it is drawn, tens of milliseconds each; this way that happens
    /// behind the loading screen instead of in the scene's first frame.</summary>
    public IEnumerable<float> Prepare(Scene scene)
    {
        EnsureReady();
        var renderers = new List<MeshRenderer>();
        foreach (var root in scene.Roots) root.GetComponentsInChildren(renderers, includeInactive: true);
        var meshes = new HashSet<EngineMesh>(ReferenceEqualityComparer.Instance);
        var materials = new HashSet<EngineMaterial>(ReferenceEqualityComparer.Instance);
        foreach (var r in renderers)
        {
            if (r.Mesh is { VertexCount: > 0 } mesh) meshes.Add(mesh);
            foreach (var m in r.Materials) if (m != null) materials.Add(m);
        }

        var quality = QualityLevel.For(_runtime.Screen.QualityLevel);
        _gpu!.SetFullFiltering(quality.FullTextureFiltering);
        var surfaces = Surfaces(materials, quality);
        float total = meshes.Count + surfaces.Count + 2;
        int done = 0;
        foreach (var mesh in meshes)
        {
            _gpu.Mesh(mesh);
            if (++done % UploadsPerStep == 0) yield return done / total;
        }
        var batches = new List<StaticBatch>();
        foreach (var root in scene.Roots) root.GetComponentsInChildren(batches, includeInactive: true);
        PreparePools(batches);
        foreach (var m in materials)
        {
            if (m.Texture != null) _gpu.Texture(m.Texture);
            if (m.GetTexture(EngineMaterial.EmissionMapProperty) is { } map) _gpu.Texture(map);
        }
        yield return done / total;

        // Programs and what the shadowed ones sample.
        bool shadows = quality.Shadows && _shadows.EnsureMaps();
        _frame = new FrameUniforms(Vector3.Zero, -Vector3.UnitY, Vector3.One, Vector3.One, Vector3.One, Vector3.Zero, 0f,
            shadows ? _shadows.SpareCityMap : null, shadows ? _shadows.Cars : null, 100f);
        _warmQuad ??= WarmQuad();
        for (int i = 0; i < surfaces.Count; i += SurfacesPerStep)
        {
            BeginWarmDraw();
            for (int k = i; k < Math.Min(surfaces.Count, i + SurfacesPerStep); k++) WarmDraw(surfaces[k]);
            EndWarmDraw();
            done += Math.Min(SurfacesPerStep, surfaces.Count - i);
            yield return done / total;
        }

        // The sky and the shadow casters' program.
        BeginWarmDraw();
        if (_settings.Skybox != null) Sky.Draw(_settings.Skybox, _settings.Sun, _settings, Vector3.Zero, 100f);
        EndWarmDraw();
        if (shadows)
        {
            _shadows.SpareCityMap!.Begin();
            DrawDepth(_warmQuad, Matrix4x4.Identity);
            _shadows.SpareCityMap.End();
            // Whatever was in the map is gone: draw it again on the next shadowed frame.
            _shadows.Invalidate();
        }
        Rlgl.EnableBackfaceCulling();
        yield return 1f;
    }

    readonly record struct WarmSurface(LitShader Shader, EngineMaterial Material);

    /// <summary>One material for each combination of program, blending and textures' filtering the scene can draw.</summary>
    List<WarmSurface> Surfaces(HashSet<EngineMaterial> materials, QualityLevel quality)
    {
        // Every choice a draw can make (see FeaturesOf): with and without shadows, the cars' shadows and pixel lights.
        var featureSets = new List<ShaderSources.LitFeatures>();
        foreach (var lights in new[] { ShaderSources.LitFeatures.None, ShaderSources.LitFeatures.PixelLights })
        {
            featureSets.Add(LitFeaturesOf(quality, false, false) | lights);
            if (!quality.Shadows) continue;
            featureSets.Add(LitFeaturesOf(quality, true, false) | lights);
            featureSets.Add(LitFeaturesOf(quality, true, true) | lights);
        }
        var seen = new HashSet<(ShaderSources.LitFeatures, bool, int, int)>();
        var list = new List<WarmSurface>();
        foreach (var m in materials)
        {
            if (m.Shader == ShaderKind.Sky) continue;
            foreach (var set in featureSets)
            {
                var shader = ShaderFor(m, set);
                if (seen.Add((shader.Features, m.IsTransparent, SamplingOf(m.Texture), SamplingOf(m.GetTexture(EngineMaterial.EmissionMapProperty)))))
                    list.Add(new WarmSurface(shader, m));
            }
        }
        return list;
    }

    static int SamplingOf(EngineTexture? t) => t == null ? -1 : (int)t.Filter * 2 + (t.Repeat ? 1 : 0);

    void BeginWarmDraw()
    {
        _warm.Begin(WarmSize, WarmSize);
        Raylib_cs.Raylib.ClearBackground(Color.Black);
        Raylib_cs.Raylib.BeginMode3D(new RlCamera
        {
            Position = new Vector3(0, 0, -2), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 60f,
            Projection = CameraProjection.Perspective,
        });
    }

    void EndWarmDraw()
    {
        Raylib_cs.Raylib.EndMode3D();
        _warm.End();
    }

    void WarmDraw(WarmSurface s)
    {
        UseSurface(s.Shader, s.Material);
        if (s.Material.IsTransparent)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Raylib.BeginBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
        }
        Raylib_cs.Raylib.DrawMesh(_gpu!.Mesh(_warmQuad!), s.Shader.Material, Matrix4x4.Identity);
        if (s.Material.IsTransparent)
        {
            Rlgl.EnableDepthMask();
            Raylib_cs.Raylib.EndBlendMode();
        }
    }

    static EngineMesh WarmQuad()
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0));
        return b.Build("warm-up quad");
    }
}
