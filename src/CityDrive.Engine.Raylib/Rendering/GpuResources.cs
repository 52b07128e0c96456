using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = CityDrive.Engine.Rendering.Mesh;
using EngineTexture = CityDrive.Engine.Rendering.Texture;
using RlMesh = Raylib_cs.Mesh;
using RlTextureFilter = Raylib_cs.TextureFilter;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>The GPU copies of engine meshes and textures, uploaded on first use and again when their version
/// rises. Meshes that nobody drew for a while are released (cars that were removed, rebuilt batches).</summary>
sealed unsafe class GpuResources : IDisposable
{
    const int UnusedFramesBeforeRelease = 600;

    // A struct kept in the dictionary: uploading a mesh again (a car back in view) allocates nothing.
    struct MeshEntry
    {
        public RlMesh Mesh;
        public int Version;
        public long LastUsed;
    }

    readonly Dictionary<EngineMesh, MeshEntry> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<EngineTexture, (Texture2D texture, int version)> _textures = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineMesh> _stale = new();
    long _frame;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (mesh, entry) in _meshes)
            if (_frame - entry.LastUsed > UnusedFramesBeforeRelease) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Raylib_cs.Raylib.UnloadMesh(_meshes[mesh].Mesh);
            _meshes.Remove(mesh);
        }
    }

    public RlMesh Mesh(EngineMesh mesh)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_meshes, mesh, out bool known);
        if (!known) entry = new MeshEntry { Mesh = Upload(mesh), Version = mesh.Version };
        else if (entry.Version != mesh.Version)
        {
            if (mesh.Dynamic && entry.Mesh.VertexCount == mesh.VertexCount) Refill(ref entry.Mesh, mesh);
            else { Raylib_cs.Raylib.UnloadMesh(entry.Mesh); entry.Mesh = Upload(mesh); }
            entry.Version = mesh.Version;
        }
        entry.LastUsed = _frame;
        return entry.Mesh;
    }

    bool _fullFiltering = true;

    /// <summary>Full: trilinear filtering where a texture asks for it. Reduced: one mipmap level per sample (about
    /// half the texture cost on a software rasteriser). Applies to the uploaded textures at once.</summary>
    public void SetFullFiltering(bool full)
    {
        if (full == _fullFiltering) return;
        _fullFiltering = full;
        foreach (var (texture, entry) in _textures) Raylib_cs.Raylib.SetTextureFilter(entry.texture, FilterFor(texture));
    }

    RlTextureFilter FilterFor(EngineTexture texture) => texture.Filter switch
    {
        Engine.Rendering.TextureFilter.Point => RlTextureFilter.Point,
        Engine.Rendering.TextureFilter.Bilinear => RlTextureFilter.Bilinear,
        _ => _fullFiltering ? RlTextureFilter.Trilinear : RlTextureFilter.Bilinear,
    };

    public Texture2D Texture(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.version == texture.Version) return entry.texture;
            Raylib_cs.Raylib.UnloadTexture(entry.texture);
        }
        var t = UploadTexture(texture);
        Raylib_cs.Raylib.SetTextureFilter(t, FilterFor(texture));
        _textures[texture] = (t, texture.Version);
        return t;
    }

    static RlMesh Upload(EngineMesh mesh)
    {
        var rl = new RlMesh(mesh.VertexCount, mesh.TriangleCount);
        rl.AllocVertices(); rl.AllocNormals(); rl.AllocTexCoords(); rl.AllocColors(); rl.AllocIndices();
        CopyVertices(ref rl, mesh, mesh.VertexCount);
        mesh.Indices.AsSpan(0, mesh.TriangleCount * 3).CopyTo(rl.IndicesAs<ushort>());
        Raylib_cs.Raylib.UploadMesh(ref rl, mesh.Dynamic);
        if (!mesh.Dynamic)
        {
            // The driver keeps its own copy; raylib's would only sit in memory (the engine mesh stays, to upload again).
            // The indices stay: raylib draws a mesh without them as a plain triangle list.
            Raylib_cs.Raylib.MemFree(rl.Vertices); rl.Vertices = null;
            Raylib_cs.Raylib.MemFree(rl.Normals); rl.Normals = null;
            Raylib_cs.Raylib.MemFree(rl.TexCoords); rl.TexCoords = null;
            Raylib_cs.Raylib.MemFree(rl.Colors); rl.Colors = null;
        }
        return rl;
    }

    static void Refill(ref RlMesh rl, EngineMesh mesh)
    {
        // Only the vertices that changed (a crowd mesh filled in part).
        int n = mesh.ChangedVertices < 0 ? mesh.VertexCount : mesh.ChangedVertices;
        if (n == 0) return;
        CopyVertices(ref rl, mesh, n);
        Raylib_cs.Raylib.UpdateMeshBuffer(rl, 0, rl.Vertices, n * 12, 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(rl, 2, rl.Normals, n * 12, 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(rl, 3, rl.Colors, n * 4, 0);
    }

    static void CopyVertices(ref RlMesh rl, EngineMesh mesh, int count)
    {
        mesh.Positions.AsSpan(0, count).CopyTo(rl.VerticesAs<Vector3>());
        mesh.Normals.AsSpan(0, count).CopyTo(rl.NormalsAs<Vector3>());
        mesh.Uvs.AsSpan(0, count).CopyTo(rl.TexCoordsAs<Vector2>());
        var colors = rl.ColorsAs<Color>();
        for (int i = 0; i < count; i++) colors[i] = ToColor(mesh.Colors[i]);
    }

    static Texture2D UploadTexture(EngineTexture texture)
    {
        Texture2D t;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            t = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        // Trilinear textures get mipmaps; the filter is chosen by the quality level (see SetFullFiltering).
        if (texture.Filter == Engine.Rendering.TextureFilter.Trilinear) Raylib_cs.Raylib.GenTextureMipmaps(ref t);
        Raylib_cs.Raylib.SetTextureWrap(t, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return t;
    }

    public static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp(c.X * 255 + 0.5f, 0, 255), (byte)Math.Clamp(c.Y * 255 + 0.5f, 0, 255),
        (byte)Math.Clamp(c.Z * 255 + 0.5f, 0, 255), (byte)Math.Clamp(c.W * 255 + 0.5f, 0, 255));

    public void Dispose()
    {
        foreach (var e in _meshes.Values) Raylib_cs.Raylib.UnloadMesh(e.Mesh);
        _meshes.Clear();
        foreach (var (t, _) in _textures.Values) Raylib_cs.Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
