/*
 * Checks how resource paths are turned into typed data, text and scenes, and which paths and files
 * are rejected. The tests write real files into a temporary content folder whose loop reads from
 * it, then load them by path relative to that folder. Failures are expected as ResourceException
 * with the file and line, except for scene loading, which reports through the returned operation.
 */
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Resources;

namespace Tumblereef.Engine.Tests.Loading;

/// <summary>
/// Mode has a default and may be left out of a file, as the kelp entry does; a missing Level is an
/// error.
/// </summary>
public sealed record TileRecord(string Id, int Level, List<string> Tags, Mode Mode = Mode.Idle);

public sealed class TileTable
{
    public string Title { get; set; } = "";

    public List<TileRecord> Tiles { get; set; } = new();
}

public sealed class ResourceLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each case has its own
    /// folder and loader, and nothing loaded in one is cached for another. Dispose deletes the
    /// folder.
    /// </summary>
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    private ResourceLoader Resources => content.Loop.Resources;

    /// <summary>
    /// The same table in both formats, so one set of assertions serves both. The path is given
    /// without an extension, and the loader finds the file.
    /// </summary>
    [Theory]
    [InlineData("Data/Tiles.yaml", "Title: Reef\nTiles:\n  - { Id: kelp, Level: 2, Tags: [sea] }\n  - Id: shell\n    Level: 1\n    Tags: []\n    Mode: Run\n")]
    [InlineData("Data/Tiles.json", "{ \"Title\": \"Reef\", \"Tiles\": [ { \"Id\": \"kelp\", \"Level\": 2, \"Tags\": [\"sea\"] },\n { \"Id\": \"shell\", \"Level\": 1, \"Tags\": [], \"Mode\": \"Run\" } ] }")]
    public void A_data_asset_is_read_into_typed_records_once_and_shared(string file, string text)
    {
        content.Write(file, text);

        var table = Resources.Load<TileTable>("Data/Tiles");

        Assert.Equal("Reef", table.Title);
        Assert.Equal(new[] { ("kelp", 2, Mode.Idle), ("shell", 1, Mode.Run) }, table.Tiles.Select(t => (t.Id, t.Level, t.Mode)));
        Assert.Equal(new[] { "sea" }, table.Tiles[0].Tags);
        // A second load returns the same instance, so a change made to a loaded table is seen by
        // all who hold it.
        Assert.Same(table, Resources.Load<TileTable>("Data/Tiles"));
    }

    [Theory]
    [InlineData("Data/Tiles.yaml", "Title: Reef\nTiles:\n  - Id: kelp\n    Levle: 2\n    Tags: []\n", 4, "unknown field 'Levle' on TileRecord")]
    [InlineData("Data/Tiles.yaml", "Title: Reef\nTiles:\n  - Id: kelp\n    Tags: []\n", 3, "missing key 'Level'")]
    [InlineData("Data/Tiles.yaml", "Tiles:\n  - Id: kelp\n    Level: two\n    Tags: []\n", 3, "expected a whole number")]
    [InlineData("Data/Tiles.yaml", "Tiles:\n  - Id: kelp\n    Level: 1\n    Tags: [a]\n    Owner: \"@Player\"\n", 5, "unknown field 'Owner' on TileRecord")]
    [InlineData("Data/Tiles.json", "{\n  \"Title\": \"Reef\",\n  \"Titel\": \"x\"\n}", 3, "Titel")]
    [InlineData("Data/Tiles.json", "{\n  \"$type\": \"System.IO.FileInfo, System.IO\",\n  \"Title\": \"x\"\n}", 2, "$type")]
    [InlineData("Data/Tiles.json", "{\n  \"Title\": \"Reef\",\n  \"Tiles\": [ { \"Id\": 1, \n", 4, "")]
    public void A_bad_data_asset_names_the_file_and_line(string file, string text, int line, string expected)
    {
        var path = content.Write(file, text);

        var e = Assert.Throws<ResourceException>(() => Resources.Load<TileTable>("Data/Tiles"));

        Assert.Equal((path, line), (e.File, e.Line));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Texts_come_from_txt_or_the_exact_file_and_registered_assets_win_over_files()
    {
        content.Write("Strings/en.txt", "Hello=Hello");
        content.Write("Stories/intro.json", "{}");
        content.Write("Data/Game.yaml", "Title: from the file");

        Assert.Equal("Hello=Hello", Resources.LoadText("Strings/en"));
        Assert.Equal("Hello=Hello", Resources.Load<string>("Strings/en"));
        // A .txt file is found without its extension; this .json text is asked for by its full
        // name.
        Assert.Equal("{}", Resources.LoadText("Stories/intro.json"));
        Assert.True(Resources.Exists("Strings/en"));
        Assert.True(Resources.Exists("Data/Game"));
        Assert.False(Resources.Exists("Strings/fr"));

        var registered = new TileTable { Title = "from code" };
        // Data/Game.yaml also exists, so getting the registered object back shows that it comes
        // first. Asking for it as another type throws and does not fall back to the file.
        Resources.RegisterAsset("Data/Game", registered);
        Assert.Same(registered, Resources.Load<TileTable>("Data/Game"));
        Assert.Throws<ResourceException>(() => Resources.Load<TileRecord>("Data/Game"));
    }

    [Fact]
    public void The_same_path_in_yaml_and_json_is_refused_as_ambiguous()
    {
        content.Write("Data/Tiles.yaml", "Title: a");
        content.Write("Data/Tiles.json", "{ \"Title\": \"b\" }");
        // Neither format takes precedence: with both files present, a path without an extension is
        // an error.
        var e = Assert.Throws<ResourceException>(() => Resources.Load<TileTable>("Data/Tiles"));
        Assert.Contains("keep one", e.Message);
    }

    /// <summary>
    /// Paths are refused for their form, not for where they lead: "Data/./Tiles" would stay inside
    /// the folder, yet it is rejected like parent steps, doubled slashes, backslashes, rooted paths
    /// and drive letters.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Data/../../secret")]
    [InlineData("Data/./Tiles")]
    [InlineData("Data//Tiles")]
    [InlineData("/tmp/secret")]
    [InlineData("..\\secret")]
    [InlineData("C:/secret")]
    [InlineData("")]
    public void A_path_that_could_leave_the_content_folder_is_refused(string path)
    {
        // Real files are placed just outside the content folder, as text and as yaml, so that
        // "../secret" has something to find and a refusal is not mistaken for a missing file.
        File.WriteAllText(Path.Combine(content.Parent, "secret.txt"), "not content");
        File.WriteAllText(Path.Combine(content.Parent, "secret.yaml"), "name: secret");

        foreach (var load in new Action[]
                 {
                     () => Resources.LoadText(path),
                     () => Resources.Load<TileTable>(path),
                     () => Resources.Instantiate(path),
                     () => Resources.Exists(path),
                 })
        {
            // Exists is held to the same rule: it throws for such a path and does not answer
            // false.
            var e = Assert.Throws<ResourceException>(load);
            Assert.Contains("refused resource path", e.Message);
        }
    }

    [Fact]
    public void A_scene_loaded_by_path_never_leaves_the_scenes_folder()
    {
        File.WriteAllText(Path.Combine(content.Root, "Outside.yaml"), "objects: []");
        // The call does not throw. The refusal is in the operation's Error straight away, before a
        // frame has run.
        var op = content.Loop.Scenes.LoadSceneAdditive("Scenes/..");
        Assert.Contains("refused resource path", op.Error);
    }
}
