/*
 * Checks the city's day and night swap, the sun's angle by the clock and several small scene
 * components, each on a headless host stepped frame by frame. Every scene is registered as number
 * 2 with a builder that creates its objects and captures them in fields or locals, and
 * LoadImmediately runs that builder. The tests then step the host and read materials, light,
 * transforms and log entries. The load and the stepping must come before the assertions, since the
 * captured references are null until the builder has run.
 */
using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.City;
using CityDrive.Game.Environment;

namespace CityDrive.Game.Tests.Environment;

public sealed class CityManagerTests : IDisposable
{
    readonly GameHost _host = GameComposition.Headless();
    readonly Material _day = new("WindowsDay", Colors.White);
    readonly Material _night = new("WindowsNight", Colors.White);
    readonly Material _other = new("Brick", Colors.Red);
    CityManager _manager = null!;
    MeshRenderer[] _renderers = null!;
    Light _sun = null!;

    public CityManagerTests()
    {
        _host.Runtime.Scenes.Register(2, "city", scene =>
        {
            _sun = scene.CreateObject("Sun").AddComponent<Light>();
            _sun.Intensity = 0.5f;
            _renderers = new MeshRenderer[3];
            for (int i = 0; i < 3; i++)
            {
                _renderers[i] = scene.CreateObject($"Building{i}").AddComponent<MeshRenderer>();
                _renderers[i].Materials = new[] { _other, _day, _other };
            }
            _manager = scene.CreateObject("City").AddComponent<CityManager>();
            _manager.Materials = _renderers;
            // One slot per renderer, in the same order: slot 1 of the first two and slot 2 of the
            // third. That last slot starts as brick, so a swap is seen to write by position, not
            // by looking for the day material.
            _manager.MatPos = new[] { 1, 1, 2 };
            _manager.Day = _day;
            _manager.Night = _night;
            _manager.Sun = _sun;
            return One();
        });
        _host.Runtime.Scenes.LoadImmediately(2);
        _host.Step();
    }

    /// <summary>
    /// A load sequence with the single progress value 1: the objects are already made when the
    /// builder returns it, so nothing is left to spread over frames.
    /// </summary>
    static IEnumerable<float> One() { yield return 1f; }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void SetNight_ThenSetDay_RestoresTheDayMaterialInEveryListedSlot()
    {
        _manager.SetNight();
        Assert.False(_manager.IsDay);
        Assert.Same(_night, _renderers[0].Materials[1]);
        Assert.Same(_night, _renderers[2].Materials[2]);
        Assert.Same(_other, _renderers[0].Materials[0]);
        // One line for the swap, not one per renderer.
        Assert.Equal(1, _host.Log.Count(LogLevel.Information, CityManager.SwapLine("WindowsNight", 3)));
        Assert.Equal("WindowsNight on 3 renderers", CityManager.SwapLine("WindowsNight", 3));
        // The swap line begins with this name and yet the count is 0, so Count compares whole
        // messages and the counts of 1 mean exactly that line.
        Assert.Equal(0, _host.Log.Count(LogLevel.Information, "WindowsNight"));

        _manager.SetDay();
        Assert.True(_manager.IsDay);
        Assert.Same(_day, _renderers[0].Materials[1]);
        Assert.Same(_day, _renderers[1].Materials[1]);
        Assert.Same(_day, _renderers[2].Materials[2]);
        Assert.Equal(1, _host.Log.Count(LogLevel.Information, CityManager.SwapLine("WindowsDay", 3)));
    }

    [Fact]
    public void SwitchNow_FadesTheSunOutThenSwapsToNight_AndASecondSwitchFadesBackToDay()
    {
        // The manager has taken over the sun's starting intensity, the level that the fade back to
        // day has to reach again.
        Assert.Equal(0.5f, _manager.CurrentLight);
        _manager.SwitchNow();
        Assert.True(_host.Log.Contains(LogLevel.Information, "NOT DAY"));
        // At 0.001 a frame, 250 frames take the sun from 0.5 to about 0.25, halfway through the
        // fade.
        _host.Step(250);
        Assert.True(_manager.IsDay, "the look flips only at the end of the change");
        Assert.InRange(_sun.Intensity, 0.2f, 0.3f); // 0.001 per frame
        Assert.True(_host.RunUntil(() => !_manager.IsDay, 20));
        // The fade ends on the first value at or below zero, so it overshoots by less than one
        // step of 0.001.
        Assert.True(_sun.Intensity <= 0 && _sun.Intensity > -0.001f);
        Assert.Same(_night, _renderers[1].Materials[1]);

        _manager.SwitchNow();
        Assert.True(_host.Log.Contains(LogLevel.Information, "DAY"));
        Assert.True(_host.RunUntil(() => _manager.IsDay, 20));
        // The same on the way up: the first value at or above 0.5 ends the fade, less than one
        // step over.
        Assert.True(_sun.Intensity >= 0.5f && _sun.Intensity < 0.501f);
        Assert.Same(_day, _renderers[1].Materials[1]);
    }

