using System.Globalization;
using Tumblereef.Data;
using Tumblereef.Data.Items;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Resources;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;

/// <summary>
/// The game's master data asset, "Data/Game/GameData": the first world scene, the pictures of every
/// tile type by level (which also fix how high each type merges), the item definitions, the
/// experience levels and their rewards, dialog portraits, decorations and assorted icons. It is
/// read once at start-up (<see cref="Load"/>) and never changes. Pictures are written as sprite
/// names of the atlas, tiles as sprite names (<see cref="ContentSprites"/>), items as ids.
/// </summary>
public sealed partial class GameData : Vantor.Core.Config.BaseGameData
{
    public const string ResourcePath = "Data/Game/GameData";

    private BaseItemData[]? items;

    /// <summary>The world scene the splash screen opens.</summary>
    public string FirstSceneName { get; init => field = value ?? ""; } = "";

    /// <summary>The ground tile a reset map cell gets.</summary>
    public TileBase? DefaultGroundTile { get; init; }

    public TileBase? DefaultCloudTile { get; init; }

    /// <summary>Research icons, by the number of their <see cref="BuffStatId"/>.</summary>
    public Sprite[] ResearchSprites { get; init => field = value ?? []; } = [];

    /// <summary>Every item definition: the equipment, then the food, then the recipes.</summary>
    public BaseItemData[] Items => items ??= Link(null, ResourcePath);

    public EquipmentItemData[] EquipmentItems { get; init => field = value ?? []; } = [];

    public FoodItemData[] FoodItems { get; init => field = value ?? []; } = [];

    public RecipeItemData[] RecipeItems { get; init => field = value ?? []; } = [];

    /// <summary>Shown in the building list for a building of a land not reached yet.</summary>
    public Sprite? HiddenBuilding { get; init; }

    public Sprite? Map { get; init; }

    /// <summary>One preview per land, by land index.</summary>
    public Sprite[] LandPreviews { get; init => field = value ?? []; } = [];

    /// <summary>The gold icon.</summary>
    public Sprite? Coins { get; init; }

    /// <summary>The gem icon.</summary>
    public Sprite? Gems { get; init; }

    public ToggleTile[] ToggleTiles { get; init => field = value ?? []; } = [];

    /// <summary>Reward icons; the third (index 2) is the energy picture.</summary>
    public Sprite[] Rewards { get; init => field = value ?? []; } = [];

    /// <summary>One entry per experience level, index = level; see <see cref="GetExperienceLevel"/> for the levels past the last.</summary>
    public ExperienceLevelData[] ExperienceLevels { get; init => field = value ?? []; } = [];

    /// <summary>Experience icons: the first is the experience reward's picture, the second the level-up picture.</summary>
    public Sprite[] XpSprites { get; init => field = value ?? []; } = [];

    public Sprite? Star { get; init; }

    public Sprite? StarComplete { get; init; }

    public Tumblereef.Data.PortraitData[] PortraitData { get; init => field = value ?? []; } = [];

    /// <summary>One set of level pictures per tile type, in asset order.</summary>
    public List<MergeTileSet> MergeTileSets { get; init => field = value ?? new(); } = new();

    public TaskConfig TaskConfig { get; init => field = value ?? new(); } = new();

    /// <summary>The decoration recipes; a placed decoration is saved as its index here.</summary>
    public List<RecipeData> Decorations { get; init => field = value ?? new(); } = new();

    /// <summary>The trophy an achievement shows when it has none of its own.</summary>
    public Sprite? BaseTrophy { get; init; }

    /// <summary>
    /// Reads the game data of a content folder. Sprites and tiles are looked up in the atlas;
    /// with <paramref name="strictSprites"/> a name the atlas lacks is an error, otherwise it is
    /// drawn as a placeholder. A broken file, an unknown key or an item id that names no definition
    /// throws a <see cref="ResourceException"/> with the file and line.
    /// </summary>
    public static GameData Load(ResourceLoader resources, SpriteAtlas atlas, bool strictSprites = false)
    {
        ContentSprites.Register(resources, atlas, strictSprites);
        var file = ResourcePath + ".yaml";
        var source = resources.ContentRoot is { } root ? Path.Combine(root, file) : file;
        var text = resources.LoadText(file);
        var data = resources.ParseYaml<GameData>(text, source);
        data.items = data.Link(text, source);
        return data;
    }

