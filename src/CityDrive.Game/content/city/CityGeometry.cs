using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content;

/// <summary>The city's static geometry while it is being built: meshes grouped by area and material, and which
/// of them the cars drive on (the ground collision mesh).</summary>
sealed class CityGeometry
{
    readonly Dictionary<(string group, Material material), MeshChunks> _parts = new();
    readonly HashSet<(string, Material)> _ground = new();
    readonly List<string> _order = new();
    readonly Dictionary<string, DetailTier> _detail = new();

    /// <summary>A builder in <paramref name="group"/> for <paramref name="material"/> with room for <paramref name="vertices"/>.</summary>
    public Engine.Rendering.MeshBuilder For(string group, Material material, int vertices = 64, bool ground = false)
    {
        var key = (group, material);
        if (!_parts.TryGetValue(key, out var chunks))
        {
            _parts[key] = chunks = new MeshChunks();
            if (!_order.Contains(group)) _order.Add(group);
        }
        if (ground) _ground.Add(key);
        return chunks.Reserve(vertices);
    }

    public IEnumerable<string> Groups => _order;

    /// <summary>Marks <paramref name="group"/> as small things (trees, poles, furniture, marks on the road) of a
    /// <see cref="CityDetail"/> tier, not drawn as far as the buildings and roads.</summary>
    public void MarkDetail(string group, DetailTier tier) => _detail[group] = tier;

    /// <summary>The group's tier, or null for things drawn as far as the scene draws.</summary>
    public DetailTier? DetailOf(string group) => _detail.TryGetValue(group, out var tier) ? tier : null;

    public IEnumerable<(Material material, List<Mesh> meshes, bool ground)> Parts(string group)
    {
        foreach (var ((g, m), chunks) in _parts)
            if (g == group && !chunks.IsEmpty) yield return (m, chunks.Build($"{g}_{m.Name}"), _ground.Contains((g, m)));
    }
}
