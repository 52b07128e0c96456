using CityDrive.Engine.Hosting;
using CityDrive.Engine.Storage;
using CityDrive.Game.Profile;

// Usage: CityDrive.SaveKiller <data folder> [--hold-lock]
// Loads the profile there, gives it a garage of cars (so each save takes a while), then adds one coin per
// save forever, printing the balance after each save has returned.
// With --hold-lock it takes the data folder's lock as the game does, prints "locked" and waits to be killed.
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: CityDrive.SaveKiller <data folder> [--hold-lock]");
    return 2;
}
if (args.Length == 2 && args[1] == "--hold-lock")
{
    using var folderLock = DataFolderLock.TryAcquire(args[0], out _);
    Console.Out.WriteLine(folderLock != null ? "locked" : "not locked");
    Thread.Sleep(Timeout.Infinite);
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
