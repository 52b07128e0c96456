namespace CityDrive.Engine.Serialization;

/// <summary>A value in an object graph to be written as a binary serialization stream. Class records, arrays and
/// strings are objects with an identity: the same instance reached twice is written once and referenced after.</summary>
public abstract class NrbfValue
{
    public static NrbfPrimitive Boolean(bool value) => new(NrbfPrimitiveType.Boolean, value);
    public static NrbfPrimitive Byte(byte value) => new(NrbfPrimitiveType.Byte, value);
    public static NrbfPrimitive SByte(sbyte value) => new(NrbfPrimitiveType.SByte, value);
    public static NrbfPrimitive Int16(short value) => new(NrbfPrimitiveType.Int16, value);
    public static NrbfPrimitive UInt16(ushort value) => new(NrbfPrimitiveType.UInt16, value);
    public static NrbfPrimitive Int32(int value) => new(NrbfPrimitiveType.Int32, value);
    public static NrbfPrimitive UInt32(uint value) => new(NrbfPrimitiveType.UInt32, value);
    public static NrbfPrimitive Int64(long value) => new(NrbfPrimitiveType.Int64, value);
    public static NrbfPrimitive UInt64(ulong value) => new(NrbfPrimitiveType.UInt64, value);
    public static NrbfPrimitive Single(float value) => new(NrbfPrimitiveType.Single, value);
    public static NrbfPrimitive Double(double value) => new(NrbfPrimitiveType.Double, value);
    public static NrbfString String(string value) => new(value);
}

/// <summary>A primitive value; written inline in a member, or as a boxed value at the top of a stream.</summary>
public sealed class NrbfPrimitive : NrbfValue
{
    internal NrbfPrimitive(NrbfPrimitiveType type, object value)
    {
        Type = type;
        Value = value;
    }

    public NrbfPrimitiveType Type { get; }
    public object Value { get; }
}

public sealed class NrbfString(string value) : NrbfValue
{
    public string Value { get; } = value;
}

/// <summary>A one-dimensional array of primitives (int[], float[], ...).</summary>
public sealed class NrbfPrimitiveArray : NrbfValue
{
    public NrbfPrimitiveArray(NrbfPrimitiveType elementType, Array values)
    {
        if (values.Rank != 1) throw new ArgumentException("Only one-dimensional arrays are supported.", nameof(values));
        ElementType = elementType;
        Values = values;
    }

    public NrbfPrimitiveType ElementType { get; }
    public Array Values { get; }

    public static NrbfPrimitiveArray Of(int[] values) => new(NrbfPrimitiveType.Int32, values);
    public static NrbfPrimitiveArray Of(float[] values) => new(NrbfPrimitiveType.Single, values);
}

/// <summary>A one-dimensional array whose elements are class records of one type (or null).</summary>
public sealed class NrbfClassArray(NrbfTypeRef elementType, IReadOnlyList<NrbfValue?> items) : NrbfValue
{
    public NrbfTypeRef ElementType { get; } = elementType;
    public IReadOnlyList<NrbfValue?> Items { get; } = items;
}

/// <summary>A one-dimensional object[]: each element a boxed primitive, a string, a record or null.</summary>
public sealed class NrbfObjectArray(IReadOnlyList<NrbfValue?> items) : NrbfValue
{
    public IReadOnlyList<NrbfValue?> Items { get; } = items;
}
