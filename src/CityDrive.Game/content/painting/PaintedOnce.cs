using System.Collections.Concurrent;

namespace CityDrive.Game.Content.Painting;

/// <summary>Pictures that depend on nothing but their recipe (the city's surfaces and walls, the circuit's asphalt,
/// the radar's road map), painted once per process and shared by every scene that shows them: the city's second
/// visit, and every game a test process runs, find them ready instead of painting them pixel by pixel again. A
/// picture handed out here is never painted on afterwards. Safe to ask from several threads at once.</summary>
static class PaintedOnce
{
    static readonly ConcurrentDictionary<string, Lazy<object>> Pictures = new(StringComparer.Ordinal);

    /// <summary>The picture known as <paramref name="key"/>, painted by <paramref name="paint"/> the first time it is
    /// asked for.</summary>
    public static T Get<T>(string key, Func<T> paint) where T : class =>
        (T)Pictures.GetOrAdd(key, _ => new Lazy<object>(paint, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
}
