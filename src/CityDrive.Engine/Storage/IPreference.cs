namespace CityDrive.Engine.Storage;

/// <summary>A named entry of the preference store with its reader's default (<see cref="IntPreference"/>,
/// <see cref="FloatPreference"/>, <see cref="TextPreference"/>, <see cref="FlagPreference"/>).</summary>
public interface IPreference
{
    string Key { get; }
}
