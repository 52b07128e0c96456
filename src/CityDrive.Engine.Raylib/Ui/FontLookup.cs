using System.Diagnostics;
using CityDrive.Engine.Diagnostics;

namespace CityDrive.Engine.Raylib.Ui;

/// <summary>Asks fontconfig for a font file, within a time limit: a look-up that hangs or fails gives null, and the
/// game uses its built-in font.</summary>
public static class FontLookup
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(2);

    /// <summary>The TTF or OTF file fontconfig matches to <paramref name="pattern"/>, or null. <paramref name="program"/>
    /// is the fc-match to run (tests give their own).</summary>
    public static string? Find(string pattern, Log log, TimeSpan timeout, string program = "fc-match")
    {
        var psi = new ProcessStartInfo(program, new[] { "-f", "%{file}", pattern })
        { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        Process? process;
        try { process = Process.Start(psi); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Info($"fontconfig is not available ({e.Message}).");
            return null;
        }
        if (process == null) return null;
        using (process)
        {
            // Both pipes are read while waiting, so neither a full pipe nor a silent child can block the start.
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout) || !output.Wait(timeout))
            {
                try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                log.Warning($"{program} gave no answer within {timeout.TotalSeconds:0.#} s.");
                return null;
            }
            string path = output.Result.Trim();
            bool isFont = path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return isFont && File.Exists(path) ? path : null;
        }
    }
}
