using System.Formats.Nrbf;
using CityDrive.Engine.Serialization;
using static CityDrive.Game.Profile.PlayerProfile;

namespace CityDrive.Game.Profile;

/// <summary>The layout of PlayerProgress.bin: five binary serialization streams back to back, in the order
/// completed levels, coins, progress, last tires, car customizations.</summary>
internal static class PlayerProgressFile
{
    /// <summary>The record name of a car's customization (a nested class in the standard's notation) in our library.</summary>
    public static readonly NrbfTypeRef CarCustomizationType =
        new("PlayerProfile+CarCustomization", typeof(PlayerProfile).Assembly.FullName);

    /// <summary>Writes <paramref name="profile"/>.</summary>
    public static void Write(Stream stream, PlayerProgress profile)
    {
        NrbfWriter.Write(stream, NrbfStandardTypes.Int32Dictionary(profile.CompletedLevels));
        NrbfWriter.Write(stream, NrbfValue.Int32(profile.PlayerCoins));
        NrbfWriter.Write(stream, NrbfValue.Single(profile.GameProgress));
        NrbfWriter.Write(stream, NrbfValue.Int32(profile.LastTires));
        NrbfWriter.Write(stream, NrbfStandardTypes.Int32KeyedDictionary(profile.CarCustomizationData, CarCustomizationType, ToRecord));
    }

    /// <summary>The whole file as bytes, from the profile in memory.</summary>
    public static byte[] Serialize(Action<Stream> write)
    {
        using var buffer = new MemoryStream();
        write(buffer);
        return buffer.ToArray();
    }

    /// <summary>Reads the five objects in order. When one cannot be read, the ones before it are kept; and when
    /// the file still shows where each of its five streams begins, each later object is read from its own start,
    /// so one damaged object does not take the others with it. Within the levels and the cars each entry is read on
    /// its own: one that cannot be read is left out (and noted), the others are kept. Never throws for what the
    /// bytes hold.</summary>
    public static SaveContents Read(byte[] data)
    {
        var contents = new SaveContents();
        // The load reads one byte past the limit, and the save's check gets all it would write: both stop here.
        bool cut = data.Length > MaxFileBytes;
        if (cut) data = data[..MaxFileBytes];
        int at = 0;
        for (int i = 0; i < SaveContents.ObjectCount; i++)
        {
            if (TryReadObject(data, ref at, data.Length, i, contents, out string? error)) continue;
            contents.BrokenAt = i;
            contents.Error = cut ? $"{error} The file goes on past the {MaxFileBytes} bytes a save is read up to." : error;
            ReadEachFromItsStart(data, i, contents);
            break;
        }
        contents.TakeNotesAsDamage();
        return contents;
    }

    static void ReadEachFromItsStart(byte[] data, int from, SaveContents contents)
    {
        var starts = StreamStarts(data);
        if (starts.Count != SaveContents.ObjectCount || starts[0] != 0) return;
        for (int i = from; i < SaveContents.ObjectCount; i++)
        {
            int at = starts[i], end = i + 1 < starts.Count ? starts[i + 1] : data.Length;
            TryReadObject(data, ref at, end, i, contents, out _);
        }
    }

    // Each stream opens with a header record: type 0, a root id, header id -1, version 1.0.
    static List<int> StreamStarts(byte[] data)
    {
        ReadOnlySpan<byte> afterRootId = [0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0];
        var starts = new List<int>();
        for (int at = 0; at + 5 + afterRootId.Length <= data.Length && starts.Count <= SaveContents.ObjectCount; at++)
            if (data[at] == 0 && data.AsSpan(at + 5, afterRootId.Length).SequenceEqual(afterRootId)) starts.Add(at);
        return starts;
    }

    const byte MessageEnd = 11;

    // Decodes the stream that starts at `at` (and ends by `end`), moving `at` past it, and stores its object.
    static bool TryReadObject(byte[] data, ref int at, int end, int index, SaveContents contents, out string? error)
    {
        error = null;
        try
        {
            var stream = new MemoryStream(data, at, end - at, writable: false);
            SerializationRecord record;
            try
            {
                record = NrbfDecoder.Decode(stream, leaveOpen: true);
                at += (int)stream.Position;
            }
            catch (EndOfStreamException)
            {
                // Every record there but the stream's end mark (a file cut just before its last byte): read it with the
                // mark put back. Anything else missing still fails.
                record = NrbfDecoder.Decode(new MemoryStream([.. data.AsSpan(at, end - at), MessageEnd], writable: false));
                contents.Note(index, "the stream ends before its end mark");
                at = end;
            }
            Store(record, index, contents);
            contents.Read[index] = true;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = e.Message;
            return false;
        }
    }

