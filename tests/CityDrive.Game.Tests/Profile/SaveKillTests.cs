using System.Diagnostics;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Tests.Profile;

public class SaveKillTests : ProfileFixture
{
    const int Kills = 8;

    [Fact]
    public void KilledWhileSaving_TheFileHoldsTheLastOrTheNextBalance()
    {
        var random = new Random(20240611);
        int lastSeen = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            int printed = RunChildAndKill(TimeSpan.FromMilliseconds(random.Next(30, 200)));
            Assert.True(printed > lastSeen, $"run {kill}: the child printed no new balance");

            LoadFresh();

            // The kill can land after a save returned but before its balance was printed: then the file is one ahead.
            Assert.InRange(PlayerProfile.PlayerCoins, printed, printed + 1);
            Assert.Equal(400, PlayerProfile.CarCustomizationData.Count);
            Assert.Equal(0, BrokenFileLines);
            lastSeen = PlayerProfile.PlayerCoins;
        }
    }

    // Starts the saving child on this test's data folder, lets it save for a while after its first save, kills it
    // and returns the last balance it printed.
    int RunChildAndKill(TimeSpan saveFor)
    {
        string childDll = Path.Combine(AppContext.BaseDirectory, "CityDrive.SaveKiller.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(childDll);
        start.ArgumentList.Add(Host.DataFolder);

        int last = 0;
        using var firstSave = new ManualResetEventSlim();
        using var child = Process.Start(start)!;
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null || !int.TryParse(e.Data, out int balance)) return;
            Volatile.Write(ref last, balance);
            firstSave.Set();
        };
        child.BeginOutputReadLine();
        try
        {
            if (!firstSave.Wait(TimeSpan.FromSeconds(20)))
                Assert.Fail("The child never saved: " + child.StandardError.ReadToEnd());
            Thread.Sleep(saveFor);
        }
        finally
        {
            child.Kill();
            child.WaitForExit(); // also waits for the output read to reach the end
        }
        return Volatile.Read(ref last);
    }
}
