/*
 * Invokes the boss debug item against a fresh container whose signal bus may or may not know the
 * trigger signal. A subscriber counts the battles started, while a real console and a fake menu
 * show what the player of the debug menu would see.
 */
using Tumblereef.Debugging;
using Tumblereef.Engine.Container;
using Tumblereef.Game;

namespace Tumblereef.Dev.Tests;

/// <summary>"Boss Me" over a scope of its own, with or without the boss battle's trigger declared.</summary>
public sealed class DebugBossTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Boss_me_starts_a_battle_where_the_world_has_one_and_says_so_where_it_has_none(bool island)
    {
        var loop = TestLoop.Create();
        var world = DiContainer.CreateProject(loop);
        world.Install<SignalBusInstaller>();
        world.Compose();
        var started = 0;
        if (island)
        {
            // The signal is declared before it is subscribed to, and only in the case that has a
            // battle.
            world.SignalBus.DeclareSignal<BossBattle.TriggerBossSignal>();
            world.SignalBus.Subscribe<BossBattle.TriggerBossSignal>(_ => started++);
        }
        var item = new DebugBoss(GameDebugItems.BossTrigger(world));
        var console = new DebugConsole();
        var menu = new Menu();
        item.Inject(console, menu);
        item.Invoke();
        Assert.Equal(island ? 1 : 0, started);
        // Success is silent and hides the menu; without a battle the menu stays open and the
        // console explains why.
        Assert.Equal(island ? "" : "Boss Me: this world has no boss battle", console.Text.Trim());
        Assert.Equal(island, menu.Hidden);
    }

    private sealed class Menu : IDebugMenuView
    {
        public bool Hidden { get; private set; }

        public bool IsActive => !Hidden;

        public void AddItem(IDebugMenuItem action)
        {
        }

        public void Show() => Hidden = false;

        public void Hide() => Hidden = true;

        public void Close() => Hidden = true;
    }
}