    static void Store(SerializationRecord record, int index, SaveContents contents)
    {
        switch (index)
        {
            // An empty reference would make every later lookup fail; it is kept as an empty dictionary instead.
            case 0: contents.CompletedLevels = ReadEntries(record, index, contents, NrbfRead.ToInt32); break;
            case 1: contents.PlayerCoins = Expect<int>(record); break;
            case 2: contents.GameProgress = Expect<float>(record); break;
            case 3: contents.LastTires = Expect<int>(record); break;
            default: contents.Cars = ReadEntries(record, index, contents, value => FromRecord(value, index, contents)); break;
        }
    }

    // A dictionary read entry by entry: an entry whose key or value cannot be read, or whose key came before, is left
    // out with a note, and the others are kept. Only a record that is no dictionary at all fails as a whole.
    static Dictionary<int, T> ReadEntries<T>(SerializationRecord record, int index, SaveContents contents, Func<object?, T> readValue)
    {
        var result = new Dictionary<int, T>();
        if (NrbfRead.IsNull(record)) return result;
        int position = 0;
        foreach (var (key, value) in NrbfRead.Entries(record))
        {
            position++;
            try
            {
                int id = NrbfRead.ToInt32(key);
                if (!result.TryAdd(id, readValue(value))) contents.Note(index, $"entry {position} repeats the key {id} and was left out");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                contents.Note(index, $"entry {position} could not be read ({e.Message}) and was left out");
            }
        }
        return result;
    }

    static T Expect<T>(SerializationRecord record) where T : unmanaged =>
        record is PrimitiveTypeRecord<T> primitive
            ? primitive.Value
            : throw new InvalidDataException($"Expected a boxed {typeof(T).Name}, found {record.RecordType}.");

    static NrbfValue ToRecord(CarCustomization car) => new NrbfClass(CarCustomizationType)
        .Add(nameof(CarCustomization.TiresID), NrbfValue.Int32(car.TiresID))
        .Add(nameof(CarCustomization.BodyR), NrbfValue.Single(car.BodyR))
        .Add(nameof(CarCustomization.BodyG), NrbfValue.Single(car.BodyG))
        .Add(nameof(CarCustomization.BodyB), NrbfValue.Single(car.BodyB))
        .Add(nameof(CarCustomization.OwnedTires), NrbfMemberType.ClassOf(NrbfStandardTypes.Int32ListType),
            car.OwnedTires == null ? null : NrbfStandardTypes.Int32List(car.OwnedTires))
        .Add(nameof(CarCustomization.LastTires), NrbfValue.Int32(car.LastTires));

    static readonly HashSet<string> CarMembers = new(StringComparer.Ordinal)
    {
        nameof(CarCustomization.TiresID), nameof(CarCustomization.BodyR), nameof(CarCustomization.BodyG),
        nameof(CarCustomization.BodyB), nameof(CarCustomization.OwnedTires), nameof(CarCustomization.LastTires),
    };

    // Members are matched by name; the record's type and library names are not checked. A member the record does
    // not have (an older version's file) keeps a fresh record's value; one it has beyond these is noted, since
    // its value cannot be kept.
    static CarCustomization FromRecord(object? value, int index, SaveContents contents)
    {
        if (value is SerializationRecord r && NrbfRead.IsNull(r) || value == null) return new();
        var record = NrbfRead.AsClass(value as SerializationRecord);
        var car = new CarCustomization();
        foreach (string name in record.MemberNames)
        {
            if (!CarMembers.Contains(name))
            {
                contents.Note(index, $"a car has a member \"{name}\" the game does not know; its value is not kept");
                continue;
            }
            object? raw = record.GetRawValue(name);
            switch (name)
            {
                case nameof(CarCustomization.TiresID): car.TiresID = NrbfRead.ToInt32(raw); break;
                case nameof(CarCustomization.BodyR): car.BodyR = NrbfRead.ToSingle(raw); break;
                case nameof(CarCustomization.BodyG): car.BodyG = NrbfRead.ToSingle(raw); break;
                case nameof(CarCustomization.BodyB): car.BodyB = NrbfRead.ToSingle(raw); break;
                case nameof(CarCustomization.OwnedTires): car.OwnedTires = NrbfRead.Int32List(raw as SerializationRecord ?? NotARecord(raw)) ?? new(); break;
                default: car.LastTires = NrbfRead.ToInt32(raw); break;
            }
        }
        return car;
    }

    static SerializationRecord? NotARecord(object? raw) =>
        raw == null ? null : throw new InvalidDataException($"Expected a list of wheel sets, found {raw.GetType().Name}.");
}
