/*
 * Assembles the garage as an iterator that hands back a rising progress figure between stages, so
 * the order of the stages is also the order in which later objects find earlier ones. The showroom
 * comes first, then the camera with its orbit, then the menu handler and its interface, and last
 * the shadow, the paint picker and the input that refer to them. One table of viewpoints sets both
 * the orbit's starting pose and the per-panel viewpoint objects. Small helpers at the end make the
 * smoke, the shadow's mesh and material, and the picker with its marker and beam.
 */
using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Ads;
using CityDrive.Game.Audio;
using CityDrive.Game.Garage;
using CityDrive.Game.Profile;
using CityDrive.Game.Settings;

namespace CityDrive.Game.Scenes;

/// <summary>Scene 1, the garage and the game's main menu: the showroom with the player's cars one at a time on the
/// display stand, the orbit camera with one viewpoint per panel, the paint board's ray picker, the garage's
/// interface and its controller.</summary>
public static class GarageScene
{
    /// <summary>Yaw, pitch and distance of the viewpoints, one per panel: the car from the front corner, low at its
    /// wheels, from the side with the paint board behind it, and between the upgrades' cards.</summary>
    static readonly (float yaw, float pitch, float distance, Vector3 focus)[] Viewpoints =
    {
        (-18f, 10f, 7.6f, new Vector3(0, 1.15f, 0)),
        (-52f, 7f, 6.8f, new Vector3(-0.5f, 0.6f, 0.3f)),
        (0f, 8f, 10f, new Vector3(-2.2f, 1.5f, 2.2f)),
        (-12f, 10f, 9.5f, new Vector3(-0.9f, 1.0f, 1.0f)),
    };

    /// <summary>
    /// Nothing here runs until the caller enumerates it, and each stage runs only when the next
    /// value is asked for. The values climb 0.4, 0.6, 0.85, 1; stopping early leaves the scene
    /// without the later objects, so the garage is complete only after the last one.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var runtime = scene.Runtime;
        MusicController.CreateIn(scene);
        // Off until the garage's controller enables it on its first frame.
        var ads = AdsManager.CreateIn(scene, enabled: false);
        // The quality the player chose in the city's settings holds in the garage too, from the first frame of a run.
        if (runtime.Prefs.Has(Prefs.Quality))
            runtime.Screen.QualityLevel = runtime.Prefs[Prefs.Quality] == 1 ? SettingsManager.HighQualityLevel : SettingsManager.LowQualityLevel;
        // These settings are fetched from the runtime rather than the scene, so the garage states
        // each one it relies on, fog off included, instead of counting on the values it finds.
        var look = RenderSettings.Of(runtime);
        look.AmbientMode = AmbientMode.Skybox;
        look.AmbientColor = Colors.FromHex("5A6373");
        look.AmbientGroundColor = Colors.FromHex("2A2622");
        look.AmbientIntensity = 1.0f;
        look.Fog = false;
        look.DrawDistance = 80f;

        // The same image goes to the showroom here and to the menu builder further down, so both
        // work from one set of colours.
        var colorImage = GarageTextures.ColorImage();
        var room = Showroom.Build(scene, colorImage);
        look.Sun = room.KeyLight;
        yield return 0.4f;

