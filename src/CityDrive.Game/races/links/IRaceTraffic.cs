using System.Numerics;

namespace CityDrive.Game.Races;

/// <summary>What the races use of the traffic system.</summary>
public interface IRaceTraffic
{
    void ClearArea(Vector3 center, float radius);
    void SetDensity(int density);
}
