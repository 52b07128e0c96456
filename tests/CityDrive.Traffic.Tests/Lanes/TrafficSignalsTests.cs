/*
 * Checks the timing of a crossing's lights on a graph that has one two-group junction and no
 * lanes. Time moves only through Advance, and State is then read by junction and group.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Rendering;
using CityDrive.Traffic.Lanes;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Traffic.Tests.Lanes;

public sealed class TrafficSignalsTests
{
    /// <summary>
    /// A turn lasts 12 + 3 = 15 s and the cycle 30 s. At 28 s group 1 is 13 s into its turn, hence
    /// yellow; at 30.1 s the cycle has wrapped to group 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, SignalState.Green)]
    [InlineData(11.9f, 0, SignalState.Green)]
    [InlineData(12.1f, 0, SignalState.Yellow)]
    [InlineData(14.9f, 0, SignalState.Yellow)]
    [InlineData(15.1f, 0, SignalState.Red)]
    [InlineData(5f, 1, SignalState.Red)]
    [InlineData(15.1f, 1, SignalState.Green)]
    [InlineData(28f, 1, SignalState.Yellow)]
    [InlineData(30.1f, 1, SignalState.Red)]
    [InlineData(30.1f, 0, SignalState.Green)]
    public void Groups_TakeTurns_GreenThenYellow(float seconds, int group, SignalState expected)
    {
        var j = new SignalJunction(0, Vector3.Zero, 2);
        var signals = new TrafficSignals(new LaneGraph(Array.Empty<Lane>(), new[] { j })) { GreenTime = 12, YellowTime = 3 };
        signals.Advance(seconds);
        Assert.Equal(expected, signals.State(0, group));
    }

    [Fact]
    public void NoTwoGroupsOfACrossingAreEverGreenOrYellowTogether()
    {
        var j = new SignalJunction(0, Vector3.Zero, 2) { PhaseOffset = 7.3f };
        var signals = new TrafficSignals(new LaneGraph(Array.Empty<Lane>(), new[] { j })) { GreenTime = 9, YellowTime = 2 };
        // 2000 steps of 0.037 s cover 74 s, over three 22 s cycles. Exactly one open group also
        // rules out a moment when both are red.
        for (int i = 0; i < 2000; i++)
        {
            signals.Advance(0.037f);
            int open = (signals.State(0, 0) != SignalState.Red ? 1 : 0) + (signals.State(0, 1) != SignalState.Red ? 1 : 0);
            Assert.Equal(1, open);
        }
    }
}
