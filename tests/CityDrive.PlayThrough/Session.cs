using System.Diagnostics;
using System.Globalization;

namespace CityDrive.PlayThrough;

/// <summary>A step of the play-through did not see what a player should.</summary>
sealed class CheckFailed(string message) : Exception(message);

/// <summary>The running play-through: the game launched on the display, its window, the numbered steps with what
/// each passed, the waits on what the game reports (dealing on the way with what a player deals with: an
/// advertisement to close once it can be, a wrecked car to repair, a rating question to put off), and the pictures.</summary>
sealed class Session : IDisposable
{
    readonly string _display;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly List<string> _errors = new();
    int _step, _shot, _launches, _handledReport = -1;
    GameProcess? _game;
    WindowInput? _window;

    public Session(string display, string artefacts, int width, int height)
    {
        _display = display;
        Artefacts = artefacts;
        Width = width;
        Height = height;
        DataFolder = Path.Combine(artefacts, "data");
        // Every play-through is a first run: what an earlier one left in the folder goes.
        if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
        foreach (var old in Directory.GetFiles(artefacts, "*.png").Concat(Directory.GetFiles(artefacts, "log-launch-*.txt")).Append(Path.Combine(artefacts, "game-output.txt")))
            File.Delete(old);
        Directory.CreateDirectory(DataFolder);
    }

    public string Artefacts { get; }
    public string DataFolder { get; }
    public int Width { get; }
    public int Height { get; }
    public TimeSpan Elapsed => _clock.Elapsed;
    /// <summary>Every frame rate the game reported, over all launches.</summary>
    public List<float> FrameRates { get; } = new();
    /// <summary>What was dealt with on the way (advertisements closed, repairs).</summary>
    public List<string> Interruptions { get; } = new();

    public Screen Screen => Game.Log.Screen;
    GameProcess Game => _game ?? throw new CheckFailed("the game is not running");
    public WindowInput Window => _window ?? throw new CheckFailed("the game has no window");

    // ---- launches ----

    /// <summary>Starts the game with these developer switches and waits for its window.</summary>
    public void Launch(IReadOnlyDictionary<string, string> switches)
    {
        EndGame();
        _launches++;
        _game = new GameProcess(_display, DataFolder, Path.Combine(Artefacts, "game-output.txt"), Width, Height, switches);
        _game.Log.PilotLine += line => Console.WriteLine($"        autopilot: {line}");
        _window = WindowInput.Find(_display, _game.Id, TimeSpan.FromSeconds(120), () => !_game.HasExited)
            ?? throw new CheckFailed(_game.HasExited ? $"the game exited with code {_game.ExitCode} before its window opened" : "no game window after 120 s");
        _handledReport = -1;
    }

    /// <summary>Waits for the game to end by itself and returns its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        var game = Game;
        if (!game.WaitForExit(timeout)) throw new CheckFailed($"the game was still running {timeout.TotalSeconds:0} s after it was asked to quit");
        Poll();
        FrameRates.AddRange(game.Log.FrameRates);
        int code = game.ExitCode;
        EndGame();
        return code;
    }

    // ---- steps ----

    /// <summary>Runs one step and reports it; <paramref name="body"/> returns what it saw.</summary>
    public void Step(string title, Func<string> body)
    {
        _step++;
        var started = _clock.Elapsed;
        string detail;
        try
        {
            detail = body();
        }
        catch (CheckFailed e)
        {
            Console.WriteLine($"FAIL {_step,2}. {title}: {e.Message}");
            throw;
        }
        Console.WriteLine($"pass {_step,2}. {title}: {detail} ({(_clock.Elapsed - started).TotalSeconds:0} s)");
    }

    /// <summary>Polls the game's report until <paramref name="condition"/> holds; fails after <paramref name="timeout"/>
    /// or when the game exits.</summary>
    public Screen WaitFor(string what, Func<Screen, bool> condition, TimeSpan timeout)
    {
        var until = _clock.Elapsed + timeout;
        while (true)
        {
            Poll();
            if (condition(Screen)) return Screen;
            if (Game.HasExited) throw new CheckFailed($"the game exited with code {Game.ExitCode} while waiting for {what}\n{Game.Log.Tail(15)}");
            if (_clock.Elapsed > until)
                throw new CheckFailed($"waited {timeout.TotalSeconds:0} s for {what}; the game shows:\n  {Screen.Describe()}");
            DealWithInterruptions();
            Thread.Sleep(100);
        }
    }

    /// <summary>Clicks the button of this name once a click would press it.</summary>
    public void Press(string name, string? what = null)
    {
        var button = WaitFor(what ?? $"the button {name}", s => s.Button(name) != null, TimeSpan.FromSeconds(60)).Button(name)!;
        Window.Click(button);
        _handledReport = Screen.ButtonReports;
    }

    /// <summary>Presses a key with the pointer over the window (the keyboard follows the pointer without a window
    /// manager).</summary>
    public void Key(string key)
    {
        Window.PointAt(Width / 2, Height - 8);
        Window.Key(key);
        _handledReport = Screen.ButtonReports;
    }

    /// <summary>Saves a picture of the window as the next numbered artefact.</summary>
    public void Shot(string name)
    {
        _shot++;
        // The picture shows the screen once a fade in or out has ended (or after a while without an end).
        var until = _clock.Elapsed + TimeSpan.FromSeconds(15);
        while (Screen.State is { Fading: true } && _clock.Elapsed < until && !Game.HasExited)
        {
            Thread.Sleep(100);
            Poll();
        }
        Window.Screenshot(Path.Combine(Artefacts, $"{_shot:00}-{name}.png"));
    }

    public void Poll() => _game?.Log.Poll();

    // A player closes an advertisement once it can be closed (a rewarded one once it has paid), repairs a wrecked car
    // and puts a rating question off. Each is acted on once per report of the buttons.
    void DealWithInterruptions()
    {
        var s = Screen;
        if (s.ButtonReports == _handledReport) return;
        ButtonOnScreen? button = null;
        string? why = null;
        if (s.Button("CloseAd") is { Label: var label } ad && label.StartsWith("CLOSE", StringComparison.Ordinal) && !label.StartsWith("CLOSE IN", StringComparison.Ordinal))
            (button, why) = (ad, "closed an advertisement");
        else if (s.Button("RepairCarButton") is { } repair) (button, why) = (repair, "repaired the wrecked car");
        else if (s.Button("RateLater") is { } later) (button, why) = (later, "put the rating question off");
        if (button == null) return;
        if (button.Name == "RepairCarButton") Shot("wrecked");
        Window.Click(button);
        _handledReport = s.ButtonReports;
        Interruptions.Add(why!);
        Console.WriteLine($"        ({why} at {_clock.Elapsed.TotalSeconds:0} s)");
    }

    /// <summary>The error lines of every launch's log.</summary>
    public IEnumerable<string> ErrorsSeen => _errors.Concat(_game?.Log.Errors ?? []);

    public static string Coins(int coins) => coins.ToString("N0", CultureInfo.InvariantCulture);

    // Stops the game if it still runs and keeps its log beside the pictures: the next launch starts a new one.
    void EndGame()
    {
        if (_game == null) return;
        _game.Dispose();
        _errors.AddRange(_game.Log.Errors);
        string log = Path.Combine(DataFolder, "log.txt");
        if (File.Exists(log)) File.Copy(log, Path.Combine(Artefacts, $"log-launch-{_launches}.txt"), overwrite: true);
        _game = null;
        _window = null;
    }

    public void Dispose() => EndGame();
}
