using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Garage;

/// <summary>Writes a name on a car's plates on its first frame: the player's own name on the player's car, a random
/// racer name on each plate of an AI car.</summary>
public sealed class PlateHandler : Component
{
    public List<TextMesh> Texts = new();
    public bool IsAI;
    public List<string> names = new() { "MATT", "MIKE", "Robert", "JOHAN", "EDUARD", "ALEX", "VLAD", "DAVID", "FRANK", "BYRON" };

    protected override void OnFirstFrame()
    {
        if (IsAI)
        {
            if (names.Count == 0) return;
            foreach (var text in Texts) text.Text = names[GamePorts.Of(Runtime).Random.Range(0, names.Count)];
            return;
        }
        if (Texts.Count == 0) Runtime.Log.Error("FILL PLATE TEXT OBJECTS");
        string name = Runtime.Prefs[Prefs.PlayerNameOnPlates];
        foreach (var text in Texts) text.Text = name;
    }
}
