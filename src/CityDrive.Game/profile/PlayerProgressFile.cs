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

    public static void Write(Stream stream)
    {
        NrbfWriter.Write(stream, NrbfStandardTypes.Int32Dictionary(CompletedLevels));
        NrbfWriter.Write(stream, NrbfValue.Int32(PlayerCoins));
        NrbfWriter.Write(stream, NrbfValue.Single(GameProgress));
        NrbfWriter.Write(stream, NrbfValue.Int32(LastTires));
        NrbfWriter.Write(stream, NrbfStandardTypes.Int32KeyedDictionary(CarCustomizationData, CarCustomizationType, ToRecord));
    }

    /// <summary>Reads the five objects, storing each in the profile as soon as it is read, so a file that breaks
    /// part-way leaves the objects before the break in memory. Throws on any missing or malformed object.</summary>
    public static void ReadInto(Stream stream)
    {
        // An empty reference would make every later lookup fail; it is kept as an empty dictionary instead.
        CompletedLevels = NrbfRead.Int32Dictionary(Next(stream)) ?? new();
        PlayerCoins = Expect<int>(Next(stream));
        GameProgress = Expect<float>(Next(stream));
        LastTires = Expect<int>(Next(stream));
        CarCustomizationData = NrbfRead.Int32KeyedDictionary(Next(stream), pair => FromRecord(pair.GetClassRecord("value"))) ?? new();
    }

    static SerializationRecord Next(Stream stream) => NrbfDecoder.Decode(stream, leaveOpen: true);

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
