/*
 * Walks the loaded game data once per topic and turns each inconsistency into a problem with a
 * place and a message, instead of throwing at the first one. Check runs the topic methods in turn,
 * and they all append to one list that it creates and returns, so one run reports everything
 * found. TextKeys is a separate entry that gathers string-table keys with their places. Both
 * entries visit items through ForEachItem and address rewards through RewardPlace, so an entry has
 * the same place in either result. No state is kept between calls, and the game data is only read.
 */
using System.Globalization;
using Tumblereef.Data.Items;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;

namespace Tumblereef.Data;

/// <summary>
/// What the reader cannot see in the game data: tile sets that do not match the tile
/// configuration, rewards that name nothing, items the game grants without a definition, icons the
/// code reads by position. Each problem names its place in the game data file.
/// </summary>
public static class GameDataChecks
{
    /// <summary>The icons the code reads by position: the level-up picture and the energy picture.</summary>
    public const int LevelUpSpriteIndex = 1;
    /// <summary>
    /// CheckIcons derives the minimum length of Rewards from this index, so raising it also raises
    /// the number of icons demanded: index 2 needs at least 3.
    /// </summary>
    public const int EnergyRewardSpriteIndex = 2;

    /// <summary>
    /// Problems come back in the order of the calls below, and an empty list means none of these
    /// checks found anything. The topic methods don't depend on each other's results, so a new one
    /// can go anywhere before the return.
    /// </summary>
    public static List<ConfigProblem> Check(GameData data, TileConfigData tiles)
    {
        var problems = new List<ConfigProblem>();
        var root = ContentPlace.Root;
        if (string.IsNullOrWhiteSpace(data.FirstSceneName))
        {
            problems.Add(new(root.Key(nameof(GameData.FirstSceneName)), "the first scene to open is not named"));
        }
        CheckTileSets(data, tiles, problems);
        CheckExperience(data, problems);
        CheckItems(data, problems);
        CheckDecorations(data, problems);
        CheckIcons(data, problems);
        CheckEnvironments(data, problems);
        return problems;
    }

    /// <summary>Every string-table key the game data shows, with where it is written.</summary>
    public static List<(string Key, ContentPlace Place)> TextKeys(GameData data)
    {
        // Keys are collected as written: blank ones and repeats stay in the list, so a key used in
        // two places appears once for each place.
        var keys = new List<(string, ContentPlace)>();
        void Item(BaseItemData item, ContentPlace place)
        {
            keys.Add((item.ItemName, place.Key(nameof(BaseItemData.ItemName))));
            keys.Add((item.Description, place.Key(nameof(BaseItemData.Description))));
            // Effects needs no null guard because its init accessor turns null into an empty
            // array.
            for (var e = 0; e < item.Effects.Length; e++)
            {
                keys.Add((item.Effects[e].Description, place.Key(nameof(BaseItemData.Effects)).Index(e).Key(nameof(ItemEffect.Description))));
            }
        }
        ForEachItem(data, Item);
        for (var l = 0; l < data.ExperienceLevels.Length; l++)
        {
            var rewards = data.ExperienceLevels[l].Rewards;
            for (var r = 0; r < rewards.Length; r++)
            {
                keys.Add((rewards[r].Name, RewardPlace(l, r).Key(nameof(RewardData.Name))));
            }
        }
        for (var d = 0; d < data.Decorations.Count; d++)
        {
            keys.Add((data.Decorations[d].Name, ContentPlace.Root.Key(nameof(GameData.Decorations)).Index(d).Key(nameof(RecipeData.Name))));
        }
        return keys;
    }

