using Tumblereef.Sounds;

// Synthesises the game's sound effects into content/Audio/*.wav (16-bit mono, 44.1 kHz).
//
//   dotnet run --project tools/Sounds
//
// Every clip is drawn from a fixed recipe and seed, so a run gives the same files byte for byte.

var root = FindRepositoryRoot();
if (root == null)
{
    Console.Error.WriteLine("sounds: cannot find the repository (a folder with Tumblereef.sln and content/) above the current folder");
    return 1;
}
var outDir = Path.Combine(root, "content", "Audio");
Directory.CreateDirectory(outDir);
foreach (var clip in Clips.All())
{
    var path = Path.Combine(outDir, clip.Name + ".wav");
    WavWriter.Write(path, clip.Samples);
    Console.WriteLine($"{Path.GetRelativePath(root, path),-28} {clip.Seconds,5:0.00} s");
}
return 0;

static string? FindRepositoryRoot()
{
    foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tumblereef.sln")) && Directory.Exists(Path.Combine(dir.FullName, "content")))
            {
                return dir.FullName;
            }
        }
    }
    return null;
}
