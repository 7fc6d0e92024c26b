/*
 * Checks the lookups of one hand-built `GameData` table: merge tiles, reward pictures, item
 * definitions, portraits, toggle tiles and experience levels. The shared static table is read by
 * the tests and changed by none, so they can run in any order. It deliberately holds duplicates,
 * an empty set and gaps, because each test asks for one of those edges and compares the answer
 * with a value that identifies which entry was picked. Failing lookups are gathered in one theory
 * that compares exception types and, where given, messages.
 */
using Tumblereef.Data;
using Tumblereef.Data.Items;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;

namespace Tumblereef.Tests.GameAssets;

/// <summary>The game data's lookups, as the rest of the game asks them, with their failures.</summary>
public sealed class GameDataTests
{
    /// <summary>
    /// Static fields are initialised in textual order, so the pictures must stay above `Data`;
    /// below it, the table would be built with null icons.
    /// </summary>
    private static readonly Sprite Coin = Pic("coin");
    private static readonly Sprite Xp = Pic("xp");

    private static Sprite Pic(string name) => new(name, "Sprites/atlas", new Rect(0, 0, 8, 8));

    /// <summary>
    /// Names each picture prefix + type + index, so a picture's name tells its set and level:
    /// `Set(TileType.Wood, 3, "second-")` gives second-Wood0 to second-Wood2. A count of 0 gives a
    /// set that exists but has no pictures.
    /// </summary>
    private static MergeTileSet Set(TileType type, int pictures, string prefix = "") =>
        new() { Type = type, Tiles = Enumerable.Range(0, pictures).Select(i => Pic($"{prefix}{type}{i}")).ToList() };

    /// <summary>
    /// The second entry of each duplicated key differs visibly from the first (hunger 99 against 5,
    /// "fox-sad-again", "tent", the "second-" wood set), so a lookup that took the last match would
    /// fail a test.
    /// </summary>
    private static readonly GameData Data = new()
    {
        Coins = Coin,
        XpSprites = [Xp, Pic("level-up")],
        MergeTileSets = [Set(TileType.Wood, 8), Set(TileType.MagicChest, 1), Set(TileType.Wood, 3, "second-"), Set(TileType.Gem, 0)],
        FoodItems =
        [
            new FoodItemData { ItemId = ItemId.Wheat, HungerValue = 5 },
            new FoodItemData { ItemId = ItemId.Wheat, HungerValue = 99 },
        ],
        EquipmentItems = [new EquipmentItemData { ItemId = ItemId.BootsOfSpeed }],
        RecipeItems = [new RecipeItemData { ItemId = ItemId.BreadRecipe, MaterialIds = [ItemId.Wheat], ProductId = ItemId.BootsOfSpeed }],
        PortraitData =
        [
            new PortraitData { Character = DialogCharacter.Fox, Mood = DialogMood.Normal, Sprite = Pic("fox") },
            new PortraitData { Character = DialogCharacter.Fox, Mood = DialogMood.Sad, Sprite = Pic("fox-sad") },
            new PortraitData { Character = DialogCharacter.Fox, Mood = DialogMood.Sad, Sprite = Pic("fox-sad-again") },
        ],
        ToggleTiles =
        [
            new ToggleTile { Enabled = new SpriteTile { Name = "house" }, Disabled = new SpriteTile { Name = "ruin" } },
            new ToggleTile { Enabled = new SpriteTile { Name = "house" }, Disabled = new SpriteTile { Name = "tent" } },
        ],
        ExperienceLevels = [new ExperienceLevelData { XpRequired = 10 }, new ExperienceLevelData { XpRequired = 25 }],
    };

    /// <summary>
    /// Wood has 8 pictures, so its highest level is 7; the chest has one, so 0. The second wood set
    /// of 3 would give 2 if it were chosen.
    /// </summary>
    [Theory]
    [InlineData(TileType.Wood, 7)]
    [InlineData(TileType.MagicChest, 0)]
    public void The_highest_merge_level_is_the_first_sets_picture_count_less_one(TileType type, int max)
    {
        Assert.Equal(max, Data.GetMaxMergeLevel(type));
        Assert.Equal($"{type}{max}", Data.GetMergeTile(type, max).Name);
        Assert.Same(Data.MergeTileSets[type == TileType.Wood ? 0 : 1], Data.GetTileSet(type));
    }

