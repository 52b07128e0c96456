using System.Numerics;
using System.Runtime.InteropServices;
using CityDrive.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = CityDrive.Engine.Rendering.Material;
using EngineMesh = CityDrive.Engine.Rendering.Mesh;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>Every chunk of one static batch, near and far versions, in one vertex buffer with 32-bit indices. Each frame
/// the chunks in view that would be drawn alike (the same material, program and lights) are drawn as one range of an
/// index buffer written for that frame: a draw per kind of surface instead of one per chunk, with the culling of each
/// chunk as it was. The index buffer is written again only when what is in view changes.</summary>
sealed unsafe class BatchPool : IDisposable
{
    /// <summary>The draw state a group of pieces shares; pieces join a group only when their own draw would have used
    /// exactly these, and when they lie in the same band of distance from the camera (see <see cref="BandOf"/>).</summary>
    public readonly record struct DrawState(EngineMaterial Material, LitShader Shader, uint Lights, int Band);

    /// <summary>The bands of distance that are drawn apart, nearest first: drawn in one, a near wall would be drawn
    /// after the far things of another material it hides, and every hidden pixel of those would be shaded.</summary>
    public static int BandOf(float sqrDistance) => sqrDistance < 40f * 40f ? 0 : sqrDistance < 100f * 100f ? 1 : sqrDistance < 220f * 220f ? 2 : 3;

    /// <summary>What one group draws: a range of the frame's index buffer (see <see cref="RangeOf"/>).</summary>
    public struct Group
    {
        public DrawState State;
        public Vector3 Min, Max;
        public float NearestSqr;
    }

    readonly StaticBatch _batch;
    // Each chunk's near version (even) and far one (odd; the near one again when it has none).
    readonly EngineMesh[] _pieceMeshes;
    readonly PooledIndices _indices;
    readonly uint _vao, _ebo;
    readonly uint[] _vbos = new uint[4];
    readonly List<Group> _groups = new();
    readonly List<DrawState> _writtenStates = new();

    /// <summary>The batch's chunks as they were when the pool was made (a rebuilt batch needs a new pool).</summary>
    public int Version { get; }
    public StaticBatch Batch => _batch;
    /// <summary>Stands for the pool in draw lists.</summary>
    public EngineMesh Label { get; }
    /// <summary>The renderer's frame count when the pool was last drawn.</summary>
    public long LastUsed { get; set; }

    public BatchPool(StaticBatch batch)
    {
        _batch = batch;
        Version = batch.Version;
        Label = new EngineMesh($"{batch.Object.Name} pool", [], [], [], [], []);
        var chunks = batch.Chunks;
        var pieces = new (int First, int Count)[chunks.Count * 2];
        _pieceMeshes = new EngineMesh[pieces.Length];
        int vertices = 0, indices = 0;
        foreach (var c in chunks)
        {
            vertices += c.Mesh.VertexCount + (c.FarMesh?.VertexCount ?? 0);
            indices += c.Mesh.TriangleCount * 3 + (c.FarMesh?.TriangleCount ?? 0) * 3;
        }
        var source = new uint[indices];
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var uvs = new Vector2[vertices];
        var colors = new Color[vertices];
        int v = 0, i = 0;
        for (int c = 0; c < chunks.Count; c++)
        {
            pieces[c * 2] = Append(chunks[c].Mesh);
            pieces[c * 2 + 1] = chunks[c].FarMesh is { } far ? Append(far) : pieces[c * 2];
            _pieceMeshes[c * 2] = chunks[c].Mesh;
            _pieceMeshes[c * 2 + 1] = chunks[c].FarMesh ?? chunks[c].Mesh;
        }
        _indices = new PooledIndices(pieces, source);

        (int, int) Append(EngineMesh mesh)
        {
            int n = mesh.VertexCount, first = i;
            mesh.Positions.AsSpan(0, n).CopyTo(positions.AsSpan(v));
            mesh.Normals.AsSpan(0, n).CopyTo(normals.AsSpan(v));
            mesh.Uvs.AsSpan(0, n).CopyTo(uvs.AsSpan(v));
            for (int k = 0; k < n; k++) colors[v + k] = GpuResources.ToColor(mesh.Colors[k]);
            int count = mesh.TriangleCount * 3;
            for (int k = 0; k < count; k++) source[i + k] = (uint)(mesh.Indices[k] + v);
            v += n;
            i += count;
            return (first, count);
        }

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbos[0] = Attribute(0, positions, 3, GlFloat, false);
        _vbos[1] = Attribute(1, uvs, 2, GlFloat, false);
        _vbos[2] = Attribute(2, normals, 3, GlFloat, false);
        _vbos[3] = Attribute(3, colors, 4, GlUnsignedByte, true);
        fixed (uint* p = _indices.Frame) _ebo = Rlgl.LoadVertexBufferElement(p, indices * sizeof(uint), true);
        Rlgl.DisableVertexArray();
    }

    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    // raylib's shaders are linked with these attribute locations: position 0, texture coordinates 1, normal 2, colour 3.
    static uint Attribute<T>(uint location, T[] data, int components, int type, bool normalized) where T : unmanaged
    {
        uint id;
        fixed (T* p = data) id = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(T), false);
        Rlgl.SetVertexAttribute(location, components, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return id;
    }

