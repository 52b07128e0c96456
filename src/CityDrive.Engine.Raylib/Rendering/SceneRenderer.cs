using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Rendering;
using Raylib_cs;
using EngineCamera = CityDrive.Engine.Rendering.Camera;
using EngineMaterial = CityDrive.Engine.Rendering.Material;
using EngineMesh = CityDrive.Engine.Rendering.Mesh;
using RlCamera = Raylib_cs.Camera3D;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>Draws the 3D part of the live scenes with the camera of the highest depth: the opaque surfaces near to
/// far, the sky behind them, then transparent ones far to near, then particles, sprites, lines and 3D text. Lighting is
/// one lit shader (sun, ambient, fog, the nearest point and spot lights); sun shadows on the higher qualities.
/// Nothing here allocates per frame once the scene's meshes are uploaded.</summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    readonly EngineRuntime _runtime;
    readonly RenderSettings _settings;
    readonly DrawList _opaque = new();
    readonly DrawList _transparent = new();
    readonly SmallMeshBatcher _small = new();
    readonly List<StaticBatch> _batches = new();
    readonly List<MeshRenderer> _renderers = new();
    readonly List<Light> _lights = new();
    readonly List<ParticleSystem> _particles = new();
    readonly List<SpriteRenderer> _sprites = new();
    readonly List<LineRenderer> _lines = new();
    readonly List<TextMesh> _texts = new();
    readonly Vector4[] _lightPositions = new Vector4[ShaderSources.MaxLights];
    readonly Vector4[] _lightColors = new Vector4[ShaderSources.MaxLights];
    readonly Vector4[] _lightSpots = new Vector4[ShaderSources.MaxLights];
    // The lights of one draw, packed from the frame's: the pixel lights first, then the vertex lights.
    readonly Vector4[] _drawLightPositions = new Vector4[ShaderSources.MaxLights];
    readonly Vector4[] _drawLightColors = new Vector4[ShaderSources.MaxLights];
    readonly Vector4[] _drawLightSpots = new Vector4[ShaderSources.MaxLights];
    int _frameLights;
    float[] _lightKeys = new float[64];
    int[] _lightOrder = new int[64];
    EngineCamera? _camera;

    GpuResources? _gpu;
    // Variants by their feature bits, made on first use.
    readonly LitShader?[] _lit = new LitShader?[ShaderSources.LitVariantCount];
    // Made on first use, so a scene without a 3D view (the loading screen) compiles none of them.
    SkyDome? _sky;
    EffectDrawer? _effects;
    EdgeSmoothing? _smoothing;
    DepthProgram? _depth;
    ScaleUp? _scaleUp;
    ImageGrade? _grade;
    EngineMesh? _warmQuad;
    readonly RenderTarget _view = new();
    readonly RenderTarget _smoothed = new();
    readonly RenderTarget _warm = new();
    readonly SunShadows _shadows = new();
    readonly Action<EngineMesh, Matrix4x4> _drawDepth;
    Texture2D _white;
    bool _ready;

    ShaderSources.LitFeatures _frameFeatures;
    int _pixelLights;
    FrameUniforms _frame;

    public SceneRenderer(EngineRuntime runtime)
    {
        _runtime = runtime;
        _settings = RenderSettings.Of(runtime);
        _drawDepth = DrawDepth;
    }

    /// <summary>Draw calls issued in the last frame (all passes), for the bench and the debug overlay.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Triangles sent in the last frame (all passes); the software rasteriser pays for every one.</summary>
    public int Triangles { get; private set; }
    /// <summary>True when the last frame drew the city shadow map again (rather than reusing it).</summary>
    public bool RedrewShadows => _shadows.RedrewCity;
    /// <summary>The fraction of the window's size the last frame's 3D view was drawn at.</summary>
    public float RenderScale { get; private set; } = 1f;

    public static readonly string[] PassNames = ["shadows", "surfaces", "sky", "transparent and effects", "smoothing", "scale-up"];
    /// <summary>When set, the renderer waits for each pass to finish and records its time in <see cref="PassMs"/>: where
    /// the frame goes, at the price of the overlap between the passes (for the benchmark).</summary>
    public bool MeasurePasses { get; set; }
    public double[] PassMs { get; } = new double[PassNames.Length];
    long _passMark;

    /// <summary>When set, told of every mesh drawn (its material, null for the shadow maps' depth, its triangles, and
    /// the draws it counts for: 0 for the second and later chunks of one pooled draw): where a frame's draws come from
    /// (the benchmark's draw report).</summary>
    public Action<EngineMesh, EngineMaterial?, int, int>? DrawRecorder { get; set; }

    void EndPass(int pass)
    {
        if (!MeasurePasses) return;
        Rlgl.DrawRenderBatchActive();
        GlCalls.Finish();
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (pass >= 0) PassMs[pass] = System.Diagnostics.Stopwatch.GetElapsedTime(_passMark, now).TotalMilliseconds;
        _passMark = now;
    }

    /// <summary>Draws the 3D view over the current frame buffer (call between BeginDrawing and the UI). The view is
    /// drawn off screen at the render scale, smoothed there at the highest quality, and scaled up to
    /// <paramref name="width"/> × <paramref name="height"/>; the interface drawn afterwards stays at full
    /// resolution.</summary>
    public void Draw(int width, int height)
    {
        EnsureReady();
        _gpu!.BeginFrame();
        SweepPools();
        DrawCalls = 0;
        Triangles = 0;
        Gather();
        var cam = _camera;
        // Without a sky material the camera's own background shows (the garage's dark studio).
        var clear = GpuResources.ToColor((cam?.ClearColor ?? new Vector4(0.1f, 0.1f, 0.12f, 1)).WithAlpha(1));
        if (cam == null || width <= 0 || height <= 0)
        {
            Raylib_cs.Raylib.ClearBackground(clear);
            return;
        }

        int qualityIndex = _runtime.Screen.QualityLevel;
        var quality = QualityLevel.For(qualityIndex);
        RenderScale = _settings.RenderScaleAt(qualityIndex);
        int viewWidth = Math.Max(1, (int)MathF.Round(width * RenderScale));
        int viewHeight = Math.Max(1, (int)MathF.Round(height * RenderScale));
        _gpu.SetFullFiltering(quality.FullTextureFiltering);
        float aspect = viewWidth / (float)viewHeight;
        var camPos = cam.Transform.Position;
        var camForward = cam.Transform.Forward;
        var frustum = Frustum.FromViewProjection(cam.ViewMatrix * cam.ProjectionMatrix(aspect));
        float distanceFactor = quality.DetailDistance;
        float drawDistance = MathF.Min(cam.FarClip, _settings.DrawDistance) * distanceFactor;

        var sun = _settings.Sun is { IsActiveAndEnabled: true } s ? s : null;
        var sunDir = sun?.Transform.Forward ?? Vector3.Normalize(new Vector3(-0.3f, -0.8f, -0.2f));
        var sunColor = sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero;

        Array.Clear(PassMs);
        EndPass(-1);
        bool shadows = false;
        float shadowDistance = Math.Clamp(_runtime.Screen.ShadowDistance, 10f, SunShadows.MaxShadowDistance);
        if (quality.Shadows && sun is { CastShadows: true } && sun.Intensity > 0.02f && sunDir.Y < -0.05f)
            shadows = _shadows.Update(camPos, camForward, sunDir, shadowDistance, distanceFactor, _batches, _renderers, _drawDepth);

        EndPass(0);
        // At the window's size with nothing to do to the finished image, the view is drawn straight into the window:
        // no off-screen image and no copy of it.
        bool direct = !quality.EdgeSmoothing && viewWidth == width && viewHeight == height && !_settings.Graded;
        if (!direct) _view.Begin(viewWidth, viewHeight);
        Raylib_cs.Raylib.ClearBackground(clear);
        var rl = new RlCamera
        {
            Position = camPos,
            Target = camPos + camForward,
            Up = cam.Transform.Up,
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib_cs.Raylib.BeginMode3D(rl);

        float ambientScale = _settings.AmbientIntensity;
        var ambientSky = Rgb(_settings.AmbientColor) * ambientScale;
        var ambientGround = _settings.AmbientMode == AmbientMode.Flat ? ambientSky : Rgb(_settings.AmbientGroundColor) * ambientScale;
        var fogColor = Rgb(_settings.FogColor);
        float fogDensity = _settings.Fog ? _settings.FogDensity : 0f;
        int lightCount = PickLights(camPos, frustum, Math.Min(quality.MaxLights, ShaderSources.MaxLights));
        _frame = new FrameUniforms(camPos, sunDir, sunColor, ambientSky, ambientGround, fogColor, fogDensity,
            shadows ? _shadows.City : null, shadows && _shadows.DrewCars ? _shadows.Cars : null, shadowDistance);
        foreach (var variant in _lit) if (variant != null) Apply(variant, _frame);
        _frameLights = lightCount;
        _pixelLights = quality.VertexLighting ? quality.PixelLights : ShaderSources.MaxLights;
        _frameFeatures = LitFeaturesOf(quality, shadows, shadows && _shadows.DrewCars);

        Queue(camPos, frustum, drawDistance, distanceFactor, cam, joinSmall: true, pooled: quality.PooledChunks);
        _opaque.Sort(ascending: true);
        _transparent.Sort(ascending: false);
        DrawList(_opaque);
        EndPass(1);
        // The sky goes after the opaque surfaces so that only the pixels it can be seen through are shaded.
        if (_settings.Skybox != null)
        {
            Sky.Draw(_settings.Skybox, sun, _settings, camPos, cam.FarClip * 0.5f);
            DrawCalls++;
        }
        EndPass(2);
        DrawTransparent();
        DrawEffects(cam, camPos, frustum, drawDistance, fogColor, fogDensity);
        Raylib_cs.Raylib.EndMode3D();
        EndPass(3);
        if (!direct)
        {
            _view.End();
            Compose(quality, width, height);
        }
        DrawOverlays(quality, width, height, sunDir, sunColor, ambientSky, ambientGround);
    }

    /// <summary>Puts the off-screen view on the frame buffer: smoothed at its own size, then scaled up (unless it has the
    /// window's size already).</summary>
    void Compose(QualityLevel quality, int width, int height)
    {
        var image = _view;
        if (quality.EdgeSmoothing)
        {
            if (_view.Width == width && _view.Height == height && !_settings.Graded)
            {
                Smoothing.Draw(_view);
                DrawCalls++;
                EndPass(4);
                return;
            }
            _smoothed.Begin(_view.Width, _view.Height);
            Smoothing.Draw(_view);
            _smoothed.End();
            DrawCalls++;
            EndPass(4);
            image = _smoothed;
        }
        if (_settings.Graded)
        {
            (_grade ??= new ImageGrade()).Draw(image, width, height, _settings.Exposure, _settings.Vignette);
            DrawCalls++;
        }
        else if ((_scaleUp ??= new ScaleUp()).Draw(image, width, height)) DrawCalls++;
        EndPass(5);
    }
    readonly List<EngineCamera> _overlays = new();

    /// <summary>Cameras with their own part of the screen (a minimap) draw over the main view: no shadows, sky, fog or
    /// point lights, just the surfaces and sprites of their layers in the sun.</summary>
    void DrawOverlays(QualityLevel quality, int width, int height, Vector3 sunDir, Vector3 sunColor, Vector3 ambientSky, Vector3 ambientGround)
    {
        _overlays.Clear();
        var cameras = _runtime.LiveComponents<EngineCamera>();
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].IsOverlay) _overlays.Add(cameras[i]);
        if (_overlays.Count == 0) return;
        if (_overlays.Count > 1) _overlays.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        foreach (var cam in _overlays)
        {
            var vp = cam.Viewport;
            int x = (int)MathF.Round(vp.X * width), y = (int)MathF.Round(vp.Y * height);
            int w = (int)MathF.Round(vp.Width * width), h = (int)MathF.Round(vp.Height * height);
            if (w <= 0 || h <= 0) continue;
            var camPos = cam.Transform.Position;
            var projection = cam.ProjectionMatrix(w / (float)h);
            var frustum = Frustum.FromViewProjection(cam.ViewMatrix * projection);

            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Raylib.BeginScissorMode(x, y, w, h);
            Raylib_cs.Raylib.ClearBackground(GpuResources.ToColor(cam.ClearColor));
            Rlgl.Viewport(x, height - y - h, w, h);
            var rl = new RlCamera { Position = camPos, Target = camPos + cam.Transform.Forward, Up = cam.Transform.Up, FovY = cam.FieldOfView, Projection = CameraProjection.Perspective };
            Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
            Raylib_cs.Raylib.BeginMode3D(rl);
            // raylib sizes the projection by the whole window; this view has its own shape.
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
            Rlgl.MatrixMode(MatrixMode.ModelView);

            _frame = new FrameUniforms(camPos, sunDir, sunColor, ambientSky, ambientGround, Vector3.Zero, 0f, null, null, 0);
            foreach (var variant in _lit) if (variant != null) Apply(variant, _frame);
            _frameLights = 0;
            _frameFeatures = LitFeaturesOf(quality, false, false);
            // The small things stay apart here: the main view's joined meshes may still be being drawn from.
            Queue(camPos, frustum, cam.FarClip, 1f, cam, joinSmall: false, pooled: false);
            _opaque.Sort(ascending: true);
            _transparent.Sort(ascending: false);
            DrawList(_opaque);
            DrawTransparent();
            DrawEffects(cam, camPos, frustum, cam.FarClip, Vector3.Zero, 0f);
            Raylib_cs.Raylib.EndMode3D();
            Rlgl.Viewport(0, 0, width, height);
            Raylib_cs.Raylib.EndScissorMode();
        }
    }

    void EnsureReady()
    {
        if (_ready) return;
        _ready = true;
        _gpu = new GpuResources();
        var white = new Engine.Rendering.Texture(1, 1, "white") { Filter = Engine.Rendering.TextureFilter.Point };
        white.Fill(Colors.White);
        _white = _gpu.Texture(white);
    }

    SkyDome Sky => _sky ??= new SkyDome();
    EdgeSmoothing Smoothing => _smoothing ??= new EdgeSmoothing();
    DepthProgram Depth => _depth ??= new DepthProgram();

    LitShader Variant(ShaderSources.LitFeatures features)
    {
        var shader = new LitShader(features);
        _lit[(int)features] = shader;
        Apply(shader, _frame);
        return shader;
    }

    void Apply(LitShader shader, in FrameUniforms f)
    {
        shader.SetFrame(f.ViewPos, f.SunDirection, f.SunColor, f.AmbientSky, f.AmbientGround, f.FogColor, f.FogDensity);
        // Lights go up per draw (UseLightsOf); this frame's set is not known to the shader yet.
        shader.LightMask = LitShader.NoLightsUploaded;
        if (f.Shadows is { } map) shader.SetShadows(map, f.ShadowDistance);
        if (f.CarShadows is { } cars) shader.SetCarShadows(cars);
    }

    static ShaderSources.LitFeatures LitFeaturesOf(QualityLevel quality, bool shadows, bool carShadows) =>
        (quality.Highlights ? 0 : ShaderSources.LitFeatures.NoHighlights) |
        (quality.VertexLighting ? ShaderSources.LitFeatures.VertexLighting : 0) |
        (shadows ? ShaderSources.LitFeatures.Shadows : 0) |
        (carShadows ? ShaderSources.LitFeatures.CarShadows : 0);

    /// <summary>The program a material is drawn with under the frame's lighting features.</summary>
    LitShader ShaderFor(EngineMaterial m, ShaderSources.LitFeatures frameFeatures)
    {
        bool unlit = m.Shader is ShaderKind.Unlit or ShaderKind.Additive or ShaderKind.Emissive;
        var features = unlit ? ShaderSources.LitFeatures.Unlit : frameFeatures;
        if (m.GetTexture(EngineMaterial.EmissionMapProperty) != null) features |= ShaderSources.LitFeatures.EmissionMap;
        if (m.Texture == null) features |= ShaderSources.LitFeatures.Untextured;
        else if (m.SmoothnessInTextureAlpha) features |= ShaderSources.LitFeatures.SmoothnessMap;
        if (m.IsTransparent) features |= ShaderSources.LitFeatures.Blended;
        return _lit[(int)features] ?? Variant(features);
    }

    /// <summary>Puts the material's colour, textures and flags on its program for the next draws.</summary>
    void UseSurface(LitShader shader, EngineMaterial m)
    {
        var texture = m.Texture != null ? _gpu!.Texture(m.Texture) : _white;
        var emissionMap = m.GetTexture(EngineMaterial.EmissionMapProperty);
        shader.SetSurface(GpuResources.ToColor(m.Color), texture, emissionMap != null ? _gpu!.Texture(emissionMap) : _white,
            m.Emission, m.Smoothness, m.TextureScale);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
    }

    readonly record struct FrameUniforms(Vector3 ViewPos, Vector3 SunDirection, Vector3 SunColor, Vector3 AmbientSky,
        Vector3 AmbientGround, Vector3 FogColor, float FogDensity, ShadowMap? Shadows, ShadowMap? CarShadows, float ShadowDistance);

    // ---- Gathering ----

    // From the runtime's live-component lists: no walk over the scenes' objects.
    void Gather()
    {
        _camera = EngineCamera.Drawing(_runtime);
        _batches.Clear(); _renderers.Clear(); _lights.Clear(); _particles.Clear();
        _sprites.Clear(); _lines.Clear(); _texts.Clear();
        var renderers = _runtime.LiveComponents<MeshRenderer>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh != null && (r.Batch == null || !r.Batch.IsActiveAndEnabled)) _renderers.Add(r);
        }
        _batches.AddRange(_runtime.LiveComponents<StaticBatch>());
        _lights.AddRange(_runtime.LiveComponents<Light>());
        var particles = _runtime.LiveComponents<ParticleSystem>();
        for (int i = 0; i < particles.Count; i++)
            if (particles[i].ParticleCount > 0) _particles.Add(particles[i]);
        _sprites.AddRange(_runtime.LiveComponents<SpriteRenderer>());
        _lines.AddRange(_runtime.LiveComponents<LineRenderer>());
        _texts.AddRange(_runtime.LiveComponents<TextMesh>());
    }

    /// <summary>Sorts what is in view into the opaque and transparent lists. Things with their own draw distance
    /// (small props, signal lamps) have it shortened by the quality's <paramref name="distanceFactor"/> like the scene's.</summary>
    void Queue(Vector3 camPos, Frustum frustum, float drawDistance, float distanceFactor, EngineCamera cam, bool joinSmall, bool pooled)
    {
        _opaque.Clear();
        _transparent.Clear();
        _small.Clear();
        ClearPools();
        foreach (var batch in _batches)
        {
            if (!cam.Draws(batch.Object.Layer)) continue;
            batch.Refresh();
            // The main view draws a batch's opaque chunks through its pool where the level says; the overlays' views
            // draw them one by one.
            var pool = pooled ? PoolFor(batch) : null;
            var chunks = batch.Chunks;
            for (int c = 0; c < chunks.Count; c++)
            {
                var chunk = chunks[c];
                var material = chunk.Material;
                if (material == null) continue;
                float sqr = chunk.Bounds.SqrDistance(camPos);
                float own = chunk.DrawDistance > 0 ? MathF.Min(chunk.DrawDistance * distanceFactor, drawDistance) : drawDistance;
                if (sqr > own * own || !frustum.Intersects(chunk.Bounds)) continue;
                var mesh = chunk.MeshAt(MathF.Sqrt(sqr), distanceFactor);
                if (pool != null && !material.IsTransparent)
                {
                    uint lights = LightsReaching(chunk.Bounds);
                    var state = new BatchPool.DrawState(material, ShaderFor(material, FeaturesOf(chunk.Bounds, lights)), lights, BatchPool.BandOf(sqr));
                    pool.Add(c, !ReferenceEquals(mesh, chunk.Mesh), state, chunk.Bounds, sqr);
                    continue;
                }
                (material.IsTransparent ? _transparent : _opaque).Add(mesh, Matrix4x4.Identity, material, chunk.Bounds, sqr);
            }
        }
        FlushPools(_opaque);
        foreach (var r in _renderers)
        {
            if (r.HiddenFromView || !cam.Draws(r.Object.Layer)) continue;
            var bounds = r.WorldBounds;
            float sqr = bounds.SqrDistance(camPos);
            float own = r.DrawDistance > 0 ? MathF.Min(r.DrawDistance * distanceFactor, drawDistance) : drawDistance;
            if (sqr > own * own || !frustum.Intersects(bounds)) continue;
            var model = r.Transform.LocalToWorld;
            float centreSqr = Vector3.DistanceSquared(bounds.Center, camPos);
            var mesh = r.MeshAt(MathF.Sqrt(sqr), distanceFactor)!;
            bool small = joinSmall && SmallMeshBatcher.Joins(mesh);
            foreach (var material in r.Materials)
                if (material != null && !(small && _small.Add(mesh, model, material, bounds, centreSqr)))
                    (material.IsTransparent ? _transparent : _opaque).Add(mesh, model, material, bounds, centreSqr);
        }
        _small.Flush(_opaque, _transparent);
    }

    int PickLights(Vector3 camPos, Frustum frustum, int capacity)
    {
        int n = 0;
        if (_lightKeys.Length < _lights.Count)
        {
            _lightKeys = new float[_lights.Count * 2];
            _lightOrder = new int[_lights.Count * 2];
        }
        for (int i = 0; i < _lights.Count; i++)
        {
            var l = _lights[i];
            if (l.Type == LightType.Directional || l.Intensity <= 0 || l.Range <= 0) continue;
            var p = l.Transform.Position;
            if (!frustum.Intersects(p, l.Range)) continue;
            // Important lights (a car's headlights) come first, then the nearest.
            _lightKeys[n] = Vector3.Distance(p, camPos) - l.Range * 0.5f - (l.RenderMode == LightRenderMode.Important ? 1e6f : 0f);
            _lightOrder[n] = i;
            n++;
        }
        Array.Sort(_lightKeys, _lightOrder, 0, n);
        int count = Math.Min(n, capacity);
        for (int k = 0; k < count; k++)
        {
            var l = _lights[_lightOrder[k]];
            var color = Rgb(l.Color) * l.Intensity;
            float spotCos = l.Type == LightType.Spot ? MathF.Cos(l.SpotAngle * 0.5f * MathUtil.Deg2Rad) : -2f;
            _lightPositions[k] = new Vector4(l.Transform.Position, l.Range);
            _lightColors[k] = new Vector4(color, 1);
            _lightSpots[k] = new Vector4(l.Transform.Forward, spotCos);
        }
        return count;
    }

    // ---- Shadows ----

    void DrawDepth(EngineMesh mesh, Matrix4x4 model)
    {
        int triangles = mesh.TrianglesToDraw;
        if (triangles == 0) return;
        var gpu = _gpu!.Mesh(mesh);
        gpu.TriangleCount = triangles;
        Raylib_cs.Raylib.DrawMesh(gpu, Depth.Material, Matrix4x4.Transpose(model));
        DrawCalls++;
        Triangles += triangles;
        DrawRecorder?.Invoke(mesh, null, triangles, 1);
    }

    // ---- Surfaces and effects ----

    void DrawList(DrawList list)
    {
        EngineMaterial? lastMaterial = null;
        LitShader? lastShader = null;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            var m = item.Material;
            // A pooled group's chunks chose their program and lights each for itself, alike.
            var pooled = item.Pool != null ? item.Pool.Groups[item.Joined].State : default;
            uint lights = item.Pool != null ? pooled.Lights : LightsReaching(item.Bounds);
            var shader = item.Pool != null ? pooled.Shader : ShaderFor(m, FeaturesOf(item.Bounds, lights));
            if (!ReferenceEquals(shader, lastShader) || !ReferenceEquals(m, lastMaterial))
            {
                lastShader = shader;
                lastMaterial = m;
                UseSurface(shader, m);
            }
            UseLights(shader, lights);
            if (item.Pool != null)
            {
                DrawPooled(item.Pool, item.Joined, shader, m);
                continue;
            }
            var mesh = item.Joined >= 0 ? _small.MeshAt(item.Joined) : _gpu!.Mesh(item.Mesh);
            // raylib draws as many indices as the mesh says it has triangles.
            mesh.TriangleCount = item.Triangles;
            if (item.Triangles == 0) continue;
            Raylib_cs.Raylib.DrawMesh(mesh, shader.Material, Matrix4x4.Transpose(item.Model));
            DrawCalls++;
            Triangles += item.Triangles;
            DrawRecorder?.Invoke(item.Mesh, m, item.Triangles, 1);
        }
        Rlgl.EnableBackfaceCulling();
    }

    // Blended over what is drawn, far to near, without writing depth.
    void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        DrawList(_transparent);
        Rlgl.EnableDepthMask();
        Raylib_cs.Raylib.EndBlendMode();
    }

    /// <summary>What a draw needs of the frame's lighting: shadows only within the shadowed distance, the cars' shadows
    /// only where their map reaches, the per-pixel light loop only when a light reaches it and is lit per pixel.</summary>
    ShaderSources.LitFeatures FeaturesOf(Bounds bounds, uint lights)
    {
        var features = _frameFeatures & ~(ShaderSources.LitFeatures.Shadows | ShaderSources.LitFeatures.CarShadows);
        if ((_frameFeatures & ShaderSources.LitFeatures.Shadows) != 0 && bounds.SqrDistance(_frame.ViewPos) < _frame.ShadowDistance * _frame.ShadowDistance)
        {
            features |= ShaderSources.LitFeatures.Shadows;
            if (_frame.CarShadows is { } cars && cars.Volume.Intersects(bounds)) features |= ShaderSources.LitFeatures.CarShadows;
        }
        if (lights != 0 && _pixelLights > 0) features |= ShaderSources.LitFeatures.PixelLights;
        return features;
    }

    /// <summary>The frame's lights whose reach touches the box (bit k = light k): every light costs each of a draw's
    /// pixels a pass of the light loop (or each vertex one), and most of the city is far from most lights.</summary>
    uint LightsReaching(Bounds bounds)
    {
        uint mask = 0;
        for (int k = 0; k < _frameLights; k++)
        {
            var p = _lightPositions[k];
            if (bounds.SqrDistance(new Vector3(p.X, p.Y, p.Z)) < p.W * p.W) mask |= 1u << k;
        }
        return mask;
    }

    /// <summary>Uploads the draw's lights unless the program has them already. They are in order of importance: with
    /// the per-pixel loop the first ones are lit per pixel (all of them without vertex lighting), the rest per vertex.</summary>
    void UseLights(LitShader shader, uint mask)
    {
        if (mask == shader.LightMask) return;
        shader.LightMask = mask;
        bool perPixel = (shader.Features & ShaderSources.LitFeatures.PixelLights) != 0;
        bool vertexLighting = (shader.Features & ShaderSources.LitFeatures.VertexLighting) != 0;
        int n = 0, pixel = 0;
        for (int k = 0; k < _frameLights; k++)
        {
            if ((mask & (1u << k)) == 0) continue;
            _drawLightPositions[n] = _lightPositions[k];
            _drawLightColors[n] = _lightColors[k];
            _drawLightSpots[n] = _lightSpots[k];
            n++;
            if (perPixel && (!vertexLighting || pixel < _pixelLights)) pixel++;
        }
        shader.UploadLights(_drawLightPositions, _drawLightColors, _drawLightSpots, pixel, vertexLighting ? n - pixel : 0);
    }

    void DrawEffects(EngineCamera cam, Vector3 camPos, Frustum frustum, float drawDistance, Vector3 fogColor, float fogDensity)
    {
        if (_particles.Count + _sprites.Count + _lines.Count + _texts.Count == 0) return;
        var effects = _effects ??= new EffectDrawer();
        effects.ResetState();
        effects.Begin(camPos, cam.Transform.Right, cam.Transform.Up, fogColor, fogDensity);
        float maxSqr = drawDistance * drawDistance;
        foreach (var p in _particles)
            if (cam.Draws(p.Object.Layer) && Vector3.DistanceSquared(p.Transform.Position, camPos) < maxSqr) effects.DrawParticles(p, _gpu!);
        foreach (var line in _lines)
            if (cam.Draws(line.Object.Layer)) effects.DrawLine(line, _gpu!);
        _sprites.Sort(static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        foreach (var s in _sprites)
            if (cam.Draws(s.Object.Layer) && frustum.Intersects(s.Transform.Position, MathF.Max(s.Size.X, s.Size.Y) * MaxScale(s.Transform)))
                effects.DrawSprite(s, _gpu!);
        foreach (var t in _texts)
            if (cam.Draws(t.Object.Layer) && Vector3.DistanceSquared(t.Transform.Position, camPos) < maxSqr) effects.DrawText(t);
        effects.End();
        DrawCalls++;
    }

    static float MaxScale(Engine.Core.Transform t)
    {
        var s = t.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);

    public void Dispose()
    {
        if (!_ready) return;
        _shadows.Dispose();
        _view.Dispose();
        _smoothed.Dispose();
        _effects?.Dispose();
        _smoothing?.Dispose();
        _sky?.Dispose();
        foreach (var variant in _lit) variant?.Dispose();
        _depth?.Dispose();
        _scaleUp?.Dispose();
        _grade?.Dispose();
        _small.Dispose();
        DisposePools();
        _warm.Dispose();
        _gpu?.Dispose();
        _ready = false;
    }
}
