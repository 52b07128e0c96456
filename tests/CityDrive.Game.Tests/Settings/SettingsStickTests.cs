using System.Diagnostics;
using CityDrive.Game.Tests.Profile;

namespace CityDrive.Game.Tests.Settings;

/// <summary>The player's settings outlive the game: one launch changes sound, music, volume, quality and control
/// mode in the settings panel, and the next launch, a new process on the same data folder, opens with them.</summary>
public class SettingsStickTests : ProfileFixture
{
    [Fact]
    public void SettingsChosenInOneLaunch_AreThereInTheNext()
    {
        var first = Launch(change: true);
        Assert.Equal("sound on,music on,volume 100%,quality 5,controls 0", first[0]);
        Assert.Equal("sound off (muted),music off (muted),volume 80%,quality 0,controls 2", first[1]);

        var second = Launch(change: false);
        Assert.Equal(first[1], Assert.Single(second));
    }

    // One headless launch of the game in the city on this test's data folder; returns the settings lines it printed.
    string[] Launch(bool change)
    {
        string child = Path.Combine(AppContext.BaseDirectory, "CityDrive.GameRuns.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(Host.DataFolder);
        start.ArgumentList.Add("settings");
        start.Environment["CITYDRIVE_RUN_CHANGE_SETTINGS"] = change ? "1" : "0";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the settings run did not end");
        }
        Assert.True(process.ExitCode == 0, $"the settings run failed: {errors.Result}");
        return output.Result.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.StartsWith("settings=", StringComparison.Ordinal)).Select(l => l["settings=".Length..]).ToArray();
    }
}
