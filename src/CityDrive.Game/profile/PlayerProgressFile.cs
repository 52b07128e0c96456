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
    /// so one damaged object does not take the others with it. Never throws for what the bytes hold.</summary>
    public static SaveContents Read(byte[] data)
    {
        var contents = new SaveContents();
        // The load reads one byte past the limit, and the save's check gets all it would write: both stop here.
        bool cut = data.Length > MaxFileBytes;
        if (cut) data = data[..MaxFileBytes];
        var stream = new MemoryStream(data, writable: false);
        for (int i = 0; i < SaveContents.ObjectCount; i++)
        {
            if (TryReadObject(stream, i, contents, out string? error)) continue;
            contents.BrokenAt = i;
            contents.Error = cut ? $"{error} The file goes on past the {MaxFileBytes} bytes a save is read up to." : error;
            ReadEachFromItsStart(data, i, contents);
            break;
        }
        return contents;
    }

    static void ReadEachFromItsStart(byte[] data, int from, SaveContents contents)
    {
        var starts = StreamStarts(data);
        if (starts.Count != SaveContents.ObjectCount || starts[0] != 0) return;
        for (int i = from; i < SaveContents.ObjectCount; i++)
        {
            int end = i + 1 < starts.Count ? starts[i + 1] : data.Length;
            TryReadObject(new MemoryStream(data, starts[i], end - starts[i], writable: false), i, contents, out _);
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

    static bool TryReadObject(Stream stream, int index, SaveContents contents, out string? error)
    {
        error = null;
        try
        {
            var record = NrbfDecoder.Decode(stream, leaveOpen: true);
            switch (index)
            {
                // An empty reference would make every later lookup fail; it is kept as an empty dictionary instead.
                case 0: contents.CompletedLevels = NrbfRead.Int32Dictionary(record) ?? new(); break;
                case 1: contents.PlayerCoins = Expect<int>(record); break;
                case 2: contents.GameProgress = Expect<float>(record); break;
                case 3: contents.LastTires = Expect<int>(record); break;
                default: contents.Cars = NrbfRead.Int32KeyedDictionary(record, pair => FromRecord(pair.GetClassRecord("value"))) ?? new(); break;
            }
            contents.Read[index] = true;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = e.Message;
            return false;
        }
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

    // Members are matched by name; the record's type and library names are not checked.
    static CarCustomization FromRecord(ClassRecord? record) => record == null ? new() : new()
    {
        TiresID = record.GetInt32(nameof(CarCustomization.TiresID)),
        BodyR = record.GetSingle(nameof(CarCustomization.BodyR)),
        BodyG = record.GetSingle(nameof(CarCustomization.BodyG)),
        BodyB = record.GetSingle(nameof(CarCustomization.BodyB)),
        OwnedTires = NrbfRead.Int32List(record.GetSerializationRecord(nameof(CarCustomization.OwnedTires))) ?? new(),
        LastTires = record.GetInt32(nameof(CarCustomization.LastTires)),
    };
}