    /// <summary>The first tile set of the type, or null.</summary>
    public MergeTileSet? GetTileSet(TileType type)
    {
        foreach (var set in MergeTileSets)
        {
            if (set != null && set.Type == type)
            {
                return set;
            }
        }
        return null;
    }

    /// <summary>The picture of a tile type at a level; a level the set does not have is out of range.</summary>
    public Sprite GetMergeTile(TileType type, int level)
    {
        var set = GetTileSet(type) ?? throw new KeyNotFoundException(string.Format(CultureInfo.InvariantCulture, "Merge Tile set not found for type {0}", type));
        return set.Tiles[level];
    }

    /// <summary>The highest level a tile of the type reaches by merging: its number of pictures less one.</summary>
    public int GetMaxMergeLevel(TileType type) =>
        (GetTileSet(type) ?? throw new InvalidOperationException($"no merge tile set matches type {type}")).Tiles.Count - 1;

    /// <summary>The first definition of an item.</summary>
    public BaseItemData GetItemDefinition(ItemId itemId)
    {
        foreach (var item in Items)
        {
            if (item.ItemId == itemId)
            {
                return item;
            }
        }
        throw new KeyNotFoundException(string.Format(CultureInfo.InvariantCulture, "No definition found for item {0}", itemId));
    }

    /// <summary>Every definition of a kind, in order.</summary>
    public List<T> GetItemDefinitions<T>() where T : BaseItemData
    {
        var found = new List<T>();
        foreach (var item in Items)
        {
            if (item is T t)
            {
                found.Add(t);
            }
        }
        return found;
    }

    /// <summary>The picture of a reward: the first picture of a tile reward's type, the gold icon, or the experience icon.</summary>
    public Sprite GetRewardSprite(RewardData reward)
    {
        switch (reward.Type)
        {
            case RewardType.Tile:
                if (!Enum.IsDefined(typeof(TileType), reward.Value ?? ""))
                {
                    throw new InvalidOperationException($"Could not determine reward sprite for {reward}: '{reward.Value}' is not a tile type");
                }
                var type = Enum.Parse<TileType>(reward.Value!);
                var set = GetTileSet(type);
                return set is { Tiles.Count: > 0 }
                    ? set.Tiles[0]
                    : throw new InvalidOperationException($"Could not determine reward sprite for {reward}: tile type {type} has no pictures");
            case RewardType.Gold:
                return Coins ?? throw new InvalidOperationException($"Could not determine reward sprite for {reward}: the game data has no {nameof(Coins)} icon");
            case RewardType.Xp:
                return XpSprites.Length > 0 && XpSprites[0] != null
                    ? XpSprites[0]
                    : throw new InvalidOperationException($"Could not determine reward sprite for {reward}: the game data has no {nameof(XpSprites)}");
            default:
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Could not determine reward sprite for {0}", reward));
        }
    }

    /// <summary>The picture of the first portrait of that character in that mood, or null.</summary>
    public Sprite? GetPortrait(DialogCharacter character, DialogMood mood)
    {
        foreach (var p in PortraitData)
        {
            if (p != null && p.Character == character && p.Mood == mood)
            {
                return p.Sprite;
            }
        }
        return null;
    }

    /// <summary>The shown tile of the first pair whose hidden tile has the same name, or null.</summary>
    public TileBase? GetEnabledTile(TileBase? disabledTile)
    {
        foreach (var pair in ToggleTiles)
        {
            if (pair != null && SameName(pair.Disabled, disabledTile))
            {
                return pair.Enabled;
            }
        }
        return null;
    }

    /// <summary>The hidden tile of the first pair whose shown tile has the same name, or null.</summary>
    public TileBase? GetDisabledTile(TileBase? buildingTile)
    {
        foreach (var pair in ToggleTiles)
        {
            if (pair != null && SameName(pair.Enabled, buildingTile))
            {
                return pair.Disabled;
            }
        }
        return null;
    }

    /// <summary>
    /// The experience level entry of a level. The last entry is the top of the table and holds for
    /// every level after it: past it, each level asks the same points and pays the same rewards,
    /// so the player never runs out of levels.
    /// </summary>
    public ExperienceLevelData GetExperienceLevel(int level)
    {
        if (ExperienceLevels.Length == 0)
        {
            throw new InvalidOperationException("the game data has no experience levels");
        }
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        return ExperienceLevels[Math.Min(level, ExperienceLevels.Length - 1)];
    }

    private static bool SameName(TileBase? a, TileBase? b) => a != null && b != null && a.Name == b.Name;

