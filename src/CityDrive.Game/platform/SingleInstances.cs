using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;

namespace CityDrive.Game.Platform;

/// <summary>The single instances of one running game: the scene-wide controllers (the city director, the HUD, the
/// garage, the clock, the radar) and the run-wide ones that survive scene changes (the music, advertising and speed
/// camera controllers). Each is kept under its own class, and the director and the HUD also under the port the rest of
/// the game calls them through (<c>ICityDirector</c>, <see cref="IDrivingHud"/>). A controller registers itself when
/// created and leaves when destroyed; a test puts its stand-in under the port. Components reach them through their
/// runtime (<see cref="Of"/>); only the static <c>Instance</c> accessors read the running game's
/// (<see cref="OfRunningGame"/>).</summary>
public sealed class SingleInstances : EngineSystem
{
    readonly Dictionary<Type, object> _held = new();

    /// <summary>The single instances of a runtime (installed by the composition root).</summary>
    public static SingleInstances Of(EngineRuntime runtime) => runtime.RequireSystem<SingleInstances>();

    /// <summary>The single instances of the game running on this thread, or null outside a game: what the static
    /// <c>Instance</c> accessors read, and nothing else.</summary>
    public static SingleInstances? OfRunningGame => EngineRuntime.HasCurrent ? EngineRuntime.Current.GetSystem<SingleInstances>() : null;

    /// <summary>What holds the slot of <typeparamref name="T"/>, or null when nothing does or its holder was destroyed.</summary>
    public T? Get<T>() where T : class =>
        _held.TryGetValue(typeof(T), out var held) && (held is not Component c || c.IsAlive()) ? (T)held : null;

    /// <summary>Takes the slot of <typeparamref name="T"/> for <paramref name="candidate"/> unless another instance
    /// still holds it: true when the slot was empty, already the candidate's, or its holder has gone with its scene.
    /// False means the candidate is a second instance.</summary>
    public bool Claim<T>(T candidate) where T : class
    {
        if (_held.TryGetValue(typeof(T), out var holder) && !ReferenceEquals(holder, candidate) && StillThere(holder)) return false;
        _held[typeof(T)] = candidate;
        return true;
    }

    /// <summary>Puts <paramref name="instance"/> in the slot of <typeparamref name="T"/> whatever held it (the last one
    /// created wins), or empties the slot with null.</summary>
    public void Set<T>(T? instance) where T : class
    {
        if (instance == null) _held.Remove(typeof(T));
        else _held[typeof(T)] = instance;
    }

    /// <summary>Empties the slot of <typeparamref name="T"/> if <paramref name="holder"/> holds it.</summary>
    public void Release<T>(T holder) where T : class
    {
        if (_held.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, holder)) _held.Remove(typeof(T));
    }

    /// <summary>A component counts while it lives in a live scene; anything else in a slot (a test's stand-in) always.</summary>
    static bool StillThere(object value) => value is not Component c || (c.IsAlive() && c.Object.Scene is { IsLive: true });
}
