using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Game.Tests;

/// <summary>
/// Reads the game assembly's metadata and IL and lists, for each of its types, the other game types it names:
/// base types, interfaces, field, method and local signatures, attributes and every token in method bodies.
/// Compiler-made helpers (closures, iterators, async state machines) count for the type they are nested in.
/// </summary>
internal sealed class GameTypeReferences
{
    private static readonly Dictionary<short, OperandType> _operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    private readonly MetadataReader _md;
    private readonly PEReader _pe;

    private GameTypeReferences(PEReader pe)
    {
        _pe = pe;
        _md = pe.GetMetadataReader();
    }

    /// <summary>Each top-level type's full name with the full names of the game's top-level types it names.</summary>
    public static IReadOnlyDictionary<string, IReadOnlySet<string>> Read(Assembly assembly)
    {
        using var stream = File.OpenRead(assembly.Location);
        using var pe = new PEReader(stream);
        return new GameTypeReferences(pe).ReadAll();
    }

    // Namespaces the game keeps under names of their own, with the folder that holds them.
    private static readonly (string Namespace, string Folder)[] _namedNamespaces =
    [
        ("GameMain.Procedure", "framework"),
        ("GameFramework", "framework"),
        ("GameMain.ManagerCenter", "data"),
        ("GameMain.API", "backend"),
        ("GameMain", "pieces"),
        ("LumenFriendChat", "social"),
        ("PyxoSDK", "sdk"),
        ("IMSDK", "social"),
    ];

    // The launch chain's types that live in no namespace beside its procedures: the network watch and the activity.
    private static readonly HashSet<string> _launchChainTypes = ["NetWorkListener", "PyxoActivity"];

    // The event bus's namespace. Its events are written beside the code that raises them, so one namespace spans
    // many folders: an event belongs to the folder its source file lives in.
    private const string EventNamespace = "GameEvent";

    private static readonly Lazy<IReadOnlyDictionary<string, string>> _eventFolders =
        new(() => EventFolders(Game.GameAssembly.Assembly));

    /// <summary>
    /// The game folder a type belongs to: for an event, the folder of its source file; for any other type, the folder
    /// its namespace names; "" for the assembly's own marker type.
    /// </summary>
    /// <exception cref="InvalidOperationException">An event whose source file the game's debug symbols do not name.</exception>
    public static string FolderOf(string fullName)
    {
        var ns = fullName.Contains('.') ? fullName[..fullName.LastIndexOf('.')] : "";
        if (ns == EventNamespace || ns.StartsWith(EventNamespace + ".", StringComparison.Ordinal))
        {
            return _eventFolders.Value.TryGetValue(fullName, out var eventFolder)
                ? eventFolder
                : throw new InvalidOperationException($"{fullName} is no event of the game assembly");
        }

        if (ns.Length == 0)
        {
            // The launch chain's procedures that live in no namespace.
            return fullName.StartsWith("Procedure", StringComparison.Ordinal) || _launchChainTypes.Contains(fullName)
                ? "framework" : "";
        }

        foreach (var (name, folder) in _namedNamespaces)
        {
            if (ns == name || ns.StartsWith(name + ".", StringComparison.Ordinal))
            {
                return folder;
            }
        }

        return ns.StartsWith("Game.", StringComparison.Ordinal) ? ns.Split('.')[1].ToLowerInvariant() : "";
    }

    /// <summary>
    /// Each top-level type's source files, from the portable PDB beside the assembly: the documents of its methods'
    /// sequence points, and for a type without method bodies (an enum, an interface, a delegate) the documents the
    /// compiler lists for the type itself. Empty when the assembly has no PDB beside it.
    /// </summary>
    public static Dictionary<string, HashSet<string>> SourceFiles(Assembly assembly)
    {
        var result = new Dictionary<string, HashSet<string>>();
        var pdbPath = Path.ChangeExtension(assembly.Location, ".pdb");
        if (!File.Exists(pdbPath))
        {
            return result;
        }

        using var pe = new PEReader(File.OpenRead(assembly.Location));
        using var pdbProvider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(pdbPath));
        var references = new GameTypeReferences(pe);
        var md = references._md;
        var pdb = pdbProvider.GetMetadataReader();
        foreach (var handle in md.TypeDefinitions)
        {
            var name = references.NameOf(references.TopLevel(handle));
            if (!result.TryGetValue(name, out var files))
            {
                result[name] = files = [];
            }

            foreach (var method in md.GetTypeDefinition(handle).GetMethods())
            {
                var debug = pdb.GetMethodDebugInformation(method.ToDebugInformationHandle());
                if (!debug.Document.IsNil)
                {
                    files.Add(pdb.GetString(pdb.GetDocument(debug.Document).Name));
                }
                else if (!debug.SequencePointsBlob.IsNil)
                {
                    foreach (var point in debug.GetSequencePoints())
                    {
                        files.Add(pdb.GetString(pdb.GetDocument(point.Document).Name));
                    }
                }
            }

            foreach (var info in pdb.GetCustomDebugInformation(handle))
            {
                var entry = pdb.GetCustomDebugInformation(info);
                if (pdb.GetGuid(entry.Kind) != _typeDefinitionDocuments)
                {
                    continue;
                }

                var blob = pdb.GetBlobReader(entry.Value);
                while (blob.RemainingBytes > 0)
                {
                    var document = MetadataTokens.DocumentHandle(blob.ReadCompressedInteger());
                    files.Add(pdb.GetString(pdb.GetDocument(document).Name));
                }
            }
        }

