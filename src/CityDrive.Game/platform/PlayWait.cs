using System.Collections;
using CityDrive.Engine.Timing;

namespace CityDrive.Game.Platform;

/// <summary>Waits of real time that belong to play. They run through the game's own pause, as real time does, but
/// not behind a full-screen advertisement: the player cannot see what happens there, so a countdown that ran on
/// behind one would be missed.</summary>
public static class PlayWait
{
    /// <summary>Yield it from a timed sequence: <paramref name="seconds"/> of real time during which no full-screen
    /// advertisement covered the screen. Without one it ends on the frame a plain wait of real time would.</summary>
    public static IEnumerator RealSeconds(GamePorts ports, float seconds)
    {
        var time = ports.Runtime.Time;
        double until = time.RealTime + seconds, last = time.RealTime;
        while (true)
        {
            yield return Wait.NextFrame;
            double now = time.RealTime;
            // The frame that just passed is put off when the screen was covered at its end.
            if (ports.Ads is { IsShowingFullScreen: true }) until += now - last;
            last = now;
            if (now >= until - 1e-9) yield break;
        }
    }
}
