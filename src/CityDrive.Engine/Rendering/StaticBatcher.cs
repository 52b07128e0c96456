using CityDrive.Engine.Core;

namespace CityDrive.Engine.Rendering;

/// <summary>Merges the mesh renderers of a static hierarchy into few big meshes, by material and ground cell, each at
/// most <see cref="Mesh.MaxVertices"/> vertices; renderers with their own draw distance get cells half that wide.
/// Neighbouring cells that hold few triangles between them are merged into one up to four times as wide: a draw costs
/// the renderer about as much as a few hundred triangles, so culling a cell of a hundred triangles on its own does not
/// pay. The objects must not move afterwards.</summary>
public static class StaticBatcher
{
    /// <summary>The smallest ground cell, metres, however short the members' draw distance.</summary>
    public const float MinCellSize = 40f;
    /// <summary>Cells merge while the merged cell holds at most this many triangles.</summary>
    public const int DefaultMergeBelow = 1000;
    /// <summary>Cells merge at most this many times (each doubling their width).</summary>
    const int MergeLevels = 2;

    /// <summary>Combines every active mesh renderer under <paramref name="root"/> (itself included) whose mesh is not
    /// dynamic. Returns the batch, kept on the root; combining the same root again replaces its chunks. Cells holding
    /// at most <paramref name="mergeBelow"/> triangles together merge (0: never).</summary>
    public static StaticBatch Combine(SceneObject root, float cellSize = 160f, int mergeBelow = DefaultMergeBelow)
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
        batch.MergeBelow = mergeBelow;
        foreach (var m in batch.Members) if (!members.Contains(m)) members.Add(m);
        batch.SetMembers(members);
        return batch;
    }

    internal static void BuildChunks(List<MeshRenderer> members, float cellSize, int mergeBelow, List<StaticBatchChunk> output, string name)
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
        if (mergeBelow > 0) MergeSparseCells(groups, order, mergeBelow, cellSize);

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

    /// <summary>Merges the cells of each kind of draw four at a time into cells twice as wide, while the four hold at
    /// most <paramref name="mergeBelow"/> triangles together and no cell in the wider one has stayed apart. Things
    /// with their own draw distance merge into cells at most that wide, so they do not show much farther than it.</summary>
    static void MergeSparseCells(Dictionary<(Material, bool, float, float, int, int), List<(MeshRenderer, int)>> groups,
        List<(Material, bool, float, float, int, int)> order, int mergeBelow, float cellSize)
    {
        static int LevelsFor(DrawKind kind, float cellSize)
        {
            if (kind.DrawDistance <= 0) return MergeLevels;
            float cell = Math.Clamp(kind.DrawDistance * 0.5f, MinCellSize, cellSize);
            int levels = 0;
            while (levels < MergeLevels && cell * (2 << levels) <= kind.DrawDistance * 1.001f) levels++;
            return levels;
        }
        // Cells by (kind of draw, level, x, z): level n is 2^n base cells wide.
        var cells = new Dictionary<(DrawKind, int, int, int), List<(MeshRenderer, int)>>();
        var cellOrder = new List<(DrawKind, int, int, int)>();
        foreach (var key in order)
        {
            var cell = (new DrawKind(key.Item1, key.Item2, key.Item3, key.Item4), 0, key.Item5, key.Item6);
            cells[cell] = groups[key];
            cellOrder.Add(cell);
        }
        // Areas (kind, level, x, z) holding a cell that stayed apart: nothing wider is made over them.
        var stopped = new HashSet<(DrawKind, int, int, int)>();
        var position = new Dictionary<(DrawKind, int, int, int), int>();
        var removed = new HashSet<(DrawKind, int, int, int)>();
        for (int level = 0; level < MergeLevels; level++)
        {
            position.Clear();
            removed.Clear();
            for (int i = 0; i < cellOrder.Count; i++) position[cellOrder[i]] = i;
            var parents = new Dictionary<(DrawKind, int, int, int), List<(DrawKind, int, int, int)>>();
            var parentOrder = new List<(DrawKind, int, int, int)>();
            foreach (var cell in cellOrder)
            {
                if (cell.Item2 != level) continue;
                var parent = (cell.Item1, level + 1, cell.Item3 >> 1, cell.Item4 >> 1);
                if (!parents.TryGetValue(parent, out var children))
                {
                    parents[parent] = children = new List<(DrawKind, int, int, int)>();
                    parentOrder.Add(parent);
                }
                children.Add(cell);
            }
            foreach (var parent in parentOrder)
            {
                var children = parents[parent];
                bool blocked = false;
                for (int dx = 0; dx < 2; dx++)
                    for (int dz = 0; dz < 2; dz++)
                        blocked |= stopped.Contains((parent.Item1, level, parent.Item3 * 2 + dx, parent.Item4 * 2 + dz));
                int triangles = 0;
                foreach (var child in children)
                    foreach (var (r, _) in cells[child]) triangles += r.Mesh!.TriangleCount;
                if (blocked || triangles > mergeBelow || level >= LevelsFor(parent.Item1, cellSize))
                {
                    stopped.Add(parent);
                    continue;
                }
                var merged = new List<(MeshRenderer, int)>();
                foreach (var child in children) { merged.AddRange(cells[child]); cells.Remove(child); }
                cells[parent] = merged;
                // The wider cell takes the place of its first child in the order.
                cellOrder[position[children[0]]] = parent;
                for (int c = 1; c < children.Count; c++) removed.Add(children[c]);
            }
            if (removed.Count > 0) cellOrder.RemoveAll(removed.Contains);
        }
        groups.Clear();
        order.Clear();
        foreach (var cell in cellOrder)
        {
            // Coordinates of different widths kept apart in the key by the level.
            var key = (cell.Item1.Material, cell.Item1.CastShadows, cell.Item1.DrawDistance, cell.Item1.FarDistance,
                cell.Item3 * (MergeLevels + 1) + cell.Item2, cell.Item4);
            groups[key] = cells[cell];
            order.Add(key);
        }
    }

    readonly record struct DrawKind(Material Material, bool CastShadows, float DrawDistance, float FarDistance);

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
