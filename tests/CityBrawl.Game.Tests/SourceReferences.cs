/*
 * Compiles a source folder in memory with Roslyn and works out which folders of the assembly use
 * types from which others. Read is the entry point: it parses the files, compiles them against the
 * assemblies found by References, and asks the semantic model what each name means. TypeOf reduces
 * a symbol to an outermost type, and FolderOf turns that type into a folder through its namespace.
 * Names that lead outside the assembly or stay in their own folder give no arrow.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace CityBrawl.Game.Tests;

/// <summary>
/// The folder arrows of an assembly's source: its .cs files compiled again (against the assemblies the built
/// one references) and every name in them bound to what it means. A name of a type, or of a member of a
/// type, in another folder of the same assembly is an arrow; namespaces named by usings are not.
/// </summary>
static class SourceReferences
{
    // the SDK's implicit usings for a plain library
    const string ImplicitUsings = "global using System; global using System.Collections.Generic; global using System.IO; "
        + "global using System.Linq; global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;";

    /// <summary>
    /// Arrows are keyed by (using folder, used folder), and the value describes one place where
    /// that happens. Folders holds the folders that declare a type, including those without arrows.
    /// Throws InvalidOperationException when the source does not compile.
    /// </summary>
    public static (Dictionary<(string, string), string> Arrows, HashSet<string> Folders) Read(
        string assemblyPath, string sourceFolder, string rootNamespace)
    {
        var parse = new CSharpParseOptions(LanguageVersion.Preview);
        // Generated files under obj are skipped, and the implicit usings are among them, so they
        // are appended as a tree of their own. Without that tree, files relying on them would not
        // compile.
        var trees = Directory.EnumerateFiles(sourceFolder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(Path.GetRelativePath(sourceFolder, f)))
            .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), parse, f))
            .Append(CSharpSyntaxTree.ParseText(ImplicitUsings, parse, "ImplicitUsings.cs"))
            .ToList();
        var compilation = CSharpCompilation.Create(Path.GetFileNameWithoutExtension(assemblyPath), trees,
            References(assemblyPath),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable,
                allowUnsafe: true));
        // A name that does not bind would simply lose its arrow, so errors stop the run. Five are
        // enough for the message.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(5).ToList();
        if (errors.Count > 0)
            throw new InvalidOperationException("The source did not compile again, so its names cannot all be bound:\n"
                + string.Join("\n", errors));

        var arrows = new Dictionary<(string, string), string>();
        var folders = new HashSet<string>();
        foreach (var tree in trees)
        {
            var model = compilation.GetSemanticModel(tree);
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                if (node is BaseTypeDeclarationSyntax or DelegateDeclarationSyntax
                    && model.GetDeclaredSymbol(node) is INamedTypeSymbol declared
                    && FolderOf(declared, compilation, rootNamespace) is { } own)
                    folders.Add(own);
                // A target-typed new() uses a type without writing its name, so it is taken along
                // with the simple names.
                if (node is not (SimpleNameSyntax or ImplicitObjectCreationExpressionSyntax)) continue;
                if (node.Ancestors().Any(a => a is UsingDirectiveSyntax)) continue;
                var info = model.GetSymbolInfo(node);
                // When a name has no single meaning, such as an overloaded method inside nameof,
                // Symbol is null and the first candidate stands in. Overloads found in one type
                // lead to the same type anyway.
                var target = TypeOf(info.Symbol ?? info.CandidateSymbols.FirstOrDefault());
                if (target == null) continue;
                // The enclosing symbol may be the type itself or a member of it. Code outside a
                // type, such as an attribute on the assembly, has neither and is passed over.
                var from = model.GetEnclosingSymbol(node.SpanStart);
                var fromType = from as INamedTypeSymbol ?? from?.ContainingType;
                if (fromType == null) continue;
                string? a = FolderOf(fromType, compilation, rootNamespace), b = FolderOf(target, compilation, rootNamespace);
                if (a == null || b == null || a == b) continue;
                // TryAdd keeps the first example found for a pair of folders. Roslyn counts lines
                // from 0, hence the + 1.
                arrows.TryAdd((a, b), $"{Outermost(fromType).ToDisplayString()} names {target.ToDisplayString()} "
                    + $"({Path.GetFileName(tree.FilePath)}:{tree.GetLineSpan(node.Span).StartLinePosition.Line + 1})");
            }
        }
        return (arrows, folders);
    }

    /// <summary>
    /// Looks at the first part of the relative path alone: "obj/Debug/A.cs" is build output,
    /// "Scenes/obj/A.cs" is not.
    /// </summary>
    static bool IsBuildOutput(string relative)
    {
        string first = relative.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar)[0];
        return first is "bin" or "obj";
    }

    /// <summary>
    /// Joins the running host's platform assemblies with the references that lie beside the built
    /// assembly. References without a file there are dropped by File.Exists and have to come from
    /// the platform list.
    /// </summary>
    static IEnumerable<MetadataReference> References(string assemblyPath)
    {
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        string dir = Path.GetDirectoryName(assemblyPath)!;
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new System.Reflection.PortableExecutable.PEReader(stream);
        var md = System.Reflection.Metadata.PEReaderExtensions.GetMetadataReader(pe);
        var own = md.AssemblyReferences.Select(r => md.GetString(md.GetAssemblyReference(r).Name))
            .Select(n => Path.Combine(dir, n + ".dll")).Where(File.Exists);
        // ToList runs the lazy query now, while the stream and metadata reader are still open.
        // Returned unread, it would run after both are disposed.
        return platform.Concat(own).Distinct().Select(p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToList();
    }

    /// <summary>
    /// A member counts as a use of the type that declares it. An extension method called as x.M()
    /// is traced back through ReducedFrom to its static class. Locals, parameters and namespaces
    /// give null. OriginalDefinition makes Box&lt;int&gt; and Box&lt;string&gt; the same type.
    /// </summary>
    static INamedTypeSymbol? TypeOf(ISymbol? symbol)
    {
        var type = symbol switch
        {
            INamedTypeSymbol t => t,
            IMethodSymbol { ReducedFrom: { } m } => m.ContainingType,
            IMethodSymbol or IFieldSymbol or IPropertySymbol or IEventSymbol => symbol.ContainingType,
            _ => null,
        };
        return type == null ? null : Outermost(type.OriginalDefinition);
    }

    static INamedTypeSymbol Outermost(INamedTypeSymbol type)
    {
        while (type.ContainingType != null) type = type.ContainingType;
        return type;
    }

    /// <summary>
    /// Null means the type comes from another assembly or FolderReferences finds no folder for its
    /// namespace. The namespace decides, not the file's place on disk, so the two must agree for
    /// the arrows to match the real folders.
    /// </summary>
    static string? FolderOf(INamedTypeSymbol type, Compilation compilation, string root)
    {
        type = Outermost(type);
        if (!SymbolEqualityComparer.Default.Equals(type.ContainingAssembly, compilation.Assembly)) return null;
        return FolderReferences.FolderOf(type.ContainingNamespace.ToDisplayString(), root);
    }
}
