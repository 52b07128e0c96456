using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Storage;

/// <summary>A named integer in the running engine's preference store, read with a fixed default.</summary>
public readonly record struct IntPreference(string Key, int Default = 0) : IPreference
{
    // Tests and tools read the running engine's store; components read their own runtime's (PreferenceStore[...]).
    static PreferenceStore Store => EngineRuntime.Current.Prefs;

    public int Value
    {
        get => Store.GetInt(Key, Default);
        set => Store.SetInt(Key, value);
    }

    public bool IsSet => Store.HasKey(Key);
    public void Delete() => Store.DeleteKey(Key);
}
