namespace Tumblereef.Tests.Shared;

/// <summary>The game's own content folder, the first one with scenes above the test's folder.</summary>
public static class ShippedContent
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "Scenes")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException($"no content folder with Scenes/ above {AppContext.BaseDirectory}");
    }
}
