using Tumblereef.Data;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Interface;
using Tumblereef.Showcase;
using Vantor.Core.Views;

namespace Tumblereef.App.Tests;

/// <summary>
/// Every scene and template of the content folder (the game's and the showcase's) loads cleanly, so
/// a typo fails here with its file and line.
/// </summary>
public sealed class ContentFilesTests
{
    private static readonly string ContentRoot = ShippedContent.Root;

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var folder in new[] { "Scenes", "Prefabs" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentRoot, folder), "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                data.Add(Path.GetRelativePath(ContentRoot, file).Replace('\\', '/'));
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_content_file_loads(string file)
    {
        Assert.EndsWith(".yaml", file);
        var loop = TestLoop.Create();
        var errors = loop.Capture(LogType.Warning, LogType.Error, LogType.Exception);
        loop.Resources.ContentRoot = ContentRoot;
        ShowcaseProgram.RegisterComponentTypes(loop.Resources.ComponentTypes);
        GameProgram.RegisterComponentTypes(loop.Resources.ComponentTypes);
        // Sprites and tiles by their names in the atlas, as the game reads them; a name the atlas lacks fails here.
        var atlas = SpriteAtlas.Load(loop);
        ContentSprites.Register(loop.Resources, atlas, strict: true);
        var path = file[..^".yaml".Length];

        if (file.StartsWith("Scenes/", StringComparison.Ordinal))
        {
            var op = loop.Scenes.LoadSceneAdditive(path, holdActivation: false);
            Assert.Null(op.Error);
            loop.Frames(3);
            Assert.True(op.IsDone);
        }
        else
        {
            var root = loop.Resources.Instantiate(path);
            // A built panel is given the game's look before it wakes, as its scope gives it.
            foreach (var view in root.GetComponentsInChildren<BuiltQueuedView>(includeInactive: true))
            {
                view.Construct(CosyStyle.Style, atlas, new KeyTexts());
            }
            loop.Scenes.CreateScene("Holder").AddRoot(root);
            loop.Frames(3);
        }
        Assert.Empty(errors);
    }

    [Fact]
    public void The_start_scene_and_the_error_scene_are_there()
    {
        var loop = TestLoop.Create();
        loop.Resources.ContentRoot = ContentRoot;
        GameProgram.RegisterComponentTypes(loop.Resources.ComponentTypes);
        var atlas = SpriteAtlas.Load(loop);
        ContentSprites.Register(loop.Resources, atlas, strict: true);

        loop.Scenes.LoadSceneSingle(GameProgram.StartScene);
        loop.RunFrame(TestLoop.Frame);
        Assert.NotNull(loop.Scenes.FindByTag("CanvasCamera"));

        loop.Scenes.LoadSceneSingle("Error");
        loop.RunFrame(TestLoop.Frame);
        Assert.Equal(new[] { "Error" }, loop.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Null(loop.Scenes.FindByTag("CanvasCamera", includeInactive: true));
    }
}
