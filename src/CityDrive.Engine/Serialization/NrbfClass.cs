namespace CityDrive.Engine.Serialization;

/// <summary>A class record: a type and its members in order. Value-type records (structs) are written inline
/// where they occur; other records are written once and referenced.</summary>
public sealed class NrbfClass(NrbfTypeRef type, bool isValueType = false) : NrbfValue
{
    readonly List<NrbfMember> _members = new();

    public NrbfTypeRef Type { get; } = type;
    public bool IsValueType { get; } = isValueType;
    public IReadOnlyList<NrbfMember> Members => _members;

    /// <summary>Adds a member whose declared type follows from its value.</summary>
    public NrbfClass Add(string name, NrbfValue value) => Add(name, NrbfMemberType.Of(value), value);

    /// <summary>Adds a member with an explicit declared type; the value may be null for reference types.</summary>
    public NrbfClass Add(string name, NrbfMemberType type, NrbfValue? value)
    {
        if (value == null && type.Kind == NrbfBinaryType.Primitive)
            throw new ArgumentException($"Primitive member '{name}' needs a value.", nameof(value));
        _members.Add(new NrbfMember(name, type, value));
        return this;
    }
}

public readonly record struct NrbfMember(string Name, NrbfMemberType Type, NrbfValue? Value);
