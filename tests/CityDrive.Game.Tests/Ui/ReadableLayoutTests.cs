/*
 * Drives the real city, the garage and the circuit through their screens and has
 * LayoutCheck.Problems look at each one for widgets that collide or leave their place. Most tests
 * apply Largest, open one state after another through a local Check function, and gather the
 * findings in a list that must be empty at the end, so a single run reports the faults of many
 * screens. The states build on each other: a panel left open by one Check is the starting point of
 * the next, so their order matters. Further tests measure what the general check can't tell, such
 * as how much a column was shrunk or whether a badge covers the car.
 */
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Hud;
using CityDrive.Game.Profile;
using CityDrive.Game.Tests.Support;
using CityDrive.Game.Ui;
using Xunit.Abstractions;

namespace CityDrive.Game.Tests.Ui;

/// <summary>The interface at its largest (150 %, larger text) on a 1280x720 window: every screen and panel of the
/// game, one after another, keeps its widgets on the screen, apart and with their texts in their places.</summary>
public sealed class ReadableLayoutTests(ITestOutputHelper output)
{
    /// <summary>
    /// Stores the settings first and then calls Apply, which brings them to the running interface.
    /// A caller that changes Prefs.UiScale afterwards has to call Apply again, as the badge test
    /// does.
    /// </summary>
    static void Largest(GameHost host)
    {
        host.Prefs[Prefs.UiScale] = 150;
        host.Prefs[Prefs.LargerText] = 1;
        // Every assist on: their icons show beside the pause button.
        host.Prefs[Prefs.SteeringAssist] = host.Prefs[Prefs.BrakingAssist] = host.Prefs[Prefs.SpinAssist] = 1;
        InterfaceSize.Apply(host.Runtime);
    }

    /// <summary>
    /// Walks one city through its screens in a fixed order. Each state either undoes itself through
    /// its hide action or is left open on purpose for the states that follow.
    /// </summary>
    [Fact]
    public void InTheCity_AtTheLargestSize_NoScreenHasOverlappingWidgets()
    {
        using var city = RealCity.Game(before: Largest);
        var host = city.Host;
        var hud = city.Hud;
        var problems = new List<string>();
        // Three frames let the layout settle before it is checked, and two more after hiding keep
        // the old state out of the next check. Without a hide action the state stays open.
        void Check(string state, Action show, Action? hide = null)
        {
            show();
            host.Step(3);
            problems.AddRange(LayoutCheck.Problems(host, state));
            hide?.Invoke();
            host.Step(2);
        }

        Check("driving", () => { });
        Check("first hint", () => host.RunSeconds(4f));
        // Shows both read-outs and a large notification together, the most crowded this part of
        // the HUD gets in this test. The hide action then runs three seconds so that their remains
        // don't count against the race bar.
        Check("drift and jump read-outs", () =>
        {
            hud.SetDriftDistance(47.6f);
            hud.SetFlyDistance(12.3f);
            hud.ShowNotification("Legendary Drift!", Colors.White, 3f, true, 72);
            host.RunSeconds(0.5f);
        }, () => { hud.DisableDrift(47.6f); hud.DisableFly(12.3f); host.RunSeconds(3f); });
        Check("race bar", () => hud.RaceActivation(true), () => hud.RaceActivation(false));
        Check("pursuit bar", () => hud.ShowPursuit(0.4f, false, 0.6f, 0f), hud.HidePursuit);
        // Pause and settings have no hide action: the controls, accessibility and quit checks are
        // opened from them and return to them. CloseSettings and Resume below unwind the two in
        // reverse order.
        Check("pause", hud.OpenPauseCanvas);
        Check("settings", hud.OpenSettings);
        Check("controls", () => host.Click("OpenControls"), () => host.Click("ControlsDone"));
        Check("accessibility", () => host.Click("OpenAccessibility"), () => host.Click("AccessibilityDone"));
        Check("quit question", hud.OpenQuitDialog, () => hud.QuitDialog!.Close());
        hud.CloseSettings();
        hud.Resume();
        Check("map", hud.OpenMap, hud.CloseMap);
        Check("speed camera", () => hud.OpenCameraPanel(true, 250, 90), hud.CloseCameraPanel);
        Check("money offer", () => hud.ShowMoneyCanvas(400), () => hud.HideMoneyCanvas());
        Check("race start", () => hud.ShowStartRaceScreen("3", "5000", "STREET RACE"), hud.HideStartRaceScreen);
        // The place and the result are filled in before the panel is shown, so the check sees it
        // with its texts; the extra second lets the panel finish appearing.
        Check("race finish", () =>
        {
            hud.ShowFinishPlace("1st");
            hud.ShowRaceResult("YOU WIN!", true);
            hud.ShowFinishRace();
            host.RunSeconds(1f);
        }, hud.HideFinishRace);
        Check("garage offer", hud.ShowGarageCanvas, hud.HideGarageCanvas);
        Check("repair", hud.ShowRepair, () => hud.Repair!.SetActive(false));
        var photo = CityDrive.Game.Photos.PhotoMode.Of(host.Runtime)!;
        Check("photo mode", () => photo.Open(), photo.Close);
        // Declared outside the lambdas because the hide action must close the very player that the
        // show action opened.
        CityDrive.Game.Replays.ReplayPlayer? replay = null;
        Check("replay", () => replay = StandingReplay(city), () => replay!.Close());
        // Comes last because nothing puts the keyboard back: the on-screen controls would be there
        // in every later state.
        Check("on-screen controls", () => { host.Input.KeyboardPresent = false; host.RunSeconds(0.5f); });

        // Written out before the assertion, since a failing Assert.Empty may shorten a long list.
        foreach (var p in problems) output.WriteLine(p);
        Assert.Empty(problems);
    }

