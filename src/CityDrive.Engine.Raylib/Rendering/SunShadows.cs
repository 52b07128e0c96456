using System.Numerics;
using CityDrive.Engine.Rendering;
using EngineMesh = CityDrive.Engine.Rendering.Mesh;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>The sun's shadow maps. The city's map holds the static geometry in front of the camera and is drawn again
/// only when the sun turns, the view moves on or the static geometry changes; a new one is drawn into a second map a
/// part a frame, and used once it is whole, so no frame pays for all of it. The cars' map is small, covers the ground
/// round the camera and holds only what moves; it is drawn every frame in which something that moves is near enough,
/// and not at all otherwise.</summary>
sealed class SunShadows : IDisposable
{
    const int CityMapSize = 2048;
    const int CarMapSize = 1024;
    /// <summary>Frames a new city map is drawn over.</summary>
    const int CityMapParts = 4;
    /// <summary>Moving casters (cars) farther than this from the camera cast no shadow.</summary>
    public const float MovingShadowDistance = 60f;
    /// <summary>The shadowed distance is clamped to this so a 2048² map keeps its edges sharp.</summary>
    public const float MaxShadowDistance = 220f;
    /// <summary>Cosine of the sun's turn (half a degree) after which the city's shadow map is drawn again.</summary>
    const float SunTurnBeforeRedraw = 0.99996f;

    ShadowMap? _city, _next, _cars;
    bool _failed;

    // What the city map was last asked for; a new one is started only when one of these changes.
    Vector3 _sun, _focus;
    float _halfSize;
    int _batchVersions = -1;
    int _staticCount = -1;
    bool _fresh, _cityReady;

    // The casters of the map being drawn, and how many of them are in.
    readonly List<(EngineMesh mesh, Matrix4x4 model)> _casters = new();
    int _drawn = -1;

    public ShadowMap? City => _cityReady ? _city : null;
    public ShadowMap? Cars => _cars;
    /// <summary>True when the last frame drew (part of) a new city map.</summary>
    public bool RedrewCity { get; private set; }
    /// <summary>True when the last frame drew the cars' map (something moving was in range).</summary>
    public bool DrewCars { get; private set; }

    /// <summary>Brings the maps up to date for this frame. Returns false when there is no city map to shade with.</summary>
    public bool Update(Vector3 camPos, Vector3 camForward, Vector3 sunDir, float shadowDistance, float distanceFactor,
        List<StaticBatch> batches, List<MeshRenderer> renderers, Action<EngineMesh, Matrix4x4> drawDepth)
    {
        RedrewCity = DrewCars = false;
        if (!EnsureMaps()) return false;
        var cars = _cars!;

        // The city map covers the ground in front of the camera out to the shadow distance.
        var flatForward = new Vector3(camForward.X, 0, camForward.Z);
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Vector3.Zero;
        float halfSize = shadowDistance * 0.6f;
        var focus = camPos + flatForward * (shadowDistance * 0.4f);
        focus.Y = 0;

        int batchVersions = 0, staticCount = 0;
        foreach (var b in batches) batchVersions += b.Version + b.Chunks.Count;
        foreach (var r in renderers) if (r.IsStatic) staticCount++;
        // The sun turns a quarter degree a game minute; redrawing for each step made the edges on walls jump, so the
        // map waits for half a degree.
        bool wanted = !_fresh || Vector3.Dot(sunDir, _sun) < SunTurnBeforeRedraw || halfSize != _halfSize ||
                      Vector3.DistanceSquared(focus, _focus) > MathF.Pow(halfSize * 0.2f, 2) ||
                      batchVersions != _batchVersions || staticCount != _staticCount;
        if (wanted && _drawn < 0)
        {
            _sun = sunDir; _focus = focus; _halfSize = halfSize;
            _batchVersions = batchVersions; _staticCount = staticCount;
            _fresh = true;
            StartCityMap(camPos, focus, sunDir, halfSize, distanceFactor, batches, renderers);
        }
        if (_drawn >= 0)
        {
            RedrewCity = true;
            // Without a map to shade with yet (the first one), all of it at once.
            int count = _cityReady ? (_casters.Count + CityMapParts - 1) / CityMapParts : _casters.Count;
            var next = _next!;
            next.Begin(keep: _drawn > 0);
            for (int end = Math.Min(_casters.Count, _drawn + count); _drawn < end; _drawn++) drawDepth(_casters[_drawn].mesh, _casters[_drawn].model);
            next.End();
            if (_drawn >= _casters.Count)
            {
                (_city, _next) = (_next, _city);
                _cityReady = true;
                _drawn = -1;
            }
        }
        if (!_cityReady) return false;

        // The cars' map: a square round the camera, as wide as the distance moving things cast shadows.
        float maxSqr = MovingShadowDistance * MovingShadowDistance;
        var carFocus = new Vector3(camPos.X, 0, camPos.Z);
        foreach (var r in renderers)
        {
            if (r.IsStatic || !r.CastShadows) continue;
            var bounds = r.WorldBounds;
            if (bounds.SqrDistance(camPos) > maxSqr) continue;
            if (!DrewCars)
            {
                DrewCars = true;
                cars.Aim(carFocus, sunDir, MovingShadowDistance);
                cars.Begin();
            }
            if (cars.Volume.Intersects(bounds)) drawDepth(r.Mesh!, r.Transform.LocalToWorld);
        }
        if (DrewCars) cars.End();
        return true;
    }

    /// <summary>Aims the next city map and lists the static casters in its volume, to be drawn over the coming frames.</summary>
    void StartCityMap(Vector3 camPos, Vector3 focus, Vector3 sunDir, float halfSize, float distanceFactor, List<StaticBatch> batches,
        List<MeshRenderer> renderers)
    {
        var next = _next!;
        next.Aim(focus, sunDir, halfSize);
        var volume = next.Volume;
        _casters.Clear();
        foreach (var b in batches)
        {
            var chunks = b.Chunks;
            for (int c = 0; c < chunks.Count; c++)
            {
                var chunk = chunks[c];
                if (chunk.CastShadows && volume.Intersects(chunk.Bounds))
                    _casters.Add((chunk.MeshAt(MathF.Sqrt(chunk.Bounds.SqrDistance(camPos)), distanceFactor), Matrix4x4.Identity));
            }
        }
        foreach (var r in renderers)
        {
            if (!r.IsStatic || !r.CastShadows) continue;
            var bounds = r.WorldBounds;
            if (volume.Intersects(bounds)) _casters.Add((r.MeshAt(MathF.Sqrt(bounds.SqrDistance(camPos)), distanceFactor)!, r.Transform.LocalToWorld));
        }
        _drawn = 0;
    }

    /// <summary>Makes the maps (once). False when this driver cannot draw or sample them.</summary>
    public bool EnsureMaps()
    {
        if (_failed) return false;
        _city ??= new ShadowMap(CityMapSize);
        _next ??= new ShadowMap(CityMapSize);
        _cars ??= new ShadowMap(CarMapSize);
        if (_city.Valid && _next.Valid && _cars.Valid) return true;
        _failed = true;
        return false;
    }

    /// <summary>A city map to draw into outside the frame (to compile the casters' program).</summary>
    public ShadowMap? SpareCityMap => _next;

    /// <summary>After a scene change: the city map is drawn anew, whole, on the next frame with shadows.</summary>
    public void Invalidate()
    {
        _fresh = false;
        _cityReady = false;
        _drawn = -1;
        _casters.Clear();
    }

    public void Dispose()
    {
        _city?.Dispose();
        _next?.Dispose();
        _cars?.Dispose();
    }
}
