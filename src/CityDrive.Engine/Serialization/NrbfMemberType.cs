/*
 * Pairs a kind with the one detail that kind needs: a primitive type, a class reference or
 * nothing. Of picks the pair from a value's runtime type, which is how NrbfClass.Add declares a
 * member given without a type; a null value has to be declared explicitly.
 */
namespace CityDrive.Engine.Serialization;

/// <summary>The declared type of a class member as the stream records it.</summary>
public readonly record struct NrbfMemberType(NrbfBinaryType Kind, NrbfPrimitiveType Primitive = 0, NrbfTypeRef Class = default)
{
    public static NrbfMemberType PrimitiveOf(NrbfPrimitiveType type) => new(NrbfBinaryType.Primitive, type);
    public static NrbfMemberType PrimitiveArrayOf(NrbfPrimitiveType type) => new(NrbfBinaryType.PrimitiveArray, type);
    /// <summary>
    /// Class arrays come through here too, with the array's own type reference, so IsSystem of that
    /// reference picks the kind.
    /// </summary>
    public static NrbfMemberType ClassOf(NrbfTypeRef type) =>
        new(type.IsSystem ? NrbfBinaryType.SystemClass : NrbfBinaryType.Class, Class: type);
    /// <summary>
    /// Kinds complete in themselves: Primitive stays 0, which names no primitive type, and Class
    /// stays default.
    /// </summary>
    public static readonly NrbfMemberType String = new(NrbfBinaryType.String);
    public static readonly NrbfMemberType Object = new(NrbfBinaryType.Object);
    public static readonly NrbfMemberType ObjectArray = new(NrbfBinaryType.ObjectArray);

    /// <summary>The declared type the standard writer gives a member holding this value.</summary>
    public static NrbfMemberType Of(NrbfValue value) => value switch
    {
        NrbfPrimitive p => PrimitiveOf(p.Type),
        NrbfString => String,
        NrbfPrimitiveArray a => PrimitiveArrayOf(a.ElementType),
        NrbfClass c => ClassOf(c.Type),
        NrbfClassArray a => ClassOf(a.ElementType.ArrayOf()),
        NrbfObjectArray => ObjectArray,
        _ => throw new ArgumentException($"Unknown value kind {value.GetType().Name}.", nameof(value)),
    };
}