    [Fact]
    public void SwitchNow_WaitsFourTenthsOfASecondAfterTheFade()
    {
        // Two steps of 0.001 use this up, so the three frames below finish the fade and what
        // remains is the wait.
        _sun.Intensity = 0.002f;
        _manager.SwitchNow();
        _host.Step(3);
        Assert.True(_manager.IsDay);
        // 0.35 s is still inside the 0.4 s wait; the further 0.1 s makes 0.45 s and passes it.
        _host.RunSeconds(0.35f);
        Assert.True(_manager.IsDay);
        _host.RunSeconds(0.1f);
        Assert.False(_manager.IsDay);
    }
}

public sealed class SunAndDayTests
{
    /// <summary>
    /// The angle is a quarter of the minutes since midnight, less 90: 06:00 gives 360 / 4 - 90 = 0.
    /// Seconds count too: 23:59 alone gives 269.75, and the last 59 seconds bring it to about
    /// 269.996, which the tolerance needs.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, -90f, 0.0001f)]
    [InlineData(6, 0, 0, 0f, 0.01f)]
    [InlineData(12, 0, 0, 90.001f, 0.001f)]
    [InlineData(18, 0, 0, 180f, 0.01f)]
    [InlineData(23, 59, 59, 269.99f, 0.02f)]
    public void Angle_FollowsTheClockAtAQuarterDegreePerMinute(int h, int m, int s, float expected, float tolerance)
    {
        Assert.InRange(SunAndDay.Angle(h, m, s), expected - tolerance, expected + tolerance);
    }

    [Fact]
    public void EveryFrame_TurnsTheSunAndTakesTheOtherTwoAnglesFromItsPosition()
    {
        using var host = GameComposition.Headless();
        Light sun = null!;
        host.Runtime.Scenes.Register(2, "city", scene =>
        {
            sun = scene.CreateObject("Sun").AddComponent<Light>();
            // Y and Z are read as degrees for the other two angles, so 20 and 30 come back in the
            // expected rotation.
            sun.Transform.Position = new Vector3(5, 20, 30);
            var c = scene.CreateObject("Clock").AddComponent<SunAndDay>();
            c.Sun = sun;
            // A clock that stands still keeps the angle constant, which the log count at the end
            // relies on.
            c.Clock = () => new DateTime(2024, 5, 1, 3, 0, 0);
            return One();
        });
        host.Runtime.Scenes.LoadImmediately(2);
        host.Step();
        var expected = MathUtil.FromEulerDegrees(new Vector3(SunAndDay.Angle(3, 0, 0), 20, 30));
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, sun.Transform.Rotation)) > 0.9999f);
        // 03:00 is 180 minutes: 180 / 4 - 90 = -45, looked for as a number so that its formatting
        // does not matter.
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Information &&
            float.TryParse(e.Message, System.Globalization.CultureInfo.InvariantCulture, out var a) && MathF.Abs(a + 45f) < 0.01f);
        // A line when the angle reaches a new whole degree, not one a frame.
        int lines = host.Log.Entries.Count(e => e.Level == LogLevel.Information);
        host.Step(120);
        Assert.Equal(lines, host.Log.Entries.Count(e => e.Level == LogLevel.Information));
    }

    static IEnumerable<float> One() { yield return 1f; }
}

public sealed class SmallEnvironmentComponentTests
{
    static IEnumerable<float> One() { yield return 1f; }

    [Fact]
    public void ShadowDistance_CubemapRotation_Movement_AndAutoBatch_ActOnTheEngine()
    {
        using var host = GameComposition.Headless();
        var sky = new Material("Sky", Colors.White, ShaderKind.Sky);
        Movement mover = null!;
        MeshRenderer batched = null!;
        host.Runtime.Scenes.Register(2, "city", scene =>
        {
            scene.CreateObject("Shadows").AddComponent<ShadowDistance>();
            var skyObj = scene.CreateObject("Sky");
            skyObj.AddComponent<MeshRenderer>().Material = sky;
            skyObj.AddComponent<CubemapRotation>().rotation = new Vector3(0, 90, 0);
            mover = scene.CreateObject("Cloud").AddComponent<Movement>();
            // Units per second: one second of running moves the cloud to (1, 0, 2).
            mover.movementVector = new Vector3(1, 0, 2);
            var root = scene.CreateObject("Block");
            var mb = new MeshBuilder();
            mb.AddBox(Vector3.Zero, Vector3.One);
            batched = scene.CreateObject("House", root.Transform).AddComponent<MeshRenderer>();
            batched.Mesh = mb.Build("House");
            batched.Material = new Material("Wall", Colors.White);
            // Added to the parent once the house below it has its mesh and material, so there is
            // geometry to batch.
            root.AddComponent<AutoBatch>();
            return One();
        });
        host.Runtime.Scenes.LoadImmediately(2);
        host.RunSeconds(1f);

        Assert.Equal(2000f, host.Runtime.Screen.ShadowDistance);
        var turned = Vector3.Transform(Vector3.UnitZ, sky.GetMatrix(SkyProperties.Rotation));
        // A quarter turn about Y carries +Z onto +X, so X near 1 shows that 90 degrees a second
        // ran for one second.
        Assert.Equal(1f, turned.X, 4);
        Assert.Equal(1f, mover.Transform.Position.X, 3);
        Assert.Equal(2f, mover.Transform.Position.Z, 3);
        Assert.True(batched.IsStatic);
        Assert.NotNull(batched.Batch);
    }
}
