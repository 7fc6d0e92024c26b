using System.Collections.Concurrent;
using System.Xml.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Tumblereef.Architecture.Tests;

/// <summary>
/// The game's source projects compiled here, one compilation each, in the order they reference each
/// other. A project's compilation takes the ones it references as compilation references, so a
/// symbol from another project still carries the source file it was declared in.
/// </summary>
public sealed class Codebase
{
    /// <summary>The source projects, each after those it references.</summary>
    public static readonly string[] ProjectFolders = ["engine", "desktop", "framework", "game", "devtools", "app"];

    static readonly string[] ImplicitUsings =
    [
        "System", "System.Collections.Generic", "System.IO", "System.Linq", "System.Net.Http",
        "System.Threading", "System.Threading.Tasks",
    ];

    // The development build's symbol too, so that its code in the app is checked with the rest.
    static readonly string[] PreprocessorSymbols = ["DEBUG", "TRACE", "NET", "NET10_0", "NET10_0_OR_GREATER", "TUMBLEREEF_DEV"];

    static readonly Lazy<Codebase> Shared = new(() => Load(FindRoot()));

    public string Root { get; }
    public IReadOnlyList<CSharpCompilation> Compilations { get; }

    public Codebase(string root, IReadOnlyList<CSharpCompilation> compilations)
    {
        Root = root;
        Compilations = compilations;
    }

    /// <summary>The repository's projects, compiled once for every test of the run.</summary>
    public static Codebase Current => Shared.Value;

    /// <summary>The source file's path from the repository's root, with '/' between folders.</summary>
    public string Relative(string path) => Path.GetRelativePath(Root, path).Replace('\\', '/');

    public static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tumblereef.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("Tumblereef.sln not found above " + AppContext.BaseDirectory);
    }

    static Codebase Load(string root)
    {
        var libraries = LibraryReferences();
        var byAssembly = new Dictionary<string, CSharpCompilation>();
        var byFolder = new Dictionary<string, string>();
        var closure = new Dictionary<string, HashSet<string>>();
        var parseOptions = new CSharpParseOptions(LanguageVersion.Latest, preprocessorSymbols: PreprocessorSymbols);
        var compilations = new List<CSharpCompilation>();
        foreach (var folder in ProjectFolders)
        {
            var projectDir = Path.Combine(root, folder);
            var csproj = Directory.GetFiles(projectDir, "*.csproj").Single();
            var project = XDocument.Load(csproj);
            var assemblyName = project.Descendants("AssemblyName").Single().Value;
            var trees = new ConcurrentBag<SyntaxTree>();
            Parallel.ForEach(SourceFiles(projectDir), file =>
                trees.Add(CSharpSyntaxTree.ParseText(File.ReadAllText(file), parseOptions, file)));
            var generated = string.Concat(ImplicitUsings.Select(u => $"global using global::{u};\n"))
                + string.Concat(project.Descendants("InternalsVisibleTo").Select(i =>
                    $"[assembly: System.Runtime.CompilerServices.InternalsVisibleTo(\"{i.Attribute("Include")!.Value}\")]\n"));
            var all = trees.OrderBy(t => t.FilePath, StringComparer.Ordinal)
                .Append(CSharpSyntaxTree.ParseText(generated, parseOptions, Path.Combine(projectDir, "obj", "Generated.cs")));
            // Project references are transitive in the build, so they are here too.
            var direct = project.Descendants("ProjectReference")
                .Select(r => byFolder[Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(Path.Combine(projectDir, r.Attribute("Include")!.Value))))!]);
            var referenced = new HashSet<string>(direct);
            foreach (var name in direct)
            {
                referenced.UnionWith(closure[name]);
            }
            closure[assemblyName] = referenced;
            var references = referenced.Order(StringComparer.Ordinal)
                .Select(name => (MetadataReference)byAssembly[name].ToMetadataReference());
            var compilation = CSharpCompilation.Create(assemblyName, all, libraries.Concat(references),
                new CSharpCompilationOptions(
                    project.Descendants("OutputType").Any(o => o.Value == "Exe") ? OutputKind.ConsoleApplication : OutputKind.DynamicallyLinkedLibrary,
                    nullableContextOptions: NullableContextOptions.Enable,
                    allowUnsafe: true));
            byAssembly[assemblyName] = compilation;
            byFolder[folder] = assemblyName;
            compilations.Add(compilation);
        }
        return new Codebase(root, compilations);
    }

    /// <summary>Every C# file under a project's folder, build output left out.</summary>
    static IEnumerable<string> SourceFiles(string projectDir) =>
        Directory.EnumerateFiles(projectDir, "*.cs", SearchOption.AllDirectories)
            .Where(f =>
            {
                var parts = Path.GetRelativePath(projectDir, f).Split(Path.DirectorySeparatorChar);
                return parts[0] != "bin" && parts[0] != "obj";
            });

    /// <summary>The runtime's and the packages' assemblies, as this test process was given them.</summary>
    public static List<MetadataReference> LibraryReferences()
    {
        var trusted = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        return trusted
            .Where(p => p.EndsWith(".dll", StringComparison.Ordinal))
            .Where(p =>
            {
                var name = Path.GetFileNameWithoutExtension(p);
                return !name.StartsWith("Tumblereef", StringComparison.Ordinal) && !name.StartsWith("Vantor", StringComparison.Ordinal);
            })
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p))
            .ToList();
    }
}
