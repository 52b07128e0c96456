namespace CityDrive.Game.Platform;

/// <summary>The money points of the city: the sequence that moves on after a free-coins reward.</summary>
public interface IMoneyPointsControl
{
    void GetReward();
}
