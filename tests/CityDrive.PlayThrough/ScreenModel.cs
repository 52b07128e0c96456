using System.Text.Json.Serialization;

namespace CityDrive.PlayThrough;

/// <summary>A button the game says a click would press now, with its rectangle in window pixels.</summary>
sealed record ButtonOnScreen(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("label")] string Label,
    [property: JsonPropertyName("x")] int X,
    [property: JsonPropertyName("y")] int Y,
    [property: JsonPropertyName("w")] int W,
    [property: JsonPropertyName("h")] int H)
{
    public int CentreX => X + W / 2;
    public int CentreY => Y + H / 2;
    public override string ToString() => $"{Name} \"{Label}\"";
}

/// <summary>A text on screen, named by its object's path below its canvas.</summary>
sealed record TextOnScreen(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("text")] string Text)
{
    /// <summary>True when the text's object is <paramref name="objectName"/> or sits in an object of that name.</summary>
    public bool Is(string objectName) => Name == objectName || Name.EndsWith("/" + objectName, StringComparison.Ordinal) ||
        Name.StartsWith(objectName + "/", StringComparison.Ordinal) || Name.Contains("/" + objectName + "/", StringComparison.Ordinal);
}

/// <summary>The state of play the game reports: coins, the race, whether the player's car is held.</summary>
sealed record PlayState(
    [property: JsonPropertyName("coins")] int Coins,
    [property: JsonPropertyName("race")] string Race,
    [property: JsonPropertyName("held")] bool Held,
    [property: JsonPropertyName("opponents")] int Opponents,
    [property: JsonPropertyName("radar")] bool Radar,
    [property: JsonPropertyName("paused")] bool Paused,
    [property: JsonPropertyName("fading")] bool Fading,
    [property: JsonPropertyName("fps")] float Fps)
{
    public bool FreeDriving => Race == "none" && !Held && Opponents == 0 && Radar && !Paused;
    public override string ToString() =>
        $"coins {Coins}, race {Race}, car {(Held ? "held" : "free")}, {Opponents} opponents, radar {(Radar ? "on" : "off")}{(Paused ? ", paused" : "")}";
}

/// <summary>What the game last reported of its screen.</summary>
sealed class Screen
{
    public string Scene { get; set; } = "";
    public PlayState? State { get; set; }
    public IReadOnlyList<ButtonOnScreen> Buttons { get; set; } = [];
    /// <summary>Counts the reports of the buttons: a click's effect shows in a later one.</summary>
    public int ButtonReports { get; set; }
    public IReadOnlyList<TextOnScreen> Texts { get; set; } = [];

    public ButtonOnScreen? Button(string name) => Buttons.FirstOrDefault(b => b.Name == name);
    public ButtonOnScreen? ButtonLabelled(string label) => Buttons.FirstOrDefault(b => b.Label == label);
    public string? Text(string objectName) => Texts.FirstOrDefault(t => t.Is(objectName))?.Text;
    public bool Shows(string text) => Texts.Any(t => t.Text == text);

    public string Describe() =>
        $"scene {Scene}; {State?.ToString() ?? "no state"}\n  buttons: {string.Join(", ", Buttons)}\n  texts: " +
        string.Join(" | ", Texts.Select(t => t.Text.Trim()));
}
