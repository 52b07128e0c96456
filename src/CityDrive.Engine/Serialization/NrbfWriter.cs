/*
 * Turns an object graph into bytes with a work queue, so a chain of references costs no call depth
 * and cycles end. WriteStream writes the root, then drains the queue. WriteObject handles each
 * queued value in two steps: first the library records it needs, then the record itself, because a
 * library record cannot stand inside another record. While a record is written, WriteMemberValue
 * decides whether a value's bytes go in place or only a reference goes out and the value joins the
 * queue. The ids, libraries and layouts gathered on the way belong to one stream, so each Write
 * call makes a new writer.
 */
using System.Text;

namespace CityDrive.Engine.Serialization;

/// <summary>Writes one binary serialization stream (header through message end) in the published MS-NRBF format
/// for an object graph of <see cref="NrbfValue"/>s. Records are laid out the way the standard .NET writer lays
/// them out: the root first, objects it refers to after it in the order they were reached, value-type records
/// inline, repeated class layouts as ClassWithId, and library records before the first record that needs them.</summary>
public sealed class NrbfWriter
{
    const int RootId = 1;

    readonly BinaryWriter _out;
    /// <summary>
    /// Keyed by instance, not content: two NrbfString objects with equal text get separate ids and
    /// are both written in full.
    /// </summary>
    readonly Dictionary<NrbfValue, int> _ids = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, int> _libraries = new(StringComparer.Ordinal);
    /// <summary>
    /// For each type, the id and layout of the latest record written with full member information,
    /// which ClassWithId records point back to.
    /// </summary>
    readonly Dictionary<NrbfTypeRef, (int id, NrbfClass layout)> _layouts = new();
    /// <summary>
    /// Values whose id is already in a written reference but whose record is still to come; first
    /// in, first out keeps the order they were reached.
    /// </summary>
    readonly Queue<(NrbfValue value, int id)> _pending = new();
    /// <summary>
    /// One counter numbers objects, inline value records and libraries alike, so no two of them
    /// share an id.
    /// </summary>
    int _nextId = RootId;