    /// <summary>Starts the frame's list of pieces.</summary>
    public void Clear()
    {
        _indices.Clear();
        _groups.Clear();
    }

    /// <summary>Chunk <paramref name="chunk"/> of the batch (its far version when <paramref name="far"/>) is in view this
    /// frame and would be drawn with <paramref name="state"/>.</summary>
    public void Add(int chunk, bool far, in DrawState state, Bounds bounds, float sqrDistance)
    {
        int group = -1;
        for (int g = 0; g < _groups.Count; g++)
            if (_groups[g].State == state) { group = g; break; }
        if (group < 0)
        {
            group = _groups.Count;
            _groups.Add(new Group { State = state, Min = bounds.Min, Max = bounds.Max, NearestSqr = sqrDistance });
        }
        else
        {
            var g = _groups[group];
            g.Min = Vector3.Min(g.Min, bounds.Min);
            g.Max = Vector3.Max(g.Max, bounds.Max);
            g.NearestSqr = MathF.Min(g.NearestSqr, sqrDistance);
            _groups[group] = g;
        }
        _indices.Add(chunk * 2 + (far ? 1 : 0), group, sqrDistance);
    }

    /// <summary>The frame's groups, once <see cref="Flush"/> has written their indices.</summary>
    public List<Group> Groups => _groups;

    /// <summary>Writes the frame's index buffer (unless it holds these pieces already) and lays out the groups in it.</summary>
    public void Flush()
    {
        if (_indices.EntryCount == 0) return;
        bool sameGroups = _writtenStates.Count == _groups.Count;
        for (int g = 0; sameGroups && g < _groups.Count; g++) sameGroups = _writtenStates[g] == _groups[g].State;
        if (!_indices.Flush(_groups.Count, sameGroups)) return;
        // Written through the array-buffer binding, as raylib updates a mesh's indices: binding it as the element
        // buffer here would change whichever vertex array is bound.
        fixed (uint* p = _indices.Frame) Rlgl.UpdateVertexBuffer(_ebo, p, _indices.WrittenCount * sizeof(uint), 0);
        _writtenStates.Clear();
        foreach (var g in _groups) _writtenStates.Add(g.State);
    }

    /// <summary>Where group <paramref name="group"/>'s indices lie this frame, once <see cref="Flush"/> has run.</summary>
    public PooledIndices.Range RangeOf(int group) => _indices.RangeOf(group);

    /// <summary>The meshes group <paramref name="group"/> draws this frame (for draw reports).</summary>
    public EngineMesh MeshOf(int group, int k) => _pieceMeshes[_indices.PieceAt(_indices.RangeOf(group).FirstEntry + k)];

    /// <summary>Draws <paramref name="count"/> indices from <paramref name="first"/> of the frame's index buffer with
    /// <paramref name="material"/>, in world space, as raylib's DrawMesh draws a mesh.</summary>
    public void Draw(Raylib_cs.Material material, int first, int count)
    {
        var shader = material.Shader;
        Rlgl.EnableShader(shader.Id);
        int* locs = shader.Locs;
        var diffuse = material.Maps[0].Color;
        var colour = new Vector4(diffuse.R, diffuse.G, diffuse.B, diffuse.A) / 255f;
        if (locs[(int)ShaderLocationIndex.ColorDiffuse] != -1)
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &colour, (int)ShaderUniformDataType.Vec4, 1);
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        if (locs[(int)ShaderLocationIndex.MatrixView] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixView], view);
        if (locs[(int)ShaderLocationIndex.MatrixProjection] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], projection);
        var model = Rlgl.GetMatrixTransform();
        if (locs[(int)ShaderLocationIndex.MatrixModel] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], model);
        if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        for (int slot = 0; slot < MaterialMaps; slot++)
        {
            uint id = material.Maps[slot].Texture.Id;
            if (id == 0) continue;
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(id);
            int unit = slot;
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo + slot], &unit, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.EnableVertexArray(_vao);
        var modelView = Raymath.MatrixMultiply(model, view);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, projection));
        GlCalls.DrawTriangles32(count, first);
        for (int slot = 0; slot < MaterialMaps; slot++)
        {
            if (material.Maps[slot].Texture.Id == 0) continue;
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetMatrixProjection(projection);
    }

    // The lit programs use the diffuse map, the two shadow maps and the emission map; raylib's materials have 12 slots.
    const int MaterialMaps = 4;

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        foreach (var id in _vbos) Rlgl.UnloadVertexBuffer(id);
        Rlgl.UnloadVertexBuffer(_ebo);
    }
}
