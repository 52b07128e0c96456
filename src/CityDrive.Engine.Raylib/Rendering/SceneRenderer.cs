using System.Numerics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Rendering;
using Raylib_cs;
using RlCamera = Raylib_cs.Camera3D;
using RlMesh = Raylib_cs.Mesh;
using EngineMesh = CityDrive.Engine.Rendering.Mesh;
using EngineCamera = CityDrive.Engine.Rendering.Camera;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>Draws the 3D part of the live scenes: the camera with the highest depth, every visible mesh renderer.</summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    readonly EngineRuntime _runtime;
    readonly Dictionary<EngineMesh, (RlMesh mesh, int version)> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> _renderers = new();
    Raylib_cs.Material _default;
    bool _ready;

    public SceneRenderer(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Draws the 3D view into the current frame buffer (call between BeginDrawing and the UI).</summary>
    public void Draw(int width, int height)
    {
        if (!_ready) { _default = Raylib_cs.Raylib.LoadMaterialDefault(); _ready = true; }
        var cam = FindCamera();
        var clear = cam?.ClearColor ?? new Vector4(0.1f, 0.1f, 0.12f, 1);
        Raylib_cs.Raylib.ClearBackground(ToColor(clear));
        if (cam == null) return;
        var rl = new RlCamera
        {
            Position = cam.Transform.Position,
            Target = cam.Transform.Position + cam.Transform.Forward,
            Up = cam.Transform.Up,
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        _renderers.Clear();
        _runtime.VisitLiveObjects(o =>
        {
            foreach (var c in o.AllComponents)
                if (c is MeshRenderer { IsActiveAndEnabled: true, Mesh: not null } r) _renderers.Add(r);
        });
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib_cs.Raylib.BeginMode3D(rl);
        var sunDir = Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));
        foreach (var r in _renderers)
        {
            var mesh = Upload(r.Mesh!);
            var tint = r.Material?.Color ?? Colors.White;
            _default.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(tint);
            var m = Matrix4x4.Transpose(r.Transform.LocalToWorld);
            Raylib_cs.Raylib.DrawMesh(mesh, _default, m);
        }
        Raylib_cs.Raylib.EndMode3D();
        _ = sunDir;
    }

    EngineCamera? FindCamera()
    {
        EngineCamera? best = null;
        _runtime.VisitLiveObjects(o =>
        {
            foreach (var c in o.AllComponents)
                if (c is EngineCamera { IsActiveAndEnabled: true } cam && (best == null || cam.Depth > best.Depth)) best = cam;
        });
        return best;
    }

    RlMesh Upload(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var entry) && entry.version == mesh.Version) return entry.mesh;
        if (_meshes.ContainsKey(mesh)) Raylib_cs.Raylib.UnloadMesh(entry.mesh);
        var rl = new RlMesh(mesh.VertexCount, mesh.TriangleCount);
        rl.AllocVertices(); rl.AllocNormals(); rl.AllocTexCoords(); rl.AllocColors(); rl.AllocIndices();
        var v = rl.VerticesAs<Vector3>(); var n = rl.NormalsAs<Vector3>(); var t = rl.TexCoordsAs<Vector2>();
        var col = rl.ColorsAs<Color>(); var idx = rl.IndicesAs<ushort>();
        // Lambert against a fixed sun, baked into the vertex colours until the lit shader arrives.
        var sun = Vector3.Normalize(new Vector3(0.4f, 1f, 0.3f));
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            v[i] = mesh.Positions[i]; n[i] = mesh.Normals[i]; t[i] = mesh.Uvs[i];
            float l = 0.55f + 0.45f * MathF.Max(0, Vector3.Dot(mesh.Normals[i], sun));
            col[i] = ToColor(new Vector4(mesh.Colors[i].X * l, mesh.Colors[i].Y * l, mesh.Colors[i].Z * l, mesh.Colors[i].W));
        }
        mesh.Indices.CopyTo(idx);
        Raylib_cs.Raylib.UploadMesh(ref rl, mesh.Dynamic);
        _meshes[mesh] = (rl, mesh.Version);
        return rl;
    }

    static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp(c.X * 255, 0, 255), (byte)Math.Clamp(c.Y * 255, 0, 255),
        (byte)Math.Clamp(c.Z * 255, 0, 255), (byte)Math.Clamp(c.W * 255, 0, 255));

    public void Dispose()
    {
        foreach (var (m, _) in _meshes.Values) Raylib_cs.Raylib.UnloadMesh(m);
        _meshes.Clear();
    }
}
