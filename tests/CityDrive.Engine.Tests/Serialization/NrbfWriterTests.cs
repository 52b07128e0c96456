/*
 * Writes values with NrbfWriter and reads them back with .NET's NrbfDecoder, so the output is
 * judged by a reader that shares no code with the writer. Most tests go through RoundTrip, which
 * also checks that the decoder used up the whole stream. They cover primitives, class records with
 * shared references, and the layouts of the standard list and dictionary, which NrbfRead turns
 * back into collections. The last two check refusals: by the writer for a mistyped member, and by
 * the reader for an impossible list size.
 */
using System.Formats.Nrbf;
using CityDrive.Engine.Serialization;

namespace CityDrive.Engine.Tests.Serialization;

public class NrbfWriterTests
{
    /// <summary>
    /// Only a name written into the records and compared as text; no such assembly has to exist, as
    /// the decoder does not load types.
    /// </summary>
    const string Library = "Sample.Game, Version=1.2.0.0, Culture=neutral, PublicKeyToken=null";
    static readonly NrbfTypeRef Part = new("Garage+Part", Library);

    static SerializationRecord RoundTrip(NrbfValue root)
    {
        var stream = new MemoryStream();
        NrbfWriter.Write(stream, root);
        // The decoder reads from the current position, which writing left at the end.
        stream.Position = 0;
        // The stream must stay open, because its position is read on the next line.
        var record = NrbfDecoder.Decode(stream, leaveOpen: true);
        Assert.Equal(stream.Length, stream.Position); // nothing left over after the message end
        return record;
    }

    [Fact]
    public void BoxedPrimitives_DecodeAsPrimitiveRecords()
    {
        // The record type is asserted before the value, so a number written with the wrong
        // primitive type fails even if its value would compare equal.
        Assert.Equal(-42, Assert.IsAssignableFrom<PrimitiveTypeRecord<int>>(RoundTrip(NrbfValue.Int32(-42))).Value);
        Assert.Equal(12.5f, Assert.IsAssignableFrom<PrimitiveTypeRecord<float>>(RoundTrip(NrbfValue.Single(12.5f))).Value);
        Assert.Equal(long.MinValue, Assert.IsAssignableFrom<PrimitiveTypeRecord<long>>(RoundTrip(NrbfValue.Int64(long.MinValue))).Value);
        Assert.True(Assert.IsAssignableFrom<PrimitiveTypeRecord<bool>>(RoundTrip(NrbfValue.Boolean(true))).Value);
    }

    [Fact]
    public void ClassRecord_WithPrimitivesStringsArraysAndNestedRecords_Decodes()
    {
        // This record is used twice below, as the Engine member and as the first element of Parts,
        // and the label string is used twice too, so the writer has to handle repeated references.
        var engine = new NrbfClass(Part).Add("Name", NrbfValue.String("V8")).Add("Power", NrbfValue.Single(310.5f));
        var label = NrbfValue.String("shared text");
        var root = new NrbfClass(new NrbfTypeRef("Garage", Library))
            .Add("Id", NrbfValue.Int32(7))
            .Add("Ratio", NrbfValue.Double(0.25))
            .Add("Flag", NrbfValue.Boolean(true))
            .Add("Label", label)
            .Add("LabelAgain", label)
            .Add("Gears", NrbfPrimitiveArray.Of(new[] { 3, 2, 1 }))
            .Add("Engine", engine)
            .Add("Spare", NrbfMemberType.ClassOf(Part), null)
            .Add("Parts", new NrbfClassArray(Part, [engine, new NrbfClass(Part).Add("Name", NrbfValue.String("V6")).Add("Power", NrbfValue.Single(200f)), null]));

        var record = Assert.IsAssignableFrom<ClassRecord>(RoundTrip(root));

        Assert.Equal("Garage", record.TypeName.FullName);
        Assert.Equal(Library, record.TypeName.AssemblyName!.FullName);
        Assert.Equal(7, record.GetInt32("Id"));
        Assert.Equal(0.25, record.GetDouble("Ratio"));
        Assert.True(record.GetBoolean("Flag"));
        Assert.Equal("shared text", record.GetString("Label"));
        Assert.Equal("shared text", record.GetString("LabelAgain"));
        Assert.Equal([3, 2, 1], ((SZArrayRecord<int>)record.GetSerializationRecord("Gears")!).GetArray());
        var nested = record.GetClassRecord("Engine")!;
        Assert.Equal("V8", nested.GetString("Name"));
        Assert.Equal(310.5f, nested.GetSingle("Power"));
        // A null carries no type of its own, which is why Spare was added with an explicit member
        // type.
        Assert.Null(record.GetClassRecord("Spare"));

        // Null elements are kept in the sequence, so the count is 3 and the positions match the
        // array that was written.
        var parts = NrbfRead.ClassElements(record.GetSerializationRecord("Parts")!).ToList();
        Assert.Equal(3, parts.Count);
        Assert.Same(nested, parts[0]); // the same object reached twice is one record
        Assert.Equal("V6", parts[1]!.GetString("Name"));
        Assert.Equal("Garage+Part", parts[1]!.TypeName.FullName); // layout reused through ClassWithId
        Assert.Null(parts[2]);
    }

