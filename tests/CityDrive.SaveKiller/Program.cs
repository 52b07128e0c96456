using CityDrive.Engine.Hosting;
using CityDrive.Game.Profile;

// Usage: CityDrive.SaveKiller <data folder>
// Loads the profile there, gives it a garage of cars (so each save takes a while), then adds one coin per
// save forever, printing the balance after each save has returned.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: CityDrive.SaveKiller <data folder>");
    return 2;
}

using var runtime = new EngineRuntime(new EngineOptions { DataFolder = args[0], EchoLogToConsole = false, WriteLogFile = false });
PlayerProfile.Load();
if (PlayerProfile.CarCustomizationData.Count == 0)
{
    for (int car = 0; car < SaveKillerGarage.CarCount; car++)
        PlayerProfile.CarCustomizationData[car] = new PlayerProfile.CarCustomization
        {
            BodyR = 0.5f, BodyG = 0.25f, BodyB = 1f,
            OwnedTires = Enumerable.Range(0, SaveKillerGarage.TiresPerCar).ToList(),
            LastTires = car,
        };
    PlayerProfile.Save();
}
while (true)
{
    PlayerProfile.AddCoins(1);
    Console.Out.WriteLine(PlayerProfile.PlayerCoins);
}

static class SaveKillerGarage
{
    public const int CarCount = 400;
    public const int TiresPerCar = 30;
}
