/*
 * Exercises the two commands that hand things to the player, RewardItemCommand for tiles and
 * GrantItemCommand for items. Each test declares the celebration signal, collects what is sent
 * into one list, invokes the command, and then compares that list with what was queued or owned.
 * The tile test uses a save folder and the shipped content, while the item tests build a small
 * GameData of their own.
 */
using Tumblereef.Data;
using Tumblereef.Data.Items;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Inventory;
using Tumblereef.ResourceNode;
using Tumblereef.Rewards;
using Tumblereef.Tests.Board;
using Tumblereef.Tests.Records;
using Vantor.Core.Localization;

namespace Tumblereef.Tests.Tasks;

/// <summary>Giving a reward tile or an item: what is queued or owned, and the celebration asked for.</summary>
public sealed class RewardCommandTests : IDisposable
{
    private readonly SaveFolder folder = new();
    private readonly List<ShowFancyUnlockCommand.InvokeSignal> celebrations = [];

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Wraps the key in brackets, so a text that went through the provider can be told from a raw
    /// key or name.
    /// </summary>
    private sealed class KeyTexts : ILocalizedTextProvider
    {
        public string GetLocalString(string stringKey) => "<" + stringKey + ">";

        public Language CurrentLanguage => Language.en;
    }

    [Theory]
    // type, level, celebrate; queued; celebration description (null: none)
    [InlineData(TileType.Wood, 2, true, "Wood2", "<Tile_Wood_2>")]
    [InlineData(TileType.Wood, 0, false, "Wood0", null)]
    [InlineData(TileType.Wood, 99, true, "", null)]
    [InlineData(TileType.None, 0, true, "", null)]
    public void A_known_tile_is_queued_and_announced_and_an_unknown_one_is_refused_before_it_is_queued(
        TileType type, int level, bool celebrate, string queued, string? description)
    {
        var run = new TaskFixture(folder);
        run.Signals.DeclareSignal<ShowFancyUnlockCommand.InvokeSignal>();
        run.Signals.Subscribe<ShowFancyUnlockCommand.InvokeSignal>(celebrations.Add);
        // The tiles are checked against the shipped content, so which types and levels count as
        // known is decided by that data.
        folder.Loop.Resources.ContentRoot = ConfigFolder.ShippedContentRoot();
        var gameData = GameData.Load(folder.Loop.Resources, SpriteAtlas.Load(folder.Loop));
        var command = new RewardItemCommand(run.Queue, run.Signals, new DataLoader(folder.Loop.Resources), gameData, new KeyTexts(), folder.Loop.Log);

        // An empty expected queue stands for a refusal, for which Invoke must return false.
        Assert.Equal(queued.Length > 0, command.Invoke(type, level, celebrate));

        Assert.Equal(queued, string.Join(",", run.Queue.Queue.Select(q => RewardQueueCommand.Reason(q.Type, q.Level))));
        // The same queue is read back from disk, which shows that the command's change was saved
        // and not only held in memory.
        Assert.Equal(queued, string.Join(",", run.OnDisk<PlayerState>().RewardQueue.Select(q => RewardQueueCommand.Reason(q.Type, q.Level))));
        if (description == null)
        {
            Assert.Empty(celebrations);
        }
        else
        {
            var shown = Assert.Single(celebrations);
            Assert.Equal(("<RECEIVED_ITEM>", description, 2, false), (shown.Title, shown.Description, shown.Priority, shown.AutoDismiss));
            Assert.Same(gameData.GetMergeTile(type, level), shown.Icon);
        }
        // A refusal must leave exactly one error in the log, and an accepted tile none.
        Assert.Equal(queued.Length == 0 ? 1 : 0, folder.Errors.Count);
    }

    [Fact]
    public void With_one_item_to_give_every_random_grant_gives_it_and_announces_it_as_a_new_item()
    {
        var board = new BoardFixture();
        board.Signals.DeclareSignal<ShowFancyUnlockCommand.InvokeSignal>();
        board.Signals.Subscribe<ShowFancyUnlockCommand.InvokeSignal>(celebrations.Add);
        var boots = new EquipmentItemData { ItemId = ItemId.BootsOfSpeed, ItemName = "Boots of Speed" };
        // The apple is there as a decoy: with boots the only equipment, five random grants that
        // all give boots show that food is not drawn.
        var gameData = new GameData { EquipmentItems = [boots], FoodItems = [new FoodItemData { ItemId = ItemId.ShinyApple, ItemName = "Shiny Apple" }] };
        var inventory = new InventoryTracker(board.Save, board.Signals, gameData);
        // No text provider is passed, so the title is the plain constant and the item's name is
        // shown as it stands.
        var command = new GrantItemCommand(board.Signals, gameData, inventory, new SharedRandom(7));

        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(ItemId.BootsOfSpeed, command.Invoke());
        }

        // Owning the boots does not take them out of the draw; each grant adds one more.
        Assert.Equal(5, inventory.InventoryItems[ItemId.BootsOfSpeed]);
        Assert.All(celebrations, c => Assert.Equal((GrantItemCommand.NewItemTitle, "Boots of Speed", -1), (c.Title, c.Description, c.Priority)));
        // Needed beside the check above, because Assert.All also passes on an empty list.
        Assert.Equal(5, celebrations.Count);
    }

    [Fact]
    public void A_granted_item_is_announced_in_the_players_language_when_the_texts_are_given()
    {
        var board = new BoardFixture();
        board.Signals.DeclareSignal<ShowFancyUnlockCommand.InvokeSignal>();
        board.Signals.Subscribe<ShowFancyUnlockCommand.InvokeSignal>(celebrations.Add);
        var gameData = new GameData { FoodItems = [new FoodItemData { ItemId = ItemId.ShinyApple, ItemName = "Item_ShinyApple_Name" }] };
        var command = new GrantItemCommand(board.Signals, gameData, new InventoryTracker(board.Save, board.Signals, gameData), new SharedRandom(7), new KeyTexts());

        // Naming the item skips the random draw, so food can be given this way.
        command.Invoke(ItemId.ShinyApple);

        var shown = Assert.Single(celebrations);
        // Both the title and the item's name are looked up as keys, hence the brackets around
        // each.
        Assert.Equal(("<NEW_ITEM>", "<Item_ShinyApple_Name>"), (shown.Title, shown.Description));
    }
}
