using CityDrive.Engine.Hosting;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Tests.Profile;

/// <summary>A headless host with its own data folder and a profile put back to its first-run values.</summary>
public abstract class ProfileFixture : IDisposable
{
    protected ProfileFixture()
    {
        Host = GameComposition.Headless();
    }

    protected GameHost Host { get; }
    protected string SavePath => PlayerProfile.FilePath;

    protected int BrokenFileLines => Host.Log.Count(Engine.Diagnostics.LogLevel.Error, PlayerProfile.BrokenFileMessage);

    /// <summary>Loads the file as a fresh run would: from first-run values in memory.</summary>
    protected static void LoadFresh()
    {
        PlayerProfile.ResetForTests();
        PlayerProfile.Load();
    }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
