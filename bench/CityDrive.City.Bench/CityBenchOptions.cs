/*
 * Turns the bench's command line into one record that the frame bench reads. Parse walks the
 * arguments once from left to right, keeps each setting in a local that starts at its default, and
 * builds the record at the end, so the last of a repeated option wins. An unknown option or a
 * missing value ends the run with an ArgumentException, and a malformed number with the parser's
 * own exception.
 */
using System.Globalization;

namespace CityDrive.City.Bench;

/// <summary>A render scale to measure: null for the quality level's own, 0 for the automatic one, else a fraction.</summary>
sealed record CityBenchOptions(bool Window, int Frames, int Warmup, int[] Densities, int[] Qualities, int Hour, int Racers, bool Msaa, bool AllocationTypes, bool NoUi, bool Game = false, int Width = 1280, int Height = 720, float?[]? Scales = null, bool Memory = false, bool Start = false, string[]? Without = null, bool Passes = false, bool Draws = false, string? Shots = null, bool NoPeople = false, bool Record = false, int ReplayLaps = 0, double GarageSeconds = 1.5, bool[]? Pools = null)
{
    public static CityBenchOptions Parse(string[] args)
    {
        // All the record's parameters are passed at the end, so these locals set the command
        // line's defaults; the defaults in the record's declaration count just for code that
        // constructs it directly.
        int replayLaps = 0;
        bool window = false, memory = false, start = false, passes = false, draws = false, noPeople = false, allocationTypes = false, msaa = false, game = false, noUi = false, record = false;
        int frames = 1200, warmup = 600, hour = 12, racers = 0, width = 1280, height = 720;
        int[] densities = [20, 40], qualities = [0, 5];
        float?[] scales = [null];
        string[] without = [];
        string? shots = null;
        double garageSeconds = 1.5;
        bool[] pools = [true];
        for (int i = 0; i < args.Length; i++)
        {
            // Advances the loop's own index, so the value is consumed and not read as an option on
            // the next turn. When nothing follows, the index stays put and the message names the
            // option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            int[] List() => Next().Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            switch (args[i])
            {
                case "--window": window = true; break;
                case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--warmup": warmup = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--density": densities = List(); break;
                case "--quality": qualities = List(); break;
                case "--hour": hour = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                // Held to 0 to 11, so 20 becomes 11.
                case "--racers": racers = Math.Clamp(int.Parse(Next(), CultureInfo.InvariantCulture), 0, 11); break;
                case "--msaa": msaa = true; break;
                case "--no-msaa": msaa = false; break;
                // With no densities the city loop runs zero times, which leaves the showroom as
                // the measurement.
                case "--clear-only": densities = []; break;
                case "--alloc-types": allocationTypes = true; break;
                case "--game": game = true; break;
                case "--record": record = true; break;
                case "--replay": replayLaps = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--no-ui": noUi = true; break;
                case "--memory": memory = true; break;
                case "--start": start = true; break;
                case "--passes": passes = true; break;
                case "--draws": draws = true; break;
                case "--no-people": noPeople = true; break;
                case "--garage-seconds": garageSeconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--shots": shots = Next(); break;
                // Just the exact word "on" gives true: "on,off" becomes true, false.
                case "--pools": pools = Next().Split(',').Select(v => v == "on").ToArray(); break;
                case "--without": without = Next().Split(','); break;
                case "--scale":
                    // For example "default,auto,0.75" becomes null, 0, 0.75. A plain "0" also
                    // parses to 0 and so means automatic.
                    scales = Next().Split(',').Select(v => v switch
                    {
                        "default" => (float?)null,
                        "auto" => 0f,
                        _ => float.Parse(v, CultureInfo.InvariantCulture),
                    }).ToArray();
                    break;
                case "--size":
                    // Expects a lower-case x between two whole numbers, as in 1920x1080.
                    var size = Next().Split('x');
                    width = int.Parse(size[0], CultureInfo.InvariantCulture);
                    height = int.Parse(size[1], CultureInfo.InvariantCulture);
                    break;
                default: throw new ArgumentException($"Unknown option {args[i]}");
            }
        }
        return new CityBenchOptions(window, frames, warmup, densities, qualities, hour, racers, msaa, allocationTypes, noUi, game, width, height, scales, memory, start, without, passes, draws, shots, noPeople, record, replayLaps, garageSeconds, pools);
    }
}
