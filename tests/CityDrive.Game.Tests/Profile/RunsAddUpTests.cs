using System.Diagnostics;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Tests.Profile;

/// <summary>Coins and progress survive every way in and out of the game: launches of the game, each a fresh process on
/// one data folder, starting in the garage, in the city and in the race test, and each run's winnings add up in
/// the file. (Once, nothing in a city run loaded the profile, so every payout saved over the file from zero: two race
/// tests that each won 5000 left 5000, and progress 2.5.)</summary>
public class RunsAddUpTests : ProfileFixture
{
    [Fact]
    public void EveryRunsWinnings_AddUpInTheFile_WhereverTheRunStarts()
    {
        string[] runs = { "garage", "race-test", "city", "race-test", "city", "garage" };
        int coins = 0, wins = 0;
        foreach (var scene in runs)
        {
            var (earned, won) = Launch(scene);
            coins += earned;
            if (won) wins++;

            LoadFresh();
            Assert.True(coins == PlayerProfile.PlayerCoins, $"after the {scene} run the file holds {PlayerProfile.PlayerCoins}, not {coins}");
            Assert.Equal(wins * 2.5f, PlayerProfile.GameProgress);
        }
        Assert.True(wins >= 2, "both race tests paid a win");
        Assert.True(PlayerProfile.CarCustomizationData.ContainsKey(0), "the first run's car is still owned");
        Assert.Equal(0, BrokenFileLines);
    }

    // One headless launch of the game on this test's data folder; returns what the run says it earned.
    (int earned, bool won) Launch(string scene)
    {
        string child = Path.Combine(AppContext.BaseDirectory, "CityDrive.GameRuns.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(Host.DataFolder);
        start.ArgumentList.Add(scene);
        start.Environment["CITYDRIVE_RACE_FINISH_AFTER"] = "1";
        start.Environment.Remove("CITYDRIVE_RACE_TEST");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the {scene} run did not end");
        }
        Assert.True(process.ExitCode == 0, $"the {scene} run failed: {errors.Result}");
        var lines = output.Result.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        string Value(string key) => lines.Single(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..];
        return (int.Parse(Value("earned")), Value("won") == "true");
    }
}
