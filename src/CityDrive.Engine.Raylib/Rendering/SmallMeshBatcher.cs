using System.Numerics;
using System.Runtime.InteropServices;
using CityDrive.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = CityDrive.Engine.Rendering.Material;
using EngineMesh = CityDrive.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>Joins the frame's small meshes that share a material (signal lamps, the lights of cars, far shells) into
/// one mesh per material, in world space, so each material costs one draw however many small things show it. A draw
/// costs the renderer about as much as a few hundred triangles; copying a few dozen vertices costs next to nothing.
/// The joined meshes live in buffers filled again every frame, made once per material and grown only when a frame
/// needs more room: nothing is allocated per frame.</summary>
sealed unsafe class SmallMeshBatcher : IDisposable
{
    /// <summary>Meshes of at most this many vertices are joined.</summary>
    public const int MaxMemberVertices = 96;
    /// <summary>Vertices a joined mesh starts with room for; it grows (twice as large, now and then) up to the most.</summary>
    const int FirstCapacity = 256, MaxCapacity = 8192;

    sealed class Joined(EngineMaterial material)
    {
        public readonly EngineMaterial Material = material;
        /// <summary>Stands for the joined mesh in draw reports.</summary>
        public readonly EngineMesh Label = new($"small things: {material.Name}", [], [], [], [], []);
        public RlMesh Gpu;
        public bool Uploaded;
        public int Capacity;
        public int Vertices, Triangles, Members;
        public Vector3 Min, Max;
        public float NearestSqr;
    }

    readonly Dictionary<EngineMaterial, Joined> _byMaterial = new(ReferenceEqualityComparer.Instance);
    readonly List<Joined> _used = new();

    /// <summary>True when a mesh is small enough to join.</summary>
    public static bool Joins(EngineMesh mesh) => mesh.VertexCount <= MaxMemberVertices;

