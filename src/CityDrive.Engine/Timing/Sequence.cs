/*
 * Holds the state of one running iterator: a stack of nested enumerators and the wait that must
 * pass before the top one moves again. SequenceScheduler sets the wait and steps the stack, while
 * Stop, reached directly or through a SequenceHandle, marks it Done. The scheduler drops stopped
 * sequences from its own list later.
 */
using System.Collections;
using CityDrive.Engine.Core;

namespace CityDrive.Engine.Timing;

/// <summary>A running timed sequence (an iterator stepped by the engine).</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal enum WaitKind { NextFrame, ScaledUntil, RealUntil, EndOfFrame, Condition, Done }
    /// <summary>
    /// Starts as NextFrame, the enum's zero value, so IsRunning is already true before the first
    /// step.
    /// </summary>
    internal WaitKind Kind;
    internal double Until;
    internal long ReadyFrame;
    internal Func<bool>? Condition;
    internal readonly Component? Owner;
    internal readonly SequenceScheduler Scheduler;

    internal Sequence(SequenceScheduler scheduler, Component? owner, IEnumerator routine)
    {
        Scheduler = scheduler;
        Owner = owner;
        Stack.Push(routine);
    }

    public bool IsRunning => Kind != WaitKind.Done;

    public void Stop()
    {
        if (Kind == WaitKind.Done) return;
        Kind = WaitKind.Done;
        Stack.Clear();
        Owner?.Sequences?.Remove(this);
    }
}

/// <summary>A handle to stop a sequence; a default handle stops nothing.</summary>
public readonly struct SequenceHandle
{
    readonly Sequence? _sequence;
    internal SequenceHandle(Sequence s) => _sequence = s;
    public bool IsRunning => _sequence is { IsRunning: true };
    public void Stop() => _sequence?.Stop();
    public static readonly SequenceHandle None = default;
}
