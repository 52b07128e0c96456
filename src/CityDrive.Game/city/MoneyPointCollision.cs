using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Races;

namespace CityDrive.Game.City;

/// <summary>On the money marker: the player's car driving in counts as progress and opens the free-coins offer with
/// the place's prize; driving out closes it.</summary>
public sealed class MoneyPointCollision : Component, IMapDetail
{
    GamePorts Ports => GamePorts.Of(Runtime);
    IDrivingHud? Hud => SingleInstances.Of(Runtime).Get<IDrivingHud>();

    /// <summary>The coins of the offer here, for the map.</summary>
    public string MapDetail => Transform.Parent?.Object.GetComponent<MoneyPoints>() is { } points
        ? points.CurrentReward.ToString(System.Globalization.CultureInfo.InvariantCulture) + " COINS"
        : "";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayerCar(other)) return;
        PlayerProgress.Of(Runtime).UpdateGameProgress();
        var points = Transform.Parent?.Object.GetComponent<MoneyPoints>();
        if (points == null) return;
        Hud?.ShowMoneyCanvas(points.CurrentReward);
    }

    /// <summary>Said when the car rolls out of the coin with the offer still open: the offer goes with it.</summary>
    public const string StopToCollect = "Stop in the coin to collect";

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayerCar(other)) return;
        Ports.Sounds?.CloseUI();
        if (Hud is { } hud && hud.HideMoneyCanvas()) hud.ShowNotification(StopToCollect, Colors.White, 2f);
    }

    bool IsPlayerCar(Collider other)
    {
        var car = Finish.CarOf(other);
        return car.CompareTag("Player") && Ports.Vehicles?.ControllerOf(car) != null;
    }
}