    /// <summary>The city map on a narrower window at the largest size: the map gives way so the column beside it (the
    /// marker's card, the legend, the keys) keeps most of its size and stays off the map.</summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    public void TheMap_AtTheLargestSize_KeepsItsColumnReadable(int width, int height)
    {
        // The helper has already checked the layout for overlaps, so what is left to measure here
        // is how far the column was shrunk to achieve that.
        using var city = OpenedAtTheLargestSize(width, height, "map", hud => hud.OpenMap());
        var host = city.Host;
        float kept = host.Runtime.Find("MapColumn")!.Transform.LocalScale.X;
        // Below the banner on a 16:9 window its height leaves it about 0.7; the map must not take more than that.
        Assert.True(kept >= 0.68f, $"the column keeps most of its size: {kept}");
    }

    /// <summary>The pause panel on a narrower window at the largest size: the drive's summary keeps its full size
    /// beside the buttons (the two move together to the middle) rather than shrinking at the screen's edge.</summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    public void ThePausePanel_AtTheLargestSize_KeepsTheDriveSummaryReadable(int width, int height)
    {
        using var city = OpenedAtTheLargestSize(width, height, "pause", hud => hud.OpenPauseCanvas());
        var host = city.Host;
        var summary = host.Runtime.Find("PauseDrive")!.Transform;
        var pause = host.Runtime.Find("PauseCard")!.Transform;
        // Compared with the panel's own scale and not with 1, because the two may shrink together:
        // with the panel at 0.8 the summary must be at least 0.76.
        Assert.True(summary.LocalScale.X >= 0.95f * pause.LocalScale.X, $"the summary keeps the size of the panel beside it: {summary.LocalScale.X} against {pause.LocalScale.X}");
        var card = pause.Object.GetComponent<CityDrive.Engine.Ui.RectTransform>()!;
        var drive = summary.Object.GetComponent<CityDrive.Engine.Ui.RectTransform>()!;
        // ScreenPoint takes a share of the rectangle, Zero for its top left corner and One for its
        // bottom right, so this compares the panel's right edge with the summary's left. The two
        // checks below keep the outer edges inside the window.
        Assert.True(card.ScreenPoint(System.Numerics.Vector2.One).X < drive.ScreenPoint(System.Numerics.Vector2.Zero).X, "the summary stands right of the buttons");
        Assert.InRange(card.ScreenPoint(System.Numerics.Vector2.Zero).X, 0, width);
        Assert.InRange(drive.ScreenPoint(System.Numerics.Vector2.One).X, 0, width);
    }

