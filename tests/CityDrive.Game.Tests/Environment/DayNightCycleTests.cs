/*
 * Checks the day-night cycle on a small scene, a sun light under a tilted pivot, with curves
 * simple enough to work out the results by hand. xUnit makes a new instance per test, so each test
 * has its own headless host. Load builds the scene, sets the clock and runs one frame. That frame
 * already advances the clock by a minute, so a test that wants 12:00 loads 11:59.
 */
using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Environment;

namespace CityDrive.Game.Tests.Environment;

public sealed class DayNightCycleTests : IDisposable
{
    readonly GameHost _host = GameComposition.Headless();
    readonly RenderSettings _settings;
    readonly Material _sky = new("Sky", Colors.White, ShaderKind.Sky);
    /// <summary>
    /// Filled by the scene builder below, so this and _sun are null until scene 2 has loaded.
    /// </summary>
    DayNightCycle _cycle = null!;
    Light _sun = null!;

    public DayNightCycleTests()
    {
        _settings = RenderSettings.Of(_host.Runtime);
        _host.Runtime.Scenes.Register(2, "city", scene =>
        {
            var pivot = scene.CreateObject("SunPivot");
            pivot.Transform.LocalEulerAngles = new Vector3(20, 30, 0);
            _sun = scene.CreateObject("Sun", pivot.Transform).AddComponent<Light>();
            _cycle = pivot.AddComponent<DayNightCycle>();
            _cycle.fogColor = new Vector4(1, 1, 1, 0.5f);
            _cycle.sunExposure = new Curve(new Keyframe(0, 0), new Keyframe(1, 1));
            // A single key makes the curve constant, so shadows give 0.5 and the sky 0.7 at any
            // hour.
            _cycle.shadowsExposure = new Curve(new Keyframe(0, 0.5f));
            _cycle.skyExposure = new Curve(new Keyframe(0, 0.7f));
            _cycle.dayAmbientLight = new Vector4(1, 1, 1, 1);
            _cycle.nightAmbientLight = new Vector4(0, 0, 0, 1);
            return Build();
        });
    }

    static IEnumerable<float> Build() { yield return 1f; }

