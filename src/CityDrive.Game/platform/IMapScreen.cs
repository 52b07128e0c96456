using CityDrive.Engine.Core;

namespace CityDrive.Game.Platform;

/// <summary>The city map as the HUD opens and closes it (the MAP button, the map key): a full-screen panel over the
/// drive; the HUD holds time and hides its driving controls while it is open.</summary>
public interface IMapScreen
{
    bool IsOpen { get; }
    SceneObject? Panel { get; }
    void Open();
    void Close();
}

/// <summary>On an object with a marker: what the map says about it beside its name (a race point's level and prize, a
/// money point's coins).</summary>
public interface IMapDetail
{
    string MapDetail { get; }
}
