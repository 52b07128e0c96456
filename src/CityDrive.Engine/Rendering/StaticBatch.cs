using CityDrive.Engine.Core;

namespace CityDrive.Engine.Rendering;

/// <summary>The merged meshes of a static hierarchy, made by <see cref="StaticBatcher.Combine"/> and kept on the
/// hierarchy's root. The renderers it merged stay on their objects (their materials can still be swapped) but are
/// no longer drawn one by one: the backend draws the chunks instead.</summary>
public sealed class StaticBatch : Component
{
    readonly List<StaticBatchChunk> _chunks = new();
    readonly List<MeshRenderer> _members = new();
    long _materialsStamp;

    /// <summary>Edge of the square ground cells the merged triangles are grouped by, metres. Smaller cells cull
    /// better; bigger cells make fewer draw calls.</summary>
    public float CellSize { get; set; } = 160f;
    /// <summary>Neighbouring cells holding at most this many triangles together are merged (0: never).</summary>
    public int MergeBelow { get; set; } = StaticBatcher.DefaultMergeBelow;
    public IReadOnlyList<StaticBatchChunk> Chunks => _chunks;
    public IReadOnlyList<MeshRenderer> Members => _members;

    /// <summary>Rises every time the chunks are rebuilt (a backend drops its uploaded copies then).</summary>
    public int Version { get; private set; }

    /// <summary>Call before drawing: when a member's materials were reassigned so that a chunk's members no longer
    /// agree on their material, the chunks are merged again. Cheap when nothing changed.</summary>
    public void Refresh()
    {
        long stamp = MaterialsStamp();
        if (stamp == _materialsStamp) return;
        _materialsStamp = stamp;
        foreach (var chunk in _chunks)
            if (!chunk.MembersAgree()) { Rebuild(); return; }
    }

    /// <summary>Merges the members again from their current meshes, transforms and materials.</summary>
    public void Rebuild()
    {
        _chunks.Clear();
        StaticBatcher.BuildChunks(_members, CellSize, MergeBelow, _chunks, Object.Name);
        _materialsStamp = MaterialsStamp();
        Version++;
    }

    internal void SetMembers(List<MeshRenderer> members)
    {
        foreach (var old in _members) if (old.Batch == this) old.Batch = null;
        _members.Clear();
        _members.AddRange(members);
        foreach (var m in _members) m.Batch = this;
        Rebuild();
    }

    protected internal override void OnDestroyed()
    {
        foreach (var m in _members) if (m.Batch == this) m.Batch = null;
    }

    long MaterialsStamp()
    {
        long sum = 0;
        for (int i = 0; i < _members.Count; i++) sum += _members[i].MaterialsVersion;
        return sum;
    }
}

/// <summary>One merged mesh of a static batch: world-space triangles of several renderers that share a material.</summary>
public sealed class StaticBatchChunk
{
    internal StaticBatchChunk(Mesh mesh, MeshRenderer firstMember, int slot, bool castShadows, float drawDistance,
        List<(MeshRenderer renderer, int slot)> members, Mesh? farMesh = null, float farDistance = 0)
    {
        DrawDistance = drawDistance;
        FarMesh = farMesh;
        FarDistance = farDistance;
        Mesh = mesh;
        Bounds = Bounds.FromMinMax(mesh.BoundsMin, mesh.BoundsMax);
        CastShadows = castShadows;
        _first = firstMember;
        _slot = slot;
        _members = members;
    }

    readonly MeshRenderer _first;
    readonly int _slot;
    readonly List<(MeshRenderer renderer, int slot)> _members;

    /// <summary>World-space vertices (draw with the identity transform).</summary>
    public Mesh Mesh { get; }
    public Bounds Bounds { get; }
    public bool CastShadows { get; }
    /// <summary>The members' own draw distance (they are grouped by it), or 0 for the scene's.</summary>
    public float DrawDistance { get; }
    /// <summary>The members' simpler versions merged (those without one as they are), drawn past
    /// <see cref="FarDistance"/>; null when the members have none.</summary>
    public Mesh? FarMesh { get; }
    public float FarDistance { get; }

    /// <summary>The merged mesh to draw at <paramref name="distance"/> metres with the quality's distance factor.</summary>
    public Mesh MeshAt(float distance, float distanceFactor) =>
        FarMesh != null && distance > FarDistance * distanceFactor ? FarMesh : Mesh;
    /// <summary>The material its members show now (read from the first member, so a day/night swap shows at once).</summary>
    public Material? Material => _slot < _first.Materials.Length ? _first.Materials[_slot] : null;

    internal bool MembersAgree()
    {
        var m = Material;
        foreach (var (r, slot) in _members)
            if ((slot < r.Materials.Length ? r.Materials[slot] : null) != m) return false;
        return true;
    }
}
