/*
 * Tests the garage's orbit camera, touch picker, ray picker and rating prompt one at a time. The
 * constructor loads an empty scene; helpers then build the part under test, run its first frames
 * and return it to be driven by scripted input or direct calls. Scene reads the active scene at
 * each use, and the ray picker's helper loads another one, so objects made after that land there.
 * Preferences live in the host, which each test gets anew, so two prompts share them only within
 * one test.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Ui;
using CityDrive.Game.Garage;
using CityDrive.Game.Platform;
using CityDrive.Game.Tests.Doubles;

namespace CityDrive.Game.Tests.Garage;

/// <summary>The orbit camera, the two colour pickers and the rating prompt on small scenes of their own.</summary>
public class CameraAndPickerTests : IDisposable
{
    readonly GameHost _host = GameComposition.Headless();
    Scene Scene => _host.Runtime.Scenes.Active;

    public CameraAndPickerTests()
    {
        _host.Runtime.Scenes.Register(90, "garage-parts", _ => new[] { 1f });
        _host.Runtime.Scenes.LoadImmediately(90);
    }

    public void Dispose() => _host.Dispose();

    // ---- orbit camera ----

    CameraOrbit Orbit()
    {
        var target = Scene.CreateObject("Target");
        var orbit = Scene.CreateObject("Camera").AddComponent(new CameraOrbit { target = target.Transform });
        _host.Step();
        // Set after the first frame, so they replace whatever start angles the camera took.
        // Current and requested angles agree at yaw 0 and pitch 18, so there is nothing left to
        // ease.
        orbit.velX = orbit.x = 0;
        orbit.velY = orbit.y = 18;
        return orbit;
    }

    [Theory]
    // drag (px, y up), frame s → requested yaw, requested pitch, current pitch
    [InlineData(100f, 0f, 0f, 240f, 18f, 18f)]        // 100 px right with xSpeed 120: +240° of requested yaw
    [InlineData(0f, 10f, 0f, 0f, -6f, 18f)]           // dragging up lowers the requested pitch (18 − 24)
    [InlineData(0f, 100f, 0f, 0f, -20f, 18f)]         // … never below −20
    [InlineData(0f, -100f, 0f, 0f, 80f, 18f)]         // … nor above 80
    [InlineData(50f, -20f, 1.5f, 120f, 66f, 66f)]     // a frame over 1 s lands on the requested angles
    [InlineData(0f, 0f, 0.5f, 0f, 18f, 18f)]
    public void OneStep_MovesTheRequestAndEasesTowardsIt(float dx, float dy, float frame, float velX, float velY, float y)
    {
        var orbit = Orbit();
        // A pixel is worth 2.4 degrees: 50 px right requests yaw 120, and 20 px down adds 48 to
        // the pitch, 18 + 48 = 66. A frame of length 0 still moves the request but gives the
        // easing no time, so the current pitch stays 18.
        orbit.Advance(frame, new Vector2(dx, dy), 0);
        Assert.Equal(velX, orbit.velX, 3);
        Assert.Equal(velY, orbit.velY, 3);
        Assert.Equal(y, orbit.y, 3);
        if (frame >= 1) Assert.Equal(velX, orbit.x, 3);
    }

    [Fact]
    public void ALongFrame_JumpsToTheRequestedDistance_AndTheCameraLooksAtTheTarget()
    {
        var orbit = Orbit();
        // The zero-length frame takes in the wheel and the two-second one lands on the request: 13
        // is the starting 5 plus these 8.
        orbit.Advance(0f, Vector2.Zero, -1f); // the wheel pulls back 8 m
        orbit.Advance(2f, Vector2.Zero, 0f);
        Assert.Equal(13f, orbit.distance, 3);
        Assert.Equal(13f, Vector3.Distance(orbit.Transform.Position, orbit.target!.Position), 3);
        var toTarget = Vector3.Normalize(orbit.target.Position - orbit.Transform.Position);
        // Allows an error of about two and a half degrees.
        Assert.True(Vector3.Dot(toTarget, orbit.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void OneFingerOrbits_TwoDoNot_AndLiftingOneResumes()
    {
        var orbit = Orbit();
        var input = _host.ScriptedInput;
        input.SetTouch(1, new Vector2(600, 300));
        _host.Step();
        input.SetTouch(1, new Vector2(610, 300));
        _host.Step();
        // Ten pixels at 2.4 degrees each.
        Assert.Equal(24f, orbit.velX, 3);
        input.SetTouch(2, new Vector2(200, 300));
        _host.Step();
        // 50 px with two fingers down would add 120 degrees if they counted; the request must stay
        // at 24.
        input.SetTouch(1, new Vector2(660, 300));
        _host.Step();
        Assert.Equal(24f, orbit.velX, 3);
        // The frame after lifting takes 660 as the new starting point, so the next move counts as
        // 10 px, adding 24, and not as the whole way from 610.
        input.LiftTouch(2);
        _host.Step();
        input.SetTouch(1, new Vector2(670, 300));
        _host.Step();
        Assert.Equal(48f, orbit.velX, 3);
    }

    [Fact]
    public void OffTheViewArea_TheCameraTakesNoDrag_ButStillGlides()
    {
        var orbit = Orbit();
        orbit.MouseOverRectTransform(false);
        // Requests yaw 90 while the current yaw is 0. The 100 px drag would add 240 if it were
        // taken, while any yaw above 0 shows the easing still runs.
        orbit.SetValues(90, 40);
        _host.Drag(new Vector2(600, 300), new Vector2(700, 300));
        Assert.Equal(90f, orbit.velX, 3);
        Assert.True(orbit.x > 0);
    }

    /// <summary>
    /// A turn is added or taken off before the limits apply: -370 becomes -10 and 370 becomes 10,
    /// both inside the range, while 100 needs no turn and is cut to 80.
    /// </summary>
    [Theory]
    [InlineData(-370f, -20f, 80f, -10f)]
    [InlineData(370f, -20f, 80f, 10f)]
    [InlineData(100f, -20f, 80f, 80f)]
    public void ClampAngle_WrapsOnceThenClamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, CameraOrbit.ClampAngle(angle, min, max), 3);

    // ---- touch picker ----

    (ColorPicker picker, RectTransform image, Texture texture) TouchPicker(bool alpha = true)
    {
        // Every texel has its own colour: red tells the column, green marks the top row and blue
        // the bottom one, so a picked colour names its place. The alpha of 0.5 lets a test tell a
        // kept alpha from a forced one.
        var texture = new Texture(4, 2) { Repeat = true, Filter = TextureFilter.Point };
        for (int x = 0; x < 4; x++)
        {
            texture.SetPixel(x, 0, new Vector4(x / 4f, 1, 0, 0.5f)); // top row
            texture.SetPixel(x, 1, new Vector4(x / 4f, 0, 1, 0.5f)); // bottom row
        }
        var canvas = UiFactory.CreateCanvas(Scene);
        canvas.ReferenceResolution = new Vector2(1280, 720);
        var image = UiFactory.CreateRect(canvas.Transform, "Colours", new Vector2(0, 0), new Vector2(400, 200), new Vector2(100, 100), new Vector2(0, 1));
        image.AddImage(Colors.White).Texture = texture;
        var picker = image.Object.AddComponent(new ColorPicker { TextureSource = texture, IncludeAlphaChannel = alpha });
        _host.Step();
        return (picker, image, texture);
    }

    /// <summary>
    /// Fractions scale by the 4 x 2 size and round down: 0.6 x 4 = 2.4 is column 2, and 0.3 x 2 =
    /// 0.6 is row 0.
    /// </summary>
    [Theory]
    // point in the image from its top-left (fractions) → the texel read (column, row from the top)
    [InlineData(0.01f, 0.99f, 0, 1)]
    [InlineData(0.99f, 0.01f, 3, 0)]
    [InlineData(0.6f, 0.3f, 2, 0)]
    public void ATap_ReadsTheTexelUnderThePointer(float u, float v, int column, int row)
    {
        var (picker, image, texture) = TouchPicker();
        int raised = 0;
        picker.Event.Add(() => raised++);
        _host.ClickAt(image.ScreenPoint(new Vector2(u, v)));
        Assert.Equal(texture.GetPixel(column, row), picker.Result);
        // Only a minimum, so the test does not depend on how many frames the click holds the
        // pointer down.
        Assert.True(raised >= 1);
    }

    [Fact]
    public void OffTheTexture_TheLastColourStays_AndTheEventStillGoesOut()
    {
        var (picker, image, _) = TouchPicker();
        _host.ClickAt(image.ScreenPoint(new Vector2(0.2f, 0.2f)));
        var first = picker.Result;
        int raised = 0;
        picker.Event.Add(() => raised++);
        _host.ScriptedInput.MoveMouse(image.ScreenPoint(new Vector2(1.5f, 0.2f)));
        _host.Step();
        // The pointer is half a width beyond the image, so the flag is set by hand and the pick
        // called directly to reach the case of a point off the texture.
        picker.cursorEnter = true;
        picker.OnPickingColor();
        Assert.Equal(first, picker.Result);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void WithoutAlpha_EveryPickIsOpaque()
    {
        var (picker, image, _) = TouchPicker(alpha: false);
        // The texels have alpha 0.5, so a 1 here can only come from the picker.
        _host.ClickAt(image.ScreenPoint(new Vector2(0.5f, 0.5f)));
        Assert.Equal(1f, picker.Result.W);
    }

    [Fact]
    public void ADragThatEndsOffTheImage_StillPlaysThePaintCue()
    {
        var sounds = new TestSounds();
        // Replaced before the picker is built, so it finds the recording sounds whenever it looks
        // them up.
        GamePorts.Of(_host.Runtime).Sounds = sounds;
        var (_, image, _) = TouchPicker();
        // Presses at the image's centre and lets go a full image size past its far corner.
        _host.Drag(image.ScreenPoint(new Vector2(0.5f, 0.5f)), image.ScreenPoint(new Vector2(2f, 2f)));
        Assert.Contains(nameof(ISoundCues.PaintCar), sounds.Played);
    }

    [Fact]
    public void APickerWithoutATexture_SaysSoAndDisablesItself()
    {
        var canvas = UiFactory.CreateCanvas(Scene);
        var image = UiFactory.CreateRect(canvas.Transform, "Colours", Vector2.Zero, new Vector2(100, 100));
        image.AddImage(Colors.White);
        var picker = image.Object.AddComponent(new ColorPicker());
        var bare = Scene.CreateObject("Bare").AddComponent(new ColorPicker());
        _host.Step();
        Assert.False(picker.Enabled);
        // Both pickers lack a texture and report it, hence 2; only the one on the bare object also
        // lacks an image, hence 1 for the other message.
        Assert.Equal(2, _host.Log.Count(Engine.Diagnostics.LogLevel.Error, ColorPicker.MissingObjectsMessage));
        Assert.Equal(1, _host.Log.Count(Engine.Diagnostics.LogLevel.Error, ColorPicker.NotOnImageMessage));
        Assert.False(bare.Enabled);
    }

    // ---- ray picker ----

    ColorPickerVR RayPicker(out Texture board)
    {
        // A lambda cannot capture an out parameter, so the scene builder below uses this local
        // copy.
        var texture = board = GarageTextures.ColorImage(16, 8);
        ColorPickerVR? picker = null;
        // Built with its scene, as the showroom builds its paint board.
        _host.Runtime.Scenes.Register(91, "ray-picker", scene =>
        {
            var quad = new MeshBuilder();
            // A 4 x 2 m board at z = 5 facing the picker; u runs with +x, v with +y.
            int a = quad.AddVertex(new Vector3(-2, -1, 5), -Vector3.UnitZ, new Vector2(0, 0));
            int b = quad.AddVertex(new Vector3(2, -1, 5), -Vector3.UnitZ, new Vector2(1, 0));
            int c = quad.AddVertex(new Vector3(2, 1, 5), -Vector3.UnitZ, new Vector2(1, 1));
            int d = quad.AddVertex(new Vector3(-2, 1, 5), -Vector3.UnitZ, new Vector2(0, 1));
            // Facing the picker: a ray hits a mesh from the side its triangles face.
            quad.AddTriangle(a, c, b);
            quad.AddTriangle(a, d, c);
            var mesh = quad.Build("board");
            var obj = scene.CreateObject("Board");
            obj.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material("board", Colors.White) { Texture = texture, DoubleSided = true } });
            // Shares the renderer's mesh, so the texture coordinates at a hit are those the board
            // is drawn with.
            obj.AddComponent(new MeshCollider { Mesh = mesh });
            var marker = scene.CreateObject("Marker").AddComponent(new MeshRenderer { Material = new Material("marker", Colors.White) });
            var line = scene.CreateObject("Line").AddComponent(new LineRenderer());
            picker = scene.CreateObject("Picker").AddComponent(new ColorPickerVR { Pointer = marker, PointerLine = line, IncludeAlphaChannel = false });
            return new[] { 1f };
        });
        _host.Runtime.Scenes.LoadImmediately(91);
        _host.Step(2);
        // Assigned by the scene builder while LoadImmediately ran, so it is not null here.
        return picker!;
    }

    [Fact]
    public void TheRay_ShowsItsLineOnTheBoard_AndPicksOnlyWhileTheInputIsHeld()
    {
        var picker = RayPicker(out var board);
        // The ray runs along +Z, so it meets the board at the picker's own x and y.
        picker.Transform.Position = new Vector3(1f, 0.2f, 0);
        _host.Step();
        Assert.True(picker.pointEntered);
        Assert.True(picker.PointerLine!.Object.ActiveSelf);
        Assert.False(picker.Pointer!.Object.ActiveSelf);
        Assert.Equal(default, picker.Result);

        picker.PUBLIC_VRInputRequest(true);
        _host.Step();
        Assert.True(picker.Pointer.Object.ActiveSelf);
        // (1, 0.2) on a board from −2..2 by −1..1: u 0.75, v 0.6.
        Assert.Equal(ColorPicker.TexelFromBottom(board, 12, 4) with { W = 1 }, picker.Result);

        // The board ends at x = 2, so the ray misses. The input is still held, so it is the miss
        // that hides the marker.
        picker.Transform.Position = new Vector3(9, 0, 0);
        _host.Step();
        Assert.False(picker.pointEntered);
        Assert.False(picker.PointerLine.Object.ActiveSelf);
        Assert.False(picker.Pointer.Object.ActiveSelf);
    }

    [Fact]
    public void SwitchedOff_TheRayPickerHidesItsMarkers_AndPicksNothing()
    {
        var picker = RayPicker(out _);
        picker.PUBLIC_VRInputRequest(true);
        _host.Step();
        picker.PUBLIC_ActiveDisable(false);
        var before = picker.Result;
        // Points at another colour, so a picker that was still working would change its result.
        picker.Transform.Position = new Vector3(-1.5f, -0.5f, 0);
        _host.Step(2);
        Assert.Equal(before, picker.Result);
        Assert.False(picker.Pointer!.Object.ActiveSelf);
        // Without an argument this switches the picker on. The input request still stands, so the
        // next frame picks at the new place: u 0.125 and v 0.25, column 2 and row 2 from the
        // bottom.
        picker.PUBLIC_ActiveDisable();
        _host.Step();
        Assert.NotEqual(before, picker.Result);
    }

    [Fact]
    public void PickerEvents_ColourAFieldByName_AndSkipAnythingElse()
    {
        var obj = Scene.CreateObject("Events");
        // Switched off so that its own frames leave the preset Result alone.
        var picker = obj.AddComponent(new ColorPickerVR { ColorPickerActivated = false, Result = new Vector4(0.1f, 0.2f, 0.3f, 1) });
        var events = obj.AddComponent(new ColorPickerEvents { VR = true });
        var target = obj.AddComponent(new Swatch());
        _host.Step();
        // The first two calls work as a pair, the field's name and then the component to colour.
        // The third names a text field, which cannot hold a colour and must be left as it is.
        events.PUBLIC_SetColor_Mono(nameof(Swatch.Tint));
        events.PUBLIC_SetColor_Mono(target);
        events.PUBLIC_SetColor_Mono(target, nameof(Swatch.Label));
        Assert.Equal(picker.Result, target.Tint);
        Assert.Equal("x", target.Label);
        Assert.Equal(0, _host.Log.Count(Engine.Diagnostics.LogLevel.Error, ColorPickerEvents.NeedsRayPickerMessage));
    }

    sealed class Swatch : Component
    {
        public Vector4 Tint = Vector4.Zero;
        public string Label = "x";
    }

    // ---- rating prompt ----

    [Fact]
    public void TheRatingPrompt_WaitsForTheFifthReturn_AndNeverAsksAgainOnceAnswered()
    {
        var panel = Scene.CreateObject("Panel");
        panel.SetActive(false);
        var prompt = Scene.CreateObject("Prompt").AddComponent(new RatingPrompt { Panel = panel });
        // Runs one request fewer than the threshold, each of them silent, so the request after the
        // loop is the one that shows the panel.
        for (int i = 1; i < RatingPrompt.RequestsBeforeAsking; i++)
        {
            prompt.RequestRating();
            Assert.False(prompt.IsShowing);
        }
        prompt.RequestRating();
        Assert.True(prompt.IsShowing);
        prompt.AnswerLiked();
        Assert.False(prompt.IsShowing);
        Assert.Equal(RatingPrompt.Liked, _host.Prefs.GetString(RatingPrompt.AnswerKey));

        // A new component on the same preferences, as after a restart: its silence over three full
        // rounds shows that the stored answer decides, not the first prompt's memory.
        var later = Scene.CreateObject("Later").AddComponent(new RatingPrompt { Panel = panel });
        for (int i = 0; i < 3 * RatingPrompt.RequestsBeforeAsking; i++) later.RequestRating();
        Assert.False(later.IsShowing);
    }

    [Fact]
    public void PuttingThePromptOff_AsksAgainOnlyAfterAnotherRound()
    {
        var panel = Scene.CreateObject("Panel");
        panel.SetActive(false);
        // Starts the stored count one below the threshold, so a single request shows the prompt.
        _host.Prefs.SetInt(RatingPrompt.RequestsKey, RatingPrompt.RequestsBeforeAsking - 1);
        var prompt = Scene.CreateObject("Prompt").AddComponent(new RatingPrompt { Panel = panel });
        prompt.RequestRating();
        prompt.PutOff();
        var next = Scene.CreateObject("Next").AddComponent(new RatingPrompt { Panel = panel });
        // Putting off stores no final answer but starts the count over, so this second prompt
        // stays silent for a whole round less one.
        for (int i = 1; i < RatingPrompt.RequestsBeforeAsking; i++) next.RequestRating();
        Assert.False(next.IsShowing);
        next.RequestRating();
        Assert.True(next.IsShowing);
    }
}
