using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Xunit.Abstractions;

namespace Tumblereef.Architecture.Tests;

/// <summary>The repository's own sources against the house rules, as the compiler sees them.</summary>
public sealed class ArchitectureTests(ITestOutputHelper output)
{
    const int MaxLines = 600;

    /// <summary>Every C# file we write: the game's projects, the tools and the tests.</summary>
    static readonly string[] CheckedFolders = ["engine", "desktop", "framework", "game", "devtools", "app", "tools", "tests"];

    /// <summary>
    /// Errors that only say a source generator's half is missing: the build's generators (native
    /// imports, regular expressions) write those halves, which use nothing of ours.
    /// </summary>
    static readonly string[] FromGenerators = ["CS8795"];

    static readonly Lazy<UseGraph> Graph = new(() => UseGraph.Build(Codebase.Current));

    [Fact]
    public void The_sources_compile_here_as_they_do_in_the_build()
    {
        // Every rule below reads symbols the compiler resolved; a source it could not compile here
        // would hide uses, so the check itself is the first rule.
        var errors = Codebase.Current.Compilations
            .SelectMany(c => c.GetDiagnostics())
            .Where(d => d.Severity == DiagnosticSeverity.Error && !FromGenerators.Contains(d.Id))
            .Take(10)
            .Select(d => d.ToString())
            .ToList();
        Assert.True(errors.Count == 0, "compile errors:\n" + string.Join('\n', errors));
    }

    [Fact]
    public void No_two_folders_use_each_other()
    {
        var graph = Graph.Value;
        var loops = Loops.Find(graph.Edges);
        var report = loops.Select(loop => "loop: " + string.Join(", ", loop) + "\n" + string.Join('\n',
            from a in loop
            from b in loop
            where a != b && graph.Evidence(a, b).Count > 0
            select $"  {a} -> {b}: " + string.Join("; ", graph.Evidence(a, b).Take(3))));
        Assert.True(loops.Count == 0, string.Join('\n', report));
    }

    [Fact]
    public void Each_layer_uses_only_what_lies_below_it()
    {
        var graph = Graph.Value;
        var breaks = (
            from edge in graph.Edges
            from rule in FolderRules.Never
            where FolderRules.Under(edge.From, rule.From) && FolderRules.Under(edge.To, rule.Never)
            orderby edge.From, edge.To
            select $"{edge.From} -> {edge.To} ({rule.Why}): " + string.Join("; ", graph.Evidence(edge.From, edge.To).Take(3)))
            .ToList();
        Assert.True(breaks.Count == 0, string.Join('\n', breaks));
    }

    /// <summary>The projects each test project may reference: its layer's and those below it.</summary>
    public static TheoryData<string, string[]> TestProjectLayers => new()
    {
        { "tests/Engine.Tests", ["engine"] },
        { "tests/Framework.Tests", ["engine", "framework"] },
        { "tests/Game.Tests", ["engine", "framework", "game"] },
        { "tests/App.Tests", ["engine", "desktop", "framework", "game", "app", "tools/Showcase"] },
        { "tests/Showcase.Tests", ["tools/Showcase"] },
        { "tests/Dev.Tests", ["engine", "desktop", "framework", "game", "devtools", "app"] },
    };

    [Theory]
    [MemberData(nameof(TestProjectLayers))]
    public void Tests_reference_only_their_layer_and_below(string project, string[] allowed)
    {
        var dir = Path.Combine(Codebase.Current.Root, project);
        var csproj = Directory.GetFiles(dir, "*.csproj").Single();
        var referenced = System.Xml.Linq.XDocument.Load(csproj).Descendants("ProjectReference")
            .Select(r => Codebase.Current.Relative(Path.GetDirectoryName(Path.GetFullPath(Path.Combine(dir, r.Attribute("Include")!.Value)))!))
            .ToList();
        Assert.All(referenced, r => Assert.Contains(r, allowed));
    }

    [Fact]
    public void No_file_is_over_600_lines()
    {
        var tooLong = SourceFiles()
            .Select(f => (File: f, Lines: File.ReadLines(f).Count()))
            .Where(f => f.Lines > MaxLines)
            .Select(f => $"{Codebase.Current.Relative(f.File)}: {f.Lines} lines")
            .ToList();
        Assert.True(tooLong.Count == 0, string.Join('\n', tooLong));
    }

