using System.Diagnostics;
using System.Globalization;
using CityDrive.PlayThrough;

// The play-through check: launches the real executable in a window and plays the game's loop through the window's
// input (xdotool), at whatever frame rate the machine gives, reading what is on screen from the game's screen report
// (a developer switch) and letting the autopilot (another) drive the car. It prints each step it passed, keeps
// pictures of the window at each step, and exits 0 when every step passed, 1 at the first that did not, 2 when it
// cannot run here.
//
// Usage: CityDrive.PlayThrough [--display :N] [--artefacts DIR] [--race drift|street] [--width W --height H]
// Without --display it starts its own X server (xvfb-run -a) and runs inside it.

var options = Options.Parse(args);
if (options == null) return 2;
if (Missing("xdotool") is { } missing)
{
    Console.Error.WriteLine($"the play-through needs {missing} (apt-get install xdotool)");
    return 2;
}
if (options.Display == null) return RunInOwnXServer(args);

Directory.CreateDirectory(options.Artefacts);
Console.WriteLine($"play-through on display {options.Display}, window {options.Width}x{options.Height}, pictures in {options.Artefacts}");
if (Missing("import") != null) Console.WriteLine("(ImageMagick's import is missing: no pictures)");
using var session = new Session(options.Display, options.Artefacts, options.Width, options.Height);
try
{
    new PlayScript(session) { RaceGoal = options.Race }.Run();
}
catch (CheckFailed)
{
    try { session.Shot("failure"); } catch (CheckFailed) { }
    Console.WriteLine($"play-through FAILED after {session.Elapsed.TotalSeconds:0} s; the game's log and pictures are in {options.Artefacts}");
    ReportErrors(session);
    return 1;
}
var rates = session.FrameRates.Order().ToList();
string fps = rates.Count == 0 ? "no frame rates reported" :
    string.Create(CultureInfo.InvariantCulture, $"{rates[0]:0}–{rates[^1]:0} fps, median {rates[rates.Count / 2]:0}");
Console.WriteLine($"play-through passed in {session.Elapsed.TotalSeconds:0} s ({fps}" +
    (session.Interruptions.Count > 0 ? "; on the way: " + string.Join(", ", session.Interruptions.Distinct().Select(i => $"{i} ×{session.Interruptions.Count(x => x == i)}")) : "") + ")");
ReportErrors(session);
return 0;

static void ReportErrors(Session session)
{
    var errors = session.ErrorsSeen.ToList();
    if (errors.Count > 0) Console.WriteLine($"the game logged {errors.Count} error(s):\n  " + string.Join("\n  ", errors));
}

static string? Missing(string program) =>
    (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, program))) ? null : program;

// Runs this program again inside a fresh X server of its own, on a display number no one else uses.
static int RunInOwnXServer(string[] args)
{
    if (Missing("xvfb-run") != null)
    {
        Console.Error.WriteLine("the play-through needs a display: give --display, or install xvfb (apt-get install xvfb xauth)");
        return 2;
    }
    var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
    foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24 -nolisten tcp", "dotnet", typeof(Session).Assembly.Location }) psi.ArgumentList.Add(a);
    foreach (var a in args) psi.ArgumentList.Add(a);
    psi.ArgumentList.Add("--display-from-environment");
    using var inner = Process.Start(psi)!;
    inner.WaitForExit();
    return inner.ExitCode;
}

sealed record Options(string? Display, string Artefacts, string Race, int Width, int Height)
{
    public static Options? Parse(string[] args)
    {
        string? display = null, race = "drift";
        string artefacts = Path.Combine(Path.GetTempPath(), "citydrive-playthrough-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        int width = 1024, height = 576;
        for (int i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--display": display = Next(); break;
                case "--display-from-environment": display = Environment.GetEnvironmentVariable("DISPLAY"); break;
                case "--artefacts": artefacts = Path.GetFullPath(Next() ?? artefacts); break;
                case "--race": race = Next(); break;
                case "--width": width = int.TryParse(Next(), out int w) ? w : 0; break;
                case "--height": height = int.TryParse(Next(), out int h) ? h : 0; break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}; usage: CityDrive.PlayThrough [--display :N] [--artefacts DIR] [--race drift|street] [--width W --height H]");
                    return null;
            }
        }
        if (race is not ("drift" or "street") || width < 320 || height < 240)
        {
            Console.Error.WriteLine("--race takes drift or street; --width and --height at least 320 and 240");
            return null;
        }
        return new Options(display, artefacts, race, width, height);
    }
}
