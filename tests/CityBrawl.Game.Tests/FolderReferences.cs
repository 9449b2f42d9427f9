/*
 * Builds a graph of which namespace folders of an assembly depend on which, and finds the
 * dependency loops in it. Read is the way in: it runs ReadMetadata, adds what SourceReferences
 * finds, and hands both to the constructor. ReadMetadata gives each type definition its own
 * TypeCollector, which walks signatures, attributes and IL and leaves the type handles it met in
 * Found; FolderOf then turns handles into folder names. LongLoops needs only the finished Arrows
 * and Folders, so it also works on a graph passed straight to the constructor.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace CityBrawl.Game.Tests;

/// <summary>
/// Which folder of an assembly uses which, read two ways and joined: from the compiled assembly's metadata
/// (every type's base and interfaces, its fields', methods', properties' and locals' types, its attributes,
/// and every type, method and field its method bodies name) and from its source, bound by the compiler
/// (every name the code writes, so constants the compiler copies in still count). A folder is a namespace
/// below the assembly's root (<c>CityBrawl.Game.City.Art</c> is <c>City/Art</c>); nested types, the
/// compiler's too, count for their owner.
/// </summary>
public sealed class FolderReferences
{
    /// <summary>Arrow "from uses to" with one example of a type of <c>from</c> naming a type of <c>to</c>.</summary>
    public IReadOnlyDictionary<(string From, string To), string> Arrows { get; }

    public IReadOnlySet<string> Folders { get; }

    public FolderReferences(IReadOnlyDictionary<(string From, string To), string> arrows, IEnumerable<string> folders)
    {
        Arrows = arrows;
        // Arrow ends missing from the folders passed in are added here; without them next[from] in
        // LongLoops would throw on a folder nobody listed.
        Folders = folders.Concat(arrows.Keys.SelectMany(a => new[] { a.From, a.To })).ToHashSet();
    }

    /// <summary>Reads the assembly at <paramref name="assemblyPath"/>, built from the .cs files under
    /// <paramref name="sourceFolder"/>, whose folders are namespaces below <paramref name="rootNamespace"/>.</summary>
    public static FolderReferences Read(string assemblyPath, string sourceFolder, string rootNamespace)
    {
        var metadata = ReadMetadata(assemblyPath, rootNamespace);
        var source = SourceReferences.Read(assemblyPath, sourceFolder, rootNamespace);
        // TryAdd keeps the metadata's example where both readings have the arrow, so the source
        // only adds arrows the metadata lacks.
        foreach (var (arrow, example) in source.Arrows) metadata.arrows.TryAdd(arrow, example);
        metadata.folders.UnionWith(source.Folders);
        return new FolderReferences(metadata.arrows, metadata.folders);
    }

    static (Dictionary<(string, string), string> arrows, HashSet<string> folders) ReadMetadata(string assemblyPath, string rootNamespace)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var arrows = new Dictionary<(string, string), string>();
        var folders = new HashSet<string>();
        foreach (var handle in md.TypeDefinitions)
        {
            string? from = FolderOf(md, handle, rootNamespace);
            // Types outside the root namespace are left out, among them the compiler's own in the
            // global namespace.
            if (from == null) continue;
            folders.Add(from);
            var used = new TypeCollector(md);
            used.Type(handle, pe);
            foreach (var target in used.Found)
            {
                string? to = FolderOf(md, target, rootNamespace);
                // A type's own methods can name the type itself, so uses within one folder must be
                // dropped or they would show as arrows from a folder to itself.
                if (to == null || to == from) continue;
                arrows.TryAdd((from, to), $"{FullName(md, handle)} uses {FullName(md, target)}");
            }
        }
        return (arrows, folders);
    }

    /// <summary>
    /// Loops through three folders or more: for each arrow a → b, the shortest way back from b to a that
    /// does not step straight back, if there is one. Every such loop has an arrow into a folder of it
    /// from which this search starts, so none is missed; each is reported once, by its folders.
    /// </summary>
    public List<List<string>> LongLoops()
    {
        var next = Folders.ToDictionary(f => f, _ => new List<string>());
        // Sorting makes the result repeatable: the order of arrows decides which of several
        // equally short ways back is found and which loop is kept for a key.
        foreach (var (from, to) in Arrows.Keys.Order()) next[from].Add(to);
        var found = new Dictionary<string, List<string>>();
        foreach (var (a, b) in Arrows.Keys.Order())
        {
            // Maps each folder reached to the one it was reached from, and serves as the visited
            // set; b stands for itself as the root.
            var back = new Dictionary<string, string> { [b] = b };
            var queue = new Queue<string>();
            queue.Enqueue(b);
            while (queue.Count > 0 && !back.ContainsKey(a))
            {
                var at = queue.Dequeue();
                foreach (var n in next[at])
                {
                    // Going straight from b to a would close a loop of two, so that step is
                    // barred; a can still be reached through a third folder.
                    if (back.ContainsKey(n) || (at == b && n == a)) continue;
                    back[n] = at;
                    queue.Enqueue(n);
                }
            }
            if (!back.ContainsKey(a)) continue;
            var loop = new List<string> { a };
            // Worked example with A → B → C → A, from the arrow A → B: the walk back gives A, C,
            // B, the reversal B, C, A, and after A is put in front and the last one removed, A, B,
            // C.
            for (var at = back[a]; at != b; at = back[at]) loop.Add(at);
            loop.Add(b);
            loop.Reverse();
            // a → b → ... → a, written from a
            loop.Insert(0, a);
            loop.RemoveAt(loop.Count - 1);
            // The key ignores direction and starting point, so A, B, C found from each of its
            // three arrows is kept once, and a loop the other way round through the same folders
            // counts as the same one.
            string key = string.Join(",", loop.Order(StringComparer.Ordinal));
            found.TryAdd(key, loop);
        }
        return found.Values.ToList();
    }

    /// <summary>
    /// Only the outermost type carries a namespace in metadata, so a nested type must climb to its
    /// owner first.
    /// </summary>
    static string? FolderOf(MetadataReader md, TypeDefinitionHandle handle, string root)
    {
        var type = md.GetTypeDefinition(handle);
        while (type.IsNested) type = md.GetTypeDefinition(type.GetDeclaringType());
        return FolderOf(md.GetString(type.Namespace), root);
    }

    /// <summary>
    /// With root CityBrawl.Game, the root itself gives ".", CityBrawl.Game.Data gives "Data" and
    /// CityBrawl.GameKit gives null; the dot added to the root is what keeps such a look-alike out.
    /// </summary>
    internal static string? FolderOf(string ns, string root)
    {
        if (ns == root) return ".";
        if (!ns.StartsWith(root + ".", StringComparison.Ordinal)) return null;
        return ns[(root.Length + 1)..].Replace('.', '/');
    }

    static string FullName(MetadataReader md, TypeDefinitionHandle handle)
    {
        var type = md.GetTypeDefinition(handle);
        string name = md.GetString(type.Name);
        while (type.IsNested)
        {
            type = md.GetTypeDefinition(type.GetDeclaringType());
            name = md.GetString(type.Name) + "." + name;
        }
        return md.GetString(type.Namespace) + "." + name;
    }

    /// <summary>Collects the assembly's own types one type definition names, in signatures and in IL.</summary>
    sealed class TypeCollector : ISignatureTypeProvider<int, object?>
    {
        readonly MetadataReader md;
        public readonly HashSet<TypeDefinitionHandle> Found = new();

        public TypeCollector(MetadataReader md) => this.md = md;

        public void Type(TypeDefinitionHandle handle, PEReader pe)
        {
            var type = md.GetTypeDefinition(handle);
            Entity(type.BaseType);
            foreach (var i in type.GetInterfaceImplementations()) Entity(md.GetInterfaceImplementation(i).Interface);
            Attributes(type.GetCustomAttributes());
            foreach (var g in type.GetGenericParameters()) GenericParameter(g);
            foreach (var f in type.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                // The decoded result is thrown away: decoding calls back into this class, and
                // GetTypeFromDefinition records what it meets.
                field.DecodeSignature(this, null);
                Attributes(field.GetCustomAttributes());
            }
            foreach (var p in type.GetProperties())
            {
                var property = md.GetPropertyDefinition(p);
                property.DecodeSignature(this, null);
                Attributes(property.GetCustomAttributes());
            }
            foreach (var e in type.GetEvents())
            {
                var ev = md.GetEventDefinition(e);
                Entity(ev.Type);
                Attributes(ev.GetCustomAttributes());
            }
            foreach (var m in type.GetMethods()) Method(md.GetMethodDefinition(m), pe);
        }

        void Method(MethodDefinition method, PEReader pe)
        {
            method.DecodeSignature(this, null);
            Attributes(method.GetCustomAttributes());
            foreach (var p in method.GetParameters()) Attributes(md.GetParameter(p).GetCustomAttributes());
            foreach (var g in method.GetGenericParameters()) GenericParameter(g);
            // Abstract, interface and extern methods without a body have address 0; their
            // signature and attributes are already collected by now.
            if (method.RelativeVirtualAddress == 0) return;
            var body = pe.GetMethodBody(method.RelativeVirtualAddress);
            if (!body.LocalSignature.IsNil)
                md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null);
            // Finally, fault and filter regions name no exception type.
            foreach (var region in body.ExceptionRegions)
                if (region.Kind == ExceptionRegionKind.Catch) Entity(region.CatchType);
            Il(body.GetILReader());
        }

        void GenericParameter(GenericParameterHandle handle)
        {
            foreach (var c in md.GetGenericParameter(handle).GetConstraints())
                Entity(md.GetGenericParameterConstraint(c).Type);
        }

        /// <summary>
        /// The constructor leads Entity to the attribute's type; the arguments given to the
        /// attribute are not decoded here.
        /// </summary>
        void Attributes(CustomAttributeHandleCollection attributes)
        {
            foreach (var a in attributes) Entity(md.GetCustomAttribute(a).Constructor);
        }

        /// <summary>
        /// Each operand must be read at its exact length, or the next byte would be taken for an
        /// opcode and everything after it misread.
        /// </summary>
        void Il(BlobReader il)
        {
            while (il.RemainingBytes > 0)
            {
                int code = il.ReadByte();
                // 0xFE opens a two-byte opcode: the bytes FE 01 (ceq) become 0xFE01, the form the
                // keys of Operands have.
                if (code == 0xFE) code = 0xFE00 | il.ReadByte();
                if (!Operands.TryGetValue(code, out var operand))
                    throw new InvalidOperationException($"Unknown IL opcode 0x{code:X}.");
                switch (operand)
                {
                    case OperandType.InlineNone: break;
                    case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                        il.ReadByte(); break;
                    case OperandType.InlineVar: il.ReadInt16(); break;
                    case OperandType.InlineI8 or OperandType.InlineR: il.ReadInt64(); break;
                    case OperandType.InlineSwitch:
                        int count = il.ReadInt32();
                        for (int i = 0; i < count; i++) il.ReadInt32();
                        break;
                    case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType
                        or OperandType.InlineTok or OperandType.InlineSig:
                        Entity(MetadataTokens.EntityHandle(il.ReadInt32()));
                        break;
                    // Four-byte operands that name no type, such as long branches, int constants
                    // and string tokens; a string token is not an entity handle and mustn't reach
                    // Entity.
                    default: il.ReadInt32(); break;
                }
            }
        }

        /// <summary>
        /// Resolves a token to the assembly's types, calling itself where one handle wraps another.
        /// Kinds not listed, such as a reference to a type in another assembly, add nothing.
        /// </summary>
        void Entity(EntityHandle handle)
        {
            if (handle.IsNil) return;
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    Found.Add((TypeDefinitionHandle)handle);
                    break;
                case HandleKind.TypeSpecification:
                    md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                    break;
                case HandleKind.MethodDefinition:
                    // A use of a method counts for its declaring type only; the types in its
                    // signature are collected with that declaring type.
                    Found.Add(md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.FieldDefinition:
                    Found.Add(md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.MemberReference:
                    var member = md.GetMemberReference((MemberReferenceHandle)handle);
                    // For a call to Add on a List of an own type Foo the parent is a type
                    // specification, and decoding it is how Foo gets found.
                    Entity(member.Parent);
                    if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(this, null);
                    else member.DecodeFieldSignature(this, null);
                    break;
                case HandleKind.MethodSpecification:
                    var instantiation = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    Entity(instantiation.Method);
                    instantiation.DecodeSignature(this, null);
                    break;
                case HandleKind.StandaloneSignature:
                    var sig = md.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                    if (sig.GetKind() == StandaloneSignatureKind.Method) sig.DecodeMethodSignature(this, null);
                    else sig.DecodeLocalSignature(this, null);
                    break;
            }
        }

        /// <summary>
        /// The cast through ushort stops sign extension: ceq's value is the short -511, which
        /// becomes 0xFE01 and matches the code Il puts together.
        /// </summary>
        static readonly Dictionary<int, OperandType> Operands = typeof(OpCodes)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!)
            .ToDictionary(o => (int)(ushort)o.Value, o => o.OperandType);

        /// <summary>
        /// The one callback that records. The int it and the others return carries no meaning; the
        /// interface just needs a type to build.
        /// </summary>
        public int GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            Found.Add(handle);
            return 0;
        }
        public int GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => 0;
        public int GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind)
            => reader.GetTypeSpecification(handle).DecodeSignature(this, context);
        public int GetPrimitiveType(PrimitiveTypeCode typeCode) => 0;
        /// <summary>
        /// The decoder has already visited the element type when it calls this, so Foo[] has
        /// recorded Foo; the same holds for the wrappers below.
        /// </summary>
        public int GetSZArrayType(int elementType) => 0;
        public int GetArrayType(int elementType, ArrayShape shape) => 0;
        public int GetByReferenceType(int elementType) => 0;
        public int GetPointerType(int elementType) => 0;
        public int GetPinnedType(int elementType) => 0;
        public int GetGenericInstantiation(int genericType, ImmutableArray<int> typeArguments) => 0;
        public int GetGenericMethodParameter(object? context, int index) => 0;
        public int GetGenericTypeParameter(object? context, int index) => 0;
        public int GetModifiedType(int modifier, int unmodifiedType, bool isRequired) => 0;
        public int GetFunctionPointerType(MethodSignature<int> signature) => 0;
    }
}
