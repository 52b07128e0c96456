namespace CityDrive.Engine.Serialization;

/// <summary>Builds the records the standard .NET writer produces for a few framework collections, with the type
/// names it records for them (core types named after mscorlib), so other readers of the format recognise them.</summary>
public static class NrbfStandardTypes
{
    public const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    public const string Int32 = "System.Int32";

    const string DictionaryName = "System.Collections.Generic.Dictionary`2";
    const string ComparerName = "System.Collections.Generic.GenericEqualityComparer`1";
    const string PairName = "System.Collections.Generic.KeyValuePair`2";
    const string ListName = "System.Collections.Generic.List`1";

    /// <summary>A generic type argument as the stream spells it: "[Name, Assembly]".</summary>
    public static string TypeArgument(string typeName, string assemblyName) => $"[{typeName}, {assemblyName}]";

    static readonly string Int32Argument = TypeArgument(Int32, CoreLibrary);

    /// <summary>The type of List&lt;int&gt;, for declaring a member that may hold null.</summary>
    public static readonly NrbfTypeRef Int32ListType = new($"{ListName}[{Int32Argument}]");

    /// <summary>Dictionary&lt;int, int&gt;.</summary>
    public static NrbfClass Int32Dictionary(IEnumerable<KeyValuePair<int, int>> entries) =>
        Dictionary(Int32Argument, NrbfMemberType.PrimitiveOf(NrbfPrimitiveType.Int32),
            entries.Select(e => (e.Key, (NrbfValue?)NrbfValue.Int32(e.Value))).ToList());

    /// <summary>Dictionary&lt;int, TValue&gt; whose values are class records of <paramref name="valueType"/>,
    /// which lives in the assembly <paramref name="valueType"/>.LibraryName (its full assembly name).</summary>
    public static NrbfClass Int32KeyedDictionary<TValue>(IEnumerable<KeyValuePair<int, TValue>> entries, NrbfTypeRef valueType,
        Func<TValue, NrbfValue?> toRecord)
    {
        string valueArgument = TypeArgument(valueType.TypeName, valueType.LibraryName ?? CoreLibrary);
        return Dictionary(valueArgument, NrbfMemberType.ClassOf(valueType),
            entries.Select(e => (e.Key, toRecord(e.Value))).ToList());
    }

    /// <summary>List&lt;int&gt;: its backing array (as long as the capacity), size and version.</summary>
    public static NrbfClass Int32List(List<int> list)
    {
        var items = new int[list.Capacity];
        list.CopyTo(items);
        return new NrbfClass(Int32ListType)
            .Add("_items", NrbfPrimitiveArray.Of(items))
            .Add("_size", NrbfValue.Int32(list.Count))
            .Add("_version", NrbfValue.Int32(list.Count)); // as for a list filled by adds
    }

    static NrbfClass Dictionary(string valueArgument, NrbfMemberType valueMemberType, List<(int key, NrbfValue? value)> entries)
    {
        string arguments = $"[{Int32Argument},{valueArgument}]";
        var comparer = new NrbfClass(new NrbfTypeRef($"{ComparerName}[{Int32Argument}]"));
        var dictionary = new NrbfClass(new NrbfTypeRef(DictionaryName + arguments))
            .Add("Version", NrbfValue.Int32(entries.Count)) // as for a dictionary filled by adds
            .Add("Comparer", comparer)
            .Add("HashSize", NrbfValue.Int32(BucketCount(entries.Count)));
        if (entries.Count == 0) return dictionary;

        var pairType = new NrbfTypeRef(PairName + arguments);
        var pairs = entries.Select(e => (NrbfValue?)new NrbfClass(pairType, isValueType: true)
            .Add("key", NrbfValue.Int32(e.key))
            .Add("value", valueMemberType, e.value)).ToList();
        return dictionary.Add("KeyValuePairs", new NrbfClassArray(pairType, pairs));
    }

    // The bucket count a dictionary reaches when filled by adds from empty: the first add makes 3 buckets, and
    // each add into a full table grows it to the first size of the runtime's prime table at or above twice the old.
    static int BucketCount(int count)
    {
        if (count == 0) return 0;
        int size = 3;
        while (size < count) size = GrowthPrime(2 * size);
        return size;
    }

    static readonly int[] GrowthPrimes =
    [
        3, 7, 11, 17, 23, 29, 37, 47, 59, 71, 89, 107, 131, 163, 197, 239, 293, 353, 431, 521, 631, 761, 919,
        1103, 1327, 1597, 1931, 2333, 2801, 3371, 4049, 4861, 5839, 7013, 8419, 10103, 12143, 14591,
        17519, 21023, 25229, 30293, 36353, 43627, 52361, 62851, 75431, 90523, 108631, 130363, 156437,
        187751, 225307, 270371, 324449, 389357, 467237, 560689, 672827, 807403, 968897, 1162687, 1395263,
        1674319, 2009191, 2411033, 2893249, 3471899, 4166287, 4999559, 5999471, 7199369,
    ];

    static int GrowthPrime(int min)
    {
        foreach (int prime in GrowthPrimes)
            if (prime >= min) return prime;
        for (int candidate = min | 1; ; candidate += 2)
            if (IsPrime(candidate) && (candidate - 1) % 101 != 0) return candidate;
    }

    static bool IsPrime(int n)
    {
        for (int d = 3; d * d <= n; d += 2)
            if (n % d == 0) return false;
        return n > 2;
    }
}