        // A single focus object is shared: the orbit targets it, and each viewpoint below receives
        // it together with a focus point of its own.
        var focus = scene.CreateObject("CameraFocus");
        focus.Transform.Position = Viewpoints[0].focus;
        var camObj = scene.CreateObject("Main Camera");
        camObj.AddComponent(new Camera { ClearColor = Colors.FromHex("0B0D12"), FieldOfView = 46f, NearClip = 0.1f, FarClip = 120f });
        // The orbit opens 2.5 farther out than the first viewpoint, 7.6 + 2.5 = 10.1, which lies
        // inside its limits of 3.2 to 14. The table's distances (6.8 to 10) and pitches (7 to 10,
        // against 2 to 60) also lie inside them; keep a new viewpoint within these ranges. The
        // room box stands on the floor at height 0 and is centred on the origin in width and
        // depth.
        var orbit = camObj.AddComponent(new CameraOrbit
        {
            target = focus.Transform,
            distance = Viewpoints[0].distance + 2.5f,
            distanceMin = 3.2f,
            distanceMax = 14f,
            zoomMultiplier = 0.8f,
            yMinLimit = 2f,
            yMaxLimit = 60f,
            StartYaw = Viewpoints[0].yaw,
            StartPitch = Viewpoints[0].pitch,
            RoomMargin = 1f,
            Room = Bounds.FromMinMax(new Vector3(-Showroom.HalfWidth, 0, -Showroom.HalfDepth), new Vector3(Showroom.HalfWidth, Showroom.Height, Showroom.HalfDepth)),
        });
        // The camera starts where the orbit starts, so the first frame is not drawn from the room's centre.
        orbit.Advance(0f, Vector2.Zero, 0f);
        // The list keeps the order of the viewpoint table, so an index means the same panel in
        // both; reordering one without the other would show the wrong view.
        var vcams = new List<SceneObject>();
        for (int i = 0; i < Viewpoints.Length; i++)
        {
            var (yaw, pitch, distance, at) = Viewpoints[i];
            var vcam = scene.CreateObject("Vcam " + i);
            vcam.AddComponent(new GarageViewpoint { Orbit = orbit, Focus = focus.Transform, FocusPoint = at, Yaw = yaw, Pitch = pitch, Distance = distance });
            // Only the first viewpoint starts active, which matches the orbit's start from entry
            // 0.
            vcam.SetActive(i == 0);
            vcams.Add(vcam);
        }
        yield return 0.6f;

        var spawn = scene.CreateObject("SpawnPoint");
        spawn.Transform.SetPositionAndRotation(Showroom.CarPosition, Showroom.CarRotation);
        // The smoke is made before the menu handler because the handler takes a reference to it in
        // its initializer.
        var smoke = SmokePuff(scene, Showroom.CarPosition);
        var garageObj = scene.CreateObject("MenuHandler");
        // The handler is created as a plain object first, since the interface builder needs it as
        // an argument. It joins the scene only after the interface exists, so whatever adding it
        // sets off finds the interface built.
        var garage = new MenuHandler
        {
            PlayerTemplates = CarTemplates.PlayerCars().ToList(),
            SpawnPoint = spawn,
            Vcams = vcams,
            SmokeExplosion = smoke,
            adsManager = ads,
        };
        var ui = GarageMenuBuilder.Build(scene, garage, colorImage);
        garageObj.AddComponent(garage);
        ui.ViewArea.Object.AddComponent(new OrbitArea { Orbit = orbit });
        yield return 0.85f;

        // The shadow reads the garage's state and the stand's height, so it follows the menu
        // handler in the build. It casts no shadow of its own, being only a flat picture of one.
        var shadow = scene.CreateObject("CarShadow");
        shadow.AddComponent(new MeshRenderer { Mesh = ShadowQuad(), Material = ShadowMaterial(), CastShadows = false });
        shadow.AddComponent(new CarShadow { Garage = garage, GroundHeight = Showroom.StandHeight });

