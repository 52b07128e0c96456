/*
 * Drives single icons on the fixture's headless radar and checks how they change over frames, with
 * height, and under the pointer. Each test owns its RadarFixture, and frames are stepped between a
 * change and the check on it, because the radar does its work in the frame loop. Settings of an
 * object go through Add's setUp, which runs before the component joins its object. The last test
 * goes another way: it adds a RadarMarker and lets that create and list the radar object.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Diagnostics;
using CityDrive.Game.Radar;

namespace CityDrive.Game.Tests.Radar;

/// <summary>What an icon does by itself: blinking, height arrows, hints, and the marker that puts city objects on the
/// radar and takes them off again.</summary>
public sealed class RadarObjectTests
{
    /// <summary>
    /// Ping(2, 0.5f) is two rounds of half a second hidden and half a second shown. The table pins
    /// the switches between samples: shown between 0.5 and 0.7 s, hidden again between 1.1 and 1.3
    /// s, shown for good between 1.6 and 1.9 s.
    /// </summary>
    [Fact]
    public void Ping_HidesAtOnce_ThenShowsAndHidesEveryDelay_AndEndsShown()
    {
        using var radar = new RadarFixture(); // frames of 0.05 s
        var o = radar.Add("Money", new Vector2(10, 10));
        radar.Host.Step();
        Assert.True(radar.IconShown(o));

        o.Ping(2, 0.5f);
        // Seconds after the ping, and whether the icon shows then. A step turns on the frame after its wait has run
        // out, so each comes up to a frame (0.05 s) past its half second.
        var expected = new (float at, bool shown)[] { (0.05f, false), (0.5f, false), (0.7f, true), (1.1f, true), (1.3f, false), (1.6f, false), (1.9f, true), (3f, true) };
        // The clock runs on from row to row, so the table's times must ascend.
        float t = 0;
        foreach (var (at, shown) in expected)
        {
            // The slack absorbs float error in the summed time: ten additions of 0.05 may end just
            // under 0.5, and without it an eleventh frame would run before the check.
            while (t < at - 1e-4f) { radar.Host.Step(); t += 0.05f; }
            Assert.True(radar.IconShown(o) == shown, $"at {at} s the icon should be {(shown ? "shown" : "hidden")}");
        }
        Assert.False(o.IsPinging);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void APingOfNoTimes_StillEnds_Shown(int times)
    {
        using var radar = new RadarFixture();
        var o = radar.Add("Money", new Vector2(10, 10));
        radar.Host.Step();
        o.Ping(times, 0.1f);
        // Twenty frames of 0.05 s make one second, ten times the delay, so a ping that never ended
        // or left the icon hidden would show up here.
        radar.Host.Step(20);
        Assert.False(o.IsPinging);
        Assert.True(radar.IconShown(o));
    }

    [Theory]
    // Centre height minus object height: under a unit hides both arrows, from a unit the one towards the object shows.
    [InlineData(0.9f, false, false)]
    [InlineData(-0.9f, false, false)]
    [InlineData(-1f, true, false)]
    [InlineData(1f, false, true)]
    [InlineData(-12f, true, false)]
    public void HeightArrows_ShowFromOneUnitOfDifference(float centreAboveObject, bool top, bool bottom)
    {
        using var radar = new RadarFixture(new RadarSettings { heightArrowIconTemplate = ArrowTemplate() });
        // The flag is set through setUp so that it already holds when the radar object is
        // initialised.
        var o = radar.Add("Ramp", new Vector2(20, 0), height: 5, setUp: r => r.showHeightArrows = true);
        radar.Host.Step(2);
        Assert.NotNull(o.topArrowIcon);
        // The object stays at height 5 and the centre moves. With -1 the centre is at 4, the
        // object is a full unit above it, and the top arrow shows; with -0.9 the gap is too small
        // for either arrow.
        radar.MoveTo(radar.Centre, Vector2.Zero, 5 + centreAboveObject);
        radar.Host.Step();
        Assert.Equal(top, o.topArrowIcon!.ActiveSelf);
        Assert.Equal(bottom, o.downArrowIcon!.ActiveSelf);
        // The arrows hang under the icon itself, so they go wherever it is placed.
        Assert.Same(o.SelfIconTransform!.Transform, o.heightArrowsParent!.Parent);
    }

    [Fact]
    public void InA2DGame_HidingTheArrowsDoesNothing()
    {
        using var radar = new RadarFixture(new RadarSettings { heightArrowIconTemplate = ArrowTemplate(), gameIs2D = true });
        var o = radar.Add("Ramp", new Vector2(20, 0), height: 5, setUp: r => r.showHeightArrows = true);
        radar.Host.Step(2);
        // The arrow is switched on by hand first; a hidden arrow could not tell whether the hide
        // call did anything.
        o.ShowTopHeightArrow();
        o.HideHeightArrows();
        Assert.True(o.topArrowIcon!.ActiveSelf);
    }

    [Fact]
    public void AnObjectThatIsGone_KeepsItsLastPosition_AndSaysSoInTheLog()
    {
        using var radar = new RadarFixture();
        var o = radar.Add("Police car", new Vector2(15, 25));
        // At least one frame runs while the object lives, so there is a last position to keep.
        radar.Host.Step();
        Component.Destroy(o.Object);
        radar.Host.Step();
        Assert.Equal(new Vector2(15, 25), o.GetPosition());
        // Repeats of the message are allowed, as it may be logged on more than one frame.
        Assert.True(radar.Host.Log.Count(LogLevel.Information, "NAME Police car") >= 1);
    }

    /// <summary>
    /// The label wins; an empty one falls back to the object's name if the setting allows it; with
    /// neither there is no text, and the hint stays closed.
    /// </summary>
    [Theory]
    [InlineData("Speed camera", true, "Speed camera")]
    [InlineData("", true, "Camera42")]
    [InlineData("", false, null)]
    public void ClickingAnIcon_OpensItsHint_WithTheLabelOrTheName(string label, bool nameIfEmpty, string? shown)
    {
        using var radar = new RadarFixture(new RadarSettings { showHintsForRadarIcons = true, showHintsOnlyByClick = true, showObjectNameIfLabelEmpty = nameIfEmpty });
        var o = radar.Add("Camera42", new Vector2(30, -20), setUp: r => r.label = label);
        radar.Host.Step(2);
        radar.Host.ClickAt(o.SelfIconTransform!.ScreenCenter);
        var hint = radar.Radar.Hint;
        Assert.Equal(shown != null, hint.Object.ActiveSelf);
        if (shown == null) return;
        Assert.Equal(shown, hint.Text!.Text);
        Assert.Same(o, hint.Showing);
        // The hint closes by itself after ShowSeconds; the extra 0.2 s is four frames of margin.
        radar.Host.RunSeconds(hint.ShowSeconds + 0.2f);
        Assert.False(hint.Object.ActiveSelf);
    }

    [Fact]
    public void WithHintsNotOnlyByClick_ThePointerOverAnIcon_OpensItsHint_AndLeavingClosesIt()
    {
        using var radar = new RadarFixture(new RadarSettings { showHintsForRadarIcons = true, showHintsOnlyByClick = false });
        var o = radar.Add("Garage", new Vector2(30, -20), setUp: r => r.label = "Garage");
        radar.Host.Step(2);
        // Only the pointer moves here, with no click; the frames after each move let the radar
        // notice it entering or leaving.
        radar.Host.ScriptedInput.MoveMouse(o.SelfIconTransform!.ScreenCenter);
        radar.Host.Step(2);
        Assert.Same(o, radar.Radar.Hint.Showing);
        radar.Host.ScriptedInput.MoveMouse(new Vector2(5, 5));
        radar.Host.Step(2);
        Assert.False(radar.Radar.Hint.Object.ActiveSelf);
    }

    [Fact]
    public void WithHintsOff_AClickOpensNothing()
    {
        using var radar = new RadarFixture(new RadarSettings { showHintsForRadarIcons = false });
        var o = radar.Add("Garage", new Vector2(30, -20), setUp: r => r.label = "Garage");
        radar.Host.Step(2);
        // The same click opens a hint when hints are on, so the closed hint here comes from the
        // setting.
        radar.Host.ClickAt(o.SelfIconTransform!.ScreenCenter);
        Assert.False(radar.Radar.Hint.Object.ActiveSelf);
    }

    [Fact]
    public void AMarker_ListsItsObjectWithTheLooksOfItsKind_AndTakesItAndItsIconAwayWhenDestroyed()
    {
        using var radar = new RadarFixture();
        var police = radar.Host.Runtime.Scenes.Active.CreateObject("Police");
        // 900 units east is far beyond the window's half width of 100.
        police.Transform.Position = RadarFixture.World(new Vector2(900, 0));
        var marker = police.AddComponent(new RadarMarker { Kind = RadarIconKind.Police });
        radar.Host.Step(2);
        var o = marker.RadarObject!;
        Assert.Contains(police, radar.System.RadarObjects);
        Assert.Same(RadarIcons.Of(RadarIconKind.Police), o.icon);
        Assert.Equal("Police", o.label);
        Assert.True(o.shouldBeVisibleAllTime);
        Assert.False(o.isStatic);
        // The icon is held here so that its own destruction can be checked once the police object
        // is gone.
        var icon = o.SelfIconTransform!.Object;
        Assert.True(radar.IconOffset(o).X > 0, "a far police car stays on the radar's border, east");

        // It moves: the icon follows (a race's next waypoint moved by the race).
        police.Transform.Position = RadarFixture.World(new Vector2(0, 40));
        radar.Host.Step();
        Assert.True(Vector2.Distance(new Vector2(0, 40), radar.IconOffset(o)) < 0.1f);

        Component.Destroy(police);
        // The marker is destroyed along with its object; within two frames both the radar's list
        // entry and the icon must be gone.
        radar.Host.Step(2);
        Assert.DoesNotContain(police, radar.System.RadarObjects);
        Assert.True(icon.IsDestroyed);
    }

    /// <summary>
    /// Makes a new template on each call, so tests share no scene object.
    /// </summary>
    static SceneObject ArrowTemplate()
    {
        var arrow = new SceneObject("Arrow");
        arrow.AddComponent(new Engine.Ui.RectTransform { AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), SizeDelta = new Vector2(10, 8) });
        arrow.AddComponent(new Engine.Ui.UiImage());
        return arrow;
    }
}
