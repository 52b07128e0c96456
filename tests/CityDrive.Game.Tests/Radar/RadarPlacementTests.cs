/*
 * Puts objects around a centre car and compares where their icons land in the radar window with
 * worked numbers. Two readings are used: IconOffset carries an icon's position through the panel
 * into the window, so it includes the panel's shift and turn, while RadarDrawer.LocalOf gives the
 * position on the panel, which must stay the same for static icons and during a race. Objects move
 * first and frames run after, as placement happens in the frame loop. The last test builds a bare
 * RadarSystem without the fixture to see it switch itself off.
 */
using System.Numerics;
using CityDrive.Game.Radar;

namespace CityDrive.Game.Tests.Radar;

/// <summary>Where icons sit: at their object's offset from the car times the scale, turned with the car or not, kept
/// at the border when they should always be seen, placed once when static, and still while a race owns the HUD.</summary>
public sealed class RadarPlacementTests
{
    /// <summary>
    /// Compares by distance in canvas units, since turned and scaled floats seldom match exactly.
    /// </summary>
    static void Close(Vector2 expected, Vector2 actual, float tolerance = 0.05f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    // Centre 30 east of its start, an object 10 east of the centre's start: the icon is 20 to the west.
    [InlineData(30, 0, 10, 0, 1, -20, 0)]
    [InlineData(0, 0, 10, 25, 1, 10, 25)]
    [InlineData(-15, 40, 5, 0, 2, 40, -80)]
    [InlineData(12, -8, 12, -8, 0.5f, 0, 0)]
    public void AnIcon_SitsAtItsObjectsOffsetFromTheCentre_TimesTheScale(float cx, float cz, float ox, float oz, float scale, float ix, float iy)
    {
        using var radar = new RadarFixture(new RadarSettings { radarScale = scale });
        var o = radar.Add("Object", new Vector2(ox, oz));
        radar.Host.Step();
        // The centre moves only after the icon has been placed once, so the test also covers the
        // radar following the car.
        radar.MoveTo(radar.Centre, new Vector2(cx, cz));
        radar.Host.Step(2);
        // The expected offset is (object - centre) * scale. For centre (-15, 40), object (5, 0)
        // and scale 2 that is (20, -40) * 2 = (40, -80).
        Close(new Vector2(ix, iy), radar.IconOffset(o));
    }

    [Fact]
    public void NorthUp_TheArrowTurnsWithTheCar_TurningRadar_ThePanelTurnsAndWhatIsAheadIsUp()
    {
        using var northUp = new RadarFixture();
        northUp.Centre.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // facing world +X: west
        northUp.Host.Step(2);
        Assert.Equal(-90, northUp.Centre.GetEulerRotation(), 2);
        // WrapAngle makes 270 and -90 compare as the same angle. The arrow's Z angle has the
        // opposite sign to the heading: -90, facing west, gives +90, which is counterclockwise.
        Assert.Equal(90, Engine.MathUtil.WrapAngle(northUp.Drawer.directionArrow!.Transform.LocalEulerAngles.Z), 2); // turned left
        Assert.Equal(0, northUp.Drawer.radarPanelParent!.Transform.LocalEulerAngles.Z, 2);

        using var turning = new RadarFixture(new RadarSettings { rotateRadar = true });
        var car = turning.Centre.Transform;
        car.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var ahead = turning.Add("Ahead", Vector2.Zero);
        var right = turning.Add("Right", Vector2.Zero);
        turning.Host.Step();
        // The car's own axes give the positions, so whatever its heading, 0.7 rad here, 40 ahead
        // must appear at (0, 40) and 30 to the right at (30, 0).
        ahead.Transform.Position = car.Position + car.Forward * 40;
        right.Transform.Position = car.Position + car.Right * 30;
        turning.Host.Step(2);
        Close(new Vector2(0, 40), turning.IconOffset(ahead));
        Close(new Vector2(30, 0), turning.IconOffset(right));
        // The panel has taken over the turning, so the arrow keeps pointing up.
        Assert.Equal(0, Engine.MathUtil.WrapAngle(turning.Drawer.directionArrow!.Transform.LocalEulerAngles.Z), 2);
    }

    [Theory]
    // A 200-wide round radar with 20-wide icons: a far always-visible icon sits at radius 90 in its direction.
    [InlineData(500, 0, true, 90, 0)]
    [InlineData(-300, -400, true, -54, -72)]
    [InlineData(60, 30, true, 60, 30)]
    // Without always-visible it simply leaves the window.
    [InlineData(500, 0, false, 500, 0)]
    public void OnACircle_AFarAlwaysVisibleIcon_SticksToTheBorderInItsDirection(float ox, float oz, bool always, float ix, float iy)
    {
        using var radar = new RadarFixture(new RadarSettings { radarShape = RadarShape.Circle });
        // The car leaves the origin and the object is placed relative to it, so a border measured
        // from the world's origin would give wrong numbers.
        radar.MoveTo(radar.Centre, new Vector2(40, 40));
        radar.Host.Step();
        var o = radar.Add("Far", new Vector2(40 + ox, 40 + oz), setUp: r => r.shouldBeVisibleAllTime = always);
        radar.Host.Step(2);
        // The border radius is 200 / 2 - 20 / 2 = 90. The offset (-300, -400) is 500 long with
        // direction (-0.6, -0.8), which gives (-54, -72).
        Close(new Vector2(ix, iy), radar.IconOffset(o));
    }

    [Theory]
    // Square window 200, icons 20: a full icon's margin from each edge, so the border is at ±80.
    [InlineData(false, 0, 500, 0, 80, 0)]
    [InlineData(false, 0, 0, 500, 0, 80)]
    [InlineData(false, 0, -300, -900, -80, -80)]
    [InlineData(false, 0, 50, -30, 50, -30)]
    // Turned with the car (heading 90, facing east): east is up, and the clamp is in the window's own square.
    [InlineData(true, 90, 500, 0, 0, 80)]
    [InlineData(true, 90, 0, 500, -80, 0)]
    [InlineData(true, 90, 300, 300, -80, 80)]
    public void OnARectangle_AFarAlwaysVisibleIcon_StaysAFullIconInsideTheEdge(bool rotate, float heading, float ox, float oz, float ix, float iy)
    {
        using var radar = new RadarFixture(new RadarSettings { radarShape = RadarShape.Rectangle, rotateRadar = rotate });
        // The heading counts clockwise from north, and east is world -X, hence the minus sign: 90
        // turns the car from +Z to -X.
        radar.Centre.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -heading * Engine.MathUtil.Deg2Rad);
        var o = radar.Add("Far", new Vector2(ox, oz), setUp: r => r.shouldBeVisibleAllTime = true);
        radar.Host.Step(3);
        // Each axis is clamped by itself, so (-300, -900) lands in the corner at (-80, -80) and
        // not along its direction. With heading 90, north points left and east up: (300, 300)
        // turns to (-300, 300) and is then clamped to (-80, 80).
        Close(new Vector2(ix, iy), radar.IconOffset(o), 0.1f);
    }

