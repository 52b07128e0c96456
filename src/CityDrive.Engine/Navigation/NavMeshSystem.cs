using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Navigation;

/// <summary>Holds the navigation mesh of the running scene, which agents plan on. Set it from the scene's builder,
/// or let a <see cref="NavMeshSurface"/> set and clear it with its scene.</summary>
public sealed class NavMeshSystem : EngineSystem
{
    NavMesh? _mesh;

    public NavMesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            Version++;
        }
    }

    /// <summary>Rises whenever <see cref="Mesh"/> changes, so agents know to plan again.</summary>
    public int Version { get; private set; }
}
