namespace CityDrive.Release;

/// <summary>The text files of the desktop integration: the Linux menu entry and the script that installs it, and the
/// macOS bundle's Info.plist.</summary>
static class DesktopFiles
{
    public const string BundleIdentifier = "io.github.citydrive.CityDrive";

    /// <summary>The menu entry; its Exec line names the executable on PATH until the install script points it at the
    /// unpacked folder.</summary>
    public const string LinuxDesktopEntry = """
        [Desktop Entry]
        Type=Application
        Name=CityDrive
        GenericName=Driving game
        Comment=Drive, drift and race through the city
        Exec=CityDrive
        Icon=citydrive
        Terminal=false
        Categories=Game;Simulation;
        Keywords=car;driving;racing;drift;
        StartupWMClass=CityDrive

        """;

    public const string LinuxInstallScript = """
        #!/bin/sh
        # Adds CityDrive to this user's application menu, started from the folder this script is in.
        set -e
        here=$(cd "$(dirname "$0")" && pwd)
        case "$here" in
          *[\"\`\$\\\|\&]*) echo "Move this folder to a path without quotes, backquotes, dollar signs, backslashes, bars or ampersands first." >&2; exit 1 ;;
        esac
        data=${XDG_DATA_HOME:-$HOME/.local/share}
        mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
        cp "$here/citydrive.png" "$data/icons/hicolor/256x256/apps/citydrive.png"
        sed "s|^Exec=.*|Exec=\"$here/CityDrive\"|" "$here/citydrive.desktop" > "$data/applications/citydrive.desktop"
        echo "CityDrive is in the application menu; delete $data/applications/citydrive.desktop to take it out again."

        """;

    /// <summary>The bundle's description; <paramref name="version"/> is the plain version (1.2.3).</summary>
    public static string InfoPlist(string version) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleName</key><string>CityDrive</string>
          <key>CFBundleDisplayName</key><string>CityDrive</string>
          <key>CFBundleIdentifier</key><string>{BundleIdentifier}</string>
          <key>CFBundleExecutable</key><string>CityDrive</string>
          <key>CFBundleIconFile</key><string>CityDrive</string>
          <key>CFBundlePackageType</key><string>APPL</string>
          <key>CFBundleShortVersionString</key><string>{version}</string>
          <key>CFBundleVersion</key><string>{version}</string>
          <key>LSMinimumSystemVersion</key><string>12.0</string>
          <key>LSApplicationCategoryType</key><string>public.app-category.racing-games</string>
          <key>NSHighResolutionCapable</key><true/>
        </dict>
        </plist>

        """;
}
