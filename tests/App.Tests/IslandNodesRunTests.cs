using Tumblereef.Data;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Interface;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Slime;
using Tumblereef.Zones;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;
using static Tumblereef.Data.WorldState;

namespace Tumblereef.App.Tests;

/// <summary>
/// The island's nodes as a player meets them, headless through the pointer: a hut uncovered by a
/// harvest, a chest bought and opened after its timer, a cache dropped onto the board, a hut
/// repaired with those tiles, a pile's pickup tapped, the beach explored; then a restart keeps it.
/// </summary>
public sealed class IslandNodesRunTests
{
    private static DiContainerScope Load(GameRun run)
    {
        var errors = run.Loop.Capture(LogType.Error, LogType.Exception);
        run.OpenStartScene();
        run.RunUntil(() => (run.WorldScope != null && run.InterfaceScope != null) || errors.Count > 0);
        run.Frames(3);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        return new DiContainerScope(run, errors);
    }

    private sealed record DiContainerScope(GameRun Run, List<string> Errors)
    {
        public T Resolve<T>() => Run.WorldScope!.Resolve<T>();

        public T Node<T>(string name) where T : Component => Run.Loop.Scenes.FindByName(name)!.GetComponent<T>()!;

        /// <summary>Says Yes to the yes/no popup that is open.</summary>
        public void Yes()
        {
            var confirm = Run.Loop.Scenes.FindFirst<ConfirmView>(includeInactive: true)!;
            Assert.True(confirm.Object.ActiveSelf, "a yes/no popup should be open");
            Run.Tap(confirm.YesButton!);
            Run.Frames(2);
        }

        public void CloseMessage()
        {
            var message = Run.Loop.Scenes.FindFirst<MessageView>(includeInactive: true)!;
            Assert.True(message.Object.ActiveSelf, "a message should be open");
            message.Close();
            Run.Frames(30);
        }
    }

