/*
 * Drives a headless game through one reported storage problem and checks that its notice appears
 * with the reported text, outlives a change of scene and then goes away by itself.
 */
using CityDrive.Engine.Hosting;
using CityDrive.Game.Ui;

namespace CityDrive.Game.Tests.Ui;

public sealed class StorageNoticeTests : IDisposable
{
    readonly GameHost _host = GameComposition.Headless();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void StorageProblem_IsShownOverEveryScene_OnceForItsTime_AndAcrossASceneChange()
    {
        GameComposition.Start(_host.Runtime, "garage");
        _host.Step(2);
        Assert.Null(_host.FindUi("StorageNotice"));

        _host.Runtime.StorageProblems.Tell("Progress could not be saved: the disk is full.");
        _host.Step();
        Assert.Equal("Progress could not be saved: the disk is full.", _host.TextOf("StorageNoticeText"));

        GameComposition.Start(_host.Runtime, "city");
        _host.RunSeconds(StorageNotice.ShowSeconds / 2);
        Assert.NotNull(_host.FindUi("StorageNotice")); // the banner lives above the scenes
        // With the half already run, this makes one and a half times ShowSeconds, so the notice's
        // time is over.
        _host.RunSeconds(StorageNotice.ShowSeconds);
        Assert.Null(_host.FindUi("StorageNotice"));
    }
}