    [Fact]
    public void Each_file_is_named_after_a_type_it_holds()
    {
        // A test file is named after its test class; fixtures and fakes shared by a folder's tests
        // may stand together in a file named for what they serve.
        var misnamed = SourceFiles()
            .Where(f => !IsUnder(f, "tests") || Path.GetFileNameWithoutExtension(f).EndsWith("Tests", StringComparison.Ordinal))
            .Select(f => (File: f, Types: FileNames.DeclaredTypes(CSharpSyntaxTree.ParseText(File.ReadAllText(f)))))
            .Where(f => !FileNames.NamedForWhatTheyHold.ContainsKey(Codebase.Current.Relative(f.File)))
            .Where(f => !FileNames.IsNamedAfterAType(Path.GetFileName(f.File), f.Types))
            .Select(f => $"{Codebase.Current.Relative(f.File)} holds {string.Join(", ", f.Types)}")
            .ToList();
        Assert.True(misnamed.Count == 0, string.Join('\n', misnamed));
    }

    [Fact]
    public void Public_members_that_nothing_names_are_reported()
    {
        // A report, not a rule: scene files, saved records and tests reach members the sources
        // never name. It is written beside the test's output for a reader tidying up.
        var named = Graph.Value.Named;
        var unused = (
            from compilation in Codebase.Current.Compilations
            from type in UseGraph.AllTypes(compilation.Assembly.GlobalNamespace)
            where type.DeclaredAccessibility == Accessibility.Public && !type.IsImplicitlyDeclared
            from member in type.GetMembers()
            where member.DeclaredAccessibility == Accessibility.Public && !member.IsImplicitlyDeclared
            where member is IMethodSymbol { MethodKind: MethodKind.Ordinary, IsOverride: false }
            where !ImplementsInterface(type, member) && !named.Contains(member)
            let location = member.Locations[0].GetLineSpan()
            orderby location.Path, location.StartLinePosition.Line
            select $"{Codebase.Current.Relative(location.Path)}:{location.StartLinePosition.Line + 1} {member.ToDisplayString()}")
            .ToList();
        var path = Path.Combine(AppContext.BaseDirectory, "unused-public-members.txt");
        File.WriteAllLines(path, unused);
        output.WriteLine($"{unused.Count} public methods that no source names, listed in {path}");
    }

    [Fact]
    public void The_folder_graph_is_written_out()
    {
        // A report for a reader: every folder-to-folder use with the first places behind it.
        var graph = Graph.Value;
        var lines = graph.Edges.Order()
            .Select(e => $"{e.From} -> {e.To}: " + string.Join("; ", graph.Evidence(e.From, e.To).Take(3)));
        var path = Path.Combine(AppContext.BaseDirectory, "folder-uses.txt");
        File.WriteAllLines(path, lines);
        output.WriteLine($"{graph.Edges.Count()} folder-to-folder uses, listed in {path}");
    }

    static bool ImplementsInterface(INamedTypeSymbol type, ISymbol member) =>
        type.AllInterfaces.SelectMany(i => i.GetMembers())
            .Any(m => SymbolEqualityComparer.Default.Equals(type.FindImplementationForInterfaceMember(m), member));

    static bool IsUnder(string file, string folder) =>
        Codebase.Current.Relative(file).StartsWith(folder + "/", StringComparison.Ordinal);

    static IEnumerable<string> SourceFiles()
    {
        var root = Codebase.Current.Root;
        return CheckedFolders
            .Select(f => Path.Combine(root, f))
            .Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj" or "node_modules"))
            .Order(StringComparer.Ordinal);
    }
}

/// <summary>The file-name rule: a file is named after a type it declares.</summary>
public static class FileNames
{
    /// <summary>The few files named for what their types describe together, each with its reason.</summary>
    public static readonly IReadOnlyDictionary<string, string> NamedForWhatTheyHold = new Dictionary<string, string>
    {
        ["framework/core/Platform/ScreenShape.cs"] = "a screen's shape classes and the finder that classes a screen: one small idea, named after it",
    };

    public static List<string> DeclaredTypes(SyntaxTree tree) =>
        tree.GetRoot().DescendantNodes()
            .Select(n => n switch
            {
                BaseTypeDeclarationSyntax t => t.Identifier.Text,
                DelegateDeclarationSyntax d => d.Identifier.Text,
                _ => null,
            })
            .OfType<string>()
            .ToList();

    /// <summary>
    /// "Tile.cs" holds a type Tile (generic or not); "Building.State.cs" holds Building or State (a
    /// part of a type, or a type nested in it). A file declaring no type (assembly attributes, a
    /// program's top-level statements) is not named after one.
    /// </summary>
    public static bool IsNamedAfterAType(string fileName, IReadOnlyCollection<string> types)
    {
        if (types.Count == 0)
        {
            return true;
        }
        var stem = Path.GetFileNameWithoutExtension(fileName);
        var parts = stem.Split('.');
        return types.Any(t => t == stem || t == parts[0] || t == parts[^1]);
    }
}
