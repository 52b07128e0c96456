/*
 * Builds complete save files in shapes the game itself does not write, loads them through the
 * profile, and checks what memory, the log and the copy of the damaged file then hold. Each theory
 * takes its rows from the table above it and sends the bytes through LoadFrom, which must run
 * before any check because the loaded profile is static and shared. Where the result should
 * survive a save, the description LoadFrom returned goes to AssertSavedAndReadBack, which compares
 * it with a second load. Cars are compared as short texts made by CarText (expected) and Text
 * (actual).
 */
using CityDrive.Engine.Serialization;
using CityDrive.Faults.Tests.Support;
using static CityDrive.Faults.Tests.Support.OtherWriters;
using static CityDrive.Game.Profile.PlayerProfile;

namespace CityDrive.Faults.Tests.Profile;

/// <summary>Saves written by another program with the standard writer: the levels and cars in the collections that
/// writer knows are read, an unknown shape is damage (copied, logged, never taken for "no cars"), and one odd car
/// record costs that record at most, never the others.</summary>
[Collection(ProfileFaultFixture.Name)]
public sealed class OtherWritersTests : ProfileFaultFixture
{
    /// <summary>
    /// Pairs of key and value as CompletedLevels should hold them. The value 0 under key 5 checks
    /// that an entry is not dropped for being zero.
    /// </summary>
    static readonly (int, int)[] Levels = [(1, 2), (5, 0), (7, 3)];
    /// <summary>
    /// Must stay in ascending order, since the tests compare it directly with the sorted keys of
    /// the loaded cars.
    /// </summary>
    static readonly int[] CarKeys = [0, 2, 4];

    /// <summary>
    /// The last number says how many entries of Levels and of CarKeys are taken from the front, so
    /// it may not pass 3, or the slices throw. The rows with 0 check that an empty collection
    /// counts as read, not as damage.
    /// </summary>
    public static TheoryData<string, Kind, Kind, int> CollectionKinds => new()
    {
        { "both as the game writes them", Kind.Dictionary, Kind.Dictionary, 3 },
        { "levels in a SortedDictionary", Kind.SortedDictionary, Kind.Dictionary, 3 },
        { "cars in a SortedDictionary", Kind.Dictionary, Kind.SortedDictionary, 3 },
        { "levels in a Hashtable", Kind.Hashtable, Kind.Dictionary, 3 },
        { "cars in a Hashtable", Kind.Dictionary, Kind.Hashtable, 3 },
        { "both in empty SortedDictionaries", Kind.SortedDictionary, Kind.SortedDictionary, 0 },
        { "both in empty Hashtables", Kind.Hashtable, Kind.Hashtable, 0 },
        { "both in empty Dictionaries", Kind.Dictionary, Kind.Dictionary, 0 },
    };

    [Theory]
    [MemberData(nameof(CollectionKinds))]
    public void LevelsAndCars_InTheCollectionsOfTheStandardWriter_AreReadWhole(string _, Kind levels, Kind cars, int count)
    {
        // The cast makes the value type nullable, because the same list can also carry a null car
        // in other tests.
        byte[] file = Save(levels, Levels[..count], cars, CarKeys[..count].Select(key => (key, (NrbfValue?)Car(key))).ToList());

        var loaded = LoadFrom(file);

        // No broken-file line and no copy together mean the file was accepted whole. The contents
        // alone would not show that, as a damaged file can keep its good entries too.
        Assert.Equal(0, BrokenFileLines);
        Assert.False(File.Exists(CopyPath));
        // Both sides are sorted because a Hashtable gives its entries back in no promised order.
        Assert.Equal(Levels[..count].Select(l => KeyValuePair.Create(l.Item1, l.Item2)).OrderBy(p => p.Key), CompletedLevels.OrderBy(p => p.Key));
        Assert.Equal(CarKeys[..count], CarCustomizationData.Keys.Order());
        Assert.All(CarCustomizationData, car => Assert.Equal(CarText(car.Key), Text(car.Value)));
        Assert.Equal(5000, PlayerCoins);
        AssertSavedAndReadBack(loaded);
    }

    // What stands where the levels or the cars should be, and which of the two it is.
    public static TheoryData<string, bool, Func<NrbfValue>> UnknownShapes => new()
    {
        { "levels as a list", true, () => NrbfStandardTypes.Int32List([1, 2, 3]) },
        { "cars as a list", false, () => NrbfStandardTypes.Int32List([0, 2, 4]) },
        { "cars as a queue", false, () => new NrbfClass(new NrbfTypeRef("System.Collections.Generic.Queue`1[[System.Object, mscorlib]]"))
            .Add("_array", new NrbfObjectArray([Car(0), Car(2), Car(4)])).Add("_head", NrbfValue.Int32(0)).Add("_size", NrbfValue.Int32(3)) },
        { "cars as a dictionary with buckets but no entries", false, () => new NrbfClass(new NrbfTypeRef("System.Collections.Generic.Dictionary`2"))
            .Add("Version", NrbfValue.Int32(3)).Add("HashSize", NrbfValue.Int32(7)) },
        { "cars as a number", false, () => NrbfValue.Int32(3) },
    };

