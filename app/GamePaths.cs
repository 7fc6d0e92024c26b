namespace Tumblereef.App;

/// <summary>Where the game finds its content and keeps its saves.</summary>
public static class GamePaths
{
    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Tumblereef");

    /// <summary>The content folder: the one given, else "content" beside the program or in a folder above it.</summary>
    public static string FindContentDir(string? given)
    {
        if (given != null)
        {
            return Directory.Exists(given) ? Path.GetFullPath(given) : throw new DirectoryNotFoundException($"content folder '{given}' does not exist");
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "Scenes")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException($"no content folder found beside {AppContext.BaseDirectory} or above it");
    }
}
