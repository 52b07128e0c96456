using System.Formats.Nrbf;

namespace CityDrive.Engine.Serialization;

/// <summary>Reads framework collections out of decoded records by their member names, whatever type and
/// library names the writer gave them, and takes numbers in any primitive type that holds them exactly (the
/// standard reader's widenings). Throws when a record does not have the expected shape.</summary>
public static class NrbfRead
{
    /// <summary>A Dictionary&lt;int, int&gt;, or null for a null record.</summary>
    public static Dictionary<int, int>? Int32Dictionary(SerializationRecord? record)
    {
        if (IsNull(record)) return null;
        var result = new Dictionary<int, int>();
        foreach (var (key, value) in Entries(record!)) result.Add(ToInt32(key), ToInt32(value));
        return result;
    }

    /// <summary>A Dictionary&lt;int, TValue&gt; whose values are read from each entry's value (a record or null) by
    /// <paramref name="readValue"/>, or null for a null record.</summary>
    public static Dictionary<int, TValue>? Int32KeyedDictionary<TValue>(SerializationRecord? record, Func<SerializationRecord?, TValue> readValue)
    {
        if (IsNull(record)) return null;
        var result = new Dictionary<int, TValue>();
        foreach (var (key, value) in Entries(record!)) result.Add(ToInt32(key), readValue(value as SerializationRecord));
        return result;
    }

    /// <summary>The raw entries (key, value) of a dictionary in any of the shapes the standard writer gives one: a
    /// Dictionary (its KeyValuePairs), a SortedDictionary (the items of its set) or a Hashtable (its Keys and
    /// Values). A raw key or value is a boxed primitive, a record or null. Any other shape throws: a record that is
    /// no dictionary is never taken for an empty one.</summary>
    public static IEnumerable<(object? key, object? value)> Entries(SerializationRecord record)
    {
        var dictionary = AsClass(record);
        if (dictionary.HasMember("KeyValuePairs")) return Pairs(dictionary.GetSerializationRecord("KeyValuePairs"));
        if (dictionary.HasMember("_set")) return SetItems(AsClass(dictionary.GetSerializationRecord("_set")
            ?? throw new InvalidDataException("A sorted dictionary has no set.")));
        if (dictionary.HasMember("Keys") && dictionary.HasMember("Values"))
            return Zip(ObjectElements(dictionary.GetSerializationRecord("Keys")), ObjectElements(dictionary.GetSerializationRecord("Values")));
        // A Dictionary that never held an entry has no buckets and writes no pairs.
        if (dictionary.HasMember("HashSize") && ToInt32(dictionary.GetRawValue("HashSize")) == 0) return [];
        throw new InvalidDataException($"{dictionary.TypeName.FullName} is not a dictionary the game can read.");
    }

    /// <summary>A List&lt;int&gt; (or a bare array of integers, or an object[] of boxed ones), or null for a null record.</summary>
    public static List<int>? Int32List(SerializationRecord? record)
    {
        if (IsNull(record)) return null;
        if (record is ArrayRecord) return Integers(record);
        var list = AsClass(record!);
        int size = ToInt32(list.GetRawValue("_size"));
        var items = list.GetSerializationRecord("_items") is { } array && !IsNull(array) ? Integers(array) : [];
        if (size < 0 || size > items.Count) throw new InvalidDataException($"A list claims {size} items in an array of {items.Count}.");
        items.RemoveRange(size, items.Count - size);
        return items;
    }

    /// <summary>The elements of a one-dimensional array of class records.</summary>
    public static IEnumerable<ClassRecord?> ClassElements(SerializationRecord array)
    {
        if (array is not SZArrayRecord<SerializationRecord> records)
            throw new InvalidDataException($"Expected an array of records, found {array.RecordType}.");
        foreach (var element in records.GetArray())
            yield return element == null || IsNull(element) ? null : AsClass(element);
    }