    [Fact]
    public void AStaticIcon_IsPlacedOnce_AndTheMovingPanelKeepsItRight_AMovingOneFollowsItsObject()
    {
        using var radar = new RadarFixture();
        var fixedOne = radar.Add("Static", new Vector2(30, 0), setUp: r => r.isStatic = true);
        var moving = radar.Add("Moving", new Vector2(-30, 0));
        radar.Host.Step();
        var placed = RadarDrawer.LocalOf(fixedOne.SelfIconTransform!);

        radar.MoveTo(fixedOne, new Vector2(60, 60)); // a static object that moves anyway keeps its first place
        radar.MoveTo(moving, new Vector2(-30, 50));
        radar.MoveTo(radar.Centre, new Vector2(10, 10));
        radar.Host.Step(2);
        // Exact equality is meant: the static icon's place on the panel is not worked out again.
        Assert.Equal(placed, RadarDrawer.LocalOf(fixedOne.SelfIconTransform!));
        // The first place (30, 0) minus the centre (10, 10) gives (20, -10), although the object
        // now stands at (60, 60). The moving one uses its current place: (-30, 50) - (10, 10) =
        // (-40, 40).
        Close(new Vector2(20, -10), radar.IconOffset(fixedOne));
        Close(new Vector2(-40, 40), radar.IconOffset(moving));
    }

    [Fact]
    public void InRaceMode_IconsStayWhereTheyWere_AndResumeFromTheCurrentPositionsAfter()
    {
        using var radar = new RadarFixture(withHud: true);
        var o = radar.Add("Rival", new Vector2(20, 0));
        radar.Host.Step(2);
        var before = RadarDrawer.LocalOf(o.SelfIconTransform!);

        // Hud is null unless the fixture was built with withHud.
        radar.Hud!.RaceMode = true;
        radar.MoveTo(o, new Vector2(20, 60));
        radar.Host.Step(3);
        Assert.Equal(before, RadarDrawer.LocalOf(o.SelfIconTransform!));

        radar.Hud.RaceMode = false;
        radar.Host.Step(2);
        // The rival moved during the race; the icon goes to where it is now, not back to (20, 0).
        Close(new Vector2(20, 60), radar.IconOffset(o));
    }

    [Fact]
    public void WithoutACentre_NothingIsPlaced()
    {
        using var radar = new RadarFixture();
        Engine.Core.Component.Destroy(radar.Centre.Object);
        // The fixture waits for an initialised centre while it is being built, so the centre has
        // to be taken away afterwards.
        radar.System.centerObject = null;
        var o = radar.Add("Lonely", new Vector2(50, 50));
        radar.Host.Step(2);
        // The icon is still made; only its placing depends on a centre.
        Assert.NotNull(o.SelfIconTransform);
        Assert.Equal(Vector3.Zero, o.LocalPositionOnRadar);
    }

    [Fact]
    public void WithoutADrawerOrAHint_TheRadarWarns_AndWithoutTheDrawerItStaysOff()
    {
        using var host = GameComposition.Headless();
        host.Runtime.Scenes.Register(90, "bare", scene =>
        {
            scene.CreateObject("RadarSystem").AddComponent(new RadarSystem());
            return new[] { 1f };
        });
        host.Runtime.Scenes.LoadImmediately(90);
        host.Step();
        // The system is expected to be off by now, so the search has to include inactive ones.
        var system = host.Runtime.FindObjectOfType<RadarSystem>(includeInactive: true)!;
        Assert.False(system.Enabled);
        Assert.True(host.Log.Contains(Engine.Diagnostics.LogLevel.Warning,
            "[RadarSystem] No Hint setted up into RadarSystem. Please, setup it, otherwise hints will be not shown."));
        Assert.True(host.Log.Contains(Engine.Diagnostics.LogLevel.Warning,
            "[RadarSystem] No RadarDrawer setted up into RadarSystem. Please, setup it and restart scene."));
    }
}
