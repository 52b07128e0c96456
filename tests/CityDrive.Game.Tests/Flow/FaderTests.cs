using CityDrive.Engine.Hosting;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;
using CityDrive.Game.Flow;

namespace CityDrive.Game.Tests.Flow;

public class FaderTests : IDisposable
{
    readonly GameHost _host = GameComposition.Headless();
    public void Dispose() => _host.Dispose();

    (Fader fader, UiImage overlay) Make(float alpha)
    {
        var canvas = UiFactory.CreateCanvas(_host.Runtime.Scenes.Active);
        var overlay = UiFactory.CreateStretched(canvas.Transform, "Overlay").AddImage(Colors.Black.WithAlpha(alpha));
        var fader = _host.Runtime.Scenes.Active.CreateObject("Fader").AddComponent(new Fader { FadingCanvas = overlay });
        _host.Step(); // first frame: overlay enabled, fading false, then one step
        return (fader, overlay);
    }

    [Theory]
    [InlineData(true, 1f, 1f, true)]
    [InlineData(false, 0f, 0f, false)]
    [InlineData(true, 0.99f, 1f, true)] // held at full opacity: it used to pass 1 and hide, flashing the scene back
    [InlineData(false, 0.5f, 0.48f, true)]
    public void OneFrame_StepsAlphaAndTogglesTheOverlay(bool fading, float alpha, float expectedAlpha, bool expectedActive)
    {
        // The 0.5 has no effect on the result, since flag and alpha are both set again after the
        // first frame.
        var (fader, overlay) = Make(0.5f);
        fader.fading = fading;
        overlay.Color = overlay.Color.WithAlpha(alpha);
        _host.Step();
        Assert.Equal(expectedAlpha, overlay.Color.W, 4);
        Assert.Equal(expectedActive, overlay.Object.ActiveSelf);
    }

    [Fact]
    public void OpaqueOverlay_FadesOutInFiftyFrames()
    {
        var (_, overlay) = Make(1f);
        // With the step taken in Make, 49 steps leave about 1 − 0.98 = 0.02, so the overlay is
        // still on. The tolerance below allows for rounding over many small steps.
        _host.Step(48);
        Assert.True(overlay.Object.ActiveSelf);
        _host.Step(2);
        Assert.True(overlay.Color.W <= 1e-3f);
    }

    [Fact]
    public void LoadLevel_FadesIn_WaitsOneRealSecond_ThenLoadsByName()
    {
        var (fader, overlay) = Make(0f);
        _host.Runtime.Time.TimeScale = 0; // the wait is in real time
        fader.LoadLevel("city");
        _host.RunSeconds(0.9f);
        Assert.True(fader.fading);
        Assert.NotEqual("city", _host.Runtime.Scenes.Active.Name);
        Assert.True(_host.RunUntil(() => _host.Runtime.Scenes.Active.Name == "city", 3));
    }

    /// <summary>The first frame shows the overlay and starts clearing it, whatever the scene left in the flag.</summary>
    [Fact]
    public void FirstFrame_ShowsTheOverlay_AndFadesItOut()
    {
        var canvas = UiFactory.CreateCanvas(_host.Runtime.Scenes.Active);
        var overlay = UiFactory.CreateStretched(canvas.Transform, "Overlay").AddImage(Colors.Black.WithAlpha(0.5f));
        // The overlay is off and the flag asks for the opposite fade, so the first frame has to
        // correct both.
        overlay.Object.SetActive(false);
        var fader = _host.Runtime.Scenes.Active.CreateObject("Fader").AddComponent(new Fader { FadingCanvas = overlay, fading = true });
        _host.Step();
        Assert.False(fader.fading);
        Assert.True(overlay.Object.ActiveSelf);
        Assert.Equal(0.48f, overlay.Color.W, 4);
    }

    /// <summary>The static load finds the scene's fader and fades to the scene; a scene without a fader warns and stays.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FadeToLevel_UsesTheScenesFader_OrWarnsWithoutOne(bool withFader)
    {
        // Registered in both cases, so that without a fader nothing else can be the reason for
        // staying.
        _host.Runtime.Scenes.Register(70, "fade-target", _ => new[] { 1f });
        if (withFader) Make(0f);
        else _host.Step();
        Fader.FadeToLevel("fade-target");
        bool loaded = _host.RunUntil(() => _host.Runtime.Scenes.Active.Name == "fade-target", 3);
        Assert.Equal(withFader, loaded);
        Assert.Equal(!withFader, _host.Log.Entries.Any(e => e.Level == Engine.Diagnostics.LogLevel.Warning && e.Message.Contains("fade-target")));
    }
}
