using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace RouteSix.Game.Tests;

/// <summary>
/// Who uses whom inside src/Game, read by the compiler from the sources: every name in a file that binds to
/// a type declared in another folder of src/Game (written plainly, fully qualified, through an alias, a
/// <c>using static</c>, an extension call or a doc link) is a use of that folder. A subsystem is a folder
/// (<c>gameplay/route</c>), which is also its namespace.
/// </summary>
public sealed class SubsystemMap
{
    /// <summary>One file naming one type of another subsystem.</summary>
    public sealed record Use(string File, string From, string Type, string To);

    private SubsystemMap(string root, List<Use> uses, List<(string File, string Folder, string Namespace)> namespaces)
    {
        Root = root;
        Uses = uses;
        Namespaces = namespaces;
    }

    /// <summary>The src/Game folder read.</summary>
    public string Root { get; }

    public IReadOnlyList<Use> Uses { get; }

    /// <summary>Each file with its folder and the namespace it declares.</summary>
    public IReadOnlyList<(string File, string Folder, string Namespace)> Namespaces { get; }

    /// <summary>The src/Game of this checkout, found above the test's own folder.</summary>
    public static string GameSources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "RouteSix.sln")))
            {
                return Path.Combine(dir.FullName, "src", "Game");
            }
        }
        throw new DirectoryNotFoundException("No RouteSix.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>The folder of a file of src/Game, with forward slashes: <c>gameplay/route</c>.</summary>
    public static string FolderOf(string root, string file) =>
        Path.GetRelativePath(root, Path.GetDirectoryName(file)!).Replace('\\', '/');

    /// <summary>The namespace a folder's files declare: <c>gameplay/route</c> is <c>RouteSix.Game.Gameplay.Route</c>.</summary>
    public static string NamespaceOf(string folder) =>
        "RouteSix.Game." + string.Join('.', folder.Split('/').Select(p => char.ToUpperInvariant(p[0]) + p[1..]));

    public static SubsystemMap Read(string root)
    {
        var options = new CSharpParseOptions(LanguageVersion.Preview, DocumentationMode.Parse);
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(root, f))
            .Order(StringComparer.Ordinal)
            .ToList();
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), options, f)).ToList();
        // The SDK's implicit usings of the game project.
        trees.Add(CSharpSyntaxTree.ParseText(
            "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq;"
            + " global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;", options));
        var compilation = CSharpCompilation.Create("RouteSix.Game", trees, References(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));

        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(5).ToList();
        if (errors.Count > 0)
        {
            // A name the compiler cannot bind would be a use nobody sees.
            throw new InvalidOperationException("src/Game does not compile as read: " + string.Join("; ", errors));
        }
        var uses = new List<Use>();
        var namespaces = new List<(string, string, string)>();
        foreach (var tree in trees.Take(files.Count))
        {
            string file = tree.FilePath;
            string from = FolderOf(root, file);
            var declared = tree.GetRoot().DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().Select(n => n.Name.ToString()).FirstOrDefault();
            namespaces.Add((file, from, declared ?? ""));
            var model = compilation.GetSemanticModel(tree);
            var named = new HashSet<INamedTypeSymbol>(SymbolEqualityComparer.Default);
            foreach (var name in tree.GetRoot().DescendantNodes(descendIntoTrivia: true).OfType<SimpleNameSyntax>())
            {
                if (name is IdentifierNameSyntax { IsVar: true })
                {
                    continue;
                }
                if (TypeNamed(model, name) is { } type)
                {
                    named.Add(type);
                }
            }
            foreach (var type in named)
            {
                var location = type.Locations.FirstOrDefault(l => l.IsInSource);
                if (location?.SourceTree?.FilePath is not { } declaring || declaring == file)
                {
                    continue;
                }
                string to = FolderOf(root, declaring);
                if (to != from)
                {
                    uses.Add(new Use(Path.GetRelativePath(root, file).Replace('\\', '/'), from, type.Name, to));
                }
            }
        }
        return new SubsystemMap(root, uses, namespaces);
    }

    /// <summary>Which subsystem uses which, each pair with the number of its files that do.</summary>
    public SortedDictionary<(string From, string To), int> Pairs()
    {
        var pairs = new SortedDictionary<(string From, string To), int>();
        foreach (var group in Uses.GroupBy(u => (u.From, u.To)))
        {
            pairs[group.Key] = group.Select(u => u.File).Distinct().Count();
        }
        return pairs;
    }

    /// <summary>The pairs as a table to read: each subsystem, whom it uses, and "both ways" where the other uses it back.</summary>
    public string Table()
    {
        var pairs = Pairs();
        var lines = new List<string> { "which subsystem uses which (number of files)" };
        foreach (var ((from, to), count) in pairs)
        {
            string back = pairs.ContainsKey((to, from)) ? "  both ways" : "";
            lines.Add($"{from,-22} -> {to,-22} {count,3}{back}");
        }
        int twoWay = pairs.Keys.Count(p => pairs.ContainsKey((p.To, p.From))) / 2;
        lines.Add($"pairs used both ways: {twoWay}");
        return string.Join('\n', lines);
    }

    private static bool IsBuildOutput(string root, string file)
    {
        string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
        return relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal);
    }

    // The type a name stands for, or whose member an unqualified name reaches (a using static, an extension call).
    private static INamedTypeSymbol? TypeNamed(SemanticModel model, SimpleNameSyntax name)
    {
        var info = model.GetSymbolInfo(name);
        var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
        INamedTypeSymbol? type = symbol switch
        {
            INamedTypeSymbol t => t,
            IMethodSymbol { MethodKind: MethodKind.Constructor } m => m.ContainingType,
            IMethodSymbol { IsExtensionMethod: true } m => m.ReducedFrom?.ContainingType ?? m.ContainingType,
            { IsStatic: true, ContainingType: { } container } when !IsQualified(name) => container,
            _ => null,
        };
        type = type?.OriginalDefinition;
        while (type?.ContainingType != null)
        {
            type = type.ContainingType;
        }
        return type;
    }

    private static bool IsQualified(SimpleNameSyntax name) =>
        name.Parent is MemberAccessExpressionSyntax access && access.Name == name
        || name.Parent is QualifiedNameSyntax qualified && qualified.Right == name
        || name.Parent is MemberBindingExpressionSyntax;

    private static List<MetadataReference> References()
    {
        string framework = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        var references = Directory.EnumerateFiles(framework, "*.dll")
            .Where(IsManaged)
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p))
            .ToList();
        foreach (string project in new[] { "RouteSix.Engine.dll", "RouteSix.Packages.dll", "RouteSix.Services.dll" })
        {
            references.Add(MetadataReference.CreateFromFile(Path.Combine(AppContext.BaseDirectory, project)));
        }
        return references;
    }

    private static bool IsManaged(string path)
    {
        try
        {
            System.Reflection.AssemblyName.GetAssemblyName(path);
            return true;
        }
        catch (BadImageFormatException)
        {
            return false;
        }
    }
}
