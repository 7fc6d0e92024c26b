/*
 * Follows nodes through their states: sealed under slime, Cleaned when the cell is cleared,
 * Clicked on the first tap, Unlocking while a chest's timer runs, and Collected when spent. Make
 * builds one node of a named kind on cell (1,1), and the tests move it on through taps,
 * Slime.Clear, StartUnlock and the fake clock. Results are read from the node, from the world
 * record that is saved, and from the signals in the fixture's Fired list. Gold is set just before
 * each purchase, so a refusal can be told from a payment.
 */
using Tumblereef.Data;
using Tumblereef.Data.Items;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.ResourceNode;
using Vantor.Core.Data;
using static Tumblereef.Data.WorldState;

namespace Tumblereef.Tests.Nodes;

/// <summary>The nodes under the slime from sealed to spent: the seal, the first tap, each kind's purchase, the chest's timer.</summary>
public sealed class NodeStateTests : IDisposable
{
    private readonly NodeFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Every kind stands on the same cell, so the tests can address saved states and timers with
    /// GridPos(1, 1). A name not listed, such as "pile", falls through to the collectible spawner.
    /// </summary>
    private AbstractResourceSpawner Make(string kind, bool cleared = false) => kind switch
    {
        "hut" => f.Node<WorkerSpawner>(1, 1, cleared, Decorate),
        "chest" => f.Node<ItemSpawner>(1, 1, cleared, Decorate),
        "material" => f.Node<MaterialSpawner>(1, 1, cleared, n => { Decorate(n); n.MaterialBuildingType = BuildingId.WheatMaterial; n.MaterialType = ItemId.BootsOfSpeed; }),
        "repairable" => f.Node<RepairableResource>(1, 1, cleared, n => { Decorate(n); n.RepairRequirements = [new TaskRequirement { Type = TileType.Wood, Level = 1, QtyNeeded = 1 }]; }),
        "cache" => f.Node<TileSpawner>(1, 1, cleared, n => { Decorate(n); n.Contents = [new TaskRequirement { Type = TileType.Wood, Level = 0 }]; }),
        _ => f.Node<CollectibleResourceSpawner>(1, 1, cleared, Decorate),
    };

    private static void Decorate(AbstractResourceSpawner node)
    {
        node.Particles = new SceneObject("Sparkle");
        node.Ooze = new SceneObject("Ooze");
        node.Ooze.Transform.Position = node.Transform.Position;
    }

    /// <summary>
    /// Each call makes a new instance, so Assert.Same can tell which picture a renderer shows
    /// although all share one atlas and rectangle.
    /// </summary>
    private static Sprite Pic(string name) => new(name, "atlas", new Rect(0, 0, 1, 1));

    /// <summary>
    /// Compares exact types, so a signal of a derived type would not be counted.
    /// </summary>
    private int FiredOf(Type type) => f.Fired.Count(s => s.GetType() == type);