    /// <summary>The real city at the largest interface on a window of <paramref name="width"/> x <paramref name="height"/>
    /// with a panel opened, its layout checked.</summary>
    RealCity OpenedAtTheLargestSize(int width, int height, string what, Action<CityDrive.Game.Hud.CanvasHandler> open)
    {
        // The city starts at its usual window size and is resized before the panel opens; the four
        // frames afterwards let the layout follow. On success the caller owns the city and must
        // dispose it. If opening or checking fails there is no caller to do so, hence the catch.
        var city = RealCity.Game(before: Largest);
        try
        {
            city.Host.Runtime.Screen.Width = width;
            city.Host.Runtime.Screen.Height = height;
            open(city.Hud);
            city.Host.Step(4);
            var problems = LayoutCheck.Problems(city.Host, $"{what} at {width}x{height}");
            foreach (var p in problems) output.WriteLine(p);
            Assert.Empty(problems);
            return city;
        }
        catch
        {
            city.Dispose();
            throw;
        }
    }

    /// <summary>A replay of two seconds of the player's car standing where it is, opened over the city.</summary>
    static CityDrive.Game.Replays.ReplayPlayer StandingReplay(RealCity city)
    {
        var car = city.PlayerCar.Object.Transform;
        // Forty samples at 20 a second make the two seconds, all with the car's present position
        // and rotation.
        var samples = Enumerable.Range(0, 40)
            .Select(_ => new CityDrive.Game.Replays.ReplaySample { Position = car.Position, Orientation = car.Rotation }).ToArray();
        var look = new CityDrive.Game.Replays.CarLook(CityDrive.Game.Replays.CarRole.Player, "Pico", Colors.White, 0, "YOU");
        var replay = new CityDrive.Game.Replays.Replay(CityDrive.Game.Replays.ReplayKind.Street, 20, samples.Length,
            [new CityDrive.Game.Replays.ReplayTrack(look, 0, samples)], 0, "Street race 1");
        return CityDrive.Game.Replays.ReplayPlayer.Open(city.Host.Runtime.Scenes.Active, replay, _ => null);
    }

