using CityDrive.Engine.Rendering;
using EngineMaterial = CityDrive.Engine.Rendering.Material;

namespace CityDrive.Engine.Raylib.Rendering;

public sealed partial class SceneRenderer
{
    const int UnusedFramesBeforePoolRelease = 600;

    readonly Dictionary<StaticBatch, BatchPool> _pools = new(ReferenceEqualityComparer.Instance);
    readonly List<BatchPool> _queuedPools = new();
    readonly List<StaticBatch> _stalePools = new();
    long _poolFrame;

    /// <summary>Draw each batch's opaque chunks in view through its pool at the levels that pool them (on unless a
    /// benchmark compares).</summary>
    public bool PoolBatches { get; set; } = true;

    /// <summary>The pool of a batch's chunks for this frame's list, made (again, after the batch was rebuilt) when
    /// needed. Null where the driver cannot draw 32-bit indices: the chunks are drawn one by one then.</summary>
    BatchPool? PoolFor(StaticBatch batch)
    {
        if (!PoolBatches || !GlCalls.CanDrawTriangles32 || batch.Chunks.Count == 0) return null;
        if (!_pools.TryGetValue(batch, out var pool) || pool.Version != batch.Version)
        {
            pool?.Dispose();
            _pools[batch] = pool = new BatchPool(batch);
        }
        if (pool.LastUsed != _poolFrame)
        {
            pool.LastUsed = _poolFrame;
            pool.Clear();
            _queuedPools.Add(pool);
        }
        return pool;
    }

    void ClearPools() => _queuedPools.Clear();

    /// <summary>Writes each queued pool's indices and lists its groups as draws.</summary>
    void FlushPools(DrawList opaque)
    {
        foreach (var pool in _queuedPools)
        {
            pool.Flush();
            var groups = pool.Groups;
            for (int g = 0; g < groups.Count; g++) opaque.AddPooled(pool, g, groups[g], pool.RangeOf(g).IndexCount / 3);
        }
    }

    void DrawPooled(BatchPool pool, int group, LitShader shader, EngineMaterial material)
    {
        var range = pool.RangeOf(group);
        if (range.IndexCount == 0) return;
        pool.Draw(shader.Material, range.FirstIndex, range.IndexCount);
        DrawCalls++;
        Triangles += range.IndexCount / 3;
        if (DrawRecorder == null) return;
        for (int k = 0; k < range.EntryCount; k++)
        {
            var mesh = pool.MeshOf(group, k);
            DrawRecorder(mesh, material, mesh.TriangleCount, k == 0 ? 1 : 0);
        }
    }

    /// <summary>A new frame; pools of batches nobody drew for a while are released (a scene left behind).</summary>
    void SweepPools()
    {
        _poolFrame++;
        if (_poolFrame % 120 != 0) return;
        _stalePools.Clear();
        foreach (var (batch, pool) in _pools)
            if (_poolFrame - pool.LastUsed > UnusedFramesBeforePoolRelease) _stalePools.Add(batch);
        foreach (var batch in _stalePools)
        {
            _pools[batch].Dispose();
            _pools.Remove(batch);
        }
    }

    /// <summary>Makes the pools of a scene's batches ahead of its first frame.</summary>
    void PreparePools(List<StaticBatch> batches)
    {
        foreach (var batch in batches)
        {
            if (!GlCalls.CanDrawTriangles32 || batch.Chunks.Count == 0) continue;
            if (_pools.TryGetValue(batch, out var pool) && pool.Version == batch.Version) continue;
            pool?.Dispose();
            _pools[batch] = pool = new BatchPool(batch);
            pool.LastUsed = _poolFrame;
        }
    }

    void DisposePools()
    {
        foreach (var pool in _pools.Values) pool.Dispose();
        _pools.Clear();
        _queuedPools.Clear();
    }
}
