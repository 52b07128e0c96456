using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;
using CityDrive.Traffic;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.Platform;

/// <summary>A view that takes the whole screen over the drive (a replay, the photo mode): time stops, every interface
/// but the view's own is hidden, so are the labels in the world and the minimap, and (for a replay, which shows the
/// race's cars in their place) the live cars; only the view's keys work (<see cref="GameInput.ViewActions"/>). Views
/// nest: the photo mode over a replay hides the replay's bar and gives it back. Held in the single instances.</summary>
public sealed class ScreenTakeover
{
    readonly EngineRuntime _runtime;
    readonly Stack<Layer> _layers = new();
    long _changedInFrame = -1;

    sealed class Layer
    {
        public float TimeScale;
        public InputBindings? Bindings;
        public readonly List<Component> Hidden = new();
        public readonly List<SceneObject> HiddenObjects = new();
    }

    ScreenTakeover(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The runtime's takeover, made on first use.</summary>
    public static ScreenTakeover Of(EngineRuntime runtime)
    {
        var instances = SingleInstances.Of(runtime);
        var takeover = instances.Get<ScreenTakeover>();
        if (takeover == null) instances.Set(takeover = new ScreenTakeover(runtime));
        return takeover;
    }

    public bool IsActive => _layers.Count > 0;
    /// <summary>How many views are up, one over the other.</summary>
    public int Depth => _layers.Count;
    /// <summary>True when a view opened or closed in this frame: the key that did it is spent, and must not also reach
    /// what lies under the view (the Esc that closes the photo mode does not pause the game too).</summary>
    public bool ChangedThisFrame => _changedInFrame == _runtime.Time.FrameCount;
    /// <summary>True while a view has the keys, and in the frame one closes.</summary>
    public bool HasTheKeys => IsActive || ChangedThisFrame;

    /// <summary>Takes the screen: time stops (until <see cref="End"/>), the interfaces other than
    /// <paramref name="own"/> go, and with <paramref name="hideCars"/> the live cars (and what rides on the driving
    /// camera, like the circuit's arrow).</summary>
    public void Begin(Canvas? own, bool hideCars)
    {
        var layer = new Layer { TimeScale = _runtime.Time.TimeScale };
        _runtime.Time.TimeScale = 0;
        // The keys are the view's: driving, the lights, the engine and the map do nothing meanwhile.
        if (_runtime.GetSystem<InputSystem>() is { } input)
        {
            layer.Bindings = input.Actions.Bindings;
            input.Actions.Bindings = GameInput.ViewOnly(layer.Bindings);
        }
        Hide(layer, _runtime.LiveComponents<Canvas>(), c => c != own);
        Hide(layer, _runtime.LiveComponents<WorldCanvas>(), _ => true);
        Hide(layer, _runtime.LiveComponents<Camera>(), c => c.IsOverlay);
        if (hideCars)
        {
            foreach (var car in VehicleRegistry.Of(_runtime).Cars.ToList()) HideChildren(layer, car.Object);
            foreach (var car in _runtime.LiveComponents<TrafficCar>().ToList()) HideChildren(layer, car.Object);
            if (Camera.Drawing(_runtime) is { } driving) HideChildren(layer, driving.Object);
        }
        _layers.Push(layer);
        _changedInFrame = _runtime.Time.FrameCount;
    }

    /// <summary>Gives back what the last <see cref="Begin"/> took.</summary>
    public void End()
    {
        if (_layers.Count == 0) return;
        var layer = _layers.Pop();
        _changedInFrame = _runtime.Time.FrameCount;
        foreach (var c in layer.Hidden) if (c.IsAlive()) c.Enabled = true;
        foreach (var o in layer.HiddenObjects) if (o.IsAlive()) o.SetActive(true);
        _runtime.Time.TimeScale = layer.TimeScale;
        if (layer.Bindings != null && _runtime.GetSystem<InputSystem>() is { } input) input.Actions.Bindings = layer.Bindings;
    }

    static void Hide<T>(Layer layer, IReadOnlyList<T> live, Func<T, bool> which) where T : Component
    {
        foreach (var c in live.ToList())
        {
            if (!which(c)) continue;
            c.Enabled = false;
            layer.Hidden.Add(c);
        }
    }

    static void HideChildren(Layer layer, SceneObject parent)
    {
        foreach (var child in parent.Transform.Children.ToList())
        {
            if (!child.Object.ActiveSelf) continue;
            child.Object.SetActive(false);
            layer.HiddenObjects.Add(child.Object);
        }
    }
}
