/*
 * Builds a directed graph of folders from the symbols Roslyn resolves, and keeps for each pair the
 * places that prove the use. Build walks the syntax trees of a compilation in parallel, turns
 * names and object creations into declared symbols with Declaration, finds their files with
 * DeclaringFiles and reduces both ends to folders with FolderOf. Types split over folders are then
 * added from AllTypes. The parallel workers write only to concurrent bags; the graph itself is
 * filled afterwards on one thread, so its dictionary needs no lock.
 */
using System.Collections.Concurrent;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Tumblereef.Architecture.Tests;

/// <summary>One place where a file uses something declared in another folder.</summary>
public readonly record struct Use(string File, int Line, string Symbol)
{
    public override string ToString() => $"{File}:{Line} {Symbol}";
}

/// <summary>
/// Which source folders use which, read from what the compiler resolves: every name (types,
/// members, attributes, `new T()` and `new()`, extension calls) is mapped to the folders of the files
/// that declare it, and a type declared in parts across folders joins those folders both ways.
/// </summary>
public sealed class UseGraph
{
    /// <summary>
    /// Keyed by the using folder first and the declaring folder second. Build adds only pairs whose
    /// folders differ, so no folder has an edge to itself.
    /// </summary>
    readonly Dictionary<(string From, string To), List<Use>> edges = [];

    /// <summary>Every source symbol something names, by its original definition.</summary>
    public HashSet<ISymbol> Named { get; } = new(SymbolEqualityComparer.Default);

    public IEnumerable<(string From, string To)> Edges => edges.Keys;

    /// <summary>
    /// The direction counts: swapping the arguments asks about the opposite edge. A pair without
    /// uses gives an empty list, not null.
    /// </summary>
    public IReadOnlyList<Use> Evidence(string from, string to) =>
        edges.TryGetValue((from, to), out var uses) ? uses : [];

    /// <summary>The folder a source file counts under: engine/X[/Y], framework/core/X, game/X/Y, app...</summary>
    public static string FolderOf(string relativePath)
    {
        var parts = relativePath.Split('/')[..^1];
        if (parts.Length == 0)
        {
            return "";
        }
        // The depth is a cap, not a demand: game/board/Grid/Deep/Cell.cs gives game/board/Grid,
        // while engine/EngineLoop.cs has only one level and gives engine.
        var depth = parts[0] switch
        {
            "engine" => 3,
            "framework" => 3,
            "game" => 3,
            _ => 1,
        };
        return string.Join('/', parts.Take(depth));
    }

    public static UseGraph Build(Codebase code)
    {
        var graph = new UseGraph();
        var found = new ConcurrentBag<(string From, string To, Use Use)>();
        var named = new ConcurrentBag<ISymbol>();
        var sourceAssemblies = code.Compilations.Select(c => c.AssemblyName).ToHashSet();
        foreach (var compilation in code.Compilations)
        {
            Parallel.ForEach(compilation.SyntaxTrees, tree =>
            {
                var file = code.Relative(tree.FilePath);
                var from = FolderOf(file);
                var model = compilation.GetSemanticModel(tree);
                foreach (var node in tree.GetRoot().DescendantNodes())
                {
                    // An object creation resolves to its constructor, which is how a target-typed
                    // new() is seen although no type name stands there.
                    if (node is not (SimpleNameSyntax or ObjectCreationExpressionSyntax or ImplicitObjectCreationExpressionSyntax))
                    {
                        continue;
                    }
                    var info = model.GetSymbolInfo(node);
                    // Where the compiler settles on no single symbol, its first candidate is
                    // taken, so the use still counts.
                    var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
                    if (symbol == null || !sourceAssemblies.Contains(symbol.ContainingAssembly?.Name ?? ""))
                    {
                        continue;
                    }
                    var target = Declaration(symbol);
                    if (target == null)
                    {
                        continue;
                    }
                    // Recorded before the folders are compared, so a symbol used only inside its
                    // own folder is in Named although it makes no edge.
                    named.Add(target);
                    foreach (var declared in DeclaringFiles(code, target))
                    {
                        var to = FolderOf(declared);
                        if (to != from)
                        {
                            var line = tree.GetLineSpan(node.Span).StartLinePosition.Line + 1;
                            found.Add((from, to, new Use(file, line, target.ToDisplayString())));
                        }
                    }
                }
            });
            foreach (var type in AllTypes(compilation.Assembly.GlobalNamespace))
            {
                var folders = DeclaringFiles(code, type).Select(FolderOf).Distinct().ToList();
                foreach (var a in folders)
                {
                    // Each ordered pair gets its own entry: a type split over two folders yields
                    // two opposite edges, over three folders six.
                    foreach (var b in folders.Where(b => b != a))
                    {
                        var part = type.DeclaringSyntaxReferences.First(r => FolderOf(code.Relative(r.SyntaxTree.FilePath)) == a);
                        var line = part.SyntaxTree.GetLineSpan(part.Span).StartLinePosition.Line + 1;
                        found.Add((a, b, new Use(code.Relative(part.SyntaxTree.FilePath), line, "partial " + type.ToDisplayString())));
                    }
                }
            }
        }
        // A ConcurrentBag promises no order after parallel writes. Sorting by file and line keeps
        // the evidence steady between runs, except among several uses on one line.
        foreach (var (from, to, use) in found.OrderBy(f => f.Use.File, StringComparer.Ordinal).ThenBy(f => f.Use.Line))
        {
            if (!graph.edges.TryGetValue((from, to), out var uses))
            {
                graph.edges[(from, to)] = uses = [];
            }
            uses.Add(use);
        }
        graph.Named.UnionWith(named);
        return graph;
    }

    /// <summary>The symbol whose declaration a use points at: locals and parameters point nowhere.</summary>
    static ISymbol? Declaration(ISymbol symbol)
    {
        // A call such as 2.Twice() binds to a reduced form of the extension; ReducedFrom leads
        // back to the static method as it was declared.
        symbol = symbol switch
        {
            IMethodSymbol { ReducedFrom: { } extension } => extension,
            _ => symbol,
        };
        symbol = symbol.OriginalDefinition;
        return symbol switch
        {
            INamedTypeSymbol or IMethodSymbol or IPropertySymbol or IFieldSymbol or IEventSymbol => symbol,
            _ => null,
        };
    }

    /// <summary>The files declaring a symbol; a member the compiler made stands with its type.</summary>
    static IEnumerable<string> DeclaringFiles(Codebase code, ISymbol symbol)
    {
        var references = symbol.DeclaringSyntaxReferences;
        // An implicit default constructor has no syntax of its own, so without this step creating
        // such a type would point at no file.
        if (references.IsEmpty && symbol.ContainingType != null)
        {
            references = symbol.ContainingType.DeclaringSyntaxReferences;
        }
        return references.Select(r => code.Relative(r.SyntaxTree.FilePath)).Distinct();
    }

    public static IEnumerable<INamedTypeSymbol> AllTypes(INamespaceSymbol ns)
    {
        foreach (var member in ns.GetMembers())
        {
            if (member is INamespaceSymbol inner)
            {
                foreach (var type in AllTypes(inner))
                {
                    yield return type;
                }
            }
            else if (member is INamedTypeSymbol type)
            {
                foreach (var nested in WithNested(type))
                {
                    yield return nested;
                }
            }
        }
    }

    /// <summary>
    /// Recurses through nested types at any depth, each outer type coming before those inside it.
    /// </summary>
    static IEnumerable<INamedTypeSymbol> WithNested(INamedTypeSymbol type) =>
        type.GetTypeMembers().SelectMany(WithNested).Prepend(type);
}
