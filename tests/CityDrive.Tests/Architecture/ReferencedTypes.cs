/*
 * Builds the map of type names that GameFolders turns into a folder graph and checks for broken
 * layers. Of visits each type definition and feeds its base type, interfaces, signatures, locals
 * and IL tokens either to Add, which sorts handles by kind, or straight to a signature decoder.
 * Both end in Names, which reduces each type to its outermost one and notes it in a set. That set
 * is the very one stored in the result, so decoding is done for this side effect and the returned
 * strings are mostly ignored.
 */
using System.Collections.Immutable;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace CityDrive.Tests.Architecture;

/// <summary>Which types each type of an assembly names, read from its metadata and IL: its base type and interfaces,
/// its fields, its methods' signatures and locals, and every type, method and field its code refers to (generic
/// arguments included). Nested and compiler-made types (lambdas, iterators) count as the type that wrote them.</summary>
static class ReferencedTypes
{
    /// <summary>For each outermost type (by full name), the full names of the outermost types it names.</summary>
    public static Dictionary<string, HashSet<string>> Of(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var result = new Dictionary<string, HashSet<string>>();
        foreach (var handle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(handle);
            string from = OutermostName(md, type);
            // A nested type finds the set its outermost type already has, or creates it, so a
            // lambda's references land with the type that wrote it whatever order the definitions
            // come in.
            if (!result.TryGetValue(from, out var named)) result[from] = named = new HashSet<string>();
            var names = new Names(md, named);
            // Interfaces have no base type; their nil handle is dropped inside Add.
            Add(names, md, type.BaseType);
            foreach (var i in type.GetInterfaceImplementations()) Add(names, md, md.GetInterfaceImplementation(i).Interface);
            // The null is the generic context, which Names never reads because it gives generic
            // parameters no name.
            foreach (var f in type.GetFields()) md.GetFieldDefinition(f).DecodeSignature(names, null);
            foreach (var m in type.GetMethods())
            {
                var method = md.GetMethodDefinition(m);
                method.DecodeSignature(names, null);
                // Abstract and interface methods have no body, but their signature has been
                // counted by now.
                if (method.RelativeVirtualAddress == 0) continue;
                var body = pe.GetMethodBody(method.RelativeVirtualAddress);
                // A body without locals has a nil signature handle, which cannot be looked up.
                if (!body.LocalSignature.IsNil) md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(names, null);
                IlTokens.ForEach(body.GetILReader(), (_, token) => Add(names, md, MetadataTokens.EntityHandle(token)));
            }
            // Members of a type refer to it all the time. Removing it after each definition also
            // clears what a nested type says of its own outer type.
            named.Remove(from);
        }
        return result;
    }

    /// <summary>
    /// Calls itself until it reaches a type: a generic method's specification leads to its method,
    /// and that to the declaring type. Handles of other kinds add nothing.
    /// </summary>
    static void Add(Names names, MetadataReader md, EntityHandle handle)
    {
        if (handle.IsNil) return;
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition or HandleKind.TypeReference:
                names.Seen.Add(names.GetTypeFromHandle(handle));
                break;
            case HandleKind.TypeSpecification:
                // The specification of List<PlantedHud> notes both the list type and PlantedHud
                // while it is decoded.
                md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(names, null);
                break;
            case HandleKind.MethodDefinition:
                var method = md.GetMethodDefinition((MethodDefinitionHandle)handle);
                // Only the declaring type is added here; the types in the method's signature count
                // for the type that declares it.
                Add(names, md, method.GetDeclaringType());
                break;
            case HandleKind.FieldDefinition:
                Add(names, md, md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                break;
            case HandleKind.MemberReference:
                var member = md.GetMemberReference((MemberReferenceHandle)handle);
                Add(names, md, member.Parent);
                // Fields and methods have different signature formats, so the kind decides which
                // decoder may read the blob.
                if (member.GetKind() == MemberReferenceKind.Field) member.DecodeFieldSignature(names, null);
                else member.DecodeMethodSignature(names, null);
                break;
            case HandleKind.MethodSpecification:
                var instantiation = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                Add(names, md, instantiation.Method);
                // The type arguments stand only here, not in the generic method's own signature.
                instantiation.DecodeSignature(names, null);
                break;
        }
    }

    static string OutermostName(MetadataReader md, TypeDefinition type)
    {
        while (type.GetDeclaringType() is { IsNil: false } outer) type = md.GetTypeDefinition(outer);
        return Join(md.GetString(type.Namespace), md.GetString(type.Name));
    }

    /// <summary>
    /// A nested reference has its outer type as its scope, so the loop climbs until the scope is
    /// something else, such as an assembly.
    /// </summary>
    static string OutermostName(MetadataReader md, TypeReference type)
    {
        while (type.ResolutionScope.Kind == HandleKind.TypeReference) type = md.GetTypeReference((TypeReferenceHandle)type.ResolutionScope);
        return Join(md.GetString(type.Namespace), md.GetString(type.Name));
    }

    static string Join(string ns, string name) => ns.Length == 0 ? name : ns + "." + name;

    /// <summary>Decodes signatures into outermost type names, noting every type it meets.</summary>
    sealed class Names(MetadataReader md, HashSet<string> seen) : ISignatureTypeProvider<string, object?>
    {
        public HashSet<string> Seen { get; } = seen;

        /// <summary>
        /// Takes only definitions and references; a type specification has to be decoded instead,
        /// as Add does.
        /// </summary>
        public string GetTypeFromHandle(EntityHandle handle) => handle.Kind == HandleKind.TypeDefinition
            ? GetTypeFromDefinition(md, (TypeDefinitionHandle)handle, 0)
            : GetTypeFromReference(md, (TypeReferenceHandle)handle, 0);

        public string GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) =>
            Note(OutermostName(reader, reader.GetTypeDefinition(handle)));

        public string GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) =>
            Note(OutermostName(reader, reader.GetTypeReference(handle)));

        public string GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, context);

        /// <summary>
        /// Every named type of a signature passes through here, which lets the methods below return
        /// a string without noting it.
        /// </summary>
        string Note(string name)
        {
            Seen.Add(name);
            return name;
        }

        /// <summary>
        /// Arrays, pointers and references count as their element type, which was noted when the
        /// decoder read it.
        /// </summary>
        public string GetSZArrayType(string elementType) => elementType;
        public string GetArrayType(string elementType, ArrayShape shape) => elementType;
        public string GetByReferenceType(string elementType) => elementType;
        public string GetPointerType(string elementType) => elementType;
        public string GetPinnedType(string elementType) => elementType;
        public string GetModifiedType(string modifier, string unmodifiedType, bool isRequired) => unmodifiedType;
        /// <summary>
        /// The decoder has read the arguments before this call, so they are in the set although
        /// only the generic type is returned.
        /// </summary>
        public string GetGenericInstantiation(string genericType, ImmutableArray<string> typeArguments) => genericType;
        public string GetGenericMethodParameter(object? context, int index) => "";
        public string GetGenericTypeParameter(object? context, int index) => "";
        public string GetFunctionPointerType(MethodSignature<string> signature) => "";
        /// <summary>
        /// Built-in types such as int, like generic parameters, give an empty name that is not
        /// noted, so signatures add no entry for them.
        /// </summary>
        public string GetPrimitiveType(PrimitiveTypeCode typeCode) => "";
    }
}