    /// <summary>
    /// A sound file gets one of its objects swapped for the row's shape, so the damage lies in a
    /// known place and the objects around it keep their own bytes.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnknownShapes))]
    public void AnUnknownShape_IsDamage_CopiedAndLogged_WhileTheOtherObjectsAreKept(string _, bool inPlaceOfTheLevels, Func<NrbfValue> shape)
    {
        byte[] whole = Save(Kind.Dictionary, Levels, Kind.Dictionary, CarKeys.Select(key => (key, (NrbfValue?)Car(key))).ToList());
        // Object 0 of a save is the completed levels and object 4 the cars.
        byte[] file = ReplaceObject(whole, inPlaceOfTheLevels ? 0 : 4, shape());

        LoadFrom(file);

        Assert.Equal(1, BrokenFileLines);
        // The copy must equal the file byte for byte, the foreign object included, so nothing of
        // it is lost when the game saves again.
        Assert.Equal(file, File.ReadAllBytes(CopyPath));
        Assert.Contains(Host.Log.Entries, e => e.Message.Contains($"damaged at its {(inPlaceOfTheLevels ? "completed levels" : "cars")}"));
        Assert.Equal(5000, PlayerCoins);
        // Only the untouched collection is checked, which proves that reading goes on after damage
        // in object 0 and that damage in object 4 does not undo what came before.
        if (inPlaceOfTheLevels) Assert.Equal(CarKeys, CarCustomizationData.Keys.Order());
        else Assert.Equal(3, CompletedLevels.Count);
    }

    // Car 2's record changed, what is kept of the three, and whether the file counts as damaged.
    public static TheoryData<string, Action<OrderedDictionary<string, NrbfValue?>>, string, bool> RecordShapes => new()
    {
        { "from an older version: no OwnedTires, no LastTires", c => { c.Remove("OwnedTires"); c.Remove("LastTires"); }, "0/0.5/0.25/1/[]/0", false },
        { "TiresID widened to a long", c => c["TiresID"] = NrbfValue.Int64(1), "1/0.5/0.25/1/[2,9]/2", false },
        { "LastTires as a short", c => c["LastTires"] = NrbfValue.Int16(2), "0/0.5/0.25/1/[2,9]/2", false },
        { "BodyR widened to a double", c => c["BodyR"] = NrbfValue.Double(0.75), "0/0.75/0.25/1/[2,9]/2", false },
        { "BodyG as a whole number", c => c["BodyG"] = NrbfValue.Int32(1), "0/0.5/1/1/[2,9]/2", false },
        { "OwnedTires as an int[]", c => c["OwnedTires"] = NrbfPrimitiveArray.Of([2, 9]), "0/0.5/0.25/1/[2,9]/2", false },
        { "OwnedTires as null", c => c["OwnedTires"] = null, "0/0.5/0.25/1/[]/2", false },
        { "members in another order", c => { var tires = c["TiresID"]; c.Remove("TiresID"); c["TiresID"] = tires; }, "0/0.5/0.25/1/[2,9]/2", false },
        { "a member the game does not know", c => c["Spoiler"] = NrbfValue.Int32(1), "0/0.5/0.25/1/[2,9]/2", true },
        { "TiresID as a text", c => c["TiresID"] = NrbfValue.String("one"), "", true },
        { "LastTires beyond 32 bits", c => c["LastTires"] = NrbfValue.Int64(1L << 40), "", true },
        { "LastTires with a fraction", c => c["LastTires"] = NrbfValue.Double(2.5), "", true },
        { "BodyR beyond a float", c => c["BodyR"] = NrbfValue.Double(1e300), "", true },
        { "OwnedTires as a text", c => c["OwnedTires"] = NrbfValue.String("2,9"), "", true },
        { "OwnedTires holding floats", c => c["OwnedTires"] = NrbfPrimitiveArray.Of([2f, 9f]), "", true },
    };

    /// <summary>
    /// An empty car2 means the record is dropped and cars 0 and 4 remain; otherwise it is the text
    /// car 2 must have. Damage and loss are separate: the unknown member "Spoiler" marks the file
    /// as damaged, yet car 2 keeps all its values. A number stored in another type is accepted when
    /// its value fits, so a double 0.75 reads as 0.75, while 1e300 in a float's place costs the
    /// record.
    /// </summary>
    [Theory]
    [MemberData(nameof(RecordShapes))]
    public void OneOddCarRecord_CostsThatRecordAtMost(string _, Action<OrderedDictionary<string, NrbfValue?>> change, string car2, bool damaged)
    {
        // Only key 2 goes through the change, so cars 0 and 4 serve as controls in the same
        // dictionary.
        byte[] file = Save(Kind.Dictionary, Levels, Kind.Dictionary,
            CarKeys.Select(key => (key, (NrbfValue?)(key == 2 ? Car(key, change) : Car(key)))).ToList());

        var loaded = LoadFrom(file);

        Assert.Equal(damaged ? 1 : 0, BrokenFileLines);
        Assert.Equal(damaged, File.Exists(CopyPath));
        Assert.Equal(car2 == "" ? [0, 4] : CarKeys, CarCustomizationData.Keys.Order());
        if (car2 != "") Assert.Equal(car2, Text(CarCustomizationData[2]));
        Assert.Equal(CarText(0), Text(CarCustomizationData[0]));
        Assert.Equal(CarText(4), Text(CarCustomizationData[4]));
        Assert.Equal(5000, PlayerCoins);
        // Run for damaged rows as well: the next save must hold only what was kept and load
        // without a new broken-file line.
        AssertSavedAndReadBack(loaded);
    }

