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
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Quality 0 draws this fraction of the draw distance; quality 5 all of it.</summary>
    const float LowQualityDistanceFactor = 0.6f;
    const int ShadowMapSize = 2048;
    /// <summary>Moving casters (cars) farther than this from the camera cast no shadow.</summary>
    const float MovingShadowDistance = 60f;
    /// <summary>The shadowed distance is clamped to this so a 2048² map keeps its edges sharp.</summary>
    const float MaxShadowDistance = 220f;
    /// <summary>Cosine of the sun's turn (half a degree) after which the city's shadow map is drawn again.</summary>
    const float SunTurnBeforeRedraw = 0.99996f;

    readonly EngineRuntime _runtime;
    readonly RenderSettings _settings;
    readonly DrawList _opaque = new();
    readonly DrawList _transparent = new();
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
    // The lights of one draw, packed from the frame's.
    readonly Vector4[] _drawLightPositions = new Vector4[ShaderSources.MaxLights];
    readonly Vector4[] _drawLightColors = new Vector4[ShaderSources.MaxLights];
    readonly Vector4[] _drawLightSpots = new Vector4[ShaderSources.MaxLights];
    int _frameLights;
    float[] _lightKeys = new float[64];
    int[] _lightOrder = new int[64];
    EngineCamera? _camera;

    GpuResources? _gpu;
    // Variants by feature bits: 1 shadows, 2 emission map, 4 unlit (unlit ignores shadows), 8 fast (no highlights,
    // for the low qualities). Made on first use.
    readonly LitShader?[] _lit = new LitShader?[16];
    SkyDome? _sky;
    EffectDrawer? _effects;
    EdgeSmoothing? _smoothing;
    Raylib_cs.Material _depthMaterial;
    Shader _depthShader;
    ShadowMap? _cityShadow, _withCars;
    Texture2D _white;
    bool _ready;

    // What the city shadow map was last drawn with; it is drawn again only when one of these changes.
    Vector3 _shadowSun, _shadowFocus;
    float _shadowHalfSize;
    int _shadowBatchVersions = -1;
    int _shadowStaticCount = -1;
    bool _cityShadowFresh;
    bool _shadowsOn;
    bool _fast;
    FrameUniforms _frame;

    public SceneRenderer(EngineRuntime runtime)
    {
        _runtime = runtime;
        _settings = RenderSettings.Of(runtime);
    }

    /// <summary>Draw calls issued in the last frame (all passes), for the bench and the debug overlay.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Triangles sent in the last frame (all passes); the software rasteriser pays for every one.</summary>
    public int Triangles { get; private set; }
    /// <summary>True when the last frame drew the city shadow map again (rather than reusing it).</summary>
    public bool RedrewShadows { get; private set; }

    /// <summary>Draws the 3D view into the current frame buffer (call between BeginDrawing and the UI).</summary>
    public void Draw(int width, int height)
    {
        EnsureReady();
        _gpu!.BeginFrame();
        DrawCalls = 0;
        Triangles = 0;
        RedrewShadows = false;
        Gather();
        var cam = _camera;
        // Without a sky material the camera's own background shows (the garage's dark studio).
        var clear = GpuResources.ToColor((cam?.ClearColor ?? new Vector4(0.1f, 0.1f, 0.12f, 1)).WithAlpha(1));
        if (cam == null || width <= 0 || height <= 0)
        {
            Raylib_cs.Raylib.ClearBackground(clear);
            return;
        }

        int quality = Math.Clamp(_runtime.Screen.QualityLevel, 0, 5);
        _gpu.SetFullFiltering(quality >= 4);
        float aspect = width / (float)height;
        var camPos = cam.Transform.Position;
        var camForward = cam.Transform.Forward;
        var frustum = Frustum.FromViewProjection(cam.ViewMatrix * cam.ProjectionMatrix(aspect));
        float distanceFactor = MathUtil.LerpUnclamped(LowQualityDistanceFactor, 1f, quality / 5f);
        float drawDistance = MathF.Min(cam.FarClip, _settings.DrawDistance) * distanceFactor;

        var sun = _settings.Sun is { IsActiveAndEnabled: true } s ? s : null;
        var sunDir = sun?.Transform.Forward ?? Vector3.Normalize(new Vector3(-0.3f, -0.8f, -0.2f));
        var sunColor = sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero;

        int shadowMode = 0;
        float shadowDistance = Math.Clamp(_runtime.Screen.ShadowDistance, 10f, MaxShadowDistance);
        if (quality >= 4 && sun is { CastShadows: true } && sun.Intensity > 0.02f && sunDir.Y < -0.05f && shadowDistance > 0)
            shadowMode = DrawShadows(camPos, camForward, sunDir, shadowDistance);

        // Main view, through the edge smoothing pass at the highest quality.
        bool smooth = quality >= 5;
        if (smooth) _smoothing!.Begin(width, height);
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

        DrawCalls++;

        float ambientScale = _settings.AmbientIntensity;
        var ambientSky = Rgb(_settings.AmbientColor) * ambientScale;
        var ambientGround = _settings.AmbientMode == AmbientMode.Flat ? ambientSky : Rgb(_settings.AmbientGroundColor) * ambientScale;
        var fogColor = Rgb(_settings.FogColor);
        float fogDensity = _settings.Fog ? _settings.FogDensity : 0f;
        int lightCount = PickLights(camPos, frustum, quality >= 3 ? ShaderSources.MaxLights : ShaderSources.MaxLights / 2);
        var shadowMap = shadowMode == 2 ? _withCars : _cityShadow;
        _frame = new FrameUniforms(camPos, sunDir, sunColor, ambientSky, ambientGround, fogColor, fogDensity, lightCount,
            shadowMode != 0 ? shadowMap : null, shadowDistance);
        foreach (var variant in _lit) if (variant != null) Apply(variant, _frame);
        _frameLights = lightCount;
        _fast = quality < 3;
        _shadowsOn = shadowMode != 0;

        Queue(camPos, frustum, drawDistance, distanceFactor, cam);
        _opaque.Sort(ascending: true);
        _transparent.Sort(ascending: false);
        DrawList(_opaque);
        // The sky goes after the opaque surfaces so that only the pixels it can be seen through are shaded.
        if (_settings.Skybox != null)
        {
            _sky!.Draw(_settings.Skybox, sun, _settings, camPos, cam.FarClip * 0.5f);
            DrawCalls++;
        }
        DrawTransparent();
        DrawEffects(cam, camPos, frustum, drawDistance, fogColor, fogDensity);
        Raylib_cs.Raylib.EndMode3D();
        if (smooth)
        {
            _smoothing!.End();
            DrawCalls++;
        }
        DrawOverlays(width, height, sunDir, sunColor, ambientSky, ambientGround);
    }

    readonly List<EngineCamera> _overlays = new();

    /// <summary>Cameras with their own part of the screen (a minimap) draw over the main view: no shadows, sky, fog or
    /// point lights, just the surfaces and sprites of their layers in the sun.</summary>
    void DrawOverlays(int width, int height, Vector3 sunDir, Vector3 sunColor, Vector3 ambientSky, Vector3 ambientGround)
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

            _frame = new FrameUniforms(camPos, sunDir, sunColor, ambientSky, ambientGround, Vector3.Zero, 0f, 0, null, 0);
            foreach (var variant in _lit) if (variant != null) Apply(variant, _frame);
            _frameLights = 0;
            _shadowsOn = false;
            Queue(camPos, frustum, cam.FarClip, 1f, cam);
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
        // The variants every scene uses at once; the others are made when first needed.
        Variant(0); Variant(2); Variant(4);
        _sky = new SkyDome();
        _effects = new EffectDrawer();
        _smoothing = new EdgeSmoothing();
        _depthShader = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _depthMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
        var white = new Engine.Rendering.Texture(1, 1, "white") { Filter = Engine.Rendering.TextureFilter.Point };
        white.Fill(Colors.White);
        _white = _gpu.Texture(white);
    }

    LitShader Variant(int bits, FrameUniforms? frame = null)
    {
        var shader = new LitShader(shadows: (bits & 1) != 0, emissionMap: (bits & 2) != 0, unlit: (bits & 4) != 0, fast: (bits & 8) != 0);
        _lit[bits] = shader;
        if (frame is { } f) Apply(shader, f);
        return shader;
    }

    void Apply(LitShader shader, in FrameUniforms f)
    {
        shader.SetFrame(f.ViewPos, f.SunDirection, f.SunColor, f.AmbientSky, f.AmbientGround, f.FogColor, f.FogDensity);
        // Lights go up per draw (UseLightsOf); this frame's set is not known to the shader yet.
        shader.LightMask = LitShader.NoLightsUploaded;
        if (f.Shadows is { } map)
            shader.SetShadows(map.ViewProjection, map.TexelUv, 2 * map.HalfSize / map.Size, f.ShadowDistance, 1f / map.DepthRange, map.Depth);
    }

    readonly record struct FrameUniforms(Vector3 ViewPos, Vector3 SunDirection, Vector3 SunColor, Vector3 AmbientSky,
        Vector3 AmbientGround, Vector3 FogColor, float FogDensity, int LightCount, ShadowMap? Shadows, float ShadowDistance);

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
    void Queue(Vector3 camPos, Frustum frustum, float drawDistance, float distanceFactor, EngineCamera cam)
    {
        _opaque.Clear();
        _transparent.Clear();
        foreach (var batch in _batches)
        {
            if (!cam.Draws(batch.Object.Layer)) continue;
            batch.Refresh();
            var chunks = batch.Chunks;
            for (int c = 0; c < chunks.Count; c++)
            {
                var chunk = chunks[c];
                var material = chunk.Material;
                if (material == null) continue;
                float sqr = chunk.Bounds.SqrDistance(camPos);
                float own = chunk.DrawDistance > 0 ? MathF.Min(chunk.DrawDistance * distanceFactor, drawDistance) : drawDistance;
                if (sqr > own * own || !frustum.Intersects(chunk.Bounds)) continue;
                (material.IsTransparent ? _transparent : _opaque).Add(chunk.Mesh, Matrix4x4.Identity, material, chunk.Bounds, sqr);
            }
        }
        foreach (var r in _renderers)
        {
            if (!cam.Draws(r.Object.Layer)) continue;
            var bounds = r.WorldBounds;
            float sqr = bounds.SqrDistance(camPos);
            float own = r.DrawDistance > 0 ? MathF.Min(r.DrawDistance * distanceFactor, drawDistance) : drawDistance;
            if (sqr > own * own || !frustum.Intersects(bounds)) continue;
            var model = r.Transform.LocalToWorld;
            float centreSqr = Vector3.DistanceSquared(bounds.Center, camPos);
            foreach (var material in r.Materials)
                if (material != null) (material.IsTransparent ? _transparent : _opaque).Add(r.Mesh!, model, material, bounds, centreSqr);
        }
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
            _lightKeys[n] = Vector3.Distance(p, camPos) - l.Range * 0.5f;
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

    /// <summary>Returns 0 without shadows, 1 with the city's map, 2 with the copy that has the cars drawn in.</summary>
    int DrawShadows(Vector3 camPos, Vector3 camForward, Vector3 sunDir, float shadowDistance)
    {
        _cityShadow ??= new ShadowMap(ShadowMapSize);
        _withCars ??= new ShadowMap(ShadowMapSize);
        if (!_cityShadow.Valid || !_withCars.Valid) return 0;

        // The map covers the ground in front of the camera out to the shadow distance.
        var flatForward = new Vector3(camForward.X, 0, camForward.Z);
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Vector3.Zero;
        float halfSize = shadowDistance * 0.6f;
        var focus = camPos + flatForward * (shadowDistance * 0.4f);
        focus.Y = 0;

        int batchVersions = 0, staticCount = 0;
        foreach (var b in _batches) batchVersions += b.Version + b.Chunks.Count;
        foreach (var r in _renderers) if (r.IsStatic) staticCount++;
        // The sun turns a quarter degree a game minute; redrawing for each step made the edges on walls jump, so the
        // map waits for half a degree.
        bool redraw = !_cityShadowFresh || Vector3.Dot(sunDir, _shadowSun) < SunTurnBeforeRedraw || halfSize != _shadowHalfSize ||
                      Vector3.DistanceSquared(focus, _shadowFocus) > MathF.Pow(halfSize * 0.2f, 2) ||
                      batchVersions != _shadowBatchVersions || staticCount != _shadowStaticCount;
        if (redraw)
        {
            _shadowSun = sunDir; _shadowFocus = focus; _shadowHalfSize = halfSize;
            _shadowBatchVersions = batchVersions; _shadowStaticCount = staticCount;
            _cityShadowFresh = true;
            RedrewShadows = true;
            _cityShadow.Aim(focus, sunDir, halfSize);
            _cityShadow.Begin();
            var volume = _cityShadow.Volume;
            foreach (var b in _batches)
            {
                var chunks = b.Chunks;
                for (int c = 0; c < chunks.Count; c++)
                    if (chunks[c].CastShadows && volume.Intersects(chunks[c].Bounds)) DrawDepth(chunks[c].Mesh, Matrix4x4.Identity);
            }
            foreach (var r in _renderers)
                if (r.IsStatic && r.CastShadows && volume.Intersects(r.WorldBounds)) DrawDepth(r.Mesh!, r.Transform.LocalToWorld);
            _cityShadow.End();
        }

        // Moving things (cars) near the camera go into a copy of the city's map, every frame.
        bool anyMoving = false;
        float maxSqr = MovingShadowDistance * MovingShadowDistance;
        foreach (var r in _renderers)
        {
            if (r.IsStatic || !r.CastShadows) continue;
            var bounds = r.WorldBounds;
            if (bounds.SqrDistance(camPos) > maxSqr || !_cityShadow.Volume.Intersects(bounds)) continue;
            if (!anyMoving)
            {
                anyMoving = true;
                _withCars.CopyFrom(_cityShadow);
                _withCars.Begin(keep: true);
            }
            DrawDepth(r.Mesh!, r.Transform.LocalToWorld);
        }
        if (anyMoving) _withCars.End();
        return anyMoving ? 2 : 1;
    }

    void DrawDepth(EngineMesh mesh, Matrix4x4 model)
    {
        Raylib_cs.Raylib.DrawMesh(_gpu!.Mesh(mesh), _depthMaterial, Matrix4x4.Transpose(model));
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    // ---- Surfaces and effects ----

    void DrawList(DrawList list)
    {
        EngineMaterial? last = null;
        LitShader? shader = null;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            var m = item.Material;
            if (!ReferenceEquals(m, last))
            {
                last = m;
                var texture = m.Texture != null ? _gpu!.Texture(m.Texture) : _white;
                var emissionMap = m.GetTexture(EngineMaterial.EmissionMapProperty);
                bool unlit = m.Shader is ShaderKind.Unlit or ShaderKind.Additive or ShaderKind.Emissive;
                int variant = unlit ? 4 : _shadowsOn ? 1 : 0;
                if (emissionMap != null) variant |= 2;
                if (_fast && !unlit) variant |= 8;
                shader = _lit[variant] ?? Variant(variant, _frame);
                shader.SetSurface(GpuResources.ToColor(m.Color), texture, emissionMap != null ? _gpu!.Texture(emissionMap) : _white,
                    m.Emission, m.Smoothness, m.TextureScale);
                if (m.DoubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
            }
            UseLightsOf(shader!, item.Bounds);
            Raylib_cs.Raylib.DrawMesh(_gpu!.Mesh(item.Mesh), shader!.Material, Matrix4x4.Transpose(item.Model));
            DrawCalls++;
            Triangles += item.Mesh.TriangleCount;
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

    /// <summary>Gives the draw only the frame's lights whose reach touches its box: every light costs each of its
    /// pixels a pass of the light loop, and most of the city is far from most lights.</summary>
    void UseLightsOf(LitShader shader, Bounds bounds)
    {
        uint mask = 0;
        for (int k = 0; k < _frameLights; k++)
        {
            var p = _lightPositions[k];
            if (bounds.SqrDistance(new Vector3(p.X, p.Y, p.Z)) < p.W * p.W) mask |= 1u << k;
        }
        if (mask == shader.LightMask) return;
        shader.LightMask = mask;
        int n = 0;
        for (int k = 0; k < _frameLights; k++)
        {
            if ((mask & (1u << k)) == 0) continue;
            _drawLightPositions[n] = _lightPositions[k];
            _drawLightColors[n] = _lightColors[k];
            _drawLightSpots[n] = _lightSpots[k];
            n++;
        }
        shader.UploadLights(_drawLightPositions, _drawLightColors, _drawLightSpots, n);
    }

    void DrawEffects(EngineCamera cam, Vector3 camPos, Frustum frustum, float drawDistance, Vector3 fogColor, float fogDensity)
    {
        if (_particles.Count + _sprites.Count + _lines.Count + _texts.Count == 0) return;
        var effects = _effects!;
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
        _cityShadow?.Dispose();
        _withCars?.Dispose();
        _effects?.Dispose();
        _smoothing?.Dispose();
        _sky?.Dispose();
        foreach (var variant in _lit) variant?.Dispose();
        Raylib_cs.Raylib.UnloadShader(_depthShader);
        Raylib_cs.Raylib.MemFree(_depthMaterial.Maps);
        _gpu?.Dispose();
        _ready = false;
    }
}
