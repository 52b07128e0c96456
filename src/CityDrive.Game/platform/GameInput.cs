using CityDrive.Engine.Input;
using CityDrive.Engine.Storage;
using CityDrive.Engine.Ui;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Platform;

/// <summary>The game's named input actions and their default controls: keyboard (arrows and WASD, Space handbrake,
/// C camera, L lights, H horn, E engine, R reset (held), M map, P photo, Esc pause and back, Enter confirm) and gamepad
/// (triggers, left stick, A/B/X/Y, Start, Back/View for the map, the right stick's press for the reset, the right
/// shoulder for a photo). A replay and the photo mode have the screen to themselves and keys of their own
/// (<see cref="ViewActions"/>: Space play and pause, ← → jump, ↓ ↑ slower and faster, Tab the next car, C the camera;
/// A, the d-pad, X and Y on a gamepad); their free cameras move with W A S D, Q and E (the left stick and the
/// triggers) and look round with the right stick (or a drag).</summary>
public static class GameInput
{
    public const string Throttle = "throttle";
    public const string Brake = "brake";
    /// <summary>−1 left … 1 right.</summary>
    public const string Steer = "steer";
    public const string Handbrake = "handbrake";
    public const string Camera = "camera";
    public const string Lights = "lights";
    public const string Horn = "horn";
    /// <summary>The engine on or off.</summary>
    public const string Engine = "engine";
    /// <summary>Held for a moment: the car is put back on the road.</summary>
    public const string Reset = "reset";
    /// <summary>Opens and closes the city map.</summary>
    public const string Map = "map";
    /// <summary>On the map: moving over it (−1 west … 1 east, −1 south … 1 north), zooming (−1 out … 1 in) and going
    /// from marker to marker (−1 back, 1 on).</summary>
    public const string MapPanX = "map-pan-x";
    public const string MapPanY = "map-pan-y";
    public const string MapZoom = "map-zoom";
    public const string MapSelect = "map-select";
    public const string Pause = "pause";
    public const string Confirm = "confirm";
    public const string Back = "back";
    /// <summary>Moving between menu controls: −1 left … 1 right, −1 down … 1 up.</summary>
    public const string MenuHorizontal = "menu-horizontal";
    public const string MenuVertical = "menu-vertical";
    /// <summary>Opens and closes the photo mode.</summary>
    public const string Photo = "photo";
    /// <summary>A replay's play and pause.</summary>
    public const string ReplayPlay = "replay-play";
    /// <summary>A replay's jump: −1 back, 1 forward.</summary>
    public const string ReplayJump = "replay-jump";
    /// <summary>A replay's speed: −1 slower, 1 faster.</summary>
    public const string ReplaySpeed = "replay-speed";
    /// <summary>A replay follows the next car.</summary>
    public const string ReplayCar = "replay-car";
    /// <summary>A replay's next camera.</summary>
    public const string ReplayCamera = "replay-camera";
    /// <summary>A free camera's movement: sideways (−1 left … 1 right), along its view (−1 back … 1 ahead), up and down.</summary>
    public const string CameraMoveX = "camera-move-x";
    public const string CameraMoveZ = "camera-move-z";
    public const string CameraMoveY = "camera-move-y";
    /// <summary>A free camera's turn: −1 left … 1 right, −1 down … 1 up.</summary>
    public const string CameraLookX = "camera-look-x";
    public const string CameraLookY = "camera-look-y";

    /// <summary>The actions a replay or the photo mode answers to while it has the screen: the others (driving, the
    /// lights, the engine, the map) do nothing meanwhile.</summary>
    public static readonly string[] ViewActions =
    [
        Pause, Back, Confirm, MenuHorizontal, MenuVertical, Photo, ReplayPlay, ReplayJump, ReplaySpeed, ReplayCar, ReplayCamera,
        CameraMoveX, CameraMoveZ, CameraMoveY, CameraLookX, CameraLookY,
    ];

