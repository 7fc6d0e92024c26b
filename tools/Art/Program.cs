/*
 * Command-line entry of the atlas build. It reads the options, finds the repository, gets hold of
 * the icon set, reads the sprite list, checks its icons, and then either stops there (--check) or
 * has AtlasBuilder write the atlas image and its JSON. An ArtException from any step becomes one
 * line on standard error and exit code 1; success and --help return 0.
 */
using System.Diagnostics;
using Tumblereef.Art;

// Builds content/Sprites/atlas.png and atlas.json from content/Sprites/sprites.txt.
//
//   dotnet run --project tools/Art [-- --check] [--icons PATH/icons.json] [--preview FILE]
//
// The icons come from the npm package @iconify-json/fluent-emoji-flat, installed into
// tools/Art/node_modules by `npm ci` (run here when it is missing).

const string IconPackage = "@iconify-json/fluent-emoji-flat";

try
{
    var checkOnly = false;
    string? iconsPath = null;
    string? previewPath = null;
    for (var i = 0; i < args.Length; i++)
    {
        switch (args[i])
        {
            case "--check":
                checkOnly = true;
                break;
            // The guard demands a value after the option; a trailing --icons falls through to the
            // default case and is reported as unknown.
            case "--icons" when i + 1 < args.Length:
                iconsPath = args[++i];
                break;
            case "--preview" when i + 1 < args.Length:
                previewPath = args[++i];
                break;
            case "-h" or "--help":
                Console.WriteLine("usage: dotnet run --project tools/Art [-- --check] [--icons icons.json]");
                Console.WriteLine("  --check           only verify that every icon of content/Sprites/sprites.txt exists");
                Console.WriteLine("  --preview FILE    also write the atlas over a dark background, to look at the white frames");
                return 0;
            default:
                throw new ArtException($"unknown option \"{args[i]}\" (try --help)");
        }
    }

    var root = FindRepositoryRoot();
    var toolDir = Path.Combine(root, "tools", "Art");
    var spritesDir = Path.Combine(root, "content", "Sprites");
    var listPath = Path.Combine(spritesDir, "sprites.txt");
    // npm comes into play only when no --icons was given. This runs before the --check exit, so a
    // check can also install the package.
    iconsPath ??= EnsureIcons(toolDir);

    var entries = SpriteList.Read(listPath);
    var icons = IconSet.Load(iconsPath);
    // Must follow Load, so that our pictures replace set icons of the same name, and precede
    // CheckIcons, so that sprites naming them are found.
    OwnIcons.AddTo(icons);
    var builder = new AtlasBuilder(icons);
    builder.CheckIcons(entries, Path.GetRelativePath(root, listPath));
    if (checkOnly)
    {
        Console.WriteLine($"{entries.Count} sprites, every icon found among the set's {icons.Count}");
        return 0;
    }

    var png = Path.Combine(spritesDir, "atlas.png");
    var json = Path.Combine(spritesDir, "atlas.json");
    var (w, h, pictures) = builder.Build(entries, png, json);
    Console.WriteLine($"{Path.GetRelativePath(root, png)}: {w} x {h}, {entries.Count + Frames.Names.Length} sprites in {pictures} pictures");
    Console.WriteLine($"{Path.GetRelativePath(root, json)} written");
    if (previewPath != null)
    {
        AtlasBuilder.WritePreview(png, previewPath);
        Console.WriteLine($"{previewPath} written");
    }
    return 0;
}
catch (ArtException e)
{
    // Only ArtException is turned into a short message; other exceptions pass through with their
    // stack trace.
    Console.Error.WriteLine("art: " + e.Message);
    return 1;
}

static string FindRepositoryRoot()
{
    // Climbs from the current directory first and from the program's own folder second, so the
    // tool also works when started from elsewhere. Both the solution file and content/ must be
    // present for a folder to count.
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
    throw new ArtException("cannot find the repository (a folder with Tumblereef.sln and content/) above the current folder");
}

// Returns the path of the installed icons.json, running npm ci in the tool's folder first if the
// file is not there.
static string EnsureIcons(string toolDir)
{
    var path = Path.Combine(toolDir, "node_modules", "@iconify-json", "fluent-emoji-flat", "icons.json");
    if (File.Exists(path))
    {
        return path;
    }
    Console.WriteLine($"{IconPackage} is not installed; running npm ci in {toolDir}");
    var start = new ProcessStartInfo("npm", "ci --no-audit --no-fund") { WorkingDirectory = toolDir };
    try
    {
        using var npm = Process.Start(start) ?? throw new ArtException("npm could not be started");
        // ExitCode can be read only after the process has ended. Output is not redirected, so
        // npm's own messages reach the console.
        npm.WaitForExit();
        if (npm.ExitCode != 0)
        {
            throw new ArtException($"npm ci failed with exit code {npm.ExitCode}; install {IconPackage} by hand (npm ci in tools/Art)");
        }
    }
    catch (System.ComponentModel.Win32Exception)
    {
        // Process.Start throws Win32Exception when the executable cannot be found or started.
        throw new ArtException($"npm is not on PATH; install Node.js, or pass --icons PATH to the icons.json of {IconPackage}");
    }
    // A zero exit code does not prove that this file was installed, so it is looked for again.
    return File.Exists(path) ? path : throw new ArtException($"{path} is still missing after npm ci");
}
