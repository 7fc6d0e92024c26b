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
        if (TakeReadAhead() is { } ahead)
        {
            // Reported here, in the order a read here reports them.
            Report(ahead.ConfigProblems, ahead.ConfigFile.Text, ahead.ConfigFile.Source);
            Report(ahead.TileProblems, ahead.Tiles.Text, ahead.Tiles.Source);
            Report(ahead.ShopProblems, ahead.Shops.Text, ahead.Shops.Source);
            Config = ahead.Config;
            TileConfig = ahead.TileConfig;
            ShopConfig = ahead.ShopConfig;
            ShippedShopConfig = ahead.ShopConfig;
            shopsInForce = (ahead.Shops.Source, ahead.Shops.Text);
            loaded = true;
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
    public ConfigData ParseConfig(string text, string sourceName)
    {
        var config = resources.ParseYaml<ConfigData>(text, sourceName);
        Report(ConfigChecks.CheckConfig(config), text, sourceName);
        return config;
    }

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

    private string ReadShipped(string path, out string sourceName) => ReadShipped(resources, path, out sourceName);

    private static string ReadShipped(ResourceLoader resources, string path, out string sourceName)
    {
        var file = path + ".yaml";
        sourceName = resources.ContentRoot is { } root ? Path.Combine(root, file) : file;
        return resources.LoadText(file);
    }

    /// <summary>The shipped files read ahead over a resource loader, for the next loader made over it to take.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ResourceLoader, Task<ReadAheadFiles?>> ReadAheads = new();

    private sealed record ShippedText(string Text, string Source);

    private sealed record ReadAheadFiles(ShippedText ConfigFile, ConfigData Config, List<ConfigProblem> ConfigProblems, ShippedText Tiles, TileConfigData TileConfig,
        List<ConfigProblem> TileProblems, ShippedText Shops, ShopConfigData ShopConfig, List<ConfigProblem> ShopProblems);

    /// <summary>
    /// Reads the shipped texts now and parses and checks them on a worker thread, for the next
    /// loader made over the same resources to take instead of doing it itself: the start-up calls
    /// it while the splash shows, and the world's loader is made when the world is composed, on the
    /// main thread. Nothing is reported here: the loader that takes the result logs its warnings,
    /// and a file that could not be read, parsed or checked here is read again by that loader,
    /// which refuses it as it always does. The result is taken once; later loaders read for themselves.
    /// </summary>
    public static void ReadAhead(ResourceLoader resources)
    {
        // Registered before the worker starts, which then only reads the parsers.
        resources.RegisterValueParser(ShopPrice.Parse);
        ShippedText config, tiles, shops;
        try
        {
            config = new ShippedText(ReadShipped(resources, ConfigPath, out var configSource), configSource);
            tiles = new ShippedText(ReadShipped(resources, TileConfigPath, out var tileSource), tileSource);
            shops = new ShippedText(ReadShipped(resources, ShopConfigPath, out var shopSource), shopSource);
        }
        catch (ResourceException)
        {
            return;
        }
        ReadAheads.AddOrUpdate(resources, Task.Run(() =>
        {
            try
            {
                var configData = resources.ParseYaml<ConfigData>(config.Text, config.Source);
                var configProblems = ConfigChecks.CheckConfig(configData);
                var tileData = resources.ParseYaml<TileConfigData>(tiles.Text, tiles.Source);
                var tileProblems = ConfigChecks.CheckTiles(tileData);
                var shopData = resources.ParseYaml<ShopConfigData>(shops.Text, shops.Source);
                var shopProblems = ConfigChecks.CheckShops(shopData, tileData);
                return new ReadAheadFiles(config, configData, configProblems, tiles, tileData, tileProblems, shops, shopData, shopProblems);
            }
            catch (Exception)
            {
                // Read again by the loader that takes it, which reports the fault.
                return null;
            }
        }));
    }

    /// <summary>What was read ahead over this loader's resources, when it read well and the texts are still the ones in force.</summary>
    private ReadAheadFiles? TakeReadAhead()
    {
        if (!ReadAheads.TryGetValue(resources, out var pending))
        {
            return null;
        }
        ReadAheads.Remove(resources);
        // The parse takes milliseconds and started while the splash showed: this waits for what is left of it.
        var ahead = pending.GetAwaiter().GetResult();
        return ahead != null && ahead.ConfigFile.Text == ReadShipped(ConfigPath, out _) && ahead.Tiles.Text == ReadShipped(TileConfigPath, out _)
               && ahead.Shops.Text == ReadShipped(ShopConfigPath, out _)
            ? ahead
            : null;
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
