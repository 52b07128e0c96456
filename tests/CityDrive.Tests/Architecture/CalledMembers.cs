/*
 * Reads a compiled assembly's metadata and IL without loading it as code, and yields one record
 * per instruction that names a method, constructor or field. Of walks the types and their method
 * bodies, IlTokens hands it each token, and Resolve turns the token into a type and member name.
 * Names come out as "Namespace.Outer+Nested", the form in which CallBan compares them and splits
 * off the outermost type.
 */
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace CityDrive.Tests.Architecture;

/// <summary>Every method, field or constructor an assembly's code refers to, read from its IL: which type of the
/// assembly refers, and to which member of which type.</summary>
static class CalledMembers
{
    /// <summary>
    /// The first pair is where the reference stands, the second what it refers to. A property read
    /// shows as its accessor, such as get_Now.
    /// </summary>
    public readonly record struct Use(string FromType, string FromMethod, string Type, string Member);

    /// <summary>
    /// A member named twice in one method gives two entries. The result holds only strings, so it
    /// outlives the reader and stream closed on return.
    /// </summary>
    public static List<Use> Of(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var uses = new List<Use>();
        foreach (var typeHandle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(typeHandle);
            string fromType = FullName(md, type);
            foreach (var methodHandle in type.GetMethods())
            {
                var method = md.GetMethodDefinition(methodHandle);
                // An address of zero means the method has no IL, as with abstract and interface
                // methods, so there is no body to read.
                if (method.RelativeVirtualAddress == 0) continue;
                string fromMethod = md.GetString(method.Name);
                IlTokens.ForEach(pe.GetMethodBody(method.RelativeVirtualAddress).GetILReader(), (operand, token) =>
                {
                    // A type operand, as in a cast, names no member. A type behind ldtoken passes
                    // this test but resolves to null.
                    if (operand == OperandType.InlineType) return;
                    if (Resolve(md, MetadataTokens.EntityHandle(token)) is { } target)
                        uses.Add(new Use(fromType, fromMethod, target.type, target.member));
                });
            }
        }
        return uses;
    }

    static (string type, string member)? Resolve(MetadataReader md, EntityHandle handle)
    {
        switch (handle.Kind)
        {
            // Members of other assemblies arrive this way, and so do members of generic
            // instantiations, whose parent is a type specification.
            case HandleKind.MemberReference:
                var reference = md.GetMemberReference((MemberReferenceHandle)handle);
                return (TypeName(md, reference.Parent), md.GetString(reference.Name));
            case HandleKind.MethodDefinition:
                var method = md.GetMethodDefinition((MethodDefinitionHandle)handle);
                return (FullName(md, md.GetTypeDefinition(method.GetDeclaringType())), md.GetString(method.Name));
            // A call with type arguments, such as FindObjectOfType<Marker>(), is unwrapped to the
            // generic method, so it matches a ban by its plain name.
            case HandleKind.MethodSpecification:
                return Resolve(md, md.GetMethodSpecification((MethodSpecificationHandle)handle).Method);
            case HandleKind.FieldDefinition:
                var field = md.GetFieldDefinition((FieldDefinitionHandle)handle);
                return (FullName(md, md.GetTypeDefinition(field.GetDeclaringType())), md.GetString(field.Name));
            default:
                return null;
        }
    }

    static string TypeName(MetadataReader md, EntityHandle parent) => parent.Kind switch
    {
        HandleKind.TypeReference => FullName(md, md.GetTypeReference((TypeReferenceHandle)parent)),
        HandleKind.TypeDefinition => FullName(md, md.GetTypeDefinition((TypeDefinitionHandle)parent)),
        HandleKind.TypeSpecification => GenericName(md, md.GetTypeSpecification((TypeSpecificationHandle)parent)),
        HandleKind.MethodDefinition => FullName(md, md.GetTypeDefinition(md.GetMethodDefinition((MethodDefinitionHandle)parent).GetDeclaringType())),
        _ => "",
    };

    // A generic instantiation's signature starts with its generic type; its name is enough here.
    static string GenericName(MetadataReader md, TypeSpecification generic)
    {
        var blob = md.GetBlobReader(generic.Signature);
        if (blob.ReadSignatureTypeCode() != SignatureTypeCode.GenericTypeInstance) return "";
        // Skips the class or value type marker that stands between the instantiation code and the
        // type's handle.
        blob.ReadSignatureTypeCode();
        return TypeName(md, blob.ReadTypeHandle());
    }

    /// <summary>
    /// Metadata gives a nested type no namespace of its own, so the name is built from the
    /// outermost type inwards.
    /// </summary>
    static string FullName(MetadataReader md, TypeReference type) =>
        type.ResolutionScope.Kind == HandleKind.TypeReference
            ? FullName(md, md.GetTypeReference((TypeReferenceHandle)type.ResolutionScope)) + "+" + md.GetString(type.Name)
            : Join(md.GetString(type.Namespace), md.GetString(type.Name));

    static string FullName(MetadataReader md, TypeDefinition type) =>
        type.GetDeclaringType() is { IsNil: false } outer
            ? FullName(md, md.GetTypeDefinition(outer)) + "+" + md.GetString(type.Name)
            : Join(md.GetString(type.Namespace), md.GetString(type.Name));

    static string Join(string ns, string name) => ns.Length == 0 ? name : ns + "." + name;
}
