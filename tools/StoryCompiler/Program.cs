using Tumblereef.Engine.Story;

// Compiles the dialog source (content/Dialog/Story.yaml) into one story file per language
// (content/Data/Dialog/dialog_<language>.json), which the game loads.
//
//   dotnet run --project tools/StoryCompiler             # writes the files
//   dotnet run --project tools/StoryCompiler -- --check  # only says whether they are up to date
//
// The output depends only on the source, so a run on an unchanged source changes no file.

var check = args.Contains("--check");
if (args.Any(a => a != "--check"))
{
    Console.Error.WriteLine("story compiler: the only option is --check");
    return 2;
}
var content = FindContent();
if (content == null)
{
    Console.Error.WriteLine("story compiler: cannot find the repository (a folder with Tumblereef.sln and content/) above the current folder");
    return 1;
}
var sourcePath = Path.Combine(content, StorySource.SourceFile);
SortedDictionary<string, string> files;
try
{
    files = StorySource.Compile(File.ReadAllText(sourcePath), StorySource.SourceFile);
}
catch (Exception e) when (e is StoryFormatException or IOException)
{
    Console.Error.WriteLine($"story compiler: {e.Message}");
    return 1;
}
var stale = 0;
foreach (var (language, json) in files)
{
    var path = Path.Combine(content, StorySource.CompiledFile(language));
    var same = File.Exists(path) && File.ReadAllText(path) == json;
    if (check)
    {
        stale += same ? 0 : 1;
        Console.WriteLine($"{StorySource.CompiledFile(language),-32} {(same ? "up to date" : "STALE")}");
        continue;
    }
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    if (!same)
    {
        File.WriteAllText(path, json);
    }
    Console.WriteLine($"{StorySource.CompiledFile(language),-32} {(same ? "unchanged" : "written")}");
}
return stale == 0 ? 0 : 1;

static string? FindContent()
{
    foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tumblereef.sln")) && Directory.Exists(Path.Combine(dir.FullName, "content")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
    }
    return null;
}
