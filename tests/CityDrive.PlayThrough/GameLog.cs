using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using CityDrive.DevScenes;

namespace CityDrive.PlayThrough;

/// <summary>Follows the running game's log.txt and keeps what its screen report last said: the scene, the state of
/// play, the buttons and the texts, and the autopilot's lines.</summary>
sealed class GameLog
{
    readonly string _path;
    readonly StringBuilder _partial = new();
    readonly List<string> _lines = new();
    long _offset;

    public GameLog(string path) => _path = path;

    public Screen Screen { get; } = new();
    /// <summary>Every line read so far (without its time stamp).</summary>
    public IReadOnlyList<string> Lines => _lines;
    /// <summary>The frame rates the game reported, in order.</summary>
    public List<float> FrameRates { get; } = new();
    /// <summary>Raised for each line of the autopilot (<c>pilot …</c>).</summary>
    public event Action<string>? PilotLine;
    /// <summary>The game's error lines.</summary>
    public List<string> Errors { get; } = new();

    static readonly Regex LogLine = new(@"^\S+ \S+ \[(\w+)\] (.*)$", RegexOptions.Compiled);

    /// <summary>Reads what the game has written since the last call.</summary>
    public void Poll()
    {
        if (!File.Exists(_path)) return;
        try
        {
            using var file = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            // A new log (the game started again) begins shorter than what was read of the old one.
            if (file.Length < _offset) _offset = 0;
            file.Seek(_offset, SeekOrigin.Begin);
            var buffer = new byte[file.Length - _offset];
            int read = file.Read(buffer, 0, buffer.Length);
            _offset += read;
            _partial.Append(Encoding.UTF8.GetString(buffer, 0, read));
        }
        catch (IOException) { return; }
        string text = _partial.ToString();
        int end = text.LastIndexOf('\n');
        if (end < 0) return;
        _partial.Clear().Append(text, end + 1, text.Length - end - 1);
        foreach (var line in text[..end].Split('\n')) Take(line);
    }

    void Take(string line)
    {
        // "2027-01-04 01:47:36.403 [info] message"
        var match = LogLine.Match(line);
        if (!match.Success) return;
        string message = match.Groups[2].Value;
        _lines.Add($"[{match.Groups[1].Value}] {message}");
        if (match.Groups[1].Value == "error") Errors.Add(message);
        if (!message.StartsWith(ScreenReport.Prefix, StringComparison.Ordinal)) return;
        string report = message[ScreenReport.Prefix.Length..];
        int space = report.IndexOf(' ');
        string kind = space < 0 ? report : report[..space], body = space < 0 ? "" : report[(space + 1)..];
        switch (kind)
        {
            case "scene":
                Screen.Scene = body;
                Screen.State = null;
                Screen.Buttons = [];
                Screen.Texts = [];
                break;
            case "state":
                Screen.State = JsonSerializer.Deserialize<PlayState>(body);
                if (Screen.State is { Fps: > 0 } state) FrameRates.Add(state.Fps);
                break;
            case "buttons":
                Screen.Buttons = JsonSerializer.Deserialize<List<ButtonOnScreen>>(body) ?? [];
                Screen.ButtonReports++;
                break;
            case "texts":
                Screen.Texts = JsonSerializer.Deserialize<List<TextOnScreen>>(body) ?? [];
                break;
            case "car":
                // "car at X,Z S km/h, F fps"
                int comma = body.LastIndexOf(", ", StringComparison.Ordinal);
                if (comma > 0 && float.TryParse(body[(comma + 2)..].Replace(" fps", ""), NumberStyles.Float, CultureInfo.InvariantCulture, out float fps))
                    FrameRates.Add(fps);
                break;
            case "pilot":
                PilotLine?.Invoke(body);
                break;
        }
    }

    /// <summary>The last lines of the log, for a report of what went wrong.</summary>
    public string Tail(int count) => string.Join("\n", _lines.Skip(Math.Max(0, _lines.Count - count)).Select(l => l.Length > 240 ? l[..240] + "…" : l));
}
