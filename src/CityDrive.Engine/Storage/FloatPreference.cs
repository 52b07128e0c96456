using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Storage;

/// <summary>A named float in the running engine's preference store, read with a fixed default.</summary>
public readonly record struct FloatPreference(string Key, float Default = 0f) : IPreference
{
    // Tests and tools read the running engine's store; components read their own runtime's (PreferenceStore[...]).
    static PreferenceStore Store => EngineRuntime.Current.Prefs;

    public float Value
    {
        get => Store.GetFloat(Key, Default);
        set => Store.SetFloat(Key, value);
    }

    public bool IsSet => Store.HasKey(Key);
    public void Delete() => Store.DeleteKey(Key);
}
