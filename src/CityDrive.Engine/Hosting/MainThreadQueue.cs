using System.Collections.Concurrent;

namespace CityDrive.Engine.Hosting;

/// <summary>Work posted from other threads, run on the main thread once per frame.</summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    internal void Drain(Diagnostics.Log log)
    {
        while (_queue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e) { log.Error($"Main-thread work failed: {e}"); }
        }
    }
}