    /// <summary>
    /// The lookups are wrapped in functions so that they throw inside the test and not while the
    /// cases are listed. A null message means that only the exception type is compared. The value
    /// "1" is refused as a tile type, although enum parsing would accept a number.
    /// </summary>
    public static TheoryData<string, Func<object?>, Type, string?> Failures => new()
    {
        { "no set", () => Data.GetMergeTile(TileType.Metal, 0), typeof(KeyNotFoundException), "Merge Tile set not found for type Metal" },
        { "level past the set", () => Data.GetMergeTile(TileType.Wood, 8), typeof(ArgumentOutOfRangeException), null },
        { "negative level", () => Data.GetMergeTile(TileType.Wood, -1), typeof(ArgumentOutOfRangeException), null },
        { "max of no set", () => Data.GetMaxMergeLevel(TileType.Metal), typeof(InvalidOperationException), null },
        { "no item", () => Data.GetItemDefinition(ItemId.Bread), typeof(KeyNotFoundException), "No definition found for item Bread" },
        { "reward of no type", () => Data.GetRewardSprite(new RewardData { Type = (RewardType)7, Value = "1" }), typeof(InvalidOperationException), "Could not determine reward sprite for Tumblereef.Data.RewardData" },
        { "tile reward of no type", () => Data.GetRewardSprite(new RewardData { Type = RewardType.Tile, Value = "Wod" }), typeof(InvalidOperationException), null },
        { "tile reward by number", () => Data.GetRewardSprite(new RewardData { Type = RewardType.Tile, Value = "1" }), typeof(InvalidOperationException), null },
        { "tile reward without a set", () => Data.GetRewardSprite(new RewardData { Type = RewardType.Tile, Value = "Metal" }), typeof(InvalidOperationException), null },
        { "tile reward of an empty set", () => Data.GetRewardSprite(new RewardData { Type = RewardType.Tile, Value = "Gem" }), typeof(InvalidOperationException), null },
        { "negative experience level", () => Data.GetExperienceLevel(-1), typeof(ArgumentOutOfRangeException), null },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_lookup_that_finds_nothing_fails_with_its_message(string what, Func<object?> lookup, Type error, string? message)
    {
        var e = Record.Exception(lookup);

        // Compares the exact type, so a subclass does not pass, and puts the case's name in the
        // failure text. When nothing is thrown, `e` is null and the comparison fails with "no
        // error".
        Assert.True(e?.GetType() == error, $"{what}: expected {error.Name}, got {e?.GetType().Name ?? "no error"}");
        if (message != null)
        {
            Assert.StartsWith(message, e!.Message);
        }
    }

    [Theory]
    [InlineData(RewardType.Gold, "500", "coin")]
    [InlineData(RewardType.Gold, "not even a number", "coin")]
    [InlineData(RewardType.Xp, "10", "xp")]
    [InlineData(RewardType.Tile, "Wood", "Wood0")]
    [InlineData(RewardType.Tile, "MagicChest", "MagicChest0")]
    public void A_reward_shows_the_gold_icon_the_experience_icon_or_its_tiles_first_picture(RewardType type, string value, string sprite)
    {
        // The value matters only for tiles, where it names the set; gold gives the coin even for
        // text that is no number.
        Assert.Equal(sprite, Data.GetRewardSprite(new RewardData { Type = type, Value = value }).Name);
    }

    [Fact]
    public void Lookups_take_the_first_match_in_asset_order()
    {
        Assert.Equal(5, ((FoodItemData)Data.GetItemDefinition(ItemId.Wheat)).HungerValue);
        Assert.Equal("fox-sad", Data.GetPortrait(DialogCharacter.Fox, DialogMood.Sad)!.Name);
        Assert.Null(Data.GetPortrait(DialogCharacter.Bunny, DialogMood.Normal));
        // The order comes from the item lists, equipment then food then recipes, and not from the
        // order in which the initialiser above fills them. Duplicates are kept here, unlike in the
        // single lookup.
        Assert.Equal(new[] { ItemId.BootsOfSpeed, ItemId.Wheat, ItemId.Wheat, ItemId.BreadRecipe }, Data.Items.Select(i => i.ItemId));
        Assert.Equal(new[] { ItemId.Wheat, ItemId.Wheat }, Data.GetItemDefinitions<FoodItemData>().Select(i => i.ItemId));
        Assert.Empty(new GameData().GetItemDefinitions<RecipeItemData>());
    }

    [Fact]
    public void A_recipe_is_joined_to_the_first_definitions_of_its_ids()
    {
        var recipe = Data.GetItemDefinitions<RecipeItemData>().Single();

        // Sameness, not equality, is compared: the recipe must hold the very objects the lookup
        // returns, so its wheat is the entry with hunger 5.
        Assert.Same(Data.GetItemDefinition(ItemId.Wheat), Assert.Single(recipe.Materials));
        Assert.Same(Data.GetItemDefinition(ItemId.BootsOfSpeed), recipe.Product);
    }

    [Fact]
    public void Toggle_tiles_are_matched_by_name_not_by_object()
    {
        // Fresh tiles that are not in the table, so a match can come only from the name.
        var ruin = new SpriteTile { Name = "ruin" };
        var house = new SpriteTile { Name = "house" };

        Assert.Equal("house", Data.GetEnabledTile(ruin)!.Name);
        // Both toggle entries have "house" enabled; the first one answers, hence "ruin" and not
        // "tent".
        Assert.Equal("ruin", Data.GetDisabledTile(house)!.Name);
        // The house appears only on the enabled side, so searching the disabled side finds nothing
        // and gives null, as a null tile does.
        Assert.Null(Data.GetEnabledTile(house));
        Assert.Null(Data.GetDisabledTile(null));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 25)]
    [InlineData(2, 25)]
    [InlineData(500, 25)]
    public void Levels_past_the_top_of_the_experience_table_ask_what_the_top_asks(int level, int xpRequired)
    {
        // The table has two rows, so levels 2 and 500 both fall back to the last, 25. Below zero
        // there is no such fallback: -1 throws, as the failure cases check.
        Assert.Equal(xpRequired, Data.GetExperienceLevel(level).XpRequired);
    }

    [Theory]
    [InlineData(new[] { 30f, 30f }, true)]
    [InlineData(new[] { 30f }, true)]
    [InlineData(new[] { 30f, 0f }, false)]
    [InlineData(new[] { -5f }, false)]
    [InlineData(new[] { float.Epsilon }, false)]
    [InlineData(new float[0], false)]
    public void An_item_is_used_up_only_when_every_one_of_its_effects_is_timed(float[] durations, bool consumable)
    {
        // One untimed effect among timed ones is enough to keep the item, and so is having no
        // effects, which a plain "all are timed" test would let through. `float.Epsilon` counts as
        // untimed, so being above zero is not sufficient.
        var item = new FoodItemData { Effects = durations.Select(d => new ItemEffect { DurationInSeconds = d }).ToArray() };

        Assert.Equal(consumable, item.IsConsumable);
    }
}