    /// <summary>A 32-bit integer from any integral primitive that holds it, or a whole floating-point number.</summary>
    public static int ToInt32(object? raw) => raw switch
    {
        int i => i,
        sbyte or byte or short or ushort => Convert.ToInt32(raw),
        long or uint or ulong => decimal.ToInt32(Whole(Convert.ToDecimal(raw))),
        float or double => double.IsFinite(Convert.ToDouble(raw)) && Math.Abs(Convert.ToDouble(raw)) <= int.MaxValue
            ? decimal.ToInt32(Whole(Convert.ToDecimal(raw))) : throw NotA("whole number", raw),
        PrimitiveTypeRecord primitive => ToInt32(primitive.Value),
        _ => throw NotA("whole number", raw),
    };

    /// <summary>A 32-bit float from a float, a double within the float's range, or an integer.</summary>
    public static float ToSingle(object? raw) => raw switch
    {
        float f => f,
        double d when double.IsNaN(d) || Math.Abs(d) <= float.MaxValue => (float)d,
        sbyte or byte or short or ushort or int or long or uint or ulong => Convert.ToSingle(raw),
        PrimitiveTypeRecord primitive => ToSingle(primitive.Value),
        _ => throw NotA("number", raw),
    };

    public static ClassRecord AsClass(SerializationRecord? record) =>
        record as ClassRecord ?? throw new InvalidDataException($"Expected a class record, found {record?.RecordType.ToString() ?? "nothing"}.");

    public static bool IsNull(SerializationRecord? record) => record == null || record.RecordType == SerializationRecordType.ObjectNull;

    static IEnumerable<(object?, object?)> Pairs(SerializationRecord? array)
    {
        if (array == null) return [];
        return ClassElements(array).Select(pair => pair == null
            ? throw new InvalidDataException("A dictionary entry is null.")
            : (pair.GetRawValue("key"), pair.GetRawValue("value")));
    }

    // A sorted set writes its count, and its items only when it has any.
    static IEnumerable<(object?, object?)> SetItems(ClassRecord set)
    {
        int count = ToInt32(set.GetRawValue("Count"));
        if (!set.HasMember("Items"))
            return count == 0 ? [] : throw new InvalidDataException($"A sorted set of {count} items holds none.");
        var items = Pairs(set.GetSerializationRecord("Items")).ToList();
        return items.Count == count ? items : throw new InvalidDataException($"A sorted set of {count} items holds {items.Count}.");
    }

    static IEnumerable<(object?, object?)> Zip(SerializationRecord?[] keys, SerializationRecord?[] values) =>
        keys.Length == values.Length ? keys.Zip(values, (k, v) => ((object?)k, (object?)v))
            : throw new InvalidDataException($"A table of {keys.Length} keys holds {values.Length} values.");

    static SerializationRecord?[] ObjectElements(SerializationRecord? array) => array is SZArrayRecord<SerializationRecord> records
        ? records.GetArray()
        : throw new InvalidDataException($"Expected an array of objects, found {array?.RecordType.ToString() ?? "nothing"}.");

    static List<int> Integers(SerializationRecord? array) => array switch
    {
        SZArrayRecord<int> a => [.. a.GetArray()],
        SZArrayRecord<long> a => a.GetArray().Select(v => ToInt32(v)).ToList(),
        SZArrayRecord<short> a => a.GetArray().Select(v => (int)v).ToList(),
        SZArrayRecord<ushort> a => a.GetArray().Select(v => (int)v).ToList(),
        SZArrayRecord<byte> a => a.GetArray().Select(v => (int)v).ToList(),
        SZArrayRecord<sbyte> a => a.GetArray().Select(v => (int)v).ToList(),
        SZArrayRecord<uint> a => a.GetArray().Select(v => ToInt32(v)).ToList(),
        SZArrayRecord<SerializationRecord> a => a.GetArray().Select(v => ToInt32(v)).ToList(),
        _ => throw new InvalidDataException($"Expected an array of whole numbers, found {array?.RecordType.ToString() ?? "nothing"}."),
    };

    static decimal Whole(decimal value) =>
        value == decimal.Truncate(value) && value is >= int.MinValue and <= int.MaxValue ? value : throw NotA("32-bit whole number", value);

    static InvalidDataException NotA(string what, object? raw) =>
        new($"Expected a {what}, found {(raw is SerializationRecord r ? r.RecordType.ToString() : raw?.GetType().Name ?? "nothing")}" +
            (raw is null or SerializationRecord ? "." : $" {raw}."));
}
