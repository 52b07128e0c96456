using CityDrive.Engine.Hosting;
using CityDrive.Engine.Storage;
using CityDrive.Game.Profile;

// Usage: CityDrive.SaveKiller <data folder> [--hold-lock | --upgrades]
// Loads the profile there, gives it a garage of cars (so each save takes a while), then adds one coin per
// save forever, printing the balance after each save has returned.
// With --hold-lock it takes the data folder's lock as the game does, prints "locked" and waits to be killed.
// With --upgrades it buys upgrades the way the garage does, forever: the next level of car 0's engine is written to
// the upgrades' file, then a coin is taken and the profile saved; it prints the level after each purchase.
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: CityDrive.SaveKiller <data folder> [--hold-lock | --upgrades]");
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
if (args.Length == 2 && args[1] == "--upgrades")
{
    if (PlayerProfile.PlayerCoins == 0) PlayerProfile.AddCoins(SaveKillerGarage.UpgradeBudget);
    var upgrades = UpgradesFile.Of(runtime);
    // Every car's records and levels, so each write of the file carries a few hundred entries.
    for (int car = 0; car < 40; car++)
        foreach (var kind in UpgradeLevels.Kinds)
            if (car > 0) upgrades.TrySetLevel(car, kind, 1);
    int level = upgrades.LevelsOf(0).Engine;
    while (true)
    {
        if (!upgrades.TrySetLevel(0, UpgradeKind.Engine, level + 1)) continue;
        level++;
        PlayerProfile.PlayerCoins -= 1;
        PlayerProfile.Save();
        Console.Out.WriteLine(level);
    }
}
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
    /// <summary>The coins the upgrade buyer starts with.</summary>
    public const int UpgradeBudget = 1_000_000;
}
