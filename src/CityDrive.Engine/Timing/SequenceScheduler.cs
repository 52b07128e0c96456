/*
 * Runs iterators as cooperative sequences, stepping each on the caller's stack. Start runs the
 * first step at once; after that the two Resume entry points pick the sequences whose wait has
 * passed, and Advance moves them to their next yield, which SetWait turns into a wait kind, a time
 * and an earliest frame. GameTime supplies the frame count and both clocks, so it must have begun
 * the frame before sequences are resumed.
 */
using System.Collections;
using CityDrive.Engine.Core;

namespace CityDrive.Engine.Timing;

/// <summary>Steps timed sequences at the points of the frame the design fixes: next-frame and timed waits after
/// the frame callbacks, end-of-frame waits after drawing.</summary>
public sealed class SequenceScheduler
{
    readonly GameTime _time;
    readonly List<Sequence> _running = new();
    readonly List<Sequence> _scratch = new();

    public SequenceScheduler(GameTime time) => _time = time;

    public int Count => _running.Count;

    public SequenceHandle Start(Component? owner, IEnumerator routine)
    {
        var s = new Sequence(this, owner, routine);
        if (owner != null)
        {
            // The owner's list gets the sequence before the first step, so a Stop during that step
            // finds it there to remove.
            if (!owner.Object.IsLive)
                throw new InvalidOperationException($"Cannot start a sequence on {owner}: its object is inactive.");
            (owner.Sequences ??= new()).Add(s);
        }
        Advance(s);
        // A routine that finishes in its first step never enters the running list.
        if (s.IsRunning) _running.Add(s);
        return new SequenceHandle(s);
    }

    /// <summary>Resumes sequences waiting for a later frame, a time or a condition.</summary>
    internal void ResumeFrameWaits() => Resume(endOfFrame: false);

    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    void Resume(bool endOfFrame)
    {
        _scratch.Clear();
        // Iterates over a copy because a step may call Start, which adds to _running; such
        // newcomers are first considered at the next resume.
        _scratch.AddRange(_running);
        foreach (var s in _scratch)
        {
            if (!s.IsRunning) continue;
            if (s.Owner != null && (s.Owner.IsDestroyed || !s.Owner.Object.IsLive)) { s.Stop(); continue; }
            if (IsReady(s, endOfFrame)) Advance(s);
        }
        _running.RemoveAll(s => !s.IsRunning);
    }

    /// <summary>
    /// The ready frame is tested before the condition, so a WaitUntil predicate is not called in
    /// the frame that yielded it.
    /// </summary>
    bool IsReady(Sequence s, bool endOfFrame)
    {
        if (endOfFrame) return s.Kind == Sequence.WaitKind.EndOfFrame && _time.FrameCount >= s.ReadyFrame;
        if (_time.FrameCount < s.ReadyFrame) return false;
        return s.Kind switch
        {
            Sequence.WaitKind.NextFrame => true,
            Sequence.WaitKind.ScaledUntil => _time.Time >= s.Until - 1e-9,
            Sequence.WaitKind.RealUntil => _time.RealTime >= s.Until - 1e-9,
            Sequence.WaitKind.Condition => s.Condition!(),
            _ => false,
        };
    }

    void Advance(Sequence s)
    {
        while (s.Stack.Count > 0)
        {
            var top = s.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch
            {
                s.Stop();
                throw;
            }
            if (!s.IsRunning) return; // stopped from inside its own step
            if (!more)
            {
                s.Stack.Pop();
                continue;
            }
            object? y = top.Current;
            if (y is IEnumerator nested)
            {
                // The nested iterator takes its first step in this same loop, without costing a
                // frame; its parent continues once it is popped.
                s.Stack.Push(nested);
                continue;
            }
            SetWait(s, y);
            return;
        }
        s.Stop();
    }

    void SetWait(Sequence s, object? y)
    {
        // Yielding WaitSeconds(0.5) in frame 10 at time 2.0 gives Until 2.5 and ready frame 11, so
        // even a zero wait lasts until the next frame. End-of-frame waits use the current frame
        // instead.
        long next = _time.FrameCount + 1;
        switch (y)
        {
            case null:
            case WaitNextFrame:
                s.Kind = Sequence.WaitKind.NextFrame; s.ReadyFrame = next; break;
            case WaitSeconds w:
                s.Kind = Sequence.WaitKind.ScaledUntil; s.Until = _time.Time + w.Seconds; s.ReadyFrame = next; break;
            case WaitRealSeconds w:
                s.Kind = Sequence.WaitKind.RealUntil; s.Until = _time.RealTime + w.Seconds; s.ReadyFrame = next; break;
            case WaitEndOfFrame:
                s.Kind = Sequence.WaitKind.EndOfFrame; s.ReadyFrame = _time.FrameCount; break;
            case WaitUntil w:
                s.Kind = Sequence.WaitKind.Condition; s.Condition = w.Condition; s.ReadyFrame = next; break;
            default:
                s.Kind = Sequence.WaitKind.NextFrame; s.ReadyFrame = next; break;
        }
    }
}