    /// <summary>
    /// Puts the item lists together and joins each recipe's ids to their definitions (the first of
    /// each id). <paramref name="text"/>, when given, is the file the ids were read from, for the
    /// line of an id that names no definition.
    /// </summary>
    private BaseItemData[] Link(string? text, string source)
    {
        var all = new List<BaseItemData>();
        all.AddRange(EquipmentItems);
        all.AddRange(FoodItems);
        all.AddRange(RecipeItems);
        var problems = new List<ConfigProblem>();
        FindEmptyEntries(problems);
        if (problems.Count == 0)
        {
            for (var r = 0; r < RecipeItems.Length; r++)
            {
                LinkRecipe(RecipeItems[r], ContentPlace.Root.Key(nameof(RecipeItems)).Index(r), all, problems);
            }
        }
        ConfigProblems.ThrowIfAny(problems, text, source);
        return all.ToArray();
    }

    /// <summary>An entry written as nothing ("- ~", or a bare "-") would be a null in the middle of a list: each is a problem.</summary>
    private void FindEmptyEntries(List<ConfigProblem> problems)
    {
        var root = ContentPlace.Root;
        void Entries<T>(IReadOnlyList<T?> list, ContentPlace place, Action<T, ContentPlace>? inner = null) where T : class
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is { } entry)
                {
                    inner?.Invoke(entry, place.Index(i));
                }
                else
                {
                    problems.Add(new(place.Index(i), "this entry is empty"));
                }
            }
        }
        void Item(BaseItemData item, ContentPlace place) => Entries(item.Effects, place.Key(nameof(BaseItemData.Effects)));

        Entries(ResearchSprites, root.Key(nameof(ResearchSprites)));
        Entries(EquipmentItems, root.Key(nameof(EquipmentItems)), Item);
        Entries(FoodItems, root.Key(nameof(FoodItems)), Item);
        Entries(RecipeItems, root.Key(nameof(RecipeItems)), Item);
        Entries(LandPreviews, root.Key(nameof(LandPreviews)));
        Entries(ToggleTiles, root.Key(nameof(ToggleTiles)));
        Entries(Rewards, root.Key(nameof(Rewards)));
        Entries(ExperienceLevels, root.Key(nameof(ExperienceLevels)), (l, at) => Entries(l.Rewards, at.Key(nameof(ExperienceLevelData.Rewards))));
        Entries(XpSprites, root.Key(nameof(XpSprites)));
        Entries(PortraitData, root.Key(nameof(PortraitData)));
        Entries(MergeTileSets, root.Key(nameof(MergeTileSets)), (set, at) => Entries(set.Tiles, at.Key(nameof(MergeTileSet.Tiles))));
        Entries(TaskConfig.Debris, root.Key(nameof(TaskConfig)).Key(nameof(TaskConfig.Debris)));
        Entries(Decorations, root.Key(nameof(Decorations)), (d, at) => Entries(d.Requirements, at.Key(nameof(RecipeData.Requirements))));
        Entries(EnvironmentConfigs, root.Key(nameof(EnvironmentConfigs)), (e, at) =>
        {
            Entries(e.HockeyAppConfigs, at.Key(nameof(Vantor.Core.Config.EnvironmentConfig.HockeyAppConfigs)));
            Entries(e.OneSignalConfigs, at.Key(nameof(Vantor.Core.Config.EnvironmentConfig.OneSignalConfigs)));
        });
    }

    private static void LinkRecipe(RecipeItemData recipe, ContentPlace place, List<BaseItemData> all, List<ConfigProblem> problems)
    {
        BaseItemData? Find(ItemId id)
        {
            foreach (var item in all)
            {
                if (item.ItemId == id)
                {
                    return item;
                }
            }
            return null;
        }

        var before = problems.Count;
        var materials = new List<BaseItemData>();
        for (var m = 0; m < recipe.MaterialIds.Count; m++)
        {
            var id = recipe.MaterialIds[m];
            if (Find(id) is { } material)
            {
                materials.Add(material);
            }
            else
            {
                problems.Add(new(place.Key(nameof(RecipeItemData.MaterialIds)).Index(m), $"no item definition has the id {id}"));
            }
        }
        var product = Find(recipe.ProductId);
        if (product == null)
        {
            problems.Add(new(place.Key(nameof(RecipeItemData.ProductId)), $"no item definition has the id {recipe.ProductId}"));
        }
        if (problems.Count == before)
        {
            recipe.Link(materials, product!);
        }
    }
}
