using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Tests.Scenes;

public class SceneManagerTests
{
    sealed class Marker : Component { }

    static IEnumerable<float> Steps(CityDrive.Engine.Scenes.Scene scene, int count, string prefix)
    {
        for (int i = 0; i < count; i++)
        {
            scene.CreateObject(prefix + i).AddComponent(new Marker());
            yield return (i + 1f) / count;
        }
    }

    [Fact]
    public void SynchronousLoad_HappensAtTheEndOfTheFrame_AndKeepsPersistentObjects()
    {
        using var host = new GameHost();
        host.Runtime.Scenes.Register(1, "one", s => Steps(s, 1, "one"));
        host.Runtime.Scenes.Register(2, "two", s => Steps(s, 1, "two"));
        host.Runtime.Scenes.LoadImmediately(1);
        var keeper = host.Runtime.Scenes.Active.CreateObject("keeper");
        host.Runtime.KeepAcrossScenes(keeper);
        var first = host.Runtime.Find("one0")!;

        host.Runtime.Scenes.Load(2);
        Assert.Equal("one", host.Runtime.Scenes.Active.Name);
        host.Step();
        Assert.Equal("two", host.Runtime.Scenes.Active.Name);
        Assert.True(first.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, host.Runtime.Find("keeper"));
    }

    [Fact]
    public void AsynchronousLoad_BuildsInSteps_ReportingProgress_ThenSwaps()
    {
        using var host = new GameHost();
        host.Runtime.Scenes.AsyncBudgetPerFrame = TimeSpan.Zero; // one step per frame
        host.Runtime.Scenes.Register(1, "one", s => Steps(s, 1, "one"));
        host.Runtime.Scenes.Register(2, "two", s => Steps(s, 4, "two"));
        host.Runtime.Scenes.LoadImmediately(1);

        var op = host.Runtime.Scenes.LoadAsync(2)!;
        var seen = new List<float>();
        while (!op.IsDone)
        {
            host.Step();
            seen.Add(op.Progress);
            Assert.True(seen.Count < 20);
        }
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f }, seen.Take(3));
        Assert.Equal(1f, seen[^1]);
        Assert.Equal("two", host.Runtime.Scenes.Active.Name);
        Assert.Equal(4, host.Runtime.FindObjectsOfType<Marker>().Count);
    }

    [Fact]
    public void UnknownScene_IsReportedAndChangesNothing()
    {
        using var host = new GameHost();
        Assert.Null(host.Runtime.Scenes.LoadAsync(7));
        host.Runtime.Scenes.Load(7);
        host.Step();
        Assert.Contains(host.Log.Entries, e => e.Level == Diagnostics.LogLevel.Error && e.Message.Contains("7"));
    }
}
