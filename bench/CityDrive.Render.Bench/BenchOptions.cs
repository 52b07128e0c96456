/*
 * Turns the render bench's command line into one immutable record, starting from defaults that
 * each option overrides; when an option is repeated, the last one wins.
 */
using System.Globalization;

namespace CityDrive.Render.Bench;

sealed record BenchOptions(int Frames, int Warmup, int[] Qualities, float Hour, bool Msaa, bool StaticCamera, string? ScreenshotFolder)
{
    public static BenchOptions Parse(string[] args)
    {
        int frames = 600, warmup = 120;
        int[] qualities = [0, 5];
        float hour = 10f;
        bool msaa = false, staticCamera = false;
        string? shots = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index on, so a value is not read again as an option: for
            // "--frames 300" at index 0 it returns args[1] and the loop goes on at 2.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--warmup": warmup = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                // "0,5" becomes [0, 5]; FrameBench measures the levels in this order.
                case "--quality": qualities = Next().Split(',').Select(q => int.Parse(q, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--hour": hour = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--msaa": msaa = true; break;
                case "--static": staticCamera = true; break;
                case "--screenshots": shots = Next(); break;
                default: throw new ArgumentException($"Unknown option {args[i]}");
            }
        }
        return new BenchOptions(frames, warmup, qualities, hour, msaa, staticCamera, shots);
    }
}
