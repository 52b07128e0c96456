/*
 * Checks how the window code behaves on each system without opening a window or needing that
 * system. The system is passed in as a value, the environment as a lookup function and the monitor
 * as plain numbers, so every case runs on any machine.
 */
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Raylib.Window;

namespace CityDrive.Tests.Platform;

/// <summary>The display check, the no-display message, the window's fit and the missing-library message of each system.</summary>
public class DisplayAndWindowTests
{
    [Theory]
    [InlineData(HostSystem.Windows)]
    [InlineData(HostSystem.MacOS)]
    public void WithoutX11_NothingIsAskedBeforeTheWindowOpens(HostSystem system)
    {
        // The lookup answers null for every variable, so the result cannot depend on DISPLAY being
        // set.
        var result = DisplayCheck.Check(system, _ => null, TimeSpan.FromSeconds(1));
        Assert.True(result.Available);
    }

    [Theory]
    [InlineData(HostSystem.Linux, null, "DISPLAY is not set")]
    [InlineData(HostSystem.Bsd, null, "DISPLAY is not set")]
    [InlineData(HostSystem.Linux, "wayland-0", "WAYLAND_DISPLAY is set, DISPLAY is not")]
    public void OnX11Systems_AMissingDisplayIsFoundBeforeTheWindowOpens(HostSystem system, string? wayland, string problem)
    {
        // Only WAYLAND_DISPLAY can get an answer; DISPLAY is unset in each case, and the Wayland
        // value changes just the reported problem.
        var result = DisplayCheck.Check(system, name => name == "WAYLAND_DISPLAY" ? wayland : null, TimeSpan.FromSeconds(1));
        Assert.False(result.Available);
        Assert.Equal(problem, result.Problem);
    }

    [Theory]
    [InlineData(HostSystem.Linux, "DISPLAY is not set", "xvfb-run")]
    [InlineData(HostSystem.Linux, "WAYLAND_DISPLAY is set, DISPLAY is not", "Xwayland")]
    [InlineData(HostSystem.Windows, "the window could not be opened", "Windows desktop")]
    [InlineData(HostSystem.MacOS, "the window could not be opened", "macOS desktop")]
    public void TheNoDisplayMessage_FitsTheSystem(HostSystem system, string problem, string says)
    {
        string message = DisplayCheck.Message(system, problem);
        Assert.StartsWith(DisplayCheck.MessageStart, message);
        Assert.Contains(says, message);
        Assert.EndsWith($"({problem})", message);
        // Advice about a virtual X server must not reach systems that do not use X11.
        if (!system.UsesX11()) Assert.DoesNotContain("xvfb", message);
    }

    /// <summary>
    /// On Windows the frame takes 16 by 80, so a 1280 by 720 monitor leaves 1264 by 640. On macOS
    /// it takes 124 of the height: 900 leaves 776. A size that already fits is kept, and a monitor
    /// of 0 by 0 sets no limit.
    /// </summary>
    [Theory]
    [InlineData(HostSystem.Windows, 1280, 720, 1280, 720, 1264, 640)] // the title bar and task bar stay visible
    [InlineData(HostSystem.Windows, 1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(HostSystem.MacOS, 1600, 900, 1440, 900, 1440, 776)]
    [InlineData(HostSystem.Linux, 1280, 720, 1280, 720, 1280, 720)] // the window manager frames it; Xvfb has none
    [InlineData(HostSystem.Linux, 5000, 4000, 1280, 720, 1280, 720)]
    [InlineData(HostSystem.Windows, 1280, 720, 0, 0, 1280, 720)]     // a monitor of unknown size
    public void TheWindow_IsFittedToTheMonitorLessTheSystemsFrame(HostSystem system, int width, int height,
        int monitorWidth, int monitorHeight, int fitWidth, int fitHeight) =>
        Assert.Equal((fitWidth, fitHeight), WindowFrame.For(system).Fit(width, height, monitorWidth, monitorHeight));

    [Fact]
    public void AFittedWindow_SitsCentredBelowTheTitleBar_OnItsMonitor()
    {
        var frame = WindowFrame.For(HostSystem.Windows);
        Assert.Equal((8, 32), frame.Centre(1264, 640, 0, 0, 1280, 720));
        // The spare width is 1920 - 1280 - 16 = 624, half of it 312; the spare height is 1080 -
        // 720 - 80 = 280, half of it 140. The frame's left edge of 8, its top of 32 and the
        // monitor's own origin of 1920 are added.
        Assert.Equal((1920 + 8 + 312, 32 + 140), frame.Centre(1280, 720, 1920, 0, 1920, 1080)); // on a second monitor
    }

    [Theory]
    [InlineData(HostSystem.Linux, "linux-arm64", "libraylib.so")]
    [InlineData(HostSystem.Windows, "win-arm64", "raylib.dll")]
    [InlineData(HostSystem.MacOS, "osx-arm64", "libraylib.dylib")]
    public void AMissingWindowLibrary_NamesTheFileAndTheSystem(HostSystem system, string runtime, string file)
    {
        // The file name follows the system, while the runtime identifier is repeated as given.
        string message = WindowLibrary.MissingMessage(system, runtime);
        Assert.Contains($"the window library {file} for {runtime} is missing", message);
    }
}