    /// <summary>
    /// The order matters: loading creates the cycle whose fields are set next, and tune comes just
    /// before the step so that its overrides are in place for the first frame.
    /// </summary>
    void Load(int hour, int minute, Action<DayNightCycle>? tune = null)
    {
        _host.Runtime.Scenes.LoadImmediately(2);
        _cycle.hour = hour;
        _cycle.minute = minute;
        _settings.Skybox = _sky;
        _settings.AmbientMode = AmbientMode.Flat;
        tune?.Invoke(_cycle);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The roll falls 15° an hour from 180 at midnight to 0 at noon, so 04:00 gives 180 − 60 = 120.
    /// The fog brightness is the share of the way to noon, 4/12 at 04:00, kept within 0.09 and
    /// 0.48. Minute −1 lets the first tick land on 0:00.
    /// </summary>
    [Theory]
    [InlineData(11, 59, 0f, 0.48f)]   // noon: roll 0, brightness capped by the day bound
    [InlineData(0, -1, 180f, 0.09f)]  // midnight: roll 180, brightness held at the night bound
    [InlineData(5, 59, 90f, 0.48f)]   // 06:00: a = 0.5, above the 48 % cap
    [InlineData(3, 59, 120f, 0.3333f)] // 04:00: a = 1/3, inside the bounds
    public void FirstTick_SetsSunRollAndFogBrightness(int hour, int minute, float roll, float fog)
    {
        Load(hour, minute);
        Assert.Equal(roll, _cycle.timeToRot, 3);
        Assert.Equal(roll, _cycle._sunRot.Z, 3);
        Assert.Equal(fog, _settings.FogColor.X, 3);
        Assert.Equal(fog, _settings.FogColor.W, 3); // alpha is scaled as well
    }

    [Fact]
    public void Tick_KeepsPitchAndYaw_AndEasesTheRollTowardsTheClock()
    {
        Load(11, 59);
        Assert.Equal(20f, _cycle._sunRot.X, 2);
        Assert.Equal(30f, _cycle._sunRot.Y, 2);
        _host.Step(120);
        var euler = _cycle.Transform.LocalEulerAngles;
        // Wrapped because a roll just below 0 may be read back as nearly 360.
        Assert.Equal(0f, MathUtil.WrapAngle(euler.Z), 1);
        Assert.Equal(20f, euler.X, 1);
    }

    [Fact]
    public void Lighting_FollowsTheCurves_AndTheSunNeverGoesBelowOnePercent()
    {
        Load(0, 0, c => c.sunExposure = new Curve(new Keyframe(0, 0)));
        Assert.Equal(0.01f, _sun.Intensity);
        // fog density with a sun curve of 0 is the night density
        Assert.Equal(0.015f, _settings.FogDensity, 6);
        // flat ambient: the sky's exposure follows its curve; the ambient colour is half way (shadows 0.5)
        Assert.Equal(0.7f, _sky.GetFloat(SkyProperties.Exposure), 4);
        Assert.Equal(0.5f, _settings.AmbientColor.X, 4);
    }

    [Fact]
    public void SkyboxAmbient_SetsTheAmbientIntensity_InsteadOfTheSkyExposure()
    {
        // Load is not used because it would set flat ambient.
        _host.Runtime.Scenes.LoadImmediately(2);
        _settings.Skybox = _sky;
        _settings.AmbientMode = AmbientMode.Skybox;
        _cycle.maxShadowsExposure = 0.8f;
        _host.Step();
        Assert.True(_cycle._usingSkyboxColors);
        // The 0.8 maximum times the shadow curve's 0.5. The sky material is new for this test, so
        // the missing property below shows that no exposure was written to it.
        Assert.Equal(0.4f, _settings.AmbientIntensity, 4);
        Assert.False(_sky.HasProperty(SkyProperties.Exposure));
    }

    [Fact]
    public void ControlFogOff_LeavesTheFogAlone()
    {
        Load(12, 0, c =>
        {
            c.controlFog = false;
            _settings.FogColor = new Vector4(0.1f, 0.2f, 0.3f, 1);
            _settings.FogDensity = 0.5f;
        });
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 1), _settings.FogColor);
        Assert.Equal(0.5f, _settings.FogDensity);
    }

    [Fact]
    public void Clock_TicksOncePerGameMinuteOfGameTime_AndStopsWhenPaused()
    {
        Load(10, 0);
        Assert.Equal(1, _cycle.minute);
        // A game minute lasts 5 s of game time, so 11 s hold two more ticks after the one in Load.
        _host.RunSeconds(11f);
        Assert.Equal(3, _cycle.minute);
        _host.Runtime.Time.TimeScale = 0;
        _host.RunSeconds(20f);
        Assert.Equal(3, _cycle.minute);
    }

    [Fact]
    public void Clock_CatchesUpOneMinutePerFrame_WhenTheSceneStartsLate()
    {
        // Ticks are due from game time 0, not from the scene's load: at 50 s eleven are due (0, 5,
        // … 50). Load runs one and the next four frames one each, which gives minute 5.
        _host.RunSeconds(50f); // 50 s of game time before the city
        Load(10, 0);
        _host.Step(4);
        Assert.Equal(5, _cycle.minute); // one tick per frame: the clock is still catching up
        _host.Step(20);
        Assert.Equal(11, _cycle.minute); // caught up after ten ticks, then the normal rate
    }

    /// <summary>
    /// Hour 24 becomes 0, but minute 60 is kept as it is.
    /// </summary>
    [Theory]
    [InlineData(24, 0, 0, 0)]
    [InlineData(10, 60, 10, 60)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(23, 59, 23, 59)]
    public void SetTime_AcceptsTheRange(int hours, int minutes, int hour, int minute)
    {
        Load(8, 0);
        DayNightCycle.setTime(hours, minutes);
        Assert.Equal((hour, minute), (DayNightCycle.getHour(), DayNightCycle.getMinute()));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(10, 61)]
    [InlineData(25, 0)]
    [InlineData(3, -5)]
    public void SetTime_RefusesOutOfRange_WithAWarning(int hours, int minutes)
    {
        Load(8, 0);
        DayNightCycle.setTime(hours, minutes);
        // 8:01 is the loaded 8:00 plus the first tick, so the refused input changed nothing.
        Assert.Equal((8, 1), (DayNightCycle.getHour(), DayNightCycle.getMinute()));
        Assert.True(_host.Log.Contains(LogLevel.Warning, "Wrong time input. hours must be between 0 and 24, minutes must be be between 0 and 60."));
    }

    /// <summary>
    /// Minutes wrap above 60, then hours at 24: 23:50 plus 2 h 5 min is 25:55, which becomes 1:55,
    /// and 10:61 becomes 11:01.
    /// </summary>
    [Theory]
    [InlineData(23, 50, 125, 1, 55)]
    [InlineData(10, 30, 30, 10, 60)]  // minute 60 is a valid clock value
    [InlineData(10, 30, 31, 11, 1)]
    [InlineData(22, 0, 24 * 60, 22, 0)]
    public void AddTime_AddsHoursAndMinutes_ThenWraps(int hour, int minute, int add, int expectHour, int expectMinute)
    {
        Load(0, 0);
        // Set again because the tick in Load has moved the clock on.
        _cycle.hour = hour;
        _cycle.minute = minute;
        DayNightCycle.addTime(add);
        Assert.Equal((expectHour, expectMinute), (_cycle.hour, _cycle.minute));
    }

    [Fact]
    public void AddTime_RefusesNegativeMinutes()
    {
        Load(8, 0);
        DayNightCycle.addTime(-5);
        Assert.Equal((8, 1), (_cycle.hour, _cycle.minute));
        Assert.True(_host.Log.Contains(LogLevel.Warning, "Cannot add a negative amout of minutes. If you want to set an earlier time use setTime()"));
    }

    [Fact]
    public void Minute60_RollsOverOnTheNextTick()
    {
        Load(23, 59);
        Assert.Equal((23, 60), (_cycle.hour, _cycle.minute));
        // (23 × 60 + 60) / 1440 is exactly 1.
        Assert.Equal(1f, _cycle.getTimePercentage(), 5);
        _host.RunSeconds(5.1f);
        Assert.Equal((0, 1), (_cycle.hour, _cycle.minute));
    }

    [Fact]
    public void Instance_IsTheCycleThatStartedLast()
    {
        Load(8, 0);
        Assert.Same(_cycle, DayNightCycle.getInstance());
        Assert.Same(_cycle, DayNightCycle.getDNCycle());
    }
}
