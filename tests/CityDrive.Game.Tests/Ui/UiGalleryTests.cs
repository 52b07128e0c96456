/*
 * Plays the developer gallery of UI controls through a headless host, with clicks, drags and typed
 * keys, and reads the outcome back from the controls and their status texts. Each test opens its
 * own gallery through OpenGallery and disposes it, so no control state passes from one test to the
 * next.
 */
using System.Numerics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;
using CityDrive.Engine.Ui;
using CityDrive.DevScenes;

namespace CityDrive.Game.Tests.Ui;

public class UiGalleryTests
{
    /// <summary>
    /// Registers the developer scenes before starting, since "ui-gallery" is looked up by name. The
    /// caller owns the returned host and must dispose it.
    /// </summary>
    static GameHost OpenGallery()
    {
        var host = GameComposition.Headless(width: 1280, height: 720);
        DevSceneCatalogue.Register(host.Runtime, new Game.Scenes.SceneOptions());
        GameComposition.Start(host.Runtime, "ui-gallery");
        host.Step(3);
        return host;
    }

    [Fact]
    public void Gallery_Buttons_Report_AndTheLockedOneRefuses()
    {
        using var host = OpenGallery();
        Assert.True(host.Click("Drive"));
        Assert.Equal("clicked DRIVE", host.TextOf("ButtonStatus"));
        Assert.False(host.Click("Locked"));
    }

    [Fact]
    public void Gallery_NameEntry_TakesKeyboardAndOnScreenTyping()
    {
        using var host = OpenGallery();
        host.FindUi("NameField")!.GetComponent<UiInputField>()!.Text = ""; // the gallery opens with a sample name
        Assert.True(host.Click("NameField"));
        // Three letters come from the keyboard and the fourth from the on-screen key, so the echo
        // "MAXI" proves that both feed the same field, in order and in capitals.
        host.ScriptedInput.Type("max");
        host.Step();
        Assert.True(host.Click("KeyI"));
        Assert.True(host.Click("KeyOk"));
        Assert.Equal("welcome, MAXI", host.TextOf("NameEcho"));
    }

    [Fact]
    public void Gallery_ColourPicker_ReadsTheTexelUnderADrag()
    {
        using var host = OpenGallery();
        var picker = host.FindUi("ColorPicker")!.GetComponent<GalleryColorPicker>()!;
        // Across the middle row (full colour) from the left (red) to a third of the way (green).
        host.Drag(host.ScreenPointOf("ColorPicker", new Vector2(0.02f, 0.5f)), host.ScreenPointOf("ColorPicker", new Vector2(1 / 3f, 0.5f)), steps: 6);
        // A third of the way round the hue circle is 120 degrees, pure green, so Y (green) must be
        // near 1 and X (red) near 0.
        Assert.True(picker.Result.Y > 0.9f && picker.Result.X < 0.15f, $"expected green, got {picker.Result}");
        Assert.Contains("drag ended", host.TextOf("PickReadout"));
    }

    [Fact]
    public void Gallery_Toggle_AndSettingsSwitches_ChangeState()
    {
        using var host = OpenGallery();
        var toggle = host.FindUi("Headlights")!.GetComponent<UiToggle>()!;
        Assert.True(host.Click("Headlights"));
        Assert.True(toggle.IsOn);
        // Choosing LOW must also leave HIGH in its off colour, so both switches are checked after
        // the one click.
        Assert.True(host.Click("SwitchLOW"));
        Assert.Equal(CityDrive.Game.Ui.Theme.SwitchOn, host.FindUi("SwitchLOW")!.GetComponent<UiImage>()!.Color);
        Assert.Equal(CityDrive.Game.Ui.Theme.SwitchOffDark, host.FindUi("SwitchHIGH")!.GetComponent<UiImage>()!.Color);
    }

}
