using CityDrive.Engine.Serialization;
using CityDrive.Game.Profile;
using static CityDrive.Game.Profile.PlayerProfile;

namespace CityDrive.Faults.Tests.Support;

/// <summary>Save files as another program could write them with the standard .NET writer: the levels and the cars in
/// other collections than the game's own, and car records of other shapes. The records are laid out as that writer
/// lays out these types (a SortedDictionary keeps its entries in the items of its set; a Hashtable in two object
/// arrays).</summary>
public static class OtherWriters
{
    const string SystemLibrary = "System, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    static readonly string Int32Argument = NrbfStandardTypes.TypeArgument(NrbfStandardTypes.Int32, NrbfStandardTypes.CoreLibrary);

    public enum Kind { Dictionary, SortedDictionary, Hashtable }

    /// <summary>A save of five streams: these levels and cars, in these kinds, with the game's own middle three.</summary>
    public static byte[] Save(Kind levelsKind, IReadOnlyList<(int key, int value)> levels, Kind carsKind,
        IReadOnlyList<(int key, NrbfValue? car)> cars, int coins = 5000)
    {
        using var stream = new MemoryStream();
        NrbfWriter.Write(stream, levelsKind == Kind.Dictionary
            ? NrbfStandardTypes.Int32Dictionary(levels.Select(l => KeyValuePair.Create(l.key, l.value)))
            : Collection(levelsKind, levels.Select(l => (l.key, (NrbfValue?)NrbfValue.Int32(l.value))).ToList(),
                Int32Argument, NrbfMemberType.PrimitiveOf(NrbfPrimitiveType.Int32)));
        NrbfWriter.Write(stream, NrbfValue.Int32(coins));
        NrbfWriter.Write(stream, NrbfValue.Single(12.5f));
        NrbfWriter.Write(stream, NrbfValue.Int32(0));
        var carType = PlayerProgressFile.CarCustomizationType;
        NrbfWriter.Write(stream, carsKind == Kind.Dictionary
            ? NrbfStandardTypes.Int32KeyedDictionary(cars.Select(c => KeyValuePair.Create(c.key, c.car)), carType, car => car)
            : Collection(carsKind, cars, NrbfStandardTypes.TypeArgument(carType.TypeName, carType.LibraryName!), NrbfMemberType.ClassOf(carType)));
        return stream.ToArray();
    }

    /// <summary>A car record as the game writes it, or with its members changed: <paramref name="change"/> gets the
    /// members by name and may replace, add or remove them.</summary>
    public static NrbfClass Car(int lastTires, Action<OrderedDictionary<string, NrbfValue?>>? change = null)
    {
        var members = new OrderedDictionary<string, NrbfValue?>
        {
            ["TiresID"] = NrbfValue.Int32(0),
            ["BodyR"] = NrbfValue.Single(0.5f),
            ["BodyG"] = NrbfValue.Single(0.25f),
            ["BodyB"] = NrbfValue.Single(1f),
            ["OwnedTires"] = NrbfStandardTypes.Int32List([lastTires, 9]),
            ["LastTires"] = NrbfValue.Int32(lastTires),
        };
        change?.Invoke(members);
        var record = new NrbfClass(PlayerProgressFile.CarCustomizationType);
        foreach (var (name, value) in members)
            record.Add(name, value == null ? NrbfMemberType.ClassOf(NrbfStandardTypes.Int32ListType) : NrbfMemberType.Of(value), value);
        return record;
    }

    static NrbfValue Collection(Kind kind, IReadOnlyList<(int key, NrbfValue? value)> entries, string valueArgument, NrbfMemberType valueType) =>
        kind == Kind.SortedDictionary ? SortedDictionary(entries, valueArgument, valueType) : Hashtable(entries);

    // SortedDictionary<int, V>: its one member, a TreeSet of KeyValuePairs, writes its count, comparer, version and
    // (when it has any) its items in key order.
    static NrbfClass SortedDictionary(IReadOnlyList<(int key, NrbfValue? value)> entries, string valueArgument, NrbfMemberType valueType)
    {
        string arguments = $"[{Int32Argument},{valueArgument}]";
        var pairType = new NrbfTypeRef($"System.Collections.Generic.KeyValuePair`2{arguments}");
        var comparer = new NrbfClass(new NrbfTypeRef($"System.Collections.Generic.SortedDictionary`2+KeyValuePairComparer{arguments}", SystemLibrary))
            .Add("keyComparer", new NrbfClass(new NrbfTypeRef($"System.Collections.Generic.GenericComparer`1[{Int32Argument}]")));
        var set = new NrbfClass(new NrbfTypeRef($"System.Collections.Generic.TreeSet`1[[{pairType.TypeName}, {NrbfStandardTypes.CoreLibrary}]]", SystemLibrary))
            .Add("Count", NrbfValue.Int32(entries.Count))
            .Add("Comparer", comparer)
            .Add("Version", NrbfValue.Int32(entries.Count));
        if (entries.Count > 0)
            set.Add("Items", new NrbfClassArray(pairType, entries.OrderBy(e => e.key).Select(e => (NrbfValue?)new NrbfClass(pairType, isValueType: true)
                .Add("key", NrbfValue.Int32(e.key))
                .Add("value", valueType, e.value)).ToList()));
        return new NrbfClass(new NrbfTypeRef($"System.Collections.Generic.SortedDictionary`2{arguments}", SystemLibrary)).Add("_set", set);
    }

    // Hashtable: its load factor, version, comparers (none), bucket count and two object arrays, keys and values.
    static NrbfClass Hashtable(IReadOnlyList<(int key, NrbfValue? value)> entries) =>
        new NrbfClass(new NrbfTypeRef("System.Collections.Hashtable"))
            .Add("LoadFactor", NrbfValue.Single(0.72f))
            .Add("Version", NrbfValue.Int32(entries.Count))
            .Add("Comparer", NrbfMemberType.Object, null)
            .Add("HashCodeProvider", NrbfMemberType.Object, null)
            .Add("HashSize", NrbfValue.Int32(entries.Count < 3 ? 3 : 7))
            .Add("Keys", new NrbfObjectArray(entries.Select(e => (NrbfValue?)NrbfValue.Int32(e.key)).ToList()))
            .Add("Values", new NrbfObjectArray(entries.Select(e => e.value).ToList()));
}