        var picker = RayPicker(scene);
        picker.Object.AddComponent(new ColorPickerEvents { VR = true });
        var events = picker.GetComponent<ColorPickerEvents>()!;
        // The swatch is looked up each time the event fires, not when the handler is added, so a
        // swatch replaced later is still the one coloured. While there is none, the event does
        // nothing.
        picker.Event.Add(() => { if (garage.ColorSwatch != null) events.PUBLIC_SetColor(garage.ColorSwatch); });
        garageObj.AddComponent(new PaintBoardAim { Picker = picker, View = camObj.GetComponent<Camera>(), Orbit = orbit, ViewArea = ui.ViewArea.Object });
        // Most of what the input needs comes out of the interface builder's result, so this has to
        // stay after that call.
        garageObj.AddComponent(new GarageInput
        {
            Garage = garage,
            Rating = ui.Rating,
            FirstControls = ui.FirstControls,
            NameField = ui.NameField,
            RatingFirst = ui.RatingFirst,
            Quit = ui.Quit,
            OnBackInMainPanel = ui.Quit.Open,
        });
        yield return 1f;
    }

    /// <summary>
    /// With no steady emission and no play on enable, the puff stays silent until something plays
    /// it. One burst of 60 fits under the cap of 80, leaving room for only 20 more while those
    /// particles live, up to 1.4 seconds. The upward gravity makes the smoke rise while it grows
    /// from 0.9 to 2.6 and fades to nothing.
    /// </summary>
    static ParticleSystem SmokePuff(Scene scene, Vector3 at)
    {
        var obj = scene.CreateObject("SmokeExplosion");
        obj.Transform.Position = at + new Vector3(0, 0.3f, 0);
        return obj.AddComponent(new ParticleSystem
        {
            Material = new Material("Smoke puff", Colors.FromHex("C8CCD4"), ShaderKind.Transparent),
            PlayOnEnable = false,
            EmissionRate = 0,
            Burst = 60,
            MinLifetime = 0.7f,
            MaxLifetime = 1.4f,
            StartVelocity = new Vector3(0, 0.6f, 0),
            VelocitySpread = 2.6f,
            EmitRadius = 1.6f,
            Damping = 1.8f,
            Gravity = new Vector3(0, 0.4f, 0),
            StartSize = 0.9f,
            EndSize = 2.6f,
            StartColor = new Vector4(0.85f, 0.87f, 0.9f, 0.55f),
            EndColor = new Vector4(0.85f, 0.87f, 0.9f, 0f),
            MaxParticles = 80,
        });
    }

    /// <summary>
    /// A square of side 1 centred on the origin and lying flat, so an object's scale is directly
    /// the shadow's size: a scale of 2 by 4.5 gives a shadow 2 wide and 4.5 long. The corners run
    /// so that the right-hand normal points up; reversing them would flip the face.
    /// </summary>
    static Mesh ShadowQuad()
    {
        var mb = new MeshBuilder();
        mb.AddQuad(new Vector3(-0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, -0.5f));
        return mb.Build("Car shadow");
    }

    static Material ShadowMaterial() =>
        new("Car shadow", new Vector4(1, 1, 1, 0.99f), ShaderKind.Unlit) { Texture = GarageTextures.ContactShadow() };

    // The paint board's ray picker, its marker (a small glowing ball) and its beam.
    static ColorPickerVR RayPicker(Scene scene)
    {
        var obj = scene.CreateObject("ColorPickerVR");
        var markerObj = scene.CreateObject("PickerMarker");
        var ball = new MeshBuilder();
        ball.AddSphere(Vector3.Zero, 0.09f, 8, 12);
        var marker = markerObj.AddComponent(new MeshRenderer { Mesh = ball.Build("Picker marker"), Material = new Material("Picker marker", Colors.White, ShaderKind.Unlit), CastShadows = false });
        // Marker and beam start hidden, matching the picker's own inactive start; the picker keeps
        // references to both renderers.
        markerObj.SetActive(false);
        var lineObj = scene.CreateObject("PickerLine");
        var line = lineObj.AddComponent(new LineRenderer { StartWidth = 0.025f, EndWidth = 0.012f, Material = new Material("Picker beam", Colors.White, ShaderKind.Additive) });
        lineObj.SetActive(false);
        // The layer field is a bit mask, not a layer number: shifting 1 by the board's layer
        // leaves just that layer's bit set (layer 8 would give 256). The paint board must
        // therefore stay on that layer for the ray to find it.
        return obj.AddComponent(new ColorPickerVR
        {
            Pointer = marker,
            PointerLine = line,
            AllowedLayers = 1 << Showroom.PaintBoardLayer,
            IncludeAlphaChannel = false,
            pointerYOffset = 0f,
            ColorPickerActivated = false,
        });
    }
}
