namespace CityDrive.Engine.Hosting;

/// <summary>Work a runtime hands to a worker thread whose result comes back through <see cref="MainThreadQueue"/>
/// (a service's start reported from its own thread). In a window it simply runs on the thread pool. A headless host
/// settles it instead: at the end of each frame it waits for the work started in that frame, so what the work posted
/// runs at the start of the next frame, on a quiet machine and a busy one alike, and a test never waits on the wall
/// clock for it.</summary>
public sealed class BackgroundWork
{
    readonly bool _settleEachFrame;
    readonly List<Task> _started = new();

    internal BackgroundWork(bool settleEachFrame) => _settleEachFrame = settleEachFrame;

    /// <summary>Runs <paramref name="work"/> on a worker thread. Main thread only.</summary>
    public void Run(Action work)
    {
        var task = Task.Run(work);
        if (_settleEachFrame) _started.Add(task);
    }

    /// <summary>Waits for the work started since the last call (headless hosts only; a window never waits). A failure
    /// of the work is the work's own to report: it is not thrown here.</summary>
    internal void Settle()
    {
        if (_started.Count == 0) return;
        // Waited on through its handle, never Task.Wait: that could run work not yet started on this thread instead.
        foreach (var task in _started) ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        _started.Clear();
    }
}