    /// <summary>
    /// Plays a first start: the loading screen leads to the garage by itself, which asks for a name
    /// before its main panel can be checked. The circuit is then started on the same host, so the
    /// size applied at the top must carry over between scenes.
    /// </summary>
    [Fact]
    public void InTheGarage_TheLoadingScreen_AndTheCircuit_AtTheLargestSize_NoScreenHasOverlappingWidgets()
    {
        using var host = GameComposition.Headless();
        Largest(host);
        var problems = new List<string>();
        void Check(string state, Action show)
        {
            show();
            host.Step(3);
            problems.AddRange(LayoutCheck.Problems(host, state));
        }

        GameComposition.Start(host.Runtime, "loading");
        Check("loading", () => host.Step(2));
        // Nothing starts the garage here; the loading scene has to bring it up. Instance may still
        // be null meanwhile, which the null-conditional access counts as not ready.
        Assert.True(host.RunUntil(() => CityDrive.Game.Garage.MenuHandler.Instance?.Shown != null, 20));
        host.Step(5);
        Check("welcome", () => { });
        host.ScriptedInput.Type("ace");
        host.Step();
        Assert.True(host.Click("NameConfirm"));
        var garage = CityDrive.Game.Garage.MenuHandler.Instance!;
        // The fade has to be fully clear, or the garage would be checked while still covered.
        Assert.True(host.RunUntil(() => garage.Transition is { Alpha: <= 0 }, 10), "the garage's fade clears");
        Check("garage", () => { });
        Check("wheels", () => { garage.OpenCustomizeMenu(); garage.OpenWheels(); host.RunSeconds(1f); });
        // Returns to the main panel first because the previous check left its page open, then goes
        // down again through the customize menu.
        Check("paint", () => { garage.MainMenu(); garage.OpenCustomizeMenu(); garage.OpenColor(); host.RunSeconds(1f); });
        Check("upgrades", () => { garage.MainMenu(); garage.OpenCustomizeMenu(); garage.OpenUpgrades(); host.RunSeconds(1f); });
        garage.MainMenu();
        Check("records", garage.OpenRecords);
        garage.CloseRecords();
        Check("garage settings", () => Assert.True(host.Click("OpenSettings")));
        Check("garage controls", () => Assert.True(host.Click("OpenControls")));
        // The controls page is still open from the check before and must be closed to get back to
        // the button for this one.
        Check("garage accessibility", () => { host.Click("ControlsDone"); Assert.True(host.Click("OpenAccessibility")); });
        host.Click("AccessibilityDone");
        Assert.True(host.Click("CloseSettings"));
        Check("drive summary", () =>
        {
            // Begins a drive and records 120 coins, so that the summary has an entry to lay out.
            DriveLedger.Of(host.Runtime).Begin();
            DriveLedger.Of(host.Runtime).Record(CoinSource.Other, 120);
            garage.ShowDriveSummary();
        });
        garage.CloseDriveSummary();

        GameComposition.Start(host.Runtime, CityDrive.Game.Scenes.CircuitScene.Name);
        host.RunSeconds(2f);
        Check("circuit", () => { });
        // Escape opens the pause panel, and the settings of the next check are opened from it; as
        // the last states they are left open.
        Check("circuit pause", () => host.PressKey(Engine.Input.Key.Escape));
        Check("circuit settings", () => host.Click("Settings"));

        foreach (var p in problems) output.WriteLine(p);
        Assert.Empty(problems);
    }

    /// <summary>The SELECTED and LOCKED badges stand with the title and the price, clear of the car on its turntable
    /// at every interface size and window shape (they stood a fixed distance under the title and reached the roof at
    /// a large interface), and clear of the other widgets.</summary>
    [Theory]
    [InlineData(1280, 720, 150)]
    [InlineData(1280, 720, 100)]
    [InlineData(800, 600, 150)]
    [InlineData(800, 600, 100)]
    [InlineData(1920, 1080, 150)]
    [InlineData(1024, 576, 80)]
    public void TheGaragesBadges_StandClearOfTheCar(int width, int height, int percent)
    {
        using var host = GameComposition.Headless(width: width, height: height);
        Largest(host);
        // Replaces only the 150 that Largest stored, then applies again. The larger text and the
        // assists stay on in the 80 and 100 percent cases too.
        host.Prefs[Prefs.UiScale] = percent;
        InterfaceSize.Apply(host.Runtime);
        host.Prefs.Set(Prefs.First);
        GameComposition.Start(host.Runtime, "garage");
        // The pattern matches neither a missing menu nor a missing transition, so the wait goes on
        // until a fade exists and has cleared.
        Assert.True(host.RunUntil(() => CityDrive.Game.Garage.MenuHandler.Instance?.Transition is { Alpha: <= 0 }, 20));
        var garage = CityDrive.Game.Garage.MenuHandler.Instance!;
        var problems = new List<string>();
        void Check(string state, string badge)
        {
            host.RunSeconds(1.5f);
            problems.AddRange(LayoutCheck.Problems(host, $"{state} at {width}x{height}, {percent} %"));
            var rect = host.Runtime.Find(badge)!.GetComponent<CityDrive.Engine.Ui.RectTransform>()!;
            // A hidden badge could pass the overlap test without proving anything, so it must be
            // showing first.
            Assert.True(rect.Object.ActiveInHierarchy, $"{badge} shows for the {state}");
            var top = rect.ScreenPoint(System.Numerics.Vector2.Zero);
            var bottom = rect.ScreenPoint(System.Numerics.Vector2.One);
            // Shown is read anew on each call, so after NextCar the badge is measured against the
            // car now on the turntable.
            var car = CarOnScreen(host, garage.Shown!.Object);
            // Two rectangles overlap only if they do so on both axes. A badge from 100 to 140 px
            // down is clear of a car that starts at 150, whatever their places across; touching
            // edges don't count.
            if (bottom.Y > car.Min.Y && top.Y < car.Max.Y && bottom.X > car.Min.X && top.X < car.Max.X)
                problems.Add($"{state}: {badge} ({top}-{bottom}) stands on the car ({car.Min}-{car.Max}) at {width}x{height}, {percent} %");
        }
        // The garage opens on the selected car, and the one after it is expected to be locked, so
        // a single step covers both badges.
        Check("selected car", "SelectCarBtn");
        garage.NextCar();
        Check("locked car", "Locked");

        foreach (var p in problems) output.WriteLine(p);
        Assert.Empty(problems);
    }

