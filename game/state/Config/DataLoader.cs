using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Resources;
using Tumblereef.Engine.Routines;
using Tumblereef.VantorCore.Util;
using Vantor.Core.Cloud;
using Vantor.Core.Lifecycle;

namespace Tumblereef.Data;

/// <summary>
/// Holds the game's three configurations, read from the YAML files that ship with it: the general
/// configuration, the tile configuration and the shop configuration. Every text, shipped or
/// downloaded, is read by the same strict rules: keys are the records' property names exactly,
/// enum values and keys are member names, a left-out key keeps the record's default, and a key
/// that names nothing is an error with the file and line. A text that reads well is then checked
/// (<see cref="ConfigChecks"/>) before it is used; nothing half-read is ever put in force. The
/// tile and shop configurations can then be replaced by cloud copies (see DataLoader.Cloud.cs).
/// </summary>
public sealed partial class DataLoader
{
    public const string ConfigPath = "Data/Yaml/Config";
    public const string TileConfigPath = "Data/Yaml/TileConfig";
    public const string ShopConfigPath = "Data/Yaml/ShopConfig";

    private readonly ResourceLoader resources;
    private readonly EngineLog? log;
    private bool loaded;

    /// <summary>Reads the shipped files only, with no cloud copies (content checks and tools).</summary>
    public DataLoader(ResourceLoader resources)
        : this(resources, null)
    {
    }

    private DataLoader(ResourceLoader resources, EngineLog? log)
    {
        this.resources = resources;
        this.log = log;
        resources.RegisterValueParser(ShopPrice.Parse);
        LoadAll();
    }

    /// <summary>
    /// What the checks warned of in the documents read so far, each with its file, line and key;
    /// they are logged as warnings as well, and the documents are used all the same.
    /// </summary>
    public List<string> Warnings { get; } = [];

    /// <summary>
    /// The world's loader: reads the shipped files, starts fetching the cloud copies at once, and
    /// again whenever the server settings apply new values and on a resume that comes at least
    /// <see cref="RefreshCooldownSeconds"/> after the last refresh began.
    /// </summary>
    [Inject]
    public DataLoader(ResourceLoader resources, ICloudStore cloudStore, IServerSettings serverSettings,
        IApplicationLifecycle lifecycle, IClock clock, MainThreadContext mainThread, EngineLog log)
        : this(resources, log)
    {
        cloud = new CloudLink(cloudStore, serverSettings, lifecycle, clock, mainThread, log);
        RefreshRemoteConfig();
        lifecycle.OnApplicationPaused += Paused;
        serverSettings.OnSettingsUpdated += SettingsUpdated;
    }

    public ConfigData Config { get; private set; } = null!;

    public TileConfigData TileConfig { get; private set; } = null!;

    public ShopConfigData ShopConfig { get; private set; } = null!;

    /// <summary>The shop configuration that ships with the game: where a downloaded copy's unusable prices are mended from.</summary>
    public ShopConfigData ShippedShopConfig { get; private set; } = null!;

    /// <summary>
    /// Reads the three shipped files, once: a later call does nothing, so readers that took the
    /// objects keep what they have. A missing or broken file throws and sets nothing.
    /// </summary>
    public void LoadAll()
    {
        if (loaded)
        {
            return;
        }
        var config = ParseConfig(ReadShipped(ConfigPath, out var configSource), configSource);
        var tiles = ParseTileConfig(ReadShipped(TileConfigPath, out var tileSource), tileSource);
        var shopText = ReadShipped(ShopConfigPath, out var shopSource);
        var shops = ParseShopConfig(shopText, shopSource, tiles);
        Config = config;
        TileConfig = tiles;
        ShopConfig = shops;
        ShippedShopConfig = shops;
        shopsInForce = (shopSource, shopText);
        loaded = true;
    }

    /// <summary>Reads a general configuration text; <paramref name="sourceName"/> names it in errors.</summary>
    public ConfigData ParseConfig(string text, string sourceName) => resources.ParseYaml<ConfigData>(text, sourceName);

    /// <summary>Reads and checks a tile configuration text (shipped, or a downloaded copy).</summary>
    public TileConfigData ParseTileConfig(string text, string sourceName)
    {
        var tiles = resources.ParseYaml<TileConfigData>(text, sourceName);
        Report(ConfigChecks.CheckTiles(tiles), text, sourceName);
        return tiles;
    }

    /// <summary>
    /// Reads and checks a shop configuration text; its offers must be tiles of
    /// <paramref name="tiles"/>, or of the tile configuration in force when none is given.
    /// </summary>
    public ShopConfigData ParseShopConfig(string text, string sourceName, TileConfigData? tiles = null)
    {
        var shops = resources.ParseYaml<ShopConfigData>(text, sourceName);
        Report(ConfigChecks.CheckShops(shops, tiles ?? TileConfig), text, sourceName);
        return shops;
    }

    /// <summary>
    /// Gives every paid offer of <paramref name="copy"/> whose price is left out, not a number or
    /// not above 0 the price of the same offer (shop, category name, tile type) in
    /// <paramref name="shipped"/>, with a warning; an offer the shipped file cannot price either
    /// keeps its unusable price, and the shop leaves it out.
    /// </summary>
    public static void MendPrices(ShopConfigData copy, ShopConfigData shipped, string sourceName, EngineLog? log)
    {
        foreach (var (shopId, shop) in copy.Shops)
        {
            foreach (var category in shop.Categories)
            {
                foreach (var (type, offer) in category.Items)
                {
                    if (offer.Currency == ShopItemDefinition.Ad || offer.Price.IsUsable)
                    {
                        continue;
                    }
                    var original = shipped.Shops.GetValueOrDefault(shopId)?.Categories.FirstOrDefault(c => c.NameTag == category.NameTag)?.Items.GetValueOrDefault(type);
                    var what = $"{sourceName}: {shopId}, {category.NameTag}, {type} (written {offer.Price.Describe()})";
                    if (ShopPrice.OrShipped(offer.Price.Value, original?.Price.Value, what, log) is { } price)
                    {
                        offer.Price = price;
                    }
                }
            }
        }
    }

    private string ReadShipped(string path, out string sourceName)
    {
        var file = path + ".yaml";
        sourceName = resources.ContentRoot is { } root ? Path.Combine(root, file) : file;
        return resources.LoadText(file);
    }

    /// <summary>Refuses the document for its first error; otherwise logs its warnings with the file, line and key.</summary>
    private void Report(List<ConfigProblem> problems, string text, string sourceName)
    {
        if (Describe(problems, text, sourceName) is { } error)
        {
            throw error;
        }
        foreach (var warning in problems)
        {
            var message = $"{sourceName}:{warning.Place.LineIn(text)}: {warning}";
            Warnings.Add(message);
            log?.Warning(message);
        }
    }

    /// <summary>The first error with the file and its line, and a count of the other errors; null when there are none.</summary>
    private static ResourceException? Describe(List<ConfigProblem> all, string text, string sourceName)
    {
        var problems = all.Where(p => !p.IsWarning).ToList();
        if (problems.Count == 0)
        {
            return null;
        }
        var first = problems[0];
        var more = problems.Count > 1 ? $" (and {problems.Count - 1} more: {string.Join("; ", problems.Skip(1).Take(3))}{(problems.Count > 4 ? "; ..." : "")})" : "";
        return new ResourceException(sourceName, first.Place.LineIn(text), $"{first}{more}");
    }
}