    /// <summary>
    /// The expected sizes follow the way .NET's dictionary grows, not the smallest prime that fits:
    /// growing steps through 3, 7, 17, 37 and 89, so 8 entries give 17 and not 11, and 40 give 89.
    /// An empty dictionary has size 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 7)]
    [InlineData(8, 17)]
    [InlineData(40, 89)]
    public void Int32Dictionary_HasTheStandardLayoutAndReadsBack(int count, int hashSize)
    {
        // Keys start below zero and are spread out, so they cannot be mistaken for positions: a
        // count of 3 gives -5 to 0, 5 to 1 and 15 to 4.
        var source = Enumerable.Range(0, count).ToDictionary(i => i * 10 - 5, i => i * i);

        var record = (ClassRecord)RoundTrip(NrbfStandardTypes.Int32Dictionary(source));

        string int32 = "[System.Int32, " + NrbfStandardTypes.CoreLibrary + "]";
        Assert.Equal($"System.Collections.Generic.Dictionary`2[{int32},{int32}]", record.TypeName.FullName);
        Assert.Equal(NrbfStandardTypes.CoreLibrary, record.TypeName.AssemblyName!.FullName);
        // The KeyValuePairs member is left out altogether when there are no entries, so readers
        // must not expect it.
        Assert.Equal(["Version", "Comparer", "HashSize", .. count > 0 ? new[] { "KeyValuePairs" } : []], record.MemberNames);
        Assert.Equal($"System.Collections.Generic.GenericEqualityComparer`1[{int32}]", record.GetClassRecord("Comparer")!.TypeName.FullName);
        Assert.Equal(hashSize, record.GetInt32("HashSize"));
        Assert.Equal(source, NrbfRead.Int32Dictionary(record));
    }

    [Fact]
    public void Int32KeyedDictionaryOfRecordsWithLists_ReadsBackInOrder()
    {
        // The keys are out of numeric order, so sorting would show, and the values include both an
        // empty list and a null, which must stay different.
        var source = new Dictionary<int, List<int>?> { [4] = [1, 2, 3], [0] = [], [9] = null, [2] = [8] };

        // A null list becomes a null record; any other list is wrapped in a Part with the single
        // member "Tires".
        var record = (ClassRecord)RoundTrip(NrbfStandardTypes.Int32KeyedDictionary(source, Part,
            list => list == null ? null : new NrbfClass(Part).Add("Tires", NrbfStandardTypes.Int32List(list))));

        // The first pair is the one for key 4, whose list is not null, so the nested layout can be
        // followed further down.
        var pair = NrbfRead.ClassElements(record.GetSerializationRecord("KeyValuePairs")!).First()!;
        Assert.StartsWith("System.Collections.Generic.KeyValuePair`2[[System.Int32, mscorlib", pair.TypeName.FullName);
        Assert.Equal(["key", "value"], pair.MemberNames);
        // The reverse of the wrapping above: a null value passes through the "?." as null, and
        // Int32List has to answer null for it, or the comparison with the source fails.
        var read = NrbfRead.Int32KeyedDictionary(record, value => NrbfRead.Int32List((value as ClassRecord)?.GetClassRecord("Tires")))!;
        Assert.Equal(source.Keys, read.Keys);
        Assert.Equal(source, read);
        var list = pair.GetClassRecord("value")!.GetClassRecord("Tires")!;
        Assert.Equal(["_items", "_size", "_version"], list.MemberNames);
        Assert.StartsWith("System.Collections.Generic.List`1[[System.Int32, mscorlib", list.TypeName.FullName);
    }

    [Fact]
    public void StreamsWrittenBackToBack_DecodeInTurn()
    {
        var stream = new MemoryStream();
        NrbfWriter.Write(stream, NrbfStandardTypes.Int32Dictionary(new Dictionary<int, int> { [1] = 2 }));
        NrbfWriter.Write(stream, NrbfValue.Int32(5));
        NrbfWriter.Write(stream, NrbfValue.Single(2.5f));
        stream.Position = 0;

        // Each Decode must stop exactly at the end of its own message; reading one byte too many
        // would spoil the start of the next.
        Assert.Equal(new Dictionary<int, int> { [1] = 2 }, NrbfRead.Int32Dictionary(NrbfDecoder.Decode(stream, leaveOpen: true)));
        Assert.Equal(5, ((PrimitiveTypeRecord<int>)NrbfDecoder.Decode(stream, leaveOpen: true)).Value);
        Assert.Equal(2.5f, ((PrimitiveTypeRecord<float>)NrbfDecoder.Decode(stream, leaveOpen: true)).Value);
        Assert.Equal(stream.Length, stream.Position);
    }

    [Fact]
    public void PrimitiveMember_WithValueOfAnotherType_IsRefused()
    {
        // The declared type and the value disagree: Single against Int32. Add accepts this; the
        // exception is expected only from Write.
        var record = new NrbfClass(Part).Add("Power", NrbfMemberType.PrimitiveOf(NrbfPrimitiveType.Single), NrbfValue.Int32(1));
        Assert.Throws<ArgumentException>(() => NrbfWriter.Write(new MemoryStream(), record));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void ListWhoseClaimedSizeDoesNotFitItsItems_IsRefused(int claimedSize)
    {
        // The array holds two items, so the claimed sizes are one too many, negative, and far
        // beyond any real array.
        var list = new NrbfClass(NrbfStandardTypes.Int32ListType)
            .Add("_items", NrbfPrimitiveArray.Of(new[] { 4, 5 }))
            .Add("_size", NrbfValue.Int32(claimedSize))
            .Add("_version", NrbfValue.Int32(2));

        Assert.Throws<InvalidDataException>(() => NrbfRead.Int32List(RoundTrip(list)));
    }
}
