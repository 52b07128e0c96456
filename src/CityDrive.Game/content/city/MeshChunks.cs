using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.City;

/// <summary>Collects geometry for one material and starts a new mesh before a chunk would pass the backend's
/// 16-bit vertex limit. With a far version, each chunk has a simpler twin of the same things (the same index in
/// <see cref="BuildFar"/>): both start a new mesh together.</summary>
sealed class MeshChunks
{
    const int ChunkLimit = 60000;
    readonly List<MeshBuilder> _builders = new() { new MeshBuilder() };
    readonly List<MeshBuilder> _far = new() { new MeshBuilder() };

    /// <summary>A builder with room for <paramref name="vertices"/> more vertices.</summary>
    public MeshBuilder Reserve(int vertices) => ReserveWithFar(vertices, 0).near;

    /// <summary>Builders of a chunk and of its far twin with room for that many more vertices each.</summary>
    public (MeshBuilder near, MeshBuilder far) ReserveWithFar(int vertices, int farVertices)
    {
        if (_builders[^1].VertexCount + vertices > ChunkLimit || _far[^1].VertexCount + farVertices > ChunkLimit)
        {
            _builders.Add(new MeshBuilder());
            _far.Add(new MeshBuilder());
        }
        return (_builders[^1], _far[^1]);
    }

    public bool IsEmpty => _builders.All(b => b.VertexCount == 0);
    public bool HasFar => _far.Any(b => b.VertexCount > 0);

    public List<Mesh> Build(string name) => Build(_builders, name);

    /// <summary>The far twins, one for each mesh of <see cref="Build"/>.</summary>
    public List<Mesh> BuildFar(string name) => Build(_far, name + " far", twinsOf: _builders);

    static List<Mesh> Build(List<MeshBuilder> builders, string name, List<MeshBuilder>? twinsOf = null)
    {
        var meshes = new List<Mesh>();
        for (int i = 0; i < builders.Count; i++)
            if ((twinsOf ?? builders)[i].VertexCount > 0) meshes.Add(builders[i].Build(builders.Count == 1 ? name : $"{name}_{i}"));
        return meshes;
    }
}
