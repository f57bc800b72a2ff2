/*
 * Finds where the game's source files name types declared in another top-level folder. Compile
 * parses the sources and binds them to the referenced assemblies, Collect walks each name in each
 * tree, DeclaredType turns its symbol into a type, and FolderOf maps both files to folders. The
 * work runs on the first read of References and is then shared by the tests that use it.
 */
using System.Reflection;
using Inkdash.Game;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Inkdash.Game.Tests.Architecture;

/// <summary>
/// The game's sources compiled with Roslyn against the assemblies the game itself references, so every
/// identifier resolves to its symbol. A name counts as the type it denotes or, for a member, the type that
/// declares the member; the folder is the top-level folder of the declaring file under src/Inkdash.Game.
/// </summary>
public static class GameSourceGraph
{
    /// <summary>
    /// Static initialisers run in textual order, so this must stay above GameFolder, which is built
    /// from it.
    /// </summary>
    public static string RepositoryRoot { get; } = FindRepositoryRoot();
    public static string GameFolder { get; } = Path.Combine(RepositoryRoot, "src", "Inkdash.Game");

    /// <summary>
    /// Compiling is slow, so it happens once. A failure is kept as well and thrown again at each
    /// later read.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<FolderReference>> s_references = new(Collect);

    /// <summary>Every cross-folder reference, once per file, line and type.</summary>
    public static IReadOnlyList<FolderReference> References => s_references.Value;

    public static string FolderOf(string path)
    {
        var relative = Path.GetRelativePath(GameFolder, path);
        var cut = relative.IndexOf(Path.DirectorySeparatorChar);
        // A file directly in the game folder has no separator in its relative path and gets the
        // name (root).
        return cut < 0 ? "(root)" : relative[..cut];
    }

    private static IReadOnlyList<FolderReference> Collect()
    {
        var compilation = Compile();
        // With errors some names would have no symbol and their references would silently be
        // missed, so the run stops and shows up to five of them.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(5).ToList();
        if (errors.Count > 0)
            throw new InvalidOperationException("The game's sources do not compile on their own, so names would not resolve:\n" + string.Join("\n", errors));

        // Records compare by value, so a type named twice on one line is kept once.
        var found = new HashSet<FolderReference>();
        foreach (var tree in compilation.SyntaxTrees)
        {
            // The tree of implicit usings was parsed without a path and belongs to no folder.
            if (tree.FilePath.Length == 0) continue;
            var model = compilation.GetSemanticModel(tree);
            var from = FolderOf(tree.FilePath);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                if (DeclaredType(model.GetSymbolInfo(name).Symbol) is not { } type) continue;
                // Types from referenced assemblies have no source location and are skipped. For a
                // partial type the first source file decides the folder.
                var declaredIn = type.Locations.FirstOrDefault(l => l.IsInSource)?.SourceTree?.FilePath;
                if (declaredIn is null) continue;
                var to = FolderOf(declaredIn);
                if (to == from) continue;
                // Roslyn counts lines from 0, editors from 1.
                var line = name.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                found.Add(new FolderReference(Path.GetRelativePath(GameFolder, tree.FilePath), line, type.ToDisplayString(), from, to));
            }
        }
        return found.OrderBy(r => r.File, StringComparer.Ordinal).ThenBy(r => r.Line).ThenBy(r => r.Type, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// OriginalDefinition makes each construction of a generic type count as the one declared type.
    /// An extension method called on an instance is led back to the static class that declares it.
    /// Namespaces, locals and parameters give null.
    /// </summary>
    private static INamedTypeSymbol? DeclaredType(ISymbol? symbol) => symbol switch
    {
        IAliasSymbol alias => DeclaredType(alias.Target),
        INamedTypeSymbol type => type.OriginalDefinition,
        IMethodSymbol { MethodKind: MethodKind.ReducedExtension } extension => extension.ReducedFrom?.ContainingType,
        IMethodSymbol or IFieldSymbol or IPropertySymbol or IEventSymbol => symbol.ContainingType?.OriginalDefinition,
        _ => null,
    };

    private static CSharpCompilation Compile()
    {
        var options = new CSharpParseOptions(LanguageVersion.Latest);
        var files = Directory.EnumerateFiles(GameFolder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(f))
            .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), options, f));
        // The project's implicit usings.
        var implicitUsings = CSharpSyntaxTree.ParseText(
            "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq;" +
            " global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;", options);
        return CSharpCompilation.Create("Inkdash.Game.Layering", [.. files, implicitUsings], GameReferences(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
    }

    private static bool IsBuildOutput(string file)
    {
        // Only the first path segment is tested, so a bin or obj folder deeper down is still
        // compiled.
        var relative = Path.GetRelativePath(GameFolder, file).Split(Path.DirectorySeparatorChar);
        return relative[0] is "bin" or "obj";
    }

    /// <summary>The framework plus every assembly the built game references.</summary>
    private static IEnumerable<MetadataReference> GameReferences()
    {
        // The runtime supplies the paths of its assemblies as one string, joined by the platform's
        // path separator.
        var paths = new HashSet<string>(((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator), StringComparer.Ordinal);
        foreach (var name in typeof(GameManager).Assembly.GetReferencedAssemblies())
        {
            // An assembly that was not loaded from a file has an empty location and cannot be
            // referenced by path.
            var location = Assembly.Load(name).Location;
            if (location.Length > 0) paths.Add(location);
        }
        return paths.Where(p => p.Length > 0).Select(p => MetadataReference.CreateFromFile(p));
    }

    private static string FindRepositoryRoot()
    {
        // Climbs from the test's output folder until a folder holds the solution file, so the
        // tests do not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Inkdash.sln"))) return dir.FullName;
        throw new InvalidOperationException("Inkdash.sln not found above " + AppContext.BaseDirectory);
    }
}
