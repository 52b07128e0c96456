using CityDrive.Engine.Core;

namespace CityDrive.Engine.Navigation;

/// <summary>Puts its mesh into the engine's <see cref="NavMeshSystem"/> while it is enabled, so the mesh lives and
/// dies with the scene that holds this component.</summary>
public sealed class NavMeshSurface : Component
{
    NavMesh? _mesh;

    public NavMesh? Mesh
    {
        get => _mesh;
        set
        {
            var system = IsActiveAndEnabled ? Runtime.GetSystem<NavMeshSystem>() : null;
            if (system != null && ReferenceEquals(system.Mesh, _mesh)) system.Mesh = value;
            _mesh = value;
        }
    }

    protected internal override void OnEnabled()
    {
        if (_mesh != null) Runtime.RequireSystem<NavMeshSystem>().Mesh = _mesh;
    }

    protected internal override void OnDisabled()
    {
        var system = Runtime.GetSystem<NavMeshSystem>();
        if (system != null && _mesh != null && ReferenceEquals(system.Mesh, _mesh)) system.Mesh = null;
    }
}
