using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Storage;

/// <summary>A preference whose presence is what counts; <see cref="Set"/> stores the integer 1 under it.</summary>
public readonly record struct FlagPreference(string Key) : IPreference
{
    // Tests and tools read the running engine's store; components read their own runtime's (PreferenceStore[...]).
    static PreferenceStore Store => EngineRuntime.Current.Prefs;

    public bool IsSet => Store.HasKey(Key);
    public void Set() => Store.SetInt(Key, 1);
    public void Delete() => Store.DeleteKey(Key);
}
