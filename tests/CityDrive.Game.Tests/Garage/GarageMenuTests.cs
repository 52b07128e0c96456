/*
 * Runs the garage scene headless and checks its display and its saved state from the outside. The
 * tests open the scene through GarageFixture, act through Host's clicks, drags and preferences,
 * and read the outcome from MenuHandler, PlayerProfile or the scene's objects. The test framework
 * builds a new instance for each test, so each has its own data folder, and only Relaunch carries
 * saved data from one host to the next. Preferences that the garage reads as it starts have to be
 * set before Open.
 */
using CityDrive.Engine.Audio;
using CityDrive.Game.Audio;
using CityDrive.Game.Garage;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Tests.Garage;

/// <summary>What the garage shows around the shop: the fade-in, the bars, the smoke, the statistics, the music, the
/// name and the rating prompt.</summary>
public class GarageMenuTests : GarageFixture
{
    /// <summary>
    /// 12,050 m is 12.05 km and has to read 12.1, so the figure is rounded, not cut off; 3449 m is
    /// 3.449 km, below the half, and reads 3.4. Zero keeps its decimal.
    /// </summary>
    [Theory]
    [InlineData(740f, "0.7Km")]
    [InlineData(0f, "0.0Km")]
    [InlineData(3449f, "3.4Km")]
    [InlineData(12_050f, "12.1Km")]
    public void Statistics_ShowKilometresWithOneDecimal(float metres, string shown) =>
        Assert.Equal(shown, MenuHandler.Kilometres(metres));

    // The name used to run off the right edge of the main view.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(1920, 800)]
    public void TheGamesNameOnTheWall_StandsWhollyInTheMainView(int width, int height)
    {
        // The window size is fixed when a host is made, so this test needs its own. Open would
        // start the fixture's host instead, which is why the scene is started by hand below.
        using var host = GameComposition.Headless(width: width, height: height);
        GameComposition.Start(host.Runtime, "garage");
        Assert.True(host.RunUntil(() => MenuHandler.Instance?.Shown != null, 10));
        host.RunSeconds(3);
        // Single throws unless exactly one camera is active, so a second live view would fail the
        // test here instead of being measured by chance.
        var camera = host.Runtime.FindObjectsOfType<Engine.Rendering.Camera>().Single(c => c.IsActiveAndEnabled);
        foreach (var name in new[] { "Garage sign", "Garage sign line" })
        {
            var text = host.Runtime.FindObjectsOfType<Engine.Rendering.TextMesh>().Single(t => t.Object.Name == name);
            // The built-in font's capitals advance about 0.6 of the line height; 0.7 leaves a margin.
            var t = text.Transform;
            var lines = text.Text.Split('\n');
            // The longest line sets the width. Two lines of at most 10 characters at size 0.5
            // count as 10 * 0.7 * 0.5 = 3.5 wide and 2 * 1.2 * 0.5 = 1.2 tall.
            float wide = lines.Max(l => l.Length) * 0.7f * text.CharacterSize, tall = lines.Length * 1.2f * text.CharacterSize;
            // From the text's position this reaches the top right corner and the next vector the
            // bottom right; adding and subtracting both gives all four. It takes the position as
            // the middle of the text, and follows the sign's own axes so that a turned sign is
            // measured correctly.
            var half = t.Right * (wide / 2) + t.Up * (tall / 2);
            var across = t.Right * (wide / 2) - t.Up * (tall / 2);
            foreach (var corner in new[] { t.Position + half, t.Position - half, t.Position + across, t.Position - across })
            {
                // Z is the depth in front of the camera. It is checked too because a point behind
                // the camera can still project to X and Y inside the window.
                var at = camera.WorldToScreenPoint(corner, width, height);
                Assert.True(at.Z > 0 && at.X is >= 0 && at.X <= width && at.Y >= 0 && at.Y <= height, $"{name} corner at {at} of {width}x{height}");
            }
        }
    }

