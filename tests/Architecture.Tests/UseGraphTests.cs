/*
 * Compiles small in-memory sources under made-up folder paths and checks which folder edges
 * UseGraph reports for them. GraphOf does the shared work: it parses the sources, insists that
 * they compile and hands the one compilation to UseGraph.Build. The remaining theories need no
 * compilation; they feed Loops.Find, UseGraph.FolderOf and FileNames.IsNamedAfterAType with plain
 * strings.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Tumblereef.Architecture.Tests;

/// <summary>The graph and its rules on small fixtures, so that each kind of use is shown to count.</summary>
public sealed class UseGraphTests
{
    /// <summary>
    /// Each fixture path is joined to this root, and the same root goes to Codebase, so the graph's
    /// folders come out relative, as in game/upper/X.
    /// </summary>
    const string Root = "/fixture";

    /// <summary>
    /// The declaring side of the fixtures. Shared is partial so that one of the cases can add a
    /// second part to it from the other folder, which only works while all sources share one
    /// compilation.
    /// </summary>
    const string Declared = """
        namespace Lower;
        public sealed class Thing { public static int Count; public int Size; public static Thing Make() => new(); }
        public sealed class MarkAttribute : System.Attribute { }
        public static class ThingExtensions { public static int Twice(this int n) => n * 2; }
        public interface IContract { void Run(); }
        public sealed record Signal(int Value);
        public partial class Shared { }
        """;

    public static TheoryData<string, string> Uses => new()
    {
        { "a field's type", "class User { Lower.Thing? thing; }" },
        { "new T()", "class User { object o = new Lower.Thing(); }" },
        { "target-typed new()", "class User { Lower.Signal s = new(1); }" },
        { "an attribute", "[Lower.Mark] class User { }" },
        { "an extension call", "using Lower; class User { int n = 2.Twice(); }" },
        { "a static member", "class User { int n = Lower.Thing.Count; }" },
        { "a generic argument", "class User { System.Collections.Generic.List<Lower.Thing> all = new(); }" },
        { "an interface it implements", "class User : Lower.IContract { public void Run() { } }" },
        { "a member through var", "class User { int Size() { var t = Lower.Thing.Make(); return t.Size; } }" },
        { "a part of a partial type", "namespace Lower { public partial class Shared { } }" },
    };

    /// <summary>
    /// The pair of folders is the same for each case, so a failure would not tell which kind of use
    /// was missed; the kind goes into the message for that reason.
    /// </summary>
    [Theory]
    [MemberData(nameof(Uses))]
    public void A_use_joins_its_folder_to_the_declaring_one(string kind, string user)
    {
        var graph = GraphOf(("game/upper/X/User.cs", user), ("game/lower/Y/Thing.cs", Declared));

        Assert.True(graph.Evidence("game/upper/X", "game/lower/Y").Count > 0, kind + " was not seen");
    }

    /// <summary>
    /// User.cs never writes Lower or Signal: the parameter of Sink.Take gives new(1) its type. The
    /// constructor is therefore the only thing that can join X to Y, and the check looks for its
    /// display text, which starts with type name and constructor name.
    /// </summary>
    [Fact]
    public void A_target_typed_new_counts_where_no_name_is_written()
    {
        var graph = GraphOf(
            ("game/upper/X/User.cs", "class User { void Send() => Middle.Sink.Take(new(1)); }"),
            ("game/middle/Z/Sink.cs", "namespace Middle; public static class Sink { public static void Take(Lower.Signal s) { } }"),
            ("game/lower/Y/Thing.cs", Declared));

        Assert.Contains(graph.Evidence("game/upper/X", "game/lower/Y"), u => u.Symbol.StartsWith("Lower.Signal.Signal(", StringComparison.Ordinal));
    }

    /// <summary>
    /// The field resolves to a declaration in the user's own folder, and the local and the
    /// parameter are dropped by Declaration, so matching text alone must leave the pair without
    /// evidence.
    /// </summary>
    [Fact]
    public void Names_that_only_look_alike_do_not_count()
    {
        // A local, a parameter and a member of the user's own type share the other folder's names.
        var graph = GraphOf(
            ("game/upper/X/User.cs", "class User { int Thing; int Count(int Size) { var Make = Size; return Make + Thing; } }"),
            ("game/lower/Y/Thing.cs", Declared));

        Assert.Empty(graph.Evidence("game/upper/X", "game/lower/Y"));
    }

    /// <summary>
    /// Edges are written as from&gt;to, and each expected loop as its folders sorted and joined by
    /// commas. The chain a&gt;b, b&gt;c expects nothing because a single folder is not reported as
    /// a loop. In the last case Routines&gt;Scenes is skipped, yet
    /// Scenes&gt;Routines&gt;Core&gt;Scenes still closes the circle.
    /// </summary>
    public static TheoryData<string[], string[]> LoopCases => new()
    {
        { ["a>b", "b>a"], ["a,b"] },
        { ["a>b", "b>c", "c>a"], ["a,b,c"] },
        { ["a>b", "b>c"], [] },
        { ["a>engine", "engine>a"], [] },
        { ["engine/Routines>engine/Scenes", "engine/Scenes>engine/Routines"], [] },
        // The allowed back edge does not hide a loop that goes round without it.
        { ["engine/Routines>engine/Scenes", "engine/Scenes>engine/Routines", "engine/Routines>engine/Core", "engine/Core>engine/Scenes"], ["engine/Core,engine/Routines,engine/Scenes"] },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_are_found_however_long_the_way_round(string[] edges, string[] expected)
    {
        // Only the two ends of each edge are needed, so the loop search is tested without building
        // a graph.
        var loops = Loops.Find(edges.Select(e => e.Split('>')).Select(p => (p[0], p[1])));

        Assert.Equal(expected, loops.Select(l => string.Join(',', l)));
    }

    /// <summary>
    /// Covers paths shorter than, equal to and deeper than the three levels kept for engine,
    /// framework and game, and the single level kept for app.
    /// </summary>
    [Theory]
    [InlineData("engine/EngineLoop.cs", "engine")]
    [InlineData("engine/UI/Text.cs", "engine/UI")]
    [InlineData("engine/Scenes/Loading/SceneReader.cs", "engine/Scenes/Loading")]
    [InlineData("framework/core/Save/FileIO.cs", "framework/core/Save")]
    [InlineData("game/board/Grid/MergeGrid.cs", "game/board/Grid")]
    [InlineData("game/board/Grid/Deep/Cell.cs", "game/board/Grid")]
    [InlineData("game/shop/ShopView.cs", "game/shop")]
    [InlineData("app/GameProgram.cs", "app")]
    public void A_file_counts_under_its_folder(string file, string folder) =>
        Assert.Equal(folder, UseGraph.FolderOf(file));

    /// <summary>
    /// One matching type is enough, whatever else the file declares, and a file without types
    /// passes. A plural is no match: Tiles.cs with Tile and TileKind is expected to fail.
    /// </summary>
    [Theory]
    [InlineData("Tile.cs", new[] { "Tile" }, true)]
    [InlineData("Tile.cs", new[] { "Tile", "TileKind" }, true)]
    [InlineData("Building.State.cs", new[] { "Building", "State" }, true)]
    [InlineData("Tiles.cs", new[] { "Tile", "TileKind" }, false)]
    [InlineData("SmallEffects.cs", new[] { "Spark", "Glow" }, false)]
    [InlineData("AssemblyInfo.cs", new string[0], true)]
    public void A_file_is_named_after_a_type_it_declares(string file, string[] types, bool named) =>
        Assert.Equal(named, FileNames.IsNamedAfterAType(file, types));

    static UseGraph GraphOf(params (string Path, string Source)[] files)
    {
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(f.Source, path: Path.Combine(Root, f.Path)));
        var compilation = CSharpCompilation.Create("Fixture", trees, Codebase.LibraryReferences(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        // A fixture that does not compile could leave names unresolved and so produce no edge,
        // which would let the test for an empty result pass for the wrong reason. Warnings, such
        // as those for unused fields, are let through.
        Assert.True(errors.Count == 0, string.Join('\n', errors));
        return UseGraph.Build(new Codebase(Root, [compilation]));
    }
}
