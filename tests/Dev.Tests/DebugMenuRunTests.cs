/*
 * Runs the debug menu's items inside a headless game and checks what they did to the world's
 * trackers, the menu's console text and the files in the data folder. Every test starts with Run,
 * which loads the world and opens the menu by its key, then presses items by the name they show.
 * Balances and tile counts are mostly read before a press and compared after it, so the tests lean
 * little on what the world starts with.
 */
using Tumblereef.App.Tests;
using Tumblereef.Data;
using Tumblereef.Debugging;
using Tumblereef.Engine.Core;
using Tumblereef.Interface;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Vantor.Core.Save;

namespace Tumblereef.Dev.Tests;

/// <summary>The debug menu in the game as a development build composes it, run headless.</summary>
public sealed class DebugMenuRunTests
{
    /// <summary>
    /// The caller owns the run that comes back and disposes it with using; the menu belongs to that
    /// run.
    /// </summary>
    private static GameRun Run(out DebugMenuView menu)
    {
        var run = new GameRun(GameRun.AgreedDataDir(), null, new DebugInstaller());
        run.LoadWorld();
        run.Loop.Input.SetKey(DebugInstaller.MenuKey, true);
        // The key has to be down while a frame runs for the loop to see it, so it is released only
        // afterwards.
        run.Frames(1);
        run.Loop.Input.SetKey(DebugInstaller.MenuKey, false);
        run.Frames(2);
        menu = run.Resolve<DebugMenuView>();
        return run;
    }

    /// <summary>
    /// Single throws when no item or more than one has the name, so the names looked up here must
    /// be unique in the menu.
    /// </summary>
    private static Engine.UI.Button Button(DebugMenuView menu, string name) => menu.Buttons.Single(b => b.Item.Name == name).Button;

    /// <summary>Presses an item's button as its click does; most lie below the fold of the menu's scroll.</summary>
    private static void Press(GameRun run, DebugMenuView menu, string name)
    {
        var (item, button) = menu.Buttons.Single(b => b.Item.Name == name);
        menu.Press(item, button);
        run.Frames(2);
    }

    [Fact]
    public void The_key_opens_the_menu_with_the_worlds_items_and_a_tap_runs_them()
    {
        using var run = Run(out var menu);
        var world = run.WorldScope!;
        var grid = world.Resolve<MergeGrid>();
        var currency = world.Resolve<Game.CurrencyTracker>();

        Assert.True(menu.IsActive);
        // Counts the items whose class shares DebugError's namespace, less the two excluded kinds;
        // a further item class there in the menu changes the 38.
        Assert.Equal(38, menu.Buttons.Count(b => b.Item.GetType().Namespace == typeof(DebugError).Namespace && b.Item is not (DebugServerSettings or DebugActionItem)));
        // The ads' items come from their own source beside the game's.
        Assert.All(new[] { "Init Ads", "Play Rewarded Ad" }, name => Assert.Contains(menu.Buttons, b => b.Item.Name == name));
        var wood = grid.GetAvailableCount(TileType.Wood, 0);
        var gems = currency.GemBalance;
        run.Tap(Button(menu, "Spawn Wood"));
        Press(run, menu, "100 Gems");
        Press(run, menu, "Hire Worker");
        Press(run, menu, "Autocomplete Tasks False");

        Assert.Equal(wood + 1, grid.GetAvailableCount(TileType.Wood, 0));
        Assert.Equal(gems + 100, currency.GemBalance);
        Assert.Contains("Hire Worker: this world has no workers", menu.ConsoleText!.Value);
        // This toggle carries its state in its name: pressed as "Autocomplete Tasks False", it
        // must now be found, and labelled, under the name that ends in True.
        Assert.Equal("Autocomplete Tasks True", Button(menu, "Autocomplete Tasks True").Label!.Value);
        Assert.Equal(VantorCore.Util.DebugSettings.AutoComplete, run.Resolve<VantorCore.Util.DebugSettings>().GoButtonMode);
    }