    public static InputBindings CreateDefaultBindings() => new InputBindings()
        .Add(Throttle, InputBinding.Key(Key.Up), InputBinding.Key(Key.W), InputBinding.Axis(GamepadAxis.RightTrigger))
        .Add(Brake, InputBinding.Key(Key.Down), InputBinding.Key(Key.S), InputBinding.Axis(GamepadAxis.LeftTrigger))
        .Add(Steer, InputBinding.Key(Key.Left, -1), InputBinding.Key(Key.A, -1), InputBinding.Key(Key.Right), InputBinding.Key(Key.D),
            InputBinding.Axis(GamepadAxis.LeftX))
        .Add(Handbrake, InputBinding.Key(Key.Space), InputBinding.Pad(GamepadButton.FaceLeft))
        .Add(Camera, InputBinding.Key(Key.C), InputBinding.Pad(GamepadButton.FaceUp))
        .Add(Lights, InputBinding.Key(Key.L), InputBinding.Pad(GamepadButton.DpadUp))
        .Add(Horn, InputBinding.Key(Key.H), InputBinding.Pad(GamepadButton.LeftStick))
        .Add(Engine, InputBinding.Key(Key.E), InputBinding.Pad(GamepadButton.DpadDown))
        .Add(Reset, InputBinding.Key(Key.R), InputBinding.Pad(GamepadButton.RightStick))
        .Add(Map, InputBinding.Key(Key.M), InputBinding.Pad(GamepadButton.Back))
        .Add(MapPanX, InputBinding.Key(Key.Right), InputBinding.Key(Key.D), InputBinding.Key(Key.Left, -1), InputBinding.Key(Key.A, -1),
            InputBinding.Pad(GamepadButton.DpadRight), InputBinding.Pad(GamepadButton.DpadLeft, -1), InputBinding.Axis(GamepadAxis.LeftX))
        .Add(MapPanY, InputBinding.Key(Key.Up), InputBinding.Key(Key.W), InputBinding.Key(Key.Down, -1), InputBinding.Key(Key.S, -1),
            InputBinding.Pad(GamepadButton.DpadUp), InputBinding.Pad(GamepadButton.DpadDown, -1), InputBinding.Axis(GamepadAxis.LeftY, -1))
        .Add(MapZoom, InputBinding.Key(Key.E), InputBinding.Key(Key.Equal), InputBinding.Key(Key.Q, -1), InputBinding.Key(Key.Minus, -1),
            InputBinding.Axis(GamepadAxis.RightTrigger), InputBinding.Axis(GamepadAxis.LeftTrigger, -1))
        .Add(MapSelect, InputBinding.Key(Key.Tab), InputBinding.Key(Key.RightBracket), InputBinding.Key(Key.LeftBracket, -1),
            InputBinding.Pad(GamepadButton.RightBumper), InputBinding.Pad(GamepadButton.LeftBumper, -1))
        .Add(Pause, InputBinding.Key(Key.Escape), InputBinding.Pad(GamepadButton.Start))
        .Add(Confirm, InputBinding.Key(Key.Enter), InputBinding.Key(Key.KeypadEnter), InputBinding.Pad(GamepadButton.FaceDown))
        .Add(Back, InputBinding.Key(Key.Escape), InputBinding.Pad(GamepadButton.FaceRight))
        .Add(MenuHorizontal, InputBinding.Key(Key.Left, -1), InputBinding.Key(Key.Right), InputBinding.Pad(GamepadButton.DpadLeft, -1),
            InputBinding.Pad(GamepadButton.DpadRight), InputBinding.Axis(GamepadAxis.LeftX))
        .Add(MenuVertical, InputBinding.Key(Key.Down, -1), InputBinding.Key(Key.Up), InputBinding.Pad(GamepadButton.DpadDown, -1),
            InputBinding.Pad(GamepadButton.DpadUp), InputBinding.Axis(GamepadAxis.LeftY, -1))
        .Add(Photo, InputBinding.Key(Key.P), InputBinding.Pad(GamepadButton.RightBumper))
        .Add(ReplayPlay, InputBinding.Key(Key.Space), InputBinding.Pad(GamepadButton.FaceDown))
        .Add(ReplayJump, InputBinding.Key(Key.Left, -1), InputBinding.Key(Key.Right), InputBinding.Pad(GamepadButton.DpadLeft, -1),
            InputBinding.Pad(GamepadButton.DpadRight))
        .Add(ReplaySpeed, InputBinding.Key(Key.Down, -1), InputBinding.Key(Key.Up), InputBinding.Pad(GamepadButton.DpadDown, -1),
            InputBinding.Pad(GamepadButton.DpadUp))
        .Add(ReplayCar, InputBinding.Key(Key.Tab), InputBinding.Pad(GamepadButton.FaceLeft))
        .Add(ReplayCamera, InputBinding.Key(Key.C), InputBinding.Pad(GamepadButton.FaceUp))
        .Add(CameraMoveX, InputBinding.Key(Key.A, -1), InputBinding.Key(Key.D), InputBinding.Axis(GamepadAxis.LeftX))
        .Add(CameraMoveZ, InputBinding.Key(Key.S, -1), InputBinding.Key(Key.W), InputBinding.Axis(GamepadAxis.LeftY, -1))
        .Add(CameraMoveY, InputBinding.Key(Key.Q, -1), InputBinding.Key(Key.E), InputBinding.Axis(GamepadAxis.LeftTrigger, -1),
            InputBinding.Axis(GamepadAxis.RightTrigger))
        .Add(CameraLookX, InputBinding.Axis(GamepadAxis.RightX))
        .Add(CameraLookY, InputBinding.Axis(GamepadAxis.RightY, -1));

    /// <summary>The table a replay or the photo mode reads while it has the screen: every action of
    /// <paramref name="table"/> (so nothing falls back to raw keys), only the <see cref="ViewActions"/> with their
    /// controls.</summary>
    public static InputBindings ViewOnly(InputBindings table)
    {
        var view = new InputBindings { DeadZone = table.DeadZone };
        foreach (var action in table.Actions) view.Add(action, ViewActions.Contains(action) ? table.BindingsOf(action).ToArray() : []);
        return view;
    }

