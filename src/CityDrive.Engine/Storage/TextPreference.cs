using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Storage;

/// <summary>A named text in the running engine's preference store, read with a fixed default. Texts longer than
/// <see cref="MaxLength"/> characters are cut to it, both when read and when written.</summary>
public readonly record struct TextPreference(string Key, string Default = "", int MaxLength = int.MaxValue) : IPreference
{
    // Tests and tools read the running engine's store; components read their own runtime's (PreferenceStore[...]).
    static PreferenceStore Store => EngineRuntime.Current.Prefs;

    public string Value
    {
        get => Cut(Store.GetString(Key, Default), MaxLength);
        set => Store.SetString(Key, Cut(value ?? "", MaxLength));
    }

    public bool IsSet => Store.HasKey(Key);
    public void Delete() => Store.DeleteKey(Key);

    /// <summary>The first <paramref name="maxLength"/> characters of a text, never splitting a surrogate pair.</summary>
    public static string Cut(string text, int maxLength)
    {
        if (text.Length <= maxLength) return text;
        int length = Math.Max(0, maxLength);
        if (length > 0 && char.IsHighSurrogate(text[length - 1])) length--;
        return text[..length];
    }
}
