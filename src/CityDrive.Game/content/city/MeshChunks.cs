using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content;

/// <summary>Collects geometry for one material and starts a new mesh before a chunk would pass the backend's
/// 16-bit vertex limit.</summary>
sealed class MeshChunks
{
    const int ChunkLimit = 60000;
    readonly List<MeshBuilder> _builders = new() { new MeshBuilder() };

    /// <summary>A builder with room for <paramref name="vertices"/> more vertices.</summary>
    public MeshBuilder Reserve(int vertices)
    {
        if (_builders[^1].VertexCount + vertices > ChunkLimit) _builders.Add(new MeshBuilder());
        return _builders[^1];
    }

    public bool IsEmpty => _builders.All(b => b.VertexCount == 0);

    public List<Mesh> Build(string name)
    {
        var meshes = new List<Mesh>();
        for (int i = 0; i < _builders.Count; i++)
            if (_builders[i].VertexCount > 0) meshes.Add(_builders[i].Build(_builders.Count == 1 ? name : $"{name}_{i}"));
        return meshes;
    }
}
