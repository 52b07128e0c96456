using CityDrive.Engine.Hosting;
using CityDrive.Game.Garage;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Tests.Garage;

/// <summary>The real garage scene on a headless host with its own data folder, the profile put back to a fresh
/// run's values. <see cref="Open"/> starts the garage and runs past its first frames.</summary>
public abstract class GarageFixture : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "citydrive-garage-" + Guid.NewGuid().ToString("N"));

    protected GarageFixture()
    {
        Directory.CreateDirectory(_folder);
        Host = GameComposition.Headless(dataFolder: _folder);
    }

    protected GameHost Host { get; private set; }
    protected MenuHandler Garage => MenuHandler.Instance ?? throw new InvalidOperationException("No garage is running.");
    protected CarCustomize Shown => Garage.Shown ?? throw new InvalidOperationException("No car on show.");
    protected string Active => Host.Runtime.Scenes.Active.Name;

    /// <summary>Opens the garage scene and lets its car start.</summary>
    protected void Open()
    {
        GameComposition.Start(Host.Runtime, "garage");
        Assert.True(Host.RunUntil(() => Active == "garage" && MenuHandler.Instance?.Shown != null, 10));
        Host.Step(3);
    }

    /// <summary>A first run: the garage opens, the name panel is confirmed with <paramref name="name"/> typed on the
    /// physical keyboard.</summary>
    protected void FirstRun(string name = "ace")
    {
        Open();
        Host.ScriptedInput.Type(name);
        Host.Step();
        Assert.True(Host.Click("NameConfirm"));
    }

    /// <summary>Ends this run and starts a new one on the same data folder, as a fresh launch would: a new host and a
    /// profile with nothing in memory.</summary>
    protected void Relaunch()
    {
        Host.Dispose();
        Host = GameComposition.Headless(dataFolder: _folder);
    }

    /// <summary>Gives coins the way a payout does (through the profile, which saves).</summary>
    protected void Earn(int coins)
    {
        PlayerProfile.AddCoins(coins);
        Garage.UpdateCoins();
    }

    /// <summary>Steps the shown car until the one with this id is on show.</summary>
    protected void BrowseTo(int carId)
    {
        for (int i = 0; i < Garage.PlayerTemplates.Count && Garage.currentCar != carId; i++) Assert.True(Host.Click("NextCar"));
        Host.Step(2);
        Assert.Equal(carId, Garage.currentCar);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
