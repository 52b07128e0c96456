using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;

namespace CityDrive.Game.Races;

/// <summary>Finds the parts of the city the races talk to. Each is either set here (a service) or found as the first
/// live component of the scene that implements its interface (the city director, the HUD), and looked for again
/// once the one found has gone with its scene.</summary>
public static class RaceLinks
{
    static readonly Link<IRaceDirector> _director = new();
    static readonly Link<IRaceHud> _hud = new();
    static readonly Link<IRaceAudio> _audio = new();
    static readonly Link<IRaceTraffic> _traffic = new();
    static readonly Link<IRaceVehicles> _vehicles = new();

    /// <summary>A component of the scene that is the races' director, else the city director.</summary>
    public static IRaceDirector? Director { get => _director.Get() ?? CityDirector(); set => _director.Set(value); }
    public static IRaceHud? Hud { get => _hud.Get(); set => _hud.Set(value); }
    public static IRaceAudio? Audio { get => _audio.Get(); set => _audio.Set(value); }
    public static IRaceTraffic? Traffic { get => _traffic.Get(); set => _traffic.Set(value); }
    public static IRaceVehicles? Vehicles { get => _vehicles.Get(); set => _vehicles.Set(value); }

    static GameObserverRaceDirector? _cityDirector;

    static IRaceDirector? CityDirector()
    {
        var observer = City.GameObserver.Instance;
        if (!observer.IsAlive()) return null;
        if (_cityDirector?.Observer != observer) _cityDirector = new GameObserverRaceDirector(observer!);
        return _cityDirector;
    }

    /// <summary>Forgets everything set or found (a new game runtime).</summary>
    public static void Reset()
    {
        _director.Set(null);
        _hud.Set(null);
        _audio.Set(null);
        _traffic.Set(null);
        _vehicles.Set(null);
    }

    sealed class Link<T> where T : class
    {
        // A missing part is looked for at most this often, so a scene without it costs no search per frame.
        const int RetryFrames = 30;
        T? _value;
        EngineRuntime? _runtime;
        long? _missedAtFrame;

        public void Set(T? value)
        {
            _value = value;
            _runtime = EngineRuntime.HasCurrent ? EngineRuntime.Current : null;
            _missedAtFrame = null;
        }

        public T? Get()
        {
            if (!EngineRuntime.HasCurrent) return _value;
            var runtime = EngineRuntime.Current;
            if (runtime != _runtime) { _value = null; _runtime = runtime; _missedAtFrame = null; }
            if (_value != null && StillThere(_value)) return _value;
            _value = null;

            long frame = runtime.Time.FrameCount;
            if (frame - _missedAtFrame < RetryFrames) return null;
            _value = runtime.FindObjectOfType<T>();
            if (_value == null) _missedAtFrame = frame;
            return _value;
        }

        static bool StillThere(T value) => value is not Component c || (c.IsAlive() && c.Object.Scene is { IsLive: true });
    }
}
