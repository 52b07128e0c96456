using CityDrive.Engine.Core;

namespace CityDrive.Engine.Rendering;

/// <summary>Merges the mesh renderers of a static hierarchy into few big meshes, by material and ground cell, each at
/// most <see cref="Mesh.MaxVertices"/> vertices; renderers with their own draw distance get cells half that wide. The
/// objects must not move afterwards.</summary>
public static class StaticBatcher
{
    /// <summary>The smallest ground cell, metres, however short the members' draw distance.</summary>
    public const float MinCellSize = 40f;

    /// <summary>Combines every active mesh renderer under <paramref name="root"/> (itself included) whose mesh is not
    /// dynamic. Returns the batch, kept on the root; combining the same root again replaces its chunks.</summary>
    public static StaticBatch Combine(SceneObject root, float cellSize = 160f)
    {
        var members = new List<MeshRenderer>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
            if (r.Enabled && r.Mesh is { Dynamic: false, VertexCount: > 0 } && r.Materials.Length > 0 && r.Batch == null)
            {
                r.IsStatic = true;
                members.Add(r);
            }
        var batch = root.GetComponent<StaticBatch>() ?? root.AddComponent(new StaticBatch());
        batch.CellSize = cellSize;
        foreach (var m in batch.Members) if (!members.Contains(m)) members.Add(m);
        batch.SetMembers(members);
        return batch;
    }

    internal static void BuildChunks(List<MeshRenderer> members, float cellSize, List<StaticBatchChunk> output, string name)
    {
        // Group (renderer, material slot) pairs by what they will be drawn with, how far they are drawn (and where
        // their simpler version takes over) and where they stand.
        var groups = new Dictionary<(Material, bool, float, float, int, int), List<(MeshRenderer, int)>>();
        var order = new List<(Material, bool, float, float, int, int)>();
        foreach (var r in members)
        {
            var center = r.WorldBounds.Center;
            // Things with a short draw distance go into smaller cells: a chunk is drawn whole once the camera is near
            // any part of it, so a big cell would draw them far past their distance.
            float cell = r.DrawDistance > 0 ? Math.Clamp(r.DrawDistance * 0.5f, MinCellSize, cellSize) : cellSize;
            int cx = (int)MathF.Floor(center.X / cell), cz = (int)MathF.Floor(center.Z / cell);
            for (int slot = 0; slot < r.Materials.Length; slot++)
            {
                var key = (r.Materials[slot], r.CastShadows, r.DrawDistance, r.FarMesh != null ? r.FarDistance : 0f, cx, cz);
                if (!groups.TryGetValue(key, out var list))
                {
                    groups[key] = list = new List<(MeshRenderer, int)>();
                    order.Add(key);
                }
                list.Add((r, slot));
            }
        }

        var builder = new MeshBuilder();
        var far = new MeshBuilder();
        foreach (var key in order)
        {
            var list = groups[key];
            int start = 0;
            for (int i = 0; i <= list.Count; i++)
            {
                bool full = i < list.Count && (builder.VertexCount + list[i].Item1.Mesh!.VertexCount > Mesh.MaxVertices ||
                                               far.VertexCount + (list[i].Item1.FarMesh?.VertexCount ?? 0) > Mesh.MaxVertices);
                if (i == list.Count || full)
                {
                    if (builder.VertexCount > 0) Flush(builder, far, list.GetRange(start, i - start), key.Item2, key.Item3, key.Item4, name, output);
                    start = i;
                    if (i == list.Count) break;
                }
                var (r, _) = list[i];
                builder.Append(r.Mesh!, r.Transform.LocalToWorld);
                if (key.Item4 > 0) far.Append(r.FarMesh ?? r.Mesh!, r.Transform.LocalToWorld);
            }
        }
    }

    static void Flush(MeshBuilder builder, MeshBuilder far, List<(MeshRenderer, int)> members, bool castShadows, float drawDistance,
        float farDistance, string name, List<StaticBatchChunk> output)
    {
        // Named after the first thing merged, so a draw can be traced back to what it holds.
        string label = $"{name} batch {output.Count}: {members[0].Item1.Object.Name} and {members.Count - 1} more";
        var mesh = builder.Build(label);
        builder.Clear();
        Mesh? farMesh = null;
        if (farDistance > 0)
        {
            farMesh = far.Build(label + " far");
            far.Clear();
        }
        output.Add(new StaticBatchChunk(mesh, members[0].Item1, members[0].Item2, castShadows, drawDistance, members, farMesh, farDistance));
    }
}
