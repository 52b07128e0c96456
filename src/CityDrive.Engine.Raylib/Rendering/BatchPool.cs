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
    /// <summary>One chunk's near (even) or far (odd) version: where its indices lie in <see cref="_source"/>.</summary>
    readonly record struct Piece(int First, int Count, EngineMesh Mesh);

    /// <summary>A piece in view this frame and the draw it joins.</summary>
    struct Entry
    {
        public int Piece;
        public int Group;
        public float SqrDistance;
    }

    /// <summary>The draw state a group of pieces shares; pieces join a group only when their own draw would have used
    /// exactly these, and when they lie in the same band of distance from the camera (see <see cref="BandOf"/>).</summary>
    public readonly record struct DrawState(EngineMaterial Material, LitShader Shader, uint Lights, int Band);

    /// <summary>The bands of distance that are drawn apart, nearest first: drawn in one, a near wall would be drawn
    /// after the far things of another material it hides, and every hidden pixel of those would be shaded.</summary>
    public static int BandOf(float sqrDistance) => sqrDistance < 40f * 40f ? 0 : sqrDistance < 100f * 100f ? 1 : sqrDistance < 220f * 220f ? 2 : 3;

    /// <summary>What one group draws: a range of the frame's index buffer.</summary>
    public struct Group
    {
        public DrawState State;
        public int FirstIndex, IndexCount;
        public int FirstEntry, EntryCount;
        public Vector3 Min, Max;
        public float NearestSqr;
    }

    readonly StaticBatch _batch;
    readonly Piece[] _pieces;
    readonly uint[] _source;
    readonly uint[] _frame;
    readonly uint _vao, _ebo;
    readonly uint[] _vbos = new uint[4];

    Entry[] _entries = new Entry[64];
    long[] _order = new long[64];
    int _entryCount;
    readonly List<Group> _groups = new();
    // Last written: the group (plus one; 0 for none) each piece was written in, and the pieces written, to tell
    // whether the frame's differ without comparing every piece with every other.
    readonly int[] _writtenGroup;
    int[] _written = new int[64];
    int _writtenCount = -1;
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
        _pieces = new Piece[chunks.Count * 2];
        _writtenGroup = new int[_pieces.Length];
        int vertices = 0, indices = 0;
        foreach (var c in chunks)
        {
            vertices += c.Mesh.VertexCount + (c.FarMesh?.VertexCount ?? 0);
            indices += c.Mesh.TriangleCount * 3 + (c.FarMesh?.TriangleCount ?? 0) * 3;
        }
        _source = new uint[indices];
        _frame = new uint[indices];
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var uvs = new Vector2[vertices];
        var colors = new Color[vertices];
        int v = 0, i = 0;
        for (int c = 0; c < chunks.Count; c++)
        {
            _pieces[c * 2] = Append(chunks[c].Mesh);
            _pieces[c * 2 + 1] = chunks[c].FarMesh is { } far ? Append(far) : _pieces[c * 2];
        }

        Piece Append(EngineMesh mesh)
        {
            int n = mesh.VertexCount, first = i;
            mesh.Positions.AsSpan(0, n).CopyTo(positions.AsSpan(v));
            mesh.Normals.AsSpan(0, n).CopyTo(normals.AsSpan(v));
            mesh.Uvs.AsSpan(0, n).CopyTo(uvs.AsSpan(v));
            for (int k = 0; k < n; k++) colors[v + k] = GpuResources.ToColor(mesh.Colors[k]);
            int count = mesh.TriangleCount * 3;
            for (int k = 0; k < count; k++) _source[i + k] = (uint)(mesh.Indices[k] + v);
            v += n;
            i += count;
            return new Piece(first, count, mesh);
        }

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbos[0] = Attribute(0, positions, 3, GlFloat, false);
        _vbos[1] = Attribute(1, uvs, 2, GlFloat, false);
        _vbos[2] = Attribute(2, normals, 3, GlFloat, false);
        _vbos[3] = Attribute(3, colors, 4, GlUnsignedByte, true);
        fixed (uint* p = _frame) _ebo = Rlgl.LoadVertexBufferElement(p, _frame.Length * sizeof(uint), true);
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
        _entryCount = 0;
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
        if (_entryCount == _entries.Length)
        {
            Array.Resize(ref _entries, _entryCount * 2);
            Array.Resize(ref _order, _entryCount * 2);
        }
        _entries[_entryCount++] = new Entry { Piece = chunk * 2 + (far ? 1 : 0), Group = group, SqrDistance = sqrDistance };
    }

    /// <summary>The frame's groups, once <see cref="Flush"/> has written their indices.</summary>
    public List<Group> Groups => _groups;

    /// <summary>Writes the frame's index buffer (unless it holds these pieces already) and lays out the groups in it.</summary>
    public void Flush()
    {
        if (_entryCount == 0) return;
        // Near to far within each group, so the nearer surfaces hide what is behind them before it is shaded.
        for (int e = 0; e < _entryCount; e++)
            _order[e] = ((long)_entries[e].Group << 32) | (uint)BitConverter.SingleToInt32Bits(_entries[e].SqrDistance);
        Array.Sort(_order, _entries, 0, _entryCount);

        bool same = _writtenCount == _entryCount && _writtenStates.Count == _groups.Count;
        for (int g = 0; same && g < _groups.Count; g++) same = _writtenStates[g] == _groups[g].State;
        if (same) same = SameSet();

        int at = 0, e0 = 0;
        for (int g = 0; g < _groups.Count; g++)
        {
            var group = _groups[g];
            group.FirstIndex = at;
            group.FirstEntry = e0;
            while (e0 < _entryCount && _entries[e0].Group == g)
            {
                var piece = _pieces[_entries[e0].Piece];
                if (!same) Array.Copy(_source, piece.First, _frame, at, piece.Count);
                at += piece.Count;
                e0++;
            }
            group.IndexCount = at - group.FirstIndex;
            group.EntryCount = e0 - group.FirstEntry;
            _groups[g] = group;
        }
        if (same) return;
        // Written through the array-buffer binding, as raylib updates a mesh's indices: binding it as the element
        // buffer here would change whichever vertex array is bound.
        fixed (uint* p = _frame) Rlgl.UpdateVertexBuffer(_ebo, p, at * sizeof(uint), 0);
        for (int e = 0; e < _writtenCount; e++) _writtenGroup[_written[e]] = 0;
        if (_written.Length < _entryCount) _written = new int[_entries.Length];
        for (int e = 0; e < _entryCount; e++)
        {
            _written[e] = _entries[e].Piece;
            _writtenGroup[_entries[e].Piece] = _entries[e].Group + 1;
        }
        _writtenCount = _entryCount;
        _writtenStates.Clear();
        foreach (var g in _groups) _writtenStates.Add(g.State);
    }

    // The written buffer serves as long as each group holds the same pieces, in whatever order (the order of the first
    // frame that had them is near enough to near-to-far while they stay in view). A piece is in view at most once a
    // frame, so with as many pieces as written, each in the group it was written in, the sets are the same.
    bool SameSet()
    {
        for (int e = 0; e < _entryCount; e++)
            if (_writtenGroup[_entries[e].Piece] != _entries[e].Group + 1) return false;
        return true;
    }

    /// <summary>The meshes group <paramref name="group"/> draws this frame (for draw reports).</summary>
    public EngineMesh MeshOf(in Group group, int k) => _pieces[_entries[group.FirstEntry + k].Piece].Mesh;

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
