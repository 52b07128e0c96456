using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.City;

/// <summary>The city's static geometry while it is being built: meshes grouped by area and material, which of them
/// the cars drive on (the ground collision mesh), and the draw distances of the groups of small things.</summary>
sealed class CityGeometry
{
    readonly Dictionary<(string group, Material material), MeshChunks> _parts = new();
    readonly HashSet<(string, Material)> _ground = new();
    readonly List<string> _order = new();
    readonly Dictionary<string, DetailTier> _detail = new();

    /// <summary>A builder in <paramref name="group"/> for <paramref name="material"/> with room for <paramref name="vertices"/>.</summary>
    public MeshBuilder For(string group, Material material, int vertices = 64, bool ground = false)
    {
        var chunks = Chunks(group, material);
        if (ground) _ground.Add((group, material));
        return chunks.Reserve(vertices);
    }

    /// <summary>Builders for a thing and for its simpler far version (see <see cref="MarkDetail"/>).</summary>
    public (MeshBuilder near, MeshBuilder far) ForWithFar(string group, Material material, int vertices, int farVertices) =>
        Chunks(group, material).ReserveWithFar(vertices, farVertices);

    MeshChunks Chunks(string group, Material material)
    {
        var key = (group, material);
        if (!_parts.TryGetValue(key, out var chunks))
        {
            _parts[key] = chunks = new MeshChunks();
            if (!_order.Contains(group)) _order.Add(group);
        }
        return chunks;
    }

    public IEnumerable<string> Groups => _order;

    /// <summary>Marks <paramref name="group"/> as small things (trees, poles, furniture, marks on the road) of a
    /// <see cref="CityDetail"/> tier, not drawn as far as the buildings and roads; past the tier's far distance their
    /// far versions (see <see cref="ForWithFar"/>) stand in.</summary>
    public void MarkDetail(string group, DetailTier tier) => _detail[group] = tier;

    /// <summary>The group's tier, or null for things drawn as far as the scene draws.</summary>
    public DetailTier? DetailOf(string group) => _detail.TryGetValue(group, out var tier) ? tier : null;

    public IEnumerable<(Material material, List<Mesh> meshes, List<Mesh>? far, bool ground)> Parts(string group)
    {
        foreach (var ((g, m), chunks) in _parts)
            if (g == group && !chunks.IsEmpty)
                yield return (m, chunks.Build($"{g}_{m.Name}"), chunks.HasFar ? chunks.BuildFar($"{g}_{m.Name}") : null, _ground.Contains((g, m)));
    }
}
