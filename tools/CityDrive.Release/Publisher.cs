/*
 * Runs "dotnet publish" for one system into a staging folder, then packs the resulting executable
 * with the icon and text files its layout calls for. Make drives the whole sequence: clear
 * staging, write the Windows icon, publish, fill an Archive, write it. The staging folder is left
 * behind afterwards and cleared by the next run for the same runtime.
 */
using System.Diagnostics;

namespace CityDrive.Release;

/// <summary>Publishes the game for one system (self-contained, one trimmed executable, as the game's project file sets
/// for a build with a runtime identifier) and packs it the way players of that system unpack it.</summary>
sealed class Publisher(string repository, string output, string version)
{
    string Project => Path.Combine(repository, "src", "CityDrive", "CityDrive.csproj");

    /// <summary>Returns the archive written, or null when the publish failed (its output has been shown).</summary>
    public string? Make(ReleaseSystem system)
    {
        string staging = Path.Combine(output, "staging", system.Runtime);
        // Cleared first so that an executable from an earlier run can't be packed as this one's.
        if (Directory.Exists(staging)) Directory.Delete(staging, true);
        string published = Path.Combine(staging, "publish");
        Directory.CreateDirectory(staging);
        var properties = new List<string> { $"-p:Version={version}", "-p:DebugType=embedded" };
        // The icon goes inside the .exe, so it has to be on disk before the publish starts; the
        // other layouts add theirs to the archive.
        if (system.Layout == ReleaseLayout.WindowsFolder)
        {
            string ico = Path.Combine(staging, "CityDrive.ico");
            File.WriteAllBytes(ico, IconFiles.Ico());
            properties.Add($"-p:ApplicationIcon={ico}");
        }
        if (!Publish(system.Runtime, published, properties)) return null;

        // Also the archive's single top folder, so unpacking makes one folder such as
        // "CityDrive-1.2.0-linux-x64".
        string name = $"CityDrive-{version}-{system.Runtime}";
        string executable = Path.Combine(published, system.Executable);
        var archive = new Archive();
        switch (system.Layout)
        {
            case ReleaseLayout.LinuxFolder:
                archive.AddFile($"{name}/CityDrive", executable, executable: true);
                archive.Add($"{name}/citydrive.png", IconFiles.Png(256));
                archive.AddText($"{name}/citydrive.desktop", DesktopFiles.LinuxDesktopEntry);
                archive.AddText($"{name}/install-desktop-entry.sh", DesktopFiles.LinuxInstallScript, executable: true);
                break;
            case ReleaseLayout.WindowsFolder:
                archive.AddFile($"{name}/CityDrive.exe", executable);
                break;
            case ReleaseLayout.MacApp:
                // Only the plist gets the shortened version; for "1.2.0-beta" it says 1.2.0 while
                // the folder and archive names keep the suffix.
                archive.AddText($"{name}/CityDrive.app/Contents/Info.plist", DesktopFiles.InfoPlist(PlainVersion(version)));
                archive.AddFile($"{name}/CityDrive.app/Contents/MacOS/CityDrive", executable, executable: true);
                archive.Add($"{name}/CityDrive.app/Contents/Resources/CityDrive.icns", IconFiles.Icns());
                break;
        }
        // The extension also decides the format, as Archive.Write looks at the name's ending.
        string path = Path.Combine(output, name + system.ArchiveExtension);
        archive.Write(path);
        return path;
    }

    bool Publish(string runtime, string folder, List<string> properties)
    {
        // Without the shell and with nothing redirected, the child writes straight to this
        // console, which is how a failed build's messages get shown.
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        // ArgumentList quotes each item itself, so paths with spaces arrive whole.
        foreach (string a in (string[])["publish", Project, "-c", "Release", "-r", runtime, "-o", folder, "-nologo", .. properties])
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }

    // A bundle's version is numbers only: "1.2.0-beta+abc" is "1.2.0".
    internal static string PlainVersion(string version) => new(version.TakeWhile(c => char.IsAsciiDigit(c) || c == '.').ToArray());
}