        return result;
    }

    // The kind of custom debug information that lists the documents of a type whose methods name none.
    private static readonly Guid _typeDefinitionDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

    /// <summary>
    /// Each event's folder: the first directory of its source file below the game project's own, which holds the
    /// assembly's marker type.
    /// </summary>
    /// <exception cref="InvalidOperationException">
    /// The assembly has no PDB, or an event's source file is not named in it, lies outside a game folder, or is one of
    /// several in different folders.
    /// </exception>
    private static Dictionary<string, string> EventFolders(Assembly assembly)
    {
        var files = SourceFiles(assembly);
        var marker = files.GetValueOrDefault(typeof(Game.GameAssembly).FullName!) ?? [];
        if (marker.Count != 1)
        {
            throw new InvalidOperationException(
                $"the game's debug symbols beside {assembly.Location} name no single source file of its marker type");
        }

        var markerFile = marker.Single().Replace('\\', '/');
        var root = markerFile[..(markerFile.LastIndexOf('/') + 1)];
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var unplaced = new List<string>();
        foreach (var (type, sources) in files)
        {
            if (!type.StartsWith(EventNamespace + ".", StringComparison.Ordinal))
            {
                continue;
            }

            var folders = sources.Select(f => f.Replace('\\', '/'))
                .Select(f => f.StartsWith(root, StringComparison.Ordinal) && f.IndexOf('/', root.Length) > 0
                    ? f[root.Length..f.IndexOf('/', root.Length)] : "")
                .Distinct()
                .ToList();
            if (folders.Count == 1 && folders[0].Length > 0)
            {
                result[type] = folders[0];
            }
            else
            {
                unplaced.Add($"{type} ({(sources.Count == 0 ? "no source file" : string.Join(", ", sources))})");
            }
        }

        return unplaced.Count == 0 ? result : throw new InvalidOperationException(
            "events written in no single game folder under " + root + ": " + string.Join("; ", unplaced));
    }

    private Dictionary<string, IReadOnlySet<string>> ReadAll()
    {
        var result = new Dictionary<string, HashSet<string>>();
        foreach (var handle in _md.TypeDefinitions)
        {
            var owner = TopLevel(handle);
            var ownerName = NameOf(owner);
            if (!result.TryGetValue(ownerName, out var named))
            {
                result[ownerName] = named = [];
            }

            var found = new HashSet<TypeDefinitionHandle>();
            Collect(handle, found);
            foreach (var target in found)
            {
                var top = TopLevel(target);
                if (top != owner)
                {
                    named.Add(NameOf(top));
                }
            }
        }

        return result.ToDictionary(p => p.Key, p => (IReadOnlySet<string>)p.Value);
    }

    private void Collect(TypeDefinitionHandle handle, HashSet<TypeDefinitionHandle> found)
    {
        var provider = new Collector(found);
        var type = _md.GetTypeDefinition(handle);
        AddEntity(type.BaseType, provider);
        foreach (var i in type.GetInterfaceImplementations())
        {
            AddEntity(_md.GetInterfaceImplementation(i).Interface, provider);
        }

        AddAttributes(type.GetCustomAttributes(), provider);
        AddConstraints(type.GetGenericParameters(), provider);
        foreach (var f in type.GetFields())
        {
            var field = _md.GetFieldDefinition(f);
            field.DecodeSignature(provider, null);
            AddAttributes(field.GetCustomAttributes(), provider);
        }

        foreach (var p in type.GetProperties())
        {
            AddAttributes(_md.GetPropertyDefinition(p).GetCustomAttributes(), provider);
        }

        foreach (var e in type.GetEvents())
        {
            AddEntity(_md.GetEventDefinition(e).Type, provider);
        }

        foreach (var m in type.GetMethods())
        {
            var method = _md.GetMethodDefinition(m);
            method.DecodeSignature(provider, null);
            AddAttributes(method.GetCustomAttributes(), provider);
            AddConstraints(method.GetGenericParameters(), provider);
            if (method.RelativeVirtualAddress != 0)
            {
                AddBody(_pe.GetMethodBody(method.RelativeVirtualAddress), provider);
            }
        }
    }

    private void AddBody(MethodBodyBlock body, Collector provider)
    {
        if (!body.LocalSignature.IsNil)
        {
            _md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(provider, null);
        }

        var il = body.GetILReader();
        while (il.RemainingBytes > 0)
        {
            short value = il.ReadByte();
            if (value == 0xFE)
            {
                value = unchecked((short)(0xFE00 | il.ReadByte()));
            }

            if (!_operands.TryGetValue(value, out var operand))
            {
                throw new InvalidDataException($"unknown opcode {value:X} at {il.Offset}: ");
            }

            switch (operand)
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    il.Offset += 8;
                    break;
                case OperandType.InlineSwitch:
                    var targets = il.ReadInt32();
                    il.Offset += 4 * targets;
                    break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok
                    or OperandType.InlineType:
                    AddEntity(MetadataTokens.EntityHandle(il.ReadInt32()), provider);
                    break;
                default:
                    // Branch targets, 32-bit constants, strings and call-site signatures name no type.
                    il.Offset += 4;
                    break;
            }
        }
    }

    private void AddEntity(EntityHandle handle, Collector provider)
    {
        if (handle.IsNil)
        {
            return;
        }

        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
                provider.Found.Add((TypeDefinitionHandle)handle);
                break;
            case HandleKind.TypeSpecification:
                _md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(provider, null);
                break;
            case HandleKind.MethodDefinition:
                provider.Found.Add(_md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                break;
            case HandleKind.FieldDefinition:
                provider.Found.Add(_md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                break;
            case HandleKind.MemberReference:
                var member = _md.GetMemberReference((MemberReferenceHandle)handle);
                AddEntity(member.Parent, provider);
                if (member.GetKind() == MemberReferenceKind.Method)
                {
                    member.DecodeMethodSignature(provider, null);
                }
                else
                {
                    member.DecodeFieldSignature(provider, null);
                }

                break;
            case HandleKind.MethodSpecification:
                var instantiation = _md.GetMethodSpecification((MethodSpecificationHandle)handle);
                AddEntity(instantiation.Method, provider);
                instantiation.DecodeSignature(provider, null);
                break;
        }
    }

    private void AddAttributes(CustomAttributeHandleCollection attributes, Collector provider)
    {
        foreach (var a in attributes)
        {
            AddEntity(_md.GetCustomAttribute(a).Constructor, provider);
        }
    }

    private void AddConstraints(GenericParameterHandleCollection parameters, Collector provider)
    {
        foreach (var p in parameters)
        {
            foreach (var c in _md.GetGenericParameter(p).GetConstraints())
            {
                AddEntity(_md.GetGenericParameterConstraint(c).Type, provider);
            }
        }
    }

    private TypeDefinitionHandle TopLevel(TypeDefinitionHandle handle)
    {
        while (true)
        {
            var outer = _md.GetTypeDefinition(handle).GetDeclaringType();
            if (outer.IsNil)
            {
                return handle;
            }

            handle = outer;
        }
    }

    private string NameOf(TypeDefinitionHandle handle)
    {
        var type = _md.GetTypeDefinition(handle);
        var ns = _md.GetString(type.Namespace);
        var name = _md.GetString(type.Name);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    /// <summary>Notes every game type a signature names; the decoded shapes themselves are not needed.</summary>
    private sealed class Collector(HashSet<TypeDefinitionHandle> found) : ISignatureTypeProvider<bool, object?>
    {
        public HashSet<TypeDefinitionHandle> Found { get; } = found;

        public bool GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            Found.Add(handle);
            return true;
        }

        public bool GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => true;

        public bool GetTypeFromSpecification(MetadataReader reader, object? genericContext,
            TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

        public bool GetArrayType(bool elementType, ArrayShape shape) => true;
        public bool GetByReferenceType(bool elementType) => true;
        public bool GetFunctionPointerType(MethodSignature<bool> signature) => true;
        public bool GetGenericInstantiation(bool genericType, ImmutableArray<bool> typeArguments) => true;
        public bool GetGenericMethodParameter(object? genericContext, int index) => true;
        public bool GetGenericTypeParameter(object? genericContext, int index) => true;
        public bool GetModifiedType(bool modifier, bool unmodifiedType, bool isRequired) => true;
        public bool GetPinnedType(bool elementType) => true;
        public bool GetPointerType(bool elementType) => true;
        public bool GetPrimitiveType(PrimitiveTypeCode typeCode) => true;
        public bool GetSZArrayType(bool elementType) => true;
    }
}