    // No scene placed the sun that follows the computer's clock: the showroom's key light now does.
    [Fact]
    public void TheShowroomsKeyLight_FollowsTheComputersClock()
    {
        Open();
        var sun = Host.Runtime.FindObjectOfType<Game.Environment.SunAndDay>()!;
        Assert.Same(Engine.Rendering.RenderSettings.Of(Host.Runtime).Sun, sun.Sun);
        foreach (int hour in new[] { 9, 12, 15 })
        {
            // A fixed clock makes the result independent of the time the test runs at; the step
            // after it lets the sun turn the light.
            sun.Clock = () => new DateTime(2024, 5, 1, hour, 0, 0);
            Host.Step();
            var expected = Engine.MathUtil.FromEulerDegrees(new System.Numerics.Vector3(Game.Environment.SunAndDay.Angle(hour, 0, 0), sun.Sun!.Transform.Position.Y, sun.Sun.Transform.Position.Z));
            // A quaternion and its negative are the same rotation, hence the absolute value.
            // 0.9999 allows a difference of about 1.6 degrees.
            Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(expected, sun.Sun.Transform.Rotation)) > 0.9999f, $"at {hour}:00");
        }
    }

    // The garage never asked for its frame rate; it asks for 100 a second, under the player's own cap.
    [Theory]
    [InlineData(0, 100)]
    [InlineData(60, 60)]
    public void TheGarage_AsksForAHundredFramesASecond_UnderThePlayersCap(int cap, int expected)
    {
        // With 0 nothing is stored, so the garage's own 100 stands; a stored 60 is the lower of
        // the two and wins.
        if (cap > 0) Host.Prefs.SetInt(PrefKeys.FrameRateCap, cap);
        Open();
        Assert.Equal(expected, Host.Runtime.Screen.TargetFrameRate);
    }

    [Fact]
    public void Opening_FadesInOverAHundredFrames_AndStartsTheGarageTrack()
    {
        // Open is not used, since it runs on until a car is shown and three frames more, and the
        // start of the fade would be missed.
        GameComposition.Start(Host.Runtime, "garage");
        Assert.True(Host.RunUntil(() => MenuHandler.Instance?.Transition is { Alpha: < 1 }, 10));
        var fade = Garage.Transition!;
        // The wait above ends as alpha first drops below 1. At a hundredth a frame, 48 more frames
        // leave it near 0.5, and the next 60 take it past the hundredth frame, where the overlay
        // is switched off.
        Host.Step(48);
        Assert.InRange(fade.Alpha, 0.4f, 0.6f);
        Host.Step(60);
        Assert.False(fade.Object.ActiveSelf);
        var track = MusicController.Instance!._backGroundMusic[1].GetComponent<AudioSource>()!;
        Assert.True(track.IsPlaying);
    }

    [Fact]
    public void ShowingACar_PuffsSmoke_AndFillsItsBarsFromItsTuning()
    {
        FirstRun();
        Host.RunSeconds(1);
        Assert.True(Host.Click("NextCar"));
        // Read straight after the click; the bars get another second before they are compared.
        Assert.True(Garage.SmokeExplosion!.ParticleCount > 0);
        Host.RunSeconds(1);
        Assert.Equal(Shown.speed, Garage.speed!.FillAmount, 3);
        Assert.Equal(Shown.handle, Garage.handle!.FillAmount, 3);
        Assert.Equal(Shown.brake, Garage.brake!.FillAmount, 3);
    }

    [Fact]
    public void TheCarInUse_ShowsTheStatistics_FromTheProfileAndTheTotals()
    {
        FirstRun();
        Assert.NotNull(Host.FindUi("Stats"));
        // Saved, as the drive saves them: each car shown reads the profile afresh.
        for (int i = 0; i < 5; i++) PlayerProfile.UpdateGameProgress();
        // The garage is already showing its statistics, so the new totals appear only once the car
        // is left and shown again.
        Host.Prefs.SetFloat(PrefKeys.TotalDrift, 740f);
        Assert.True(Host.Click("NextCar"));
        Assert.Null(Host.FindUi("Stats"));
        Assert.True(Host.Click("PrevCar"));
        Assert.NotNull(Host.FindUi("Stats"));
        Assert.Equal("12.5%", Host.TextOf("ProgressText"));
        Assert.Equal("0.7Km", Host.TextOf("totalDrift"));
        Assert.Equal("0.0Km", Host.TextOf("totalJump"));
    }

    [Fact]
    public void ADragOnTheView_TurnsTheCamera_ButADragThatStartsOnAControlDoesNot()
    {
        FirstRun();
        Host.RunSeconds(3);
        var orbit = Host.Runtime.FindObjectOfType<CameraOrbit>()!;
        float before = orbit.velX;
        var from = Host.ScreenPointOf("NextCar", new System.Numerics.Vector2(0.5f, 0.5f));
        // The drag leaves the button and crosses the view, yet must not turn the camera: where it
        // starts decides who owns it.
        Host.Drag(from, from + new System.Numerics.Vector2(-300, -200));
        Assert.Equal(before, orbit.velX, 3);
        var view = new System.Numerics.Vector2(640, 480);
        Host.Drag(view, view + new System.Numerics.Vector2(60, 0));
        Assert.True(orbit.velX > before + 10, $"yaw {before} -> {orbit.velX}");
    }

    // The garage shows the car and goes back to its main panel on its first frame, before the car's own start has read
    // its record; that used to save the car's empty record over its saved wheels and paint.
    [Fact]
    public void AReturningPlayersGarage_KeepsTheShownCarsSavedWheelsAndPaint()
    {
        FirstRun();
        var record = PlayerProfile.CarCustomizationData[0];
        record.OwnedTires.Add(7);
        record.LastTires = 7;
        record.StoreBodyColour(new System.Numerics.Vector4(0.2f, 0.4f, 0.6f, 1));
        PlayerProfile.Save();
        Relaunch();
        Open();
        var saved = PlayerProfile.CarCustomizationData[0];
        Assert.Equal(7, saved.LastTires);
        Assert.Contains(7, saved.OwnedTires);
        Assert.Equal((0.2f, 0.4f, 0.6f), (saved.BodyR, saved.BodyG, saved.BodyB));
        // The check above could pass on the profile in memory. Loading on a fresh host without
        // opening the garage shows that the file kept the wheels too.
        Relaunch();
        LoadFromFile();
        Assert.Equal(7, PlayerProfile.CarCustomizationData[0].LastTires);
    }

    void LoadFromFile()
    {
        PlayerProfile.Load();
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 5)]
    public void TheGarage_DrawsAtTheQualityThePlayerChose(int stored, int level)
    {
        // The stored choice and the engine's level are different scales: choice 1 has to give
        // level 5.
        Host.Prefs.SetInt(PrefKeys.Quality, stored);
        Open();
        Assert.Equal(level, Host.Runtime.Screen.QualityLevel);
    }

    [Fact]
    public void AnEmptyName_IsStoredEmpty()
    {
        Open();
        Assert.True(Host.Click("NameConfirm"));
        // The key must exist, so that a name confirmed empty is told apart from one never
        // confirmed.
        Assert.True(Host.Prefs.HasKey(PrefKeys.PlayerName));
        Assert.Equal("", Host.Prefs.GetString(PrefKeys.PlayerName));
    }

    [Fact]
    public void TheRatingPrompt_ComesOnTheFifthReturn_AndBackPutsItOff()
    {
        FirstRun();
        // The first run does not count as a return, and the count lives in the data folder that
        // Relaunch keeps. Every visit before the last must show no prompt.
        for (int visit = 1; visit <= RatingPrompt.RequestsBeforeAsking; visit++)
        {
            Relaunch();
            Open();
            Assert.Equal(visit == RatingPrompt.RequestsBeforeAsking, Host.FindUi("RatingPanel") != null);
        }
        Host.PressAction(GameInput.Back);
        Assert.Null(Host.FindUi("RatingPanel"));
        // Back leaves no answer stored, so it is not taken as a reply to the prompt.
        Assert.False(Host.Prefs.HasKey(RatingPrompt.AnswerKey));
    }
}