    [Fact]
    public void A_player_uncovers_buys_opens_repairs_collects_and_explores_and_a_restart_keeps_it_all()
    {
        var dir = GameRun.AgreedDataDir();
        using (var run = GameRun.Idle(GameRun.CopyOf(dir)))
        {
            var s = Load(run);
            var world = s.Resolve<ISaveManager<WorldState>>().Data;
            var tiles = s.Resolve<IResourceTiles>();
            // A pickup's coins are paid from the island's income.
            Assert.Same(s.Resolve<Town.ResourcesManager>(), s.Resolve<Game.IIncomeRate>());

            // A hut under the slime waits sealed until the harvests clear its cell.
            var hut = s.Node<WorkerSpawner>("North Hut");
            Assert.Equal(CollectedResourceType.None, hut.GetResourceState());
            run.TapWorld(hut.Transform.Position);
            Assert.Equal(CollectedResourceType.None, hut.GetResourceState());
            for (var i = 0; i < 20 && !hut.IsHealed; i++)
            {
                tiles.Harvest(hut.Transform.Position);
            }
            Assert.Equal(CollectedResourceType.Cleaned, hut.GetResourceState());

            // The beach's chest: bought for 100 gold, opened once its minute has passed on the game clock.
            var chest = s.Node<ItemSpawner>("Beach Chest");
            var gold = world.GoldBalance;
            run.TapWorld(chest.Transform.Position);
            s.Yes();
            Assert.Equal((CollectedResourceType.Unlocking, gold - 100f, 1), (chest.GetResourceState(), world.GoldBalance, world.NumUnlockedChests));
            run.TapWorld(chest.Transform.Position);
            s.CloseMessage();
            s.Resolve<ITimeProvider>().ModifierMinutes += 2;
            run.Frames(70);
            Assert.Empty(world.ChestUnlockTimers);
            var items = run.Resolve<ISaveManager<PlayerState>>().Data.InventoryItems.Values.Sum();
            run.TapWorld(chest.Transform.Position);
            s.Yes();
            Assert.Equal(CollectedResourceType.Collected, chest.GetResourceState());
            Assert.Equal(items + 1, run.Resolve<ISaveManager<PlayerState>>().Data.InventoryItems.Values.Sum());
            s.Resolve<ITimeProvider>().ModifierMinutes -= 2;
            // The new item's celebration waits for a tap anywhere.
            run.Frames(90);
            run.TapWorld(chest.Transform.Position);
            run.Frames(60);
            Assert.DoesNotContain(run.Loop.Scenes.FindAll<Vantor.Core.Views.FancyUnlockView>(), v => v.Object.ActiveInHierarchy && !v.IsClosing);

            // The cache drops its three tiles onto the board, and the hut beside it is repaired with them.
            var board = s.Resolve<MergeGrid>();
            var cache = s.Node<TileSpawner>("Clearing Cache");
            // The harvest's clear may have dropped a tile already.
            var before = board.Tiles.Count;
            run.TapWorld(cache.Transform.Position);
            Assert.Equal(CollectedResourceType.Collected, cache.GetResourceState());
            Assert.Equal(before + 3, board.Tiles.Count);
            var repairable = s.Node<RepairableResource>("Clearing Hut");
            run.TapWorld(repairable.Transform.Position);
            s.Yes();
            Assert.Equal(CollectedResourceType.Collected, repairable.GetResourceState());
            Assert.Equal(before, board.Tiles.Count);
            Assert.Equal(1, world.Housing);
            s.CloseMessage();

            // The pile pops three pickups; a tapped one is paid and gone.
            var pile = s.Node<CollectibleResourceSpawner>("Clearing Pile");
            run.TapWorld(pile.Transform.Position);
            Assert.Equal(CollectedResourceType.Collected, pile.GetResourceState());
            run.Frames(120);
            var pickups = run.Loop.Scenes.FindAll<CollectibleResource>();
            Assert.Equal(3, pickups.Count);
            Assert.All(pickups, p => Assert.True(p.HasLanded));
            var gems = run.Resolve<ISaveManager<PlayerState>>().Data.GemBalance;
            // Pickups may land on one another: the one on top takes the tap.
            var at = pickups[0].Transform.Position;
            var tapped = run.Loop.Input.World.HitTest(at)!.GetComponent<CollectibleResource>()!;
            run.TapWorld(at);
            run.Frames(1);
            Assert.True(tapped.IsDestroyed);
            Assert.Equal(2, run.Loop.Scenes.FindAll<CollectibleResource>().Count);
            Assert.Equal(tapped.Type == CollectibleResourceType.Gem ? gems + 1 : gems, run.Resolve<ISaveManager<PlayerState>>().Data.GemBalance);

            // The fogged beach: explored for its gold, rushed for gems, its clouds gone.
            var beach = s.Node<UnlockZone>("West Beach");
            world.GoldBalance = 1000f;
            run.TapWorld(new System.Numerics.Vector3(-13.5f, 0.5f, 0));
            s.Yes();
            Assert.True(beach.IsExploring);
            Assert.Equal(800f, world.GoldBalance);
            run.TapWorld(new System.Numerics.Vector3(-13.5f, 0.5f, 0));
            s.Yes();
            Assert.True(beach.IsUnlocked);
            Assert.False(s.Node<Tilemap>("Fog").HasTile(new Vector3Int(-14, 0, 0)));

            Assert.True(s.Errors.Count == 0, string.Join("\n", s.Errors));
            run.QuitInto(dir);
        }

        using (var again = GameRun.Idle(GameRun.CopyOf(dir)))
        {
            var s = Load(again);
            var world = s.Resolve<ISaveManager<WorldState>>().Data;
            Assert.Equal(CollectedResourceType.Cleaned, s.Node<WorkerSpawner>("North Hut").GetResourceState());
            foreach (var name in new[] { "Beach Chest", "Clearing Cache", "Clearing Hut", "Clearing Pile" })
            {
                Assert.Equal(CollectedResourceType.Collected, s.Node<AbstractResourceSpawner>(name).GetResourceState());
            }
            Assert.Equal((1, 1), (world.Housing, world.NumUnlockedChests));
            Assert.Equal(["WestBeach"], world.UnlockedZones);
            Assert.True(s.Node<UnlockZone>("West Beach").IsUnlocked);
        }
        GameRun.DeleteFolder(dir);
    }
}