    /// <summary>Adds <paramref name="mesh"/> drawn at <paramref name="model"/> with <paramref name="material"/> to this
    /// frame's joined mesh of that material. False when that one is full (draw it on its own).</summary>
    public bool Add(EngineMesh mesh, in Matrix4x4 model, EngineMaterial material, Bounds bounds, float sqrDistance)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_byMaterial, material, out bool known);
        if (!known) slot = new Joined(material);
        var joined = slot!;
        int n = mesh.VertexCount, t = mesh.TrianglesToDraw;
        if (!joined.Uploaded) Create(joined, FirstCapacity);
        if (joined.Vertices + n > joined.Capacity || joined.Triangles + t > joined.Capacity)
        {
            if (joined.Capacity >= MaxCapacity) return false;
            Grow(joined);
        }
        if (joined.Members == 0)
        {
            _used.Add(joined);
            joined.Min = bounds.Min;
            joined.Max = bounds.Max;
            joined.NearestSqr = sqrDistance;
        }
        else
        {
            joined.Min = Vector3.Min(joined.Min, bounds.Min);
            joined.Max = Vector3.Max(joined.Max, bounds.Max);
            joined.NearestSqr = MathF.Min(joined.NearestSqr, sqrDistance);
        }
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int capacity = joined.Capacity;
        var positions = new Span<Vector3>(joined.Gpu.Vertices, capacity);
        var normals = new Span<Vector3>(joined.Gpu.Normals, capacity);
        var uvs = new Span<Vector2>(joined.Gpu.TexCoords, capacity);
        var colors = new Span<Color>(joined.Gpu.Colors, capacity);
        var indices = new Span<ushort>(joined.Gpu.Indices, capacity * 3);
        int first = joined.Vertices;
        for (int i = 0; i < n; i++)
        {
            positions[first + i] = Vector3.Transform(mesh.Positions[i], model);
            var normal = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            float length = normal.Length();
            normals[first + i] = length > 1e-8f ? normal / length : Vector3.UnitY;
            uvs[first + i] = mesh.Uvs[i];
            colors[first + i] = GpuResources.ToColor(mesh.Colors[i]);
        }
        int at = joined.Triangles * 3;
        for (int i = 0; i < t * 3; i++) indices[at + i] = (ushort)(mesh.Indices[i] + first);
        joined.Vertices += n;
        joined.Triangles += t;
        joined.Members++;
        return true;
    }

    /// <summary>Sends this frame's joined meshes to their buffers and lists each as one draw.</summary>
    public void Flush(DrawList opaque, DrawList transparent)
    {
        for (int k = 0; k < _used.Count; k++)
        {
            var joined = _used[k];
            int n = joined.Vertices;
            Raylib_cs.Raylib.UpdateMeshBuffer(joined.Gpu, 0, joined.Gpu.Vertices, n * sizeof(Vector3), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(joined.Gpu, 1, joined.Gpu.TexCoords, n * sizeof(Vector2), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(joined.Gpu, 2, joined.Gpu.Normals, n * sizeof(Vector3), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(joined.Gpu, 3, joined.Gpu.Colors, n * sizeof(Color), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(joined.Gpu, IndexBuffer, joined.Gpu.Indices, joined.Triangles * 3 * sizeof(ushort), 0);
            // raylib draws as many indices as the mesh says it has triangles: this frame's.
            joined.Gpu.TriangleCount = joined.Triangles;
            joined.Gpu.VertexCount = n;
            var bounds = Bounds.FromMinMax(joined.Min, joined.Max);
            (joined.Material.IsTransparent ? transparent : opaque).AddJoined(joined.Label, joined.Material, bounds, joined.NearestSqr, k, joined.Triangles);
        }
    }

    /// <summary>The buffers of the joined mesh listed as <paramref name="index"/> by the last <see cref="Flush"/>.</summary>
    public RlMesh MeshAt(int index) => _used[index].Gpu;

    /// <summary>Starts a new frame: every joined mesh empty.</summary>
    public void Clear()
    {
        foreach (var joined in _used) { joined.Vertices = joined.Triangles = joined.Members = 0; }
        _used.Clear();
    }

    // raylib's slot for a mesh's index buffer.
    const int IndexBuffer = 6;

    static void Create(Joined joined, int capacity)
    {
        var rl = new RlMesh(capacity, capacity);
        rl.AllocVertices(); rl.AllocNormals(); rl.AllocTexCoords(); rl.AllocColors(); rl.AllocIndices();
        Raylib_cs.Raylib.UploadMesh(ref rl, true);
        joined.Gpu = rl;
        joined.Capacity = capacity;
        joined.Uploaded = true;
    }

    /// <summary>Makes the joined mesh twice as large, keeping what this frame put in it.</summary>
    static void Grow(Joined joined)
    {
        var old = joined.Gpu;
        int oldCapacity = joined.Capacity;
        Create(joined, oldCapacity * 2);
        var rl = joined.Gpu;
        new Span<Vector3>(old.Vertices, joined.Vertices).CopyTo(new Span<Vector3>(rl.Vertices, joined.Capacity));
        new Span<Vector3>(old.Normals, joined.Vertices).CopyTo(new Span<Vector3>(rl.Normals, joined.Capacity));
        new Span<Vector2>(old.TexCoords, joined.Vertices).CopyTo(new Span<Vector2>(rl.TexCoords, joined.Capacity));
        new Span<Color>(old.Colors, joined.Vertices).CopyTo(new Span<Color>(rl.Colors, joined.Capacity));
        new Span<ushort>(old.Indices, joined.Triangles * 3).CopyTo(new Span<ushort>(rl.Indices, joined.Capacity * 3));
        Unload(old, oldCapacity);
    }

    static void Unload(RlMesh mesh, int capacity)
    {
        // raylib frees the buffers it uploaded and the arrays the mesh holds.
        mesh.VertexCount = capacity;
        mesh.TriangleCount = capacity;
        Raylib_cs.Raylib.UnloadMesh(mesh);
    }

    public void Dispose()
    {
        foreach (var joined in _byMaterial.Values)
            if (joined.Uploaded)
            {
                Unload(joined.Gpu, joined.Capacity);
                joined.Uploaded = false;
            }
        _byMaterial.Clear();
        _used.Clear();
    }
}
