using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Resources;

namespace Tumblereef.Tests;

/// <summary>
/// A throw-away content folder holding the three configuration files, each a small valid document
/// unless a test writes its own, and a loader over it.
/// </summary>
public sealed class ConfigFolder : IDisposable
{
    public const string MinimalTiles = """
        Tiles:
          Wood:
            - NameTag: Tile_Wood_0
            - NameTag: Tile_Wood_1
            - NameTag: Tile_Wood_2
          ProducerWood:
            - NameTag: Tile_ProducerWood_0
              Producer:
                Capacity: 3
                ProducedItems:
                  - { Type: Wood, Level: 0, Weight: 1 }
        """;

    public const string MinimalShops = """
        Shops:
          GeneralShop:
            NameTag: Shop_GeneralShop
        """;

    public ConfigFolder()
    {
        Root = Directory.CreateTempSubdirectory("tumblereef-config-").FullName;
        Loop = new EngineLoop();
        Loop.Log.EchoToConsole = false;
        Loop.Resources.ContentRoot = Root;
        Write(DataLoader.ConfigPath, "TaskLandUnlock: false\n");
        Write(DataLoader.TileConfigPath, MinimalTiles);
        Write(DataLoader.ShopConfigPath, MinimalShops);
    }

    public string Root { get; }

    public EngineLoop Loop { get; }

    public ResourceLoader Resources => Loop.Resources;

    /// <summary>Writes the file of a resource path ("Data/Yaml/TileConfig"); returns its full path.</summary>
    public string Write(string resourcePath, string yaml)
    {
        var file = Path.Combine(Root, resourcePath + ".yaml");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, yaml);
        return file;
    }

    public DataLoader Loader() => new(Resources);

    public void Dispose() => Directory.Delete(Root, recursive: true);

    /// <summary>The game's own content folder, found above the test's output folder.</summary>
    public static string ShippedContentRoot() => ShippedContent.Root;
}
