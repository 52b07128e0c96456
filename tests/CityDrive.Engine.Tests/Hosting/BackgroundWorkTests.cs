/*
 * Checks that the host waits for background work begun in a frame, so its results arrive at a
 * predictable frame.
 */
using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Tests.Hosting;

public sealed class BackgroundWorkTests
{
    [Fact]
    public void WorkStartedInAFrame_RunsOnAWorker_AndWhatItPosts_RunsAtTheStartOfTheNextFrame_HoweverLongItTakes()
    {
        using var host = new GameHost();
        int main = System.Environment.CurrentManagedThreadId, workedOn = 0, postedRanIn = -1, frame = 0;
        // Posted, so that Run is called inside the first step.
        host.Runtime.MainThread.Post(() => host.Runtime.Background.Run(() =>
        {
            // slower than a whole frame of the host, and on a busy machine slower still
            Thread.Sleep(50);
            workedOn = System.Environment.CurrentManagedThreadId;
            host.Runtime.MainThread.Post(() => postedRanIn = frame);
        }));
        // The counter is also what the posted action records: work from frame 1 reports in frame
        // 2, despite its 50 ms sleep.
        for (frame = 1; frame <= 3; frame++) host.Step();
        Assert.NotEqual(main, workedOn);
        Assert.NotEqual(0, workedOn);
        Assert.Equal(2, postedRanIn);
    }
}
