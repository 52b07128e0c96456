using System.Globalization;
using static CityDrive.Game.Profile.PlayerProfile;

namespace CityDrive.Game.Profile;

/// <summary>The five objects of a save file as far as they could be read, in the file's order.</summary>
internal sealed class SaveContents
{
    public const int ObjectCount = 5;
    public static readonly string[] ObjectNames = { "completed levels", "coins", "progress", "last tires", "cars" };

    public Dictionary<int, int> CompletedLevels = new();
    public int PlayerCoins;
    public float GameProgress;
    public int LastTires;
    public Dictionary<int, CarCustomization> Cars = new();

    /// <summary>Which of the five objects were read.</summary>
    public readonly bool[] Read = new bool[ObjectCount];
    /// <summary>The first object that could not be read (-1 when all were), and why.</summary>
    public int BrokenAt = -1;
    public string? Error;

    public bool Complete => BrokenAt < 0;

    // What was left out of objects that were read (entries, members, a missing end mark), object by object.
    readonly List<(int index, string note)> _notes = new();

    /// <summary>Notes what was left out of object <paramref name="index"/> while it was read.</summary>
    public void Note(int index, string note) => _notes.Add((index, note));

    /// <summary>A file whose objects were read, but not all of what they held, is damaged too: it is kept as a copy
    /// before the repaired file replaces it. The first object with a note is named as the damage.</summary>
    public void TakeNotesAsDamage()
    {
        if (_notes.Count == 0) return;
        var first = _notes.Where(n => n.index == _notes[0].index).Select(n => n.note).ToList();
        string text = string.Join("; ", first.Take(3)) + (first.Count > 3 ? $"; and {first.Count - 3} more" : "");
        if (BrokenAt < 0)
        {
            BrokenAt = _notes[0].index;
            Error = text;
        }
        else Error += $" Also, in its {ObjectNames[_notes[0].index]}: {text}.";
    }

    /// <summary>Stores the objects that were read in <paramref name="profile"/>; the others keep what memory holds.</summary>
    public void ApplyTo(PlayerProgress profile)
    {
        if (Read[0]) profile.CompletedLevels = CompletedLevels;
        if (Read[1]) profile.PlayerCoins = PlayerCoins;
        if (Read[2]) profile.GameProgress = GameProgress;
        if (Read[3]) profile.LastTires = LastTires;
        if (Read[4]) profile.CarCustomizationData = Cars;
    }

    /// <summary>The names of the objects read (or not read), for the log.</summary>
    public string Names(bool read, PlayerProgress profile)
    {
        var names = new List<string>();
        for (int i = 0; i < ObjectCount; i++)
            if (Read[i] == read) names.Add(read ? ObjectNames[i] : ObjectNames[i] + " (" + InMemory(i, profile) + ")");
        return names.Count == 0 ? "nothing" : string.Join(", ", names);
    }

    // What the profile holds for an object that was not read.
    static string InMemory(int index, PlayerProgress profile) => index switch
    {
        0 => profile.CompletedLevels.Count + " entries kept from memory",
        1 => profile.PlayerCoins.ToString(CultureInfo.InvariantCulture) + " kept from memory",
        2 => profile.GameProgress.ToString(CultureInfo.InvariantCulture) + "% kept from memory",
        3 => profile.LastTires.ToString(CultureInfo.InvariantCulture) + " kept from memory",
        _ => profile.CarCustomizationData.Count + " cars kept from memory",
    };
}