    /// <summary>
    /// Cache and pile have no activation signal, and their first tap takes them straight to
    /// Collected. The other four stop at Clicked and wait for the popup to be answered.
    /// </summary>
    public static TheoryData<string, CollectedResourceType, Type?> Kinds => new()
    {
        // kind, state after the first tap, the signal each activation fires (none: it acts at once)
        { "hut", CollectedResourceType.Clicked, typeof(UnlockableResourceSpawner.ShowUnlockSignal) },
        { "chest", CollectedResourceType.Clicked, typeof(UnlockableResourceSpawner.ShowUnlockSignal) },
        { "material", CollectedResourceType.Clicked, typeof(UnlockableResourceSpawner.ShowUnlockSignal) },
        { "repairable", CollectedResourceType.Clicked, typeof(RepairableResource.ShowRepairSignal) },
        { "cache", CollectedResourceType.Collected, null },
        { "pile", CollectedResourceType.Collected, null },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_node_ignores_taps_while_sealed_is_cleaned_by_the_clear_of_its_cell_and_clicked_then_activated_by_its_first_tap(
        string kind, CollectedResourceType afterTap, Type? activation)
    {
        var node = Make(kind);
        // A saved state does not open a node whose slime is back.
        f.World.Data.CollectedResourceAwards[new GridPos(1, 1)] = CollectedResourceType.Clicked;
        node.Tap();
        Assert.Empty(f.Fired);
        Assert.True(node.Ooze!.ActiveSelf);
        // The planted state is removed so that the Cleaned state checked below has to come from
        // clearing the cell.
        f.World.Data.CollectedResourceAwards.Clear();

        // The count is taken before the clear, so the later comparison shows that the change of
        // state also asked for a save.
        var requests = f.World.Requests;
        // No frame is run afterwards: the node has to react to the slime's event at once.
        f.Slime.Clear(1, 1);
        Assert.Equal(CollectedResourceType.Cleaned, node.GetResourceState());
        Assert.False(node.Ooze.ActiveSelf);
        Assert.True(node.Particles!.ActiveSelf);
        Assert.True(f.World.Requests > requests);

        // One tap does two things here: it leaves Cleaned behind and activates the node, so the
        // first signal is already there without a second tap.
        node.Tap();
        Assert.Equal(afterTap, node.GetResourceState());
        Assert.False(node.Particles.ActiveSelf);
        if (activation != null)
        {
            Assert.Equal(1, FiredOf(activation));
            // Every later tap activates it again until it is spent.
            node.Tap();
            Assert.Equal(2, FiredOf(activation));
        }
        else
        {
            // The list is compared with its own earlier length rather than with zero, because the
            // first tap may itself have fired something.
            var fired = f.Fired.Count;
            node.Tap();
            Assert.Equal(fired, f.Fired.Count);
        }
    }

    /// <summary>
    /// The price is the base times the multiplier raised to the number already bought. With
    /// multiplier 2 and 3 bought, a hut costs 5000 x 8 = 40000 and a chest 100 x 8 = 800; with 1.5
    /// and 2 bought, the factor is 2.25.
    /// </summary>
    [Theory]
    // multiplier, bought so far, hut price, chest price
    [InlineData(2f, 3, 40000f, 800f)]
    [InlineData(2f, 0, 5000f, 100f)]
    [InlineData(1.5f, 2, 11250f, 225f)]
    [InlineData(1f, 7, 5000f, 100f)]
    public void Hut_and_chest_prices_rise_by_their_multiplier_per_purchase(float multiplier, int bought, float hut, float chest)
    {
        Assert.Equal(hut, WorkerSpawner.PriceOf(multiplier, bought), 2);
        Assert.Equal(chest, ItemSpawner.PriceOf(multiplier, bought), 2);
    }

    [Fact]
    public void The_nodes_read_their_multipliers_and_counts_from_the_configuration_and_the_world_record()
    {
        var hut = f.Node<WorkerSpawner>(0, 0, cleared: true);
        var chest = f.Node<ItemSpawner>(2, 2, cleared: true);
        var material = f.Node<MaterialSpawner>(0, 2, cleared: true, m => m.MaterialBuildingType = BuildingId.WheatMaterial);
        var unknown = f.Node<MaterialSpawner>(2, 0, cleared: true, m => m.MaterialBuildingType = BuildingId.Food);
        // The counts change after the nodes have started, so the prices below must be worked out
        // when read, not kept from the start.
        f.World.Data.NumHiredWorkers = 3;
        f.World.Data.NumUnlockedChests = 2;

        // Hut: 5000 x 2 x 2 x 2 = 40000. Chest: 100 x 1.5 x 1.5 = 225. The material takes its flat
        // RepairCost of 250 whatever has been bought. Of the three, the chest alone has a waiting
        // time.
        Assert.Equal((40000f, 225f, 250f), (hut.UnlockCost, chest.UnlockCost, material.UnlockCost));
        Assert.Equal((0, 900, 0), (hut.UnlockTimeSecs, chest.UnlockTimeSecs, material.UnlockTimeSecs));
        // A material building the configuration lacks cannot be bought at any price.
        f.World.Data.GoldBalance = 1e9f;
        unknown.Tap();
        Assert.False(unknown.StartUnlock());
        Assert.Equal(1e9f, f.Currency.GoldBalance);
    }

    /// <summary>
    /// Each pair sits one gold below the price and exactly on it, so having the exact amount must
    /// be enough.
    /// </summary>
    [Theory]
    // kind, gold, bought
    [InlineData("hut", 4999f, false)]
    [InlineData("hut", 5000f, true)]
    [InlineData("material", 249f, false)]
    [InlineData("material", 250f, true)]
    public void A_hut_is_bought_only_with_enough_gold_and_is_then_spent_for_good(string kind, float gold, bool bought)
    {
        var node = (UnlockableResourceSpawner)Make(kind, cleared: true);
        var lockSprite = new SceneObject("Lock").AddComponent<SpriteRenderer>();
        var building = new SceneObject("Hut").AddComponent<SpriteRenderer>();
        var (repaired, damaged) = (Pic("hut"), Pic("ruin"));
        if (node is WorkerSpawner hut)
        {
            (hut.LockSprite, hut.Building, hut.RepairedSprite, hut.DamagedSprite) = (lockSprite, building, repaired, damaged);
        }
        else if (node is MaterialSpawner material)
        {
            material.LockSprite = lockSprite;
        }
        node.Tap();
        Assert.True(lockSprite.Object.ActiveSelf);
        // Gold is set after the tap, so the lock shown above does not depend on being able to pay.
        f.World.Data.GoldBalance = gold;

        Assert.Equal(bought, node.StartUnlock());

        var price = kind == "hut" ? 5000f : 250f;
        // A refused purchase must leave the balance untouched, and an accepted one takes the price
        // once.
        Assert.Equal(bought ? gold - price : gold, f.Currency.GoldBalance);
        Assert.Equal(bought ? CollectedResourceType.Collected : CollectedResourceType.Clicked, node.GetResourceState());
        Assert.Equal(!bought, lockSprite.Object.ActiveSelf);
        if (kind == "hut")
        {
            Assert.Equal(bought ? 1 : 0, f.World.Data.NumHiredWorkers);
            Assert.Equal(bought ? 1 : 0, FiredOf(typeof(WorkerSpawner.HireIdleWorkerSignal)));
            Assert.Same(bought ? repaired : damaged, building.Sprite);
        }
        else
        {
            // Without a purchase the item has no entry in the inventory, so the lookup falls back
            // to 0 instead of throwing.
            Assert.Equal(bought ? 1 : 0, f.Inventory.InventoryItems.GetValueOrDefault(ItemId.BootsOfSpeed));
        }
        // Spent, it takes no second payment and ignores taps.
        f.World.Data.GoldBalance = 1e6f;
        var fired = f.Fired.Count;
        node.Tap();
        // The tap is silent exactly when the node was bought; a node still for sale fires its
        // popup signal again, which makes the counts differ.
        Assert.Equal(bought, f.Fired.Count == fired);
        if (bought)
        {
            Assert.False(node.StartUnlock());
            Assert.Equal(1e6f, f.Currency.GoldBalance);
        }
    }

    [Fact]
    public void A_chest_bought_starts_one_timer_that_a_second_buy_while_it_runs_neither_doubles_nor_charges_and_opens_once_its_time_has_passed()
    {
        var status = new SceneObject("Status").AddComponent<SpriteRenderer>();
        var body = new SceneObject("Chest").AddComponent<SpriteRenderer>();
        var (open, closed, locked, pending) = (Pic("open"), Pic("closed"), Pic("lock"), Pic("clock"));
        var chest = f.Node<ItemSpawner>(1, 1, cleared: true, c =>
            (c.Status, c.ChestSprite, c.OpenChest, c.ClosedChest, c.Locked, c.UnlockPending) = (status, body, open, closed, locked, pending));
        chest.Tap();
        Assert.Same(locked, status.Sprite);
        f.World.Data.GoldBalance = 1000f;

        Assert.True(chest.StartUnlock());
        Assert.Equal(CollectedResourceType.Unlocking, chest.GetResourceState());
        // The record holds the moment the timer ends, not the time left, so it stays valid while
        // the game is closed.
        Assert.Equal(f.Time.Now.AddSeconds(900), f.World.Data.ChestUnlockTimers[new GridPos(1, 1)]);
        // This 900 is gold, 1000 less the price of 100, and has nothing to do with the 900 seconds
        // above. The chest is counted when it is paid for, before it opens.
        Assert.Equal((900f, 1), (f.Currency.GoldBalance, f.World.Data.NumUnlockedChests));
        Assert.Same(pending, status.Sprite);

        // While the timer runs: no second timer, no second count, no charge.
        Assert.False(chest.CanStartUnlock);
        Assert.False(chest.StartUnlock());
        Assert.Equal((900f, 1), (f.Currency.GoldBalance, f.World.Data.NumUnlockedChests));
        Assert.Single(f.World.Data.ChestUnlockTimers);

        // Half a second remains. The whole-second reading is already 0, yet the timer stays, so a
        // reading of 0 must not be taken as proof that the time is up.
        f.Time.Now = f.Time.Now.AddSeconds(899.5);
        chest.CheckUnlockStatus();
        Assert.Equal(0, chest.UnlockTimeSecs);
        Assert.Single(f.World.Data.ChestUnlockTimers);
        // Now 900.5 seconds have passed, and the check removes the timer and the status picture.
        // The chest remains closed until it is confirmed.
        f.Time.Now = f.Time.Now.AddSeconds(1);
        chest.CheckUnlockStatus();
        Assert.Empty(f.World.Data.ChestUnlockTimers);
        Assert.Null(status.Sprite);
        Assert.Same(closed, body.Sprite);

        // A tap after the time asks for the popup again; its confirm opens the chest and grants its (random) item.
        chest.Tap();
        // Two in all: one from the tap before the purchase and one from this tap. The refused
        // StartUnlock in between fired none.
        Assert.Equal(2, f.Fired.Count(s => s is UnlockableResourceSpawner.ShowUnlockSignal));
        // The same call that bought the chest now opens it, and the balance stays at 900 because
        // opening is free.
        Assert.True(chest.StartUnlock());
        Assert.Equal(CollectedResourceType.Collected, chest.GetResourceState());
        Assert.Equal(1, f.Inventory.InventoryItems[ItemId.BootsOfSpeed]);
        Assert.Same(open, body.Sprite);
        Assert.Equal(900f, f.Currency.GoldBalance);
        Assert.False(chest.StartUnlock());
    }

    [Fact]
    public void A_chest_whose_time_passed_while_the_game_was_closed_opens_after_a_restart_without_waiting_for_its_check()
    {
        // The saved state and timer are written before the node is created, as they would be after
        // loading a save, with an end five seconds in the past.
        f.World.Data.CollectedResourceAwards[new GridPos(1, 1)] = CollectedResourceType.Unlocking;
        f.World.Data.ChestUnlockTimers[new GridPos(1, 1)] = f.Time.Now.AddSeconds(-5);
        var chest = f.Node<ItemSpawner>(1, 1, cleared: true, c => c.ItemId = ItemId.BootsOfSpeed);

        // Pending and expired hold together: the first tells that a timer was started for the
        // chest, the second that its end has passed.
        Assert.True(chest.IsUnlockPending);
        Assert.True(chest.IsTimerExpired);
        Assert.True(chest.StartUnlock());
        // StartUnlock clears the finished timer itself, without a call to CheckUnlockStatus from
        // here.
        Assert.Empty(f.World.Data.ChestUnlockTimers);
        Assert.Equal(1, f.Inventory.InventoryItems[ItemId.BootsOfSpeed]);
        // Opening does not count as a purchase, so the price of the next chest is unchanged by it.
        Assert.Equal(0, f.World.Data.NumUnlockedChests);
    }
}