    // The screen rectangle the car's meshes take, from their bounds' corners.
    static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) CarOnScreen(GameHost host, CityDrive.Engine.Core.SceneObject car)
    {
        // Single throws unless exactly one camera is enabled, so the projection can't come from
        // the wrong one.
        var camera = host.Runtime.FindObjectsOfType<Camera>().Single(c => c.IsActiveAndEnabled);
        int w = host.Runtime.Screen.Width, h = host.Runtime.Screen.Height;
        // Starts inside out, so that the first projected corner sets both ends.
        var min = new System.Numerics.Vector2(float.MaxValue);
        var max = new System.Numerics.Vector2(float.MinValue);
        foreach (var mesh in car.GetComponentsInChildren<MeshRenderer>())
        {
            var b = mesh.WorldBounds;
            for (int i = 0; i < 8; i++)
            {
                // The three bits of i choose the near or far end on X, Y and Z: i = 5 (binary 101)
                // takes Max.X, Min.Y and Max.Z. The boxes enclose the meshes, so the rectangle
                // tends to be larger than the visible car and the badge test is on the strict
                // side.
                var corner = new System.Numerics.Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var at = camera.WorldToScreenPoint(corner, w, h);
                min = System.Numerics.Vector2.Min(min, new System.Numerics.Vector2(at.X, at.Y));
                max = System.Numerics.Vector2.Max(max, new System.Numerics.Vector2(at.X, at.Y));
            }
        }
        // Without meshes the inside-out start values would remain and overlap nothing, letting the
        // badge test pass for no reason.
        Assert.True(min.X < max.X, "the car has meshes");
        return (min, max);
    }

    /// <summary>The garage's main panel and the settings opened from it keep apart on small windows too.</summary>
    [Theory]
    [InlineData(640, 360)]
    [InlineData(800, 600)]
    [InlineData(1024, 576)]
    public void TheGarageAndItsSettings_AtTheLargestSize_OnASmallWindow_HaveNoOverlappingWidgets(int width, int height)
    {
        using var host = GameComposition.Headless(width: width, height: height);
        Largest(host);
        host.Prefs.Set(Prefs.First); // a returning player: the main panel at once
        GameComposition.Start(host.Runtime, "garage");
        Assert.True(host.RunUntil(() => CityDrive.Game.Garage.MenuHandler.Instance?.Transition is { Alpha: <= 0 }, 20));
        host.Step(3);
        var problems = new List<string>();
        // There is no hide action here: settings open over the garage and controls over settings,
        // and the accessibility step closes the controls page itself.
        void Check(string state, Action show)
        {
            show();
            host.Step(3);
            problems.AddRange(LayoutCheck.Problems(host, $"{state} at {width}x{height}"));
        }
        Check("garage", () => { });
        Check("settings", () => Assert.True(host.Click("OpenSettings")));
        Check("controls", () => Assert.True(host.Click("OpenControls")));
        Check("accessibility", () => { Assert.True(host.Click("ControlsDone")); Assert.True(host.Click("OpenAccessibility")); });

        foreach (var p in problems) output.WriteLine(p);
        Assert.Empty(problems);
    }
}
