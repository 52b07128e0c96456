using System.Globalization;

namespace CityDrive;

/// <summary>Checks of the command line that can be made before anything starts: a bad option is a usage error
/// with one line of explanation, never a crash later on.</summary>
static class LaunchChecks
{
    public const int MinWidth = 320, MinHeight = 200;
    /// <summary>Beyond this no graphics driver opens a window; within it the window is still limited to the display.</summary>
    public const int MaxSize = 16384;

    /// <summary>What is wrong with the options, or null when they can be used.</summary>
    public static string? UsageProblem(LaunchOptions o)
    {
        if (o.Width < MinWidth || o.Height < MinHeight || o.Width > MaxSize || o.Height > MaxSize)
            return $"--width and --height must be between {MinWidth}x{MinHeight} and {MaxSize}x{MaxSize} pixels, not {o.Width}x{o.Height}";
        if (o.StartTime != null && !TryParseTime(o.StartTime, out _, out _))
            return $"--time needs HH:MM between 00:00 and 23:59, not \"{o.StartTime}\"";
        if (o.Spawn != null && !TryParseSpawn(o.Spawn, out _, out _))
            return $"--spawn needs X,Z,HEADING in metres and degrees, not \"{o.Spawn}\"";
        if (!(o.AdFailureRate is >= 0f and <= 1f))
            return $"--ad-failure-rate needs a share between 0 and 1, not {o.AdFailureRate}";
        if (o.SceneName != null && SceneProblem(o.SceneName) is { } scene) return scene;
        if (o.ScreenshotPath != null)
        {
            if (o.ScreenshotFrames < 1) return $"--frames must be at least 1, not {o.ScreenshotFrames}";
            return ScreenshotPathProblem(o.ScreenshotPath);
        }
        return null;
    }

    public static bool TryParseSpawn(string text, out System.Numerics.Vector3 position, out float heading)
    {
        position = default;
        heading = 0;
        var parts = text.Split(',');
        if (parts.Length != 3) return false;
        var numbers = new float[3];
        for (int i = 0; i < 3; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) || !float.IsFinite(numbers[i]) ||
                MathF.Abs(numbers[i]) > 100_000) return false;
        position = new System.Numerics.Vector3(numbers[0], 0, numbers[1]);
        heading = numbers[2];
        return true;
    }

    public static bool TryParseTime(string text, out int hour, out int minute)
    {
        hour = minute = 0;
        var parts = text.Split(':');
        return parts.Length == 2 &&
               int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out hour) &&
               int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out minute) &&
               hour is >= 0 and <= 23 && minute is >= 0 and <= 59;
    }

    // The names come from the composition root and the developer scenes' catalogue, so no device has to open first.
    static string? SceneProblem(string name)
    {
        if (CityDrive.Game.GameComposition.IsGameScene(name)) return null;
        var known = KnownSceneNames();
        return known.Contains(name, StringComparer.OrdinalIgnoreCase) ? null
            : $"--scene: there is no scene \"{name}\"; the scenes are {string.Join(", ", known)}";
    }

    // Kept out of line: the developer scenes' assembly is loaded only when a method that names it first runs.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static string[] KnownSceneNames() => [.. CityDrive.Game.GameComposition.SceneNames, .. CityDrive.DevScenes.DevSceneCatalogue.Names];

    // The picture is taken after the game has run; a place it cannot go is found out now, by writing there.
    static string? ScreenshotPathProblem(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot needs a file name ending in .png, not \"{path}\"";
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"--screenshot {path} is a folder";
            string folder = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.probe");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write the screenshot {path}: {e.Message}";
        }
    }
}