    /// <summary>
    /// The comparison runs both ways: first from each tile set to the configuration, then from the
    /// configuration back to the sets. The set of types seen links the two passes.
    /// </summary>
    private static void CheckTileSets(GameData data, TileConfigData tiles, List<ConfigProblem> problems)
    {
        var sets = ContentPlace.Root.Key(nameof(GameData.MergeTileSets));
        var seen = new HashSet<TileType>();
        for (var i = 0; i < data.MergeTileSets.Count; i++)
        {
            var set = data.MergeTileSets[i];
            var place = sets.Index(i);
            // A set without a type can't be matched to anything, so the remaining checks are
            // skipped and it never enters the types seen.
            if (set.Type == TileType.None)
            {
                problems.Add(new(place, "a tile set needs its Type"));
                continue;
            }
            // The type is recorded before the configuration lookup, so a second set of the same
            // type is reported as a duplicate only, whatever else is wrong with it.
            if (!seen.Add(set.Type))
            {
                problems.Add(new(place.Key(nameof(MergeTileSet.Type)), $"{set.Type} has a tile set already; this one is never used"));
                continue;
            }
            if (!tiles.Tiles.TryGetValue(set.Type, out var levels))
            {
                problems.Add(new(place.Key(nameof(MergeTileSet.Type)), $"the tile configuration has no {set.Type}"));
                continue;
            }
            if (levels.Count != set.Tiles.Count)
            {
                // With surplus pictures the place is the first one too many: 5 pictures against 3
                // levels points at index 3. With too few there is no entry to point at, so the
                // place is the whole list.
                var at = set.Tiles.Count > levels.Count ? place.Key(nameof(MergeTileSet.Tiles)).Index(levels.Count) : place.Key(nameof(MergeTileSet.Tiles));
                problems.Add(new(at, $"{set.Type} has {set.Tiles.Count} pictures, but the tile configuration has {levels.Count} levels"));
            }
        }
        // This must follow the loop above, which fills the types seen. The place is the list
        // itself, since a missing set has no index.
        foreach (var type in tiles.Tiles.Keys)
        {
            if (!seen.Contains(type))
            {
                problems.Add(new(sets, $"{type} is in the tile configuration but has no tile set"));
            }
        }
    }

    private static void CheckExperience(GameData data, List<ConfigProblem> problems)
    {
        var levels = ContentPlace.Root.Key(nameof(GameData.ExperienceLevels));
        if (data.ExperienceLevels.Length == 0)
        {
            problems.Add(new(levels, "there must be at least one experience level"));
        }
        for (var l = 0; l < data.ExperienceLevels.Length; l++)
        {
            var level = data.ExperienceLevels[l];
            // Zero and negative amounts get their own message here, and only positive ones go on
            // to the range check, so one bad value isn't reported twice.
            if (level.XpRequired <= 0)
            {
                problems.Add(new(levels.Index(l).Key(nameof(ExperienceLevelData.XpRequired)), $"a level must ask for some experience (XpRequired is {level.XpRequired})"));
            }
            else
            {
                ConfigRange.Reward.Check(level.XpRequired, levels.Index(l).Key(nameof(ExperienceLevelData.XpRequired)), problems);
            }
            for (var r = 0; r < level.Rewards.Length; r++)
            {
                CheckReward(data, level.Rewards[r], RewardPlace(l, r), problems);
            }
        }
    }

    private static void CheckReward(GameData data, RewardData reward, ContentPlace place, List<ConfigProblem> problems)
    {
        NeedsText(reward.Name, place.Key(nameof(RewardData.Name)), problems);
        var value = place.Key(nameof(RewardData.Value));
        // The value is text whose meaning depends on the reward type: the name of a tile type for
        // a tile, an amount for the others.
        if (reward.Type == RewardType.Tile)
        {
            // IsDefined with a string accepts only an exact, case-sensitive member name, so number
            // text such as "3" is refused although Enum.Parse would take it. It also has to come
            // first, because Parse throws on an unknown name.
            if (!Enum.IsDefined(typeof(TileType), reward.Value) || Enum.Parse<TileType>(reward.Value) == TileType.None)
            {
                problems.Add(new(value, $"'{reward.Value}' is not a tile type"));
            }
            else if (data.GetTileSet(Enum.Parse<TileType>(reward.Value)) == null)
            {
                problems.Add(new(value, $"{reward.Value} has no tile set to show the reward with"));
            }
        }
        else if (!int.TryParse(reward.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var amount) || amount <= 0 || amount > ConfigRange.Reward.Max)
        {
            // NumberStyles.None allows digits only, so "+5", " 5" and "1,000" all end here, as do
            // zero, amounts above the maximum and numbers too large for an int.
            problems.Add(new(value, $"a {reward.Type} reward's value must be a whole number from 1 to {ConfigRange.Reward.Max}, not '{reward.Value}'"));
        }
    }

