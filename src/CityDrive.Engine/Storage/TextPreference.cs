using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Storage;

/// <summary>A named text in the running engine's preference store, read with a fixed default.</summary>
public readonly record struct TextPreference(string Key, string Default = "")
{
    static PreferenceStore Store => EngineRuntime.Current.Prefs;

    public string Value
    {
        get => Store.GetString(Key, Default);
        set => Store.SetString(Key, value);
    }

    public bool IsSet => Store.HasKey(Key);
    public void Delete() => Store.DeleteKey(Key);
}
