namespace CityDrive.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    Complete,
    /// <summary>The destination is off the mesh or cannot be reached: the path ends at the reachable point closest to it.</summary>
    Partial,
    /// <summary>No path: the start is off the mesh, or there is no mesh.</summary>
    Invalid,
}
