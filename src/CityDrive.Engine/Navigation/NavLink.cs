using System.Numerics;

namespace CityDrive.Engine.Navigation;

/// <summary>A way from one polygon into a neighbour: the shared stretch of edge, with its ends named as seen
/// from inside the first polygon looking across.</summary>
readonly record struct NavLink(int Neighbor, Vector3 Left, Vector3 Right)
{
    public Vector3 Mid => (Left + Right) * 0.5f;
}
