using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Raylib.Ui;

/// <summary>Finds the regular and bold TTF files of one font family on the system: through fontconfig where the
/// system has it, then in the system's font folders; none found means the built-in font.</summary>
public static class SystemFonts
{
    public readonly record struct Found(string Regular, string Bold);

    /// <summary>A family's regular and bold file names, in the order they are looked for.</summary>
    public readonly record struct Family(string Regular, string Bold);

    /// <summary>Where the fonts are looked for on one system: whether fontconfig is asked first, the folders, and the
    /// families in those folders.</summary>
    public sealed record Search(bool AskFontconfig, IReadOnlyList<string> Folders, IReadOnlyList<Family> Families);

    static readonly Family DejaVu = new("DejaVuSans.ttf", "DejaVuSans-Bold.ttf");

    /// <summary>The search on <paramref name="system"/>, its folders found from the environment
    /// <paramref name="variable"/> gives (the process's own, or a test's).</summary>
    public static Search For(HostSystem system, Func<string, string?> variable)
    {
        string home = variable(system == HostSystem.Windows ? "USERPROFILE" : "HOME") ?? "";
        return system switch
        {
            HostSystem.Windows => new(false,
                Rooted(Under(variable("WINDIR") ?? variable("SystemRoot"), "Fonts"),
                       Under(variable("LOCALAPPDATA"), "Microsoft", "Windows", "Fonts")),
                [new("segoeui.ttf", "segoeuib.ttf"), new("arial.ttf", "arialbd.ttf"), new("tahoma.ttf", "tahomabd.ttf"), DejaVu]),
            // Fontconfig is there only where a package manager brought it; asking where it is not costs one failed start.
            HostSystem.MacOS => new(true,
                Rooted("/System/Library/Fonts/Supplemental", "/Library/Fonts", Under(home, "Library", "Fonts"), "/System/Library/Fonts"),
                [new("Arial.ttf", "Arial Bold.ttf"), new("Verdana.ttf", "Verdana Bold.ttf"), DejaVu]),
            // The user's fonts, then each XDG data folder's, in the sub-folders distributions put DejaVu in.
            _ => new(true,
                Rooted([Under(variable("XDG_DATA_HOME") ?? Under(home, ".local", "share"), "fonts"),
                        .. DataDirs(variable).SelectMany(d => new[] { Under(d, "fonts", "truetype", "dejavu"), Under(d, "fonts", "dejavu"), Under(d, "fonts", "TTF") })]),
                [DejaVu]),
        };
    }

    /// <summary>The fonts of this process's system, or null for the built-in font.</summary>
    public static Found? Find(Log log) => Find(For(HostSystems.Current, Environment.GetEnvironmentVariable), log, FontLookup.DefaultTimeout);

    public static Found? Find(Search search, Log log, TimeSpan timeout, string fontconfig = "fc-match")
    {
        if (search.AskFontconfig)
        {
            string? regular = FontLookup.Find("DejaVu Sans:style=Book", log, timeout, fontconfig);
            // A look-up that found nothing (or hung) is not asked again.
            if (regular != null) return new(regular, FontLookup.Find("DejaVu Sans:bold", log, timeout, fontconfig) ?? regular);
        }
        foreach (var family in search.Families)
            foreach (string folder in search.Folders)
            {
                string regular = Path.Combine(folder, family.Regular);
                if (!File.Exists(regular)) continue;
                string bold = Path.Combine(folder, family.Bold);
                return new(regular, File.Exists(bold) ? bold : regular);
            }
        return null;
    }

    static string[] DataDirs(Func<string, string?> variable) =>
        (variable("XDG_DATA_DIRS") is { Length: > 0 } dirs ? dirs : "/usr/local/share:/usr/share").Split(':', StringSplitOptions.RemoveEmptyEntries);

    static string? Under(string? root, params string[] parts) => string.IsNullOrWhiteSpace(root) ? null : Path.Combine([root, .. parts]);

    // A folder from an unset or relative variable is left out rather than looked for beside the working folder.
    static string[] Rooted(params string?[] folders) => folders.Where(f => f != null && Path.IsPathRooted(f)).Select(f => f!).ToArray();
}
