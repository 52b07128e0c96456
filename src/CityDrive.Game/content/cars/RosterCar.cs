using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Content.Cars;

/// <summary>A car the player can own: its model name in the garage, its price in coins and its build. The three
/// rating bars are worked out from the build (<see cref="CarRatings"/>), never typed in.</summary>
public sealed record RosterCar(string Model, int Price, CarDefinition Car)
{
    public CarRatings Ratings => CarRatings.Of(Car);
}
