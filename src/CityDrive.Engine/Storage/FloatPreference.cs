using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Storage;

/// <summary>A named float in the running engine's preference store, read with a fixed default.</summary>
public readonly record struct FloatPreference(string Key, float Default = 0f)
{
    static PreferenceStore Store => EngineRuntime.Current.Prefs;

    public float Value
    {
        get => Store.GetFloat(Key, Default);
        set => Store.SetFloat(Key, value);
    }

    public bool IsSet => Store.HasKey(Key);
    public void Delete() => Store.DeleteKey(Key);
}
