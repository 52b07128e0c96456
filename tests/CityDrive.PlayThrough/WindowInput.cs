using System.Diagnostics;

namespace CityDrive.PlayThrough;

/// <summary>Real input on the game's window through xdotool (the X server's test extension, as a mouse and a keyboard
/// would give it), and pictures of the window through ImageMagick's import. Clicks and key presses are held for a
/// moment, as a person's are.</summary>
sealed class WindowInput
{
    const int PressMilliseconds = 80;
    readonly string _display;
    readonly string _window;

    WindowInput(string display, string window)
    {
        _display = display;
        _window = window;
    }

    /// <summary>Waits for the window of process <paramref name="pid"/> to show on the display.</summary>
    public static WindowInput? Find(string display, int pid, TimeSpan timeout, Func<bool> stillRunning)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until && stillRunning())
        {
            var (code, output) = Run(display, "xdotool", "search", "--onlyvisible", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (code == 0 && id != null) return new WindowInput(display, id);
            Thread.Sleep(250);
        }
        return null;
    }

    public void Click(int x, int y)
    {
        Xdotool("mousemove", "--window", _window, Num(x), Num(y));
        Thread.Sleep(60);
        Xdotool("mousedown", "1");
        Thread.Sleep(PressMilliseconds);
        Xdotool("mouseup", "1");
    }

    public void Click(ButtonOnScreen button) => Click(button.CentreX, button.CentreY);

    /// <summary>Presses and releases a key (an X key name: Return, Escape, Right).</summary>
    public void Key(string key)
    {
        Xdotool("keydown", key);
        Thread.Sleep(PressMilliseconds);
        Xdotool("keyup", key);
    }

    /// <summary>Types text at a person's pace.</summary>
    public void Type(string text) => Xdotool("type", "--delay", "110", text);

    /// <summary>Puts the pointer over the window, so the keyboard's keys go to it.</summary>
    public void PointAt(int x, int y) => Xdotool("mousemove", "--window", _window, Num(x), Num(y));

    /// <summary>Saves a picture of the window; false (and no picture) without ImageMagick.</summary>
    public bool Screenshot(string path) => Run(_display, "import", "-window", _window, path).Code == 0;

    void Xdotool(params string[] args)
    {
        var (code, output) = Run(_display, "xdotool", args);
        if (code != 0) throw new CheckFailed($"xdotool {string.Join(' ', args)} failed ({code}): {output.Trim()}");
    }

    static string Num(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static (int Code, string Output) Run(string display, string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        try
        {
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(30_000))
            {
                p.Kill(entireProcessTree: true);
                return (-1, "timed out");
            }
            return (p.ExitCode, stdout.Result + stderr.Result);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, $"{program} could not run: {e.Message}");
        }
    }
}