    /// <summary>Points the interface's keyboard and gamepad navigation at the game's menu actions.</summary>
    public static void UseForMenus(UiNavigation navigation)
    {
        navigation.HorizontalAction = MenuHorizontal;
        navigation.VerticalAction = MenuVertical;
        navigation.SubmitAction = Confirm;
        navigation.CancelAction = Back;
    }

    /// <summary>The menus' own actions: the controls panel leaves them alone, so Enter, Esc and the d-pad always work
    /// in the menus whatever the player binds.</summary>
    public static readonly IReadOnlySet<string> MenuActions = new HashSet<string>(StringComparer.Ordinal) { Confirm, Back, MenuHorizontal, MenuVertical };

    /// <summary>The actions of the modes that have the screen to themselves (the map's moving and zooming, a replay's
    /// and the free camera's controls): they reuse the driving keys there, so the controls panel leaves them out.</summary>
    public static readonly IReadOnlySet<string> ModeActions = new HashSet<string>(StringComparer.Ordinal)
    {
        MapPanX, MapPanY, MapZoom, MapSelect, ReplayPlay, ReplayJump, ReplaySpeed, ReplayCar, ReplayCamera,
        CameraMoveX, CameraMoveY, CameraMoveZ, CameraLookX, CameraLookY,
    };

    static readonly InputBindings Defaults = CreateDefaultBindings();

    /// <summary>The actions a player binds, in the table's order: every action but the menus' and the modes' own, so
    /// one added to the table later is offered too.</summary>
    public static IEnumerable<string> PlayerActions(InputBindings table) => table.Actions.Where(a => !MenuActions.Contains(a) && !ModeActions.Contains(a));

    /// <summary>True for an action that is an axis with two ways (steering: left and right), told from its default
    /// controls: one of them pushes it below zero.</summary>
    public static bool IsTwoWay(string action) => Defaults.BindingsOf(action).Any(b => b.Scale < 0);

    /// <summary>The default controls of one action (none for an action the game does not know).</summary>
    public static IReadOnlyList<InputBinding> DefaultsOf(string action) => Defaults.BindingsOf(action);

    /// <summary>The default table with the player's stored changes applied over it: first the whole table earlier
    /// versions stored, then each action's own key (see <see cref="SaveBindings"/>), then the gamepad's dead zone and
    /// steering sensitivity. A stored action that names no control is left at its default.</summary>
    public static InputBindings LoadBindings(PreferenceStore prefs)
    {
        var table = CreateDefaultBindings();
        if (prefs.HasKey(PrefKeys.InputBindings)) table.Apply(prefs.GetString(PrefKeys.InputBindings));
        foreach (var action in table.Actions.ToArray())
        {
            string key = PrefKeys.BindingPrefix + action;
            if (prefs.HasKey(key)) table.ApplyAction(action, prefs.GetString(key));
        }
        ApplyGamepadSettings(prefs, table);
        return table;
    }

    /// <summary>Stores the table for the next run, one key per action that differs from its default (an action back
    /// at its default loses its key, so a later version's defaults reach it). The whole-table key of earlier versions is
    /// folded in and dropped.</summary>
    public static void SaveBindings(PreferenceStore prefs, InputBindings table)
    {
        foreach (var action in table.Actions)
        {
            string key = PrefKeys.BindingPrefix + action;
            string stored = table.SerializeAction(action);
            if (Defaults.Contains(action) && stored == Defaults.SerializeAction(action)) prefs.DeleteKey(key);
            else prefs.SetString(key, stored);
        }
        prefs.DeleteKey(PrefKeys.InputBindings);
    }

    /// <summary>Puts the stored dead zone and steering sensitivity onto the table, within their ranges.</summary>
    public static void ApplyGamepadSettings(PreferenceStore prefs, InputBindings table)
    {
        table.DeadZone = ClampedDeadZone(prefs[Prefs.PadDeadZone]);
        table.SetAxisResponse(Steer, 1f / ClampedSensitivity(prefs[Prefs.PadSteerSensitivity]));
    }

    /// <summary>The gamepad's vibration strength from the settings (0 is off).</summary>
    public static void ApplyVibration(PreferenceStore prefs, GamepadRumble rumble) => rumble.Intensity = ClampedVibration(prefs[Prefs.Vibration]) / 100f;

    public static int ClampedVibration(int percent) => Math.Clamp((int)MathF.Round(percent / 10f) * 10, 0, 100);

    public const float MinDeadZone = 0.05f, MaxDeadZone = 0.4f;
    public const float MinSensitivity = 0.5f, MaxSensitivity = 2f;

    public static float ClampedDeadZone(float v) => float.IsFinite(v) ? Math.Clamp(v, MinDeadZone, MaxDeadZone) : Prefs.PadDeadZone.Default;
    public static float ClampedSensitivity(float v) => float.IsFinite(v) ? Math.Clamp(v, MinSensitivity, MaxSensitivity) : Prefs.PadSteerSensitivity.Default;
}