    private static void CheckItems(GameData data, List<ConfigProblem> problems)
    {
        // Maps each id to the place of its first definition, across all item arrays together.
        // ForEachItem visits equipment, then food, then recipes, so an id used in both equipment
        // and food is reported at the food entry.
        var first = new Dictionary<ItemId, ContentPlace>();
        ForEachItem(data, (item, place) =>
        {
            if (item.ItemId == ItemId.None)
            {
                problems.Add(new(place, "an item needs its ItemId"));
            }
            else if (!first.TryAdd(item.ItemId, place))
            {
                problems.Add(new(place.Key(nameof(BaseItemData.ItemId)), $"{item.ItemId} is defined already at {first[item.ItemId]}; this one is never used"));
            }
            NeedsText(item.ItemName, place.Key(nameof(BaseItemData.ItemName)), problems);
            if (item.Icon == null)
            {
                problems.Add(new(place, "an item needs its Icon"));
            }
            for (var e = 0; e < item.Effects.Length; e++)
            {
                if (item.Effects[e].Multiplier <= 0)
                {
                    problems.Add(new(place.Key(nameof(BaseItemData.Effects)).Index(e).Key(nameof(ItemEffect.Multiplier)), "an effect's multiplier must be above 0"));
                }
            }
            // Only food and recipes have rules of their own; equipment passes through. A recipe
            // may cost nothing and have level 0, and several faults in one recipe give a single
            // problem.
            switch (item)
            {
                case FoodItemData { HungerValue: <= 0 } food:
                    problems.Add(new(place.Key(nameof(FoodItemData.HungerValue)), $"food must fill a little (HungerValue is {food.HungerValue})"));
                    break;
                case RecipeItemData recipe when recipe.GoldCost < 0 || recipe.GemCost < 0 || recipe.LevelRequirement < 0 || recipe.MaterialIds.Count == 0:
                    problems.Add(new(place, "a recipe needs materials, and its costs and level must not be negative"));
                    break;
            }
        });
        // Runs after the walk, when the dictionary is complete, so that adding a member to ItemId
        // without defining an item is noticed.
        foreach (var id in Enum.GetValues<ItemId>())
        {
            if (id != ItemId.None && !first.ContainsKey(id))
            {
                problems.Add(new(ContentPlace.Root, $"{id} has no item definition"));
            }
        }
    }

    private static void CheckDecorations(GameData data, List<ConfigProblem> problems)
    {
        var decorations = ContentPlace.Root.Key(nameof(GameData.Decorations));
        for (var d = 0; d < data.Decorations.Count; d++)
        {
            var recipe = data.Decorations[d];
            var place = decorations.Index(d);
            NeedsText(recipe.Name, place.Key(nameof(RecipeData.Name)), problems);
            if (recipe.Sprite == null || recipe.Tile == null)
            {
                problems.Add(new(place, "a decoration needs its Sprite and its Tile"));
            }
            // A placed decoration is saved by the first definition showing its tile.
            var first = recipe.Tile == null ? -1 : data.Decorations.FindIndex(other => ReferenceEquals(other.Tile, recipe.Tile));
            // The search covers the whole list, so a decoration with a tile finds at least itself;
            // only a smaller index means an earlier one shares the tile. If entries 0 and 2 share
            // one, entry 2 is reported. A missing tile gives -1 and isn't reported again here.
            if (first >= 0 && first < d)
            {
                problems.Add(new(place.Key(nameof(RecipeData.Tile)), $"{recipe.Name} shows the tile of {data.Decorations[first].Name}: once placed it would come back as that one"));
            }
            for (var r = 0; r < recipe.Requirements.Count; r++)
            {
                var need = recipe.Requirements[r];
                var at = place.Key(nameof(RecipeData.Requirements)).Index(r);
                var set = data.GetTileSet(need.Type);
                // Levels count from zero: a set with 4 tiles allows levels 0 to 3. The null test
                // comes first because the last comparison reads the set.
                if (set == null || need.Level < 0 || need.Level >= set.Tiles.Count)
                {
                    problems.Add(new(at, $"there is no {need.Type} tile of level {need.Level}"));
                }
                if (need.QtyNeeded <= 0)
                {
                    problems.Add(new(at.Key(nameof(TaskRequirement.QtyNeeded)), "a requirement must ask for at least one tile"));
                }
                else
                {
                    ConfigRange.Needed.Check(need.QtyNeeded, at.Key(nameof(TaskRequirement.QtyNeeded)), problems);
                }
            }
        }
    }

