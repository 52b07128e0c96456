using System.Formats.Nrbf;

namespace CityDrive.Engine.Serialization;

/// <summary>Reads framework collections out of decoded records by their member names, whatever type and
/// library names the writer gave them. Throws when a record does not have the expected shape.</summary>
public static class NrbfRead
{
    /// <summary>A Dictionary&lt;int, int&gt;, or null for a null record.</summary>
    public static Dictionary<int, int>? Int32Dictionary(SerializationRecord? record) =>
        Int32KeyedDictionary(record, pair => pair.GetInt32("value"));

    /// <summary>A Dictionary&lt;int, TValue&gt; whose values are read from each pair by <paramref name="readValue"/>,
    /// or null for a null record.</summary>
    public static Dictionary<int, TValue>? Int32KeyedDictionary<TValue>(SerializationRecord? record, Func<ClassRecord, TValue> readValue)
    {
        if (IsNull(record)) return null;
        var dictionary = AsClass(record!);
        var result = new Dictionary<int, TValue>();
        if (!dictionary.HasMember("KeyValuePairs")) return result;
        var pairs = dictionary.GetSerializationRecord("KeyValuePairs");
        if (pairs == null) return result;
        foreach (var pair in ClassElements(pairs))
        {
            if (pair == null) throw new InvalidDataException("A dictionary entry is null.");
            result.Add(pair.GetInt32("key"), readValue(pair));
        }
        return result;
    }

    /// <summary>A List&lt;int&gt;, or null for a null record.</summary>
    public static List<int>? Int32List(SerializationRecord? record)
    {
        if (IsNull(record)) return null;
        var list = AsClass(record!);
        int size = list.GetInt32("_size");
        var items = list.GetSerializationRecord("_items") switch
        {
            null => Array.Empty<int>(),
            SZArrayRecord<int> array => array.GetArray(),
            var other => throw new InvalidDataException($"A list's items are a {other.RecordType}, not an int array."),
        };
        if (size < 0 || size > items.Length) throw new InvalidDataException($"A list claims {size} items in an array of {items.Length}.");
        return new List<int>(items.AsSpan(0, size).ToArray());
    }

    /// <summary>The elements of a one-dimensional array of class records.</summary>
    public static IEnumerable<ClassRecord?> ClassElements(SerializationRecord array)
    {
        if (array is not SZArrayRecord<SerializationRecord> records)
            throw new InvalidDataException($"Expected an array of records, found {array.RecordType}.");
        foreach (var element in records.GetArray())
            yield return element == null || IsNull(element) ? null : AsClass(element);
    }

    public static ClassRecord AsClass(SerializationRecord record) =>
        record as ClassRecord ?? throw new InvalidDataException($"Expected a class record, found {record.RecordType}.");

    public static bool IsNull(SerializationRecord? record) => record == null || record.RecordType == SerializationRecordType.ObjectNull;
}
