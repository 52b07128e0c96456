namespace CityDrive.Engine.Serialization;

/// <summary>A class type as a stream names it: its full type name and the library that holds it.
/// A null library marks a system class (the core library), which the stream names without a library record.</summary>
public readonly record struct NrbfTypeRef(string TypeName, string? LibraryName = null)
{
    public bool IsSystem => LibraryName == null;

    /// <summary>The array type of this element type, in the same library.</summary>
    public NrbfTypeRef ArrayOf() => new(TypeName + "[]", LibraryName);
}