    /// <summary>
    /// BinaryWriter puts a byte count in 7-bit groups before each UTF-8 string, which is the string
    /// form the format uses. The stream stays open for the caller.
    /// </summary>
    NrbfWriter(Stream stream) => _out = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);

    /// <summary>Writes <paramref name="root"/> as one complete stream at the stream's current position.</summary>
    public static void Write(Stream stream, NrbfValue root)
    {
        // Checked before the header goes out. Errors found later, such as a member value of the
        // wrong type, surface after part of the stream has been written.
        ArgumentNullException.ThrowIfNull(root);
        var writer = new NrbfWriter(stream);
        writer.WriteStream(root);
        writer._out.Flush();
    }

    void WriteStream(NrbfValue root)
    {
        _out.Write((byte)NrbfRecordType.SerializedStreamHeader);
        _out.Write(RootId);
        _out.Write(-1); // header id
        _out.Write(1);  // major version
        _out.Write(0);  // minor version

        // The root must take its id before anything else does, since the header has already named
        // RootId. A library record written ahead of the root then gets 2, though it comes first in
        // the stream.
        int id = NewId(root);
        if (root is NrbfPrimitive boxed) WriteBoxed(boxed, id);
        else WriteObject(root, id);
        while (_pending.TryDequeue(out var next)) WriteObject(next.value, next.id);

        _out.Write((byte)NrbfRecordType.MessageEnd);
    }

    int NewId(NrbfValue value)
    {
        int id = _nextId++;
        _ids[value] = id;
        return id;
    }

    // A boxed primitive is the system class of its type with the single member "m_value".
    void WriteBoxed(NrbfPrimitive boxed, int id)
    {
        _out.Write((byte)NrbfRecordType.SystemClassWithMembersAndTypes);
        _out.Write(id);
        _out.Write(SystemTypeName(boxed.Type));
        _out.Write(1);
        _out.Write("m_value");
        _out.Write((byte)NrbfBinaryType.Primitive);
        _out.Write((byte)boxed.Type);
        WritePrimitive(boxed.Type, boxed.Value);
    }

    void WriteObject(NrbfValue value, int id)
    {
        WriteLibrariesFor(value);
        switch (value)
        {
            case NrbfClass record: WriteClass(record, id); break;
            case NrbfPrimitiveArray array: WritePrimitiveArray(array, id); break;
            case NrbfClassArray array: WriteClassArray(array, id); break;
            case NrbfObjectArray array: WriteObjectArray(array, id); break;
            case NrbfString text: WriteString(text, id); break;
            default: throw new ArgumentException($"A {value.GetType().Name} cannot stand on its own in a stream.");
        }
    }

    void WriteClass(NrbfClass record, int id)
    {
        // A matching type name is not enough. An empty Dictionary record from NrbfStandardTypes
        // has three members and a filled one four, so the second is written in full and becomes
        // the layout later records refer to.
        if (_layouts.TryGetValue(record.Type, out var known) && SameLayout(known.layout, record))
        {
            _out.Write((byte)NrbfRecordType.ClassWithId);
            _out.Write(id);
            _out.Write(known.id);
        }
        else
        {
            _layouts[record.Type] = (id, record);
            _out.Write((byte)(record.Type.IsSystem ? NrbfRecordType.SystemClassWithMembersAndTypes : NrbfRecordType.ClassWithMembersAndTypes));
            _out.Write(id);
            _out.Write(record.Type.TypeName);
            _out.Write(record.Members.Count);
            // The format wants columns, not one entry per member: all names, then all kind bytes,
            // then the extra type details.
            foreach (var m in record.Members) _out.Write(m.Name);
            foreach (var m in record.Members) _out.Write((byte)m.Type.Kind);
            foreach (var m in record.Members) WriteTypeInfo(m.Type);
            if (!record.Type.IsSystem) _out.Write(_libraries[record.Type.LibraryName!]);
        }
        // Values carry no names, so they must follow the member order of the layout written or
        // referred to above.
        foreach (var m in record.Members) WriteMemberValue(m.Type, m.Value);
    }

    void WriteTypeInfo(NrbfMemberType type)
    {
        // Kinds without a case here add nothing, as their kind byte already says everything.
        switch (type.Kind)
        {
            case NrbfBinaryType.Primitive:
            case NrbfBinaryType.PrimitiveArray:
                _out.Write((byte)type.Primitive);
                break;
            case NrbfBinaryType.SystemClass:
                _out.Write(type.Class.TypeName);
                break;
            case NrbfBinaryType.Class:
                _out.Write(type.Class.TypeName);
                // WriteLibrariesFor must have run for the enclosing record, or this lookup throws.
                _out.Write(_libraries[type.Class.LibraryName!]);
                break;
        }
    }

    void WritePrimitiveArray(NrbfPrimitiveArray array, int id)
    {
        _out.Write((byte)NrbfRecordType.ArraySinglePrimitive);
        _out.Write(id);
        _out.Write(array.Values.Length);
        _out.Write((byte)array.ElementType);
        // Elements go out bare, without type tags. The array's real element type must match
        // ElementType, or the unboxing in WritePrimitive throws.
        foreach (object element in array.Values) WritePrimitive(array.ElementType, element);
    }

    void WriteClassArray(NrbfClassArray array, int id)
    {
        var elementType = NrbfMemberType.ClassOf(array.ElementType);
        _out.Write((byte)NrbfRecordType.BinaryArray);
        _out.Write(id);
        _out.Write((byte)0); // single-dimensional, zero-based
        _out.Write(1);       // rank
        _out.Write(array.Items.Count);
        _out.Write((byte)elementType.Kind);
        WriteTypeInfo(elementType);
        foreach (var item in array.Items) WriteMemberValue(elementType, item);
    }

    void WriteObjectArray(NrbfObjectArray array, int id)
    {
        _out.Write((byte)NrbfRecordType.ArraySingleObject);
        _out.Write(id);
        _out.Write(array.Items.Count);
        // Declared as Object, each primitive element carries its own type: an Int32 takes six
        // bytes, namely record type, primitive type and four of value.
        foreach (var item in array.Items) WriteMemberValue(NrbfMemberType.Object, item);
    }

    void WriteString(NrbfString text, int id)
    {
        _out.Write((byte)NrbfRecordType.BinaryObjectString);
        _out.Write(id);
        _out.Write(text.Value);
    }

    void WriteMemberValue(NrbfMemberType declared, NrbfValue? value)
    {
        // A bare primitive has no tag, so a reader relies on the declared type for its width; a
        // value of another type would shift all that follows. Null is refused here too.
        if (declared.Kind == NrbfBinaryType.Primitive)
        {
            if (value is not NrbfPrimitive p || p.Type != declared.Primitive)
                throw new ArgumentException($"A member declared {declared.Primitive} needs a {declared.Primitive} value.");
            WritePrimitive(p.Type, p.Value);
            return;
        }
        switch (value)
        {
            case null:
                _out.Write((byte)NrbfRecordType.ObjectNull);
                break;
            case NrbfPrimitive p:
                _out.Write((byte)NrbfRecordType.MemberPrimitiveTyped);
                _out.Write((byte)p.Type);
                WritePrimitive(p.Type, p.Value);
                break;
            case NrbfClass { IsValueType: true } inline:
                // The id is used up but not entered in _ids, so a value-type instance reached
                // twice is written twice, as a copied struct would be.
                WriteClass(inline, _nextId++);
                break;
            // The first meeting writes the text in place; later ones fail this guard and fall to
            // the default case, which writes a reference.
            case NrbfString text when !_ids.ContainsKey(text):
                WriteString(text, NewId(text));
                break;
            default:
                // The id is reserved before the record is written, which is what ends cycles: if
                // root 1 holds object 2 and that points back to 1, the second visit finds the id
                // and queues nothing.
                if (!_ids.TryGetValue(value, out int id))
                {
                    id = NewId(value);
                    _pending.Enqueue((value, id));
                }
                _out.Write((byte)NrbfRecordType.MemberReference);
                _out.Write(id);
                break;
        }
    }

    // Libraries go before the record that names them, including those named by value-type records written inline in it.
    void WriteLibrariesFor(NrbfValue value)
    {
        switch (value)
        {
            case NrbfClass record:
                WriteLibrary(record.Type);
                foreach (var m in record.Members)
                {
                    if (m.Type.Kind == NrbfBinaryType.Class) WriteLibrary(m.Type.Class);
                    // Other class values are skipped, because they get their own WriteObject call,
                    // and with it their libraries, when they leave the queue.
                    if (m.Value is NrbfClass { IsValueType: true } inline) WriteLibrariesFor(inline);
                }
                break;
            case NrbfClassArray array:
                WriteLibrary(array.ElementType);
                foreach (var item in array.Items)
                    if (item is NrbfClass { IsValueType: true } inline) WriteLibrariesFor(inline);
                break;
            case NrbfObjectArray array:
                foreach (var item in array.Items)
                    if (item is NrbfClass { IsValueType: true } inline) WriteLibrariesFor(inline);
                break;
        }
    }

    void WriteLibrary(NrbfTypeRef type)
    {
        if (type.IsSystem || _libraries.ContainsKey(type.LibraryName!)) return;
        int id = _nextId++;
        _libraries[type.LibraryName!] = id;
        _out.Write((byte)NrbfRecordType.BinaryLibrary);
        _out.Write(id);
        _out.Write(type.LibraryName!);
    }

    /// <summary>
    /// Compares position by position: the same members in another order make a different layout,
    /// since values are matched to members by order alone.
    /// </summary>
    static bool SameLayout(NrbfClass a, NrbfClass b)
    {
        if (a.Members.Count != b.Members.Count) return false;
        for (int i = 0; i < a.Members.Count; i++)
            if (a.Members[i].Name != b.Members[i].Name || a.Members[i].Type != b.Members[i].Type) return false;
        return true;
    }

    /// <summary>
    /// Each cast unboxes, so the value's runtime type must be exactly the one named; a boxed int
    /// under Int64 throws rather than widens.
    /// </summary>
    void WritePrimitive(NrbfPrimitiveType type, object value)
    {
        switch (type)
        {
            case NrbfPrimitiveType.Boolean: _out.Write((bool)value); break;
            case NrbfPrimitiveType.Byte: _out.Write((byte)value); break;
            case NrbfPrimitiveType.SByte: _out.Write((sbyte)value); break;
            case NrbfPrimitiveType.Int16: _out.Write((short)value); break;
            case NrbfPrimitiveType.UInt16: _out.Write((ushort)value); break;
            case NrbfPrimitiveType.Int32: _out.Write((int)value); break;
            case NrbfPrimitiveType.UInt32: _out.Write((uint)value); break;
            case NrbfPrimitiveType.Int64: _out.Write((long)value); break;
            case NrbfPrimitiveType.UInt64: _out.Write((ulong)value); break;
            case NrbfPrimitiveType.Single: _out.Write((float)value); break;
            case NrbfPrimitiveType.Double: _out.Write((double)value); break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "Unsupported primitive type.");
        }
    }

    /// <summary>
    /// Takes the enum member's name as the .NET type name, as in "System.Int32", so renaming a
    /// member of NrbfPrimitiveType would change the stream.
    /// </summary>
    static string SystemTypeName(NrbfPrimitiveType type) => "System." + type;
}