    // Whole files of other shapes: the cars kept of the three, and whether the file counts as damaged.
    public static TheoryData<string, Func<byte[]>, int[]> FileShapes => new()
    {
        { "cut only at its final end mark", () => CarsFile(Kind.Dictionary, CarKeys)[..^1], CarKeys },
        { "a key given twice", () => CarsFile(Kind.Dictionary, [0, 2, 2]), [0, 2] },
        { "a car that is a number, in a Hashtable", () => Save(Kind.Dictionary, Levels, Kind.Hashtable,
            [(0, Car(0)), (2, NrbfValue.Int32(7)), (4, Car(4))]), [0, 4] },
        { "a car that is null, in a Hashtable", () => Save(Kind.Dictionary, Levels, Kind.Hashtable,
            [(0, Car(0)), (2, null), (4, Car(4))]), [0, 2, 4] },
    };

    /// <summary>
    /// For keys 0, 2, 2 the repeated key costs only its repeat, and the kept keys are 0 and 2. A
    /// null car still leaves its key in the garage and is not damage, whereas a number in a car's
    /// place loses the key.
    /// </summary>
    [Theory]
    [MemberData(nameof(FileShapes))]
    public void OtherFileShapes_KeepEveryCarThatReads(string name, Func<byte[]> make, int[] kept)
    {
        byte[] file = make();

        var loaded = LoadFrom(file);

        // The verdict hangs on the row's name: a row counts as undamaged only if its name contains
        // "null", so renaming or adding rows can change what is expected.
        bool damaged = !name.Contains("null");
        Assert.Equal(damaged ? 1 : 0, BrokenFileLines);
        if (damaged) Assert.Equal(file, File.ReadAllBytes(CopyPath));
        Assert.Equal(kept, CarCustomizationData.Keys.Order());
        Assert.Equal(5000, PlayerCoins);
        AssertSavedAndReadBack(loaded);
    }

    /// <summary>
    /// The kind applies to the cars alone; the levels are written as a Dictionary.
    /// </summary>
    static byte[] CarsFile(Kind kind, int[] keys) => Save(Kind.Dictionary, Levels, kind, keys.Select(key => (key, (NrbfValue?)Car(key))).ToList());

    // Writes the file, loads it from first-run values and returns what memory holds then.
    string LoadFrom(byte[] file)
    {
        File.WriteAllBytes(SavePath, file);
        ResetForTests();
        // Cleared before the load, so that checks on the log see only lines this load wrote.
        Host.Log.ClearCapture();
        // Load reports true for damaged files too, so damage has to be looked for in the log and
        // the copy.
        Assert.True(Load());
        return Describe();
    }

    // A save writes what was read, and a fresh load of it reads it all back whole.
    void AssertSavedAndReadBack(string loaded)
    {
        // Adding nothing leaves the balance as it was but still causes a save.
        AddCoins(0);
        // Without this reset the final comparison could pass on values left in memory rather than
        // read from the file.
        ResetForTests();
        Host.Log.ClearCapture();
        Assert.True(Load());
        Assert.Equal(0, BrokenFileLines);
        Assert.Equal(loaded, Describe());
    }

    // The file with object `index` replaced by another value.
    static byte[] ReplaceObject(byte[] whole, int index, NrbfValue replacement)
    {
        // A save is five serialized objects back to back with no table of offsets, so the only way
        // to find where one ends is to decode it and see where the stream stands. The stream must
        // stay open between decodes. The slices are then joined in order, and a replacement of
        // another length simply shifts what follows. An index outside 0 to 4 throws.
        var streams = new List<byte[]>();
        using var source = new MemoryStream(whole);
        for (int i = 0; i < 5; i++)
        {
            long start = source.Position;
            System.Formats.Nrbf.NrbfDecoder.Decode(source, leaveOpen: true);
            streams.Add(whole[(int)start..(int)source.Position]);
        }
        using var output = new MemoryStream();
        NrbfWriter.Write(output, replacement);
        streams[index] = output.ToArray();
        return streams.SelectMany(s => s).ToArray();
    }

    /// <summary>
    /// The text an unchanged Car(key) must read back as: key 2 gives "0/0.5/0.25/1/[2,9]/2".
    /// </summary>
    static string CarText(int key) => $"0/0.5/0.25/1/[{key},9]/{key}";

    /// <summary>
    /// Wheel sets are joined in their stored order, so a list read back in another order fails the
    /// comparison.
    /// </summary>
    static string Text(CarCustomization car) =>
        $"{car.TiresID}/{car.BodyR}/{car.BodyG}/{car.BodyB}/[{string.Join(",", car.OwnedTires)}]/{car.LastTires}";
}