    private static void CheckIcons(GameData data, List<ConfigProblem> problems)
    {
        var root = ContentPlace.Root;
        if (data.Coins == null || data.Gems == null)
        {
            problems.Add(new(root, "the game data needs the Coins and Gems icons"));
        }
        if (data.XpSprites.Length <= LevelUpSpriteIndex)
        {
            problems.Add(new(root.Key(nameof(GameData.XpSprites)), "the experience icon and the level-up picture are needed (two sprites)"));
        }
        if (data.Rewards.Length <= EnergyRewardSpriteIndex)
        {
            problems.Add(new(root.Key(nameof(GameData.Rewards)), $"the energy picture is reward icon {EnergyRewardSpriteIndex}, so at least {EnergyRewardSpriteIndex + 1} are needed"));
        }
        // The length needed follows from the highest enum value, not the number of members, so
        // gaps count too: values 0, 1 and 4 would need 5 sprites.
        var research = Enum.GetValues<BuffStatId>().Max(b => (int)b) + 1;
        if (data.ResearchSprites.Length < research)
        {
            problems.Add(new(root.Key(nameof(GameData.ResearchSprites)), $"one research icon per BuffStatId is needed ({research})"));
        }
        // Only the Normal mood is required; a portrait missing for another mood isn't reported.
        foreach (var character in Enum.GetValues<DialogCharacter>())
        {
            if (character != DialogCharacter.None && data.GetPortrait(character, DialogMood.Normal) == null)
            {
                problems.Add(new(root.Key(nameof(GameData.PortraitData)), $"{character} has no portrait in the Normal mood"));
            }
        }
        for (var i = 0; i < data.ToggleTiles.Length; i++)
        {
            if (data.ToggleTiles[i].Enabled == null || data.ToggleTiles[i].Disabled == null)
            {
                problems.Add(new(root.Key(nameof(GameData.ToggleTiles)).Index(i), "a pair needs both its Enabled and its Disabled tile"));
            }
        }
    }

    private static void CheckEnvironments(GameData data, List<ConfigProblem> problems)
    {
        var environments = ContentPlace.Root.Key(nameof(GameData.EnvironmentConfigs));
        var prod = Array.FindIndex(data.EnvironmentConfigs, e => e.EnvironmentName == GameData.ProductionEnvironment);
        if (prod < 0)
        {
            problems.Add(new(environments, $"there must be an environment named \"{GameData.ProductionEnvironment}\""));
        }
        for (var e = 0; e < data.EnvironmentConfigs.Length; e++)
        {
            var keys = data.EnvironmentConfigs[e].HockeyAppConfigs;
            for (var k = 0; k < keys.Length; k++)
            {
                var secret = keys[k].SecretKey;
                // An empty key passes. Any other must be a placeholder, so "${Setting}" passes and
                // plain text is reported. The message leaves the value out, which keeps the key
                // itself from being copied into the problem list.
                if (secret.Length > 0 && !(secret.StartsWith("${", StringComparison.Ordinal) && secret.EndsWith('}')))
                {
                    problems.Add(new(environments.Index(e).Key(nameof(Vantor.Core.Config.EnvironmentConfig.HockeyAppConfigs)).Index(k).Key(nameof(Vantor.Core.Config.AppSecretKeyConfig.SecretKey)),
                        "a secret key is never shipped: name the deployment setting that holds it (\"${Setting}\")"));
                }
            }
        }
    }

    /// <summary>
    /// The one list of item arrays that both TextKeys and CheckItems rely on. A new array must be
    /// added here, or its texts are not collected and its ids count as undefined. The order decides
    /// which of two duplicates is the first.
    /// </summary>
    private static void ForEachItem(GameData data, Action<BaseItemData, ContentPlace> visit)
    {
        var root = ContentPlace.Root;
        for (var i = 0; i < data.EquipmentItems.Length; i++)
        {
            visit(data.EquipmentItems[i], root.Key(nameof(GameData.EquipmentItems)).Index(i));
        }
        for (var i = 0; i < data.FoodItems.Length; i++)
        {
            visit(data.FoodItems[i], root.Key(nameof(GameData.FoodItems)).Index(i));
        }
        for (var i = 0; i < data.RecipeItems.Length; i++)
        {
            visit(data.RecipeItems[i], root.Key(nameof(GameData.RecipeItems)).Index(i));
        }
    }

    /// <summary>
    /// Both indexes count from zero: level 2 and reward 0 give the first reward of the third entry
    /// in ExperienceLevels.
    /// </summary>
    private static ContentPlace RewardPlace(int level, int reward) =>
        ContentPlace.Root.Key(nameof(GameData.ExperienceLevels)).Index(level).Key(nameof(ExperienceLevelData.Rewards)).Index(reward);

    /// <summary>
    /// Tests only that a key is written, counting null and white space as missing; it doesn't look
    /// the key up in a string table.
    /// </summary>
    private static void NeedsText(string? text, ContentPlace place, List<ConfigProblem> problems)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            problems.Add(new(place, "a string-table key is needed here"));
        }
    }
}
