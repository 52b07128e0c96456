using CityDrive.Engine.Input;
using CityDrive.Engine.Storage;
using CityDrive.Engine.Ui;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Platform;

/// <summary>The game's named input actions and their default controls: keyboard (arrows and WASD, Space handbrake,
/// C camera, L lights, H horn, R reset (held), M map, Esc pause and back, Enter confirm) and gamepad (triggers, left
/// stick, A/B/X/Y, Start, Back/View for the map and the right stick's press for the reset).</summary>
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
    /// <summary>Held for a moment: the car is put back on the road.</summary>
    public const string Reset = "reset";
    /// <summary>Opens and closes the city map.</summary>
    public const string Map = "map";
    public const string Pause = "pause";
    public const string Confirm = "confirm";
    public const string Back = "back";
    /// <summary>Moving between menu controls: −1 left … 1 right, −1 down … 1 up.</summary>
    public const string MenuHorizontal = "menu-horizontal";
    public const string MenuVertical = "menu-vertical";
    public static InputBindings CreateDefaultBindings() => new InputBindings()
        .Add(Throttle, InputBinding.Key(Key.Up), InputBinding.Key(Key.W), InputBinding.Axis(GamepadAxis.RightTrigger))
        .Add(Brake, InputBinding.Key(Key.Down), InputBinding.Key(Key.S), InputBinding.Axis(GamepadAxis.LeftTrigger))
        .Add(Steer, InputBinding.Key(Key.Left, -1), InputBinding.Key(Key.A, -1), InputBinding.Key(Key.Right), InputBinding.Key(Key.D),
            InputBinding.Axis(GamepadAxis.LeftX))
        .Add(Handbrake, InputBinding.Key(Key.Space), InputBinding.Pad(GamepadButton.FaceLeft))
        .Add(Camera, InputBinding.Key(Key.C), InputBinding.Pad(GamepadButton.FaceUp))
        .Add(Lights, InputBinding.Key(Key.L), InputBinding.Pad(GamepadButton.DpadUp))
        .Add(Horn, InputBinding.Key(Key.H), InputBinding.Pad(GamepadButton.LeftStick))
        .Add(Reset, InputBinding.Key(Key.R), InputBinding.Pad(GamepadButton.RightStick))
        .Add(Map, InputBinding.Key(Key.M), InputBinding.Pad(GamepadButton.Back))
        .Add(Pause, InputBinding.Key(Key.Escape), InputBinding.Pad(GamepadButton.Start))
        .Add(Confirm, InputBinding.Key(Key.Enter), InputBinding.Key(Key.KeypadEnter), InputBinding.Pad(GamepadButton.FaceDown))
        .Add(Back, InputBinding.Key(Key.Escape), InputBinding.Pad(GamepadButton.FaceRight))
        .Add(MenuHorizontal, InputBinding.Key(Key.Left, -1), InputBinding.Key(Key.Right), InputBinding.Pad(GamepadButton.DpadLeft, -1),
            InputBinding.Pad(GamepadButton.DpadRight), InputBinding.Axis(GamepadAxis.LeftX))
        .Add(MenuVertical, InputBinding.Key(Key.Down, -1), InputBinding.Key(Key.Up), InputBinding.Pad(GamepadButton.DpadDown, -1),
            InputBinding.Pad(GamepadButton.DpadUp), InputBinding.Axis(GamepadAxis.LeftY, -1));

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

    static readonly InputBindings Defaults = CreateDefaultBindings();

    /// <summary>The actions a player binds, in the table's order: every action but the menus' own, so one added to
    /// the table later is offered too.</summary>
    public static IEnumerable<string> PlayerActions(InputBindings table) => table.Actions.Where(a => !MenuActions.Contains(a));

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

    public const float MinDeadZone = 0.05f, MaxDeadZone = 0.4f;
    public const float MinSensitivity = 0.5f, MaxSensitivity = 2f;

    public static float ClampedDeadZone(float v) => float.IsFinite(v) ? Math.Clamp(v, MinDeadZone, MaxDeadZone) : Prefs.PadDeadZone.Default;
    public static float ClampedSensitivity(float v) => float.IsFinite(v) ? Math.Clamp(v, MinSensitivity, MaxSensitivity) : Prefs.PadSteerSensitivity.Default;
}