    [Fact]
    public void An_item_that_throws_is_logged_and_the_menu_goes_on()
    {
        using var run = Run(out var menu);
        var errors = run.Loop.CaptureMessages(LogType.Exception);
        var currency = run.WorldScope!.Resolve<Game.CurrencyTracker>();
        var gold = currency.GoldBalance;

        Press(run, menu, "Throw Error");
        Press(run, menu, "Add Coins");

        Assert.Contains(errors, e => e.Contains(DebugError.Message, StringComparison.Ordinal));
        Assert.True(menu.IsActive);
        // The grant is worked out from the gold read before the press, because the new balance
        // could lead to another amount: 500 grants 1,000 and gives 1,500, which would itself grant
        // 1,000,000.
        Assert.Equal(gold + DebugCurrency.GrantFor(gold), currency.GoldBalance);
    }

    [Fact]
    public void Reset_data_asks_first_then_deletes_the_records_and_quits_without_writing_them_again()
    {
        using var run = Run(out var menu);
        var player = run.Resolve<ISaveManager<PlayerState>>();
        // Puts a record on disk first, since its deletion would otherwise prove nothing.
        player.ForceSave();
        player.Flush();
        var record = Path.Combine(run.DataDir, "Tumblereef.Data.PlayerState0.json");
        File.WriteAllText(Path.Combine(run.DataDir, "notes.txt"), "mine");
        Assert.True(File.Exists(record));

        Press(run, menu, "Reset Data");
        run.Frames(30);
        var confirm = run.Loop.Scenes.FindFirst<ConfirmView>();
        Assert.NotNull(confirm);
        Assert.True(File.Exists(record));
        run.Tap(confirm.YesButton!);
        run.Frames(5);

        Assert.True(run.Loop.Lifecycle.IsQuitting);
        // The pattern also matches .json.backup, .json.tmp and .jsonl, so a leftover copy of a
        // record would show up beside the analytics log.
        Assert.Equal(["analytics.jsonl"], Directory.GetFiles(run.DataDir, "*.json*").Select(Path.GetFileName));
        Assert.True(File.Exists(Path.Combine(run.DataDir, "notes.txt")));
        // A save asked for after the reset must write nothing, or the deleted progress would be
        // back at the next start.
        player.ForceSave();
        player.Flush();
        Assert.False(File.Exists(record));
    }

    [Fact]
    public void A_spawn_on_a_full_board_makes_nothing_and_a_recipe_held_already_is_not_added_again()
    {
        using var run = Run(out var menu);
        var grid = run.WorldScope!.Resolve<MergeGrid>();
        var inventory = run.WorldScope!.Resolve<Inventory.InventoryTracker>();
        // The guard ends the loop after 64 presses, so a spawn that makes nothing fails the assert
        // below instead of hanging the test.
        for (var guard = 0; !grid.IsFull && guard < 64; guard++)
        {
            Press(run, menu, "Spawn Ore");
        }
        Assert.True(grid.IsFull);
        var ore = grid.GetAvailableCount(TileType.Ore, 0);

        Press(run, menu, "Spawn Ore");
        Press(run, menu, "Add Bread Recipe");
        Press(run, menu, "Add Bread Recipe");

        Assert.Equal(ore, grid.GetAvailableCount(TileType.Ore, 0));
        Assert.EndsWith(BaseDebugSpawnTile.GridFull, menu.ConsoleText!.Value.Split('\n')[^1], StringComparison.Ordinal);
        Assert.Equal(1, inventory.InventoryItems[Data.Items.ItemId.BreadRecipe]);
    }

    [Fact]
    public void Zero_energy_takes_all_the_energy_there_is_in_one_change()
    {
        using var run = Run(out var menu);
        var currency = run.WorldScope!.Resolve<Game.CurrencyTracker>();
        // Adding 37 less the balance sets the energy to 37 from any start. The handler is attached
        // afterwards, so this change is not in the list.
        currency.ModifyEnergy(37 - currency.EnergyBalance, "test");
        var changes = new List<int>();
        currency.OnEnergyUpdated += changes.Add;

        Press(run, menu, "Zero Energy");

        Assert.Equal(0, currency.EnergyBalance);
        // One entry of 0 means a single update straight from 37 to nothing, not a series of
        // smaller steps.
        Assert.Equal([0], changes);
    }
}
