using Tumblereef.Audio;
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Game;
using Tumblereef.Merge;
using Tumblereef.Player;
using Tumblereef.Tasks;
using Vantor.Core.Analytics;
using Vantor.Core.Save;
using Vantor.Core.Session;

namespace Tumblereef.Tests;

/// <summary>
/// What the merge world always gives a board, a marker or a building that a test builds alone:
/// the analytics batcher over a cloud service that only records (never started, so nothing leaves
/// its queue), an info panel that remembers the tile it was told of, a sound bank without sounds,
/// the experience tracker with no rewards to grant, and the focus mode over a camera and a
/// mini-map arrow of their own.
/// </summary>
public static class WorldStandIns
{
    public static EventAggregator Aggregator(EngineLoop loop, ISaveManager<PlayerState> player)
    {
        var lifecycle = new ScriptedLifecycle();
        return new EventAggregator(Send(loop, player, lifecycle), lifecycle, loop.Timers);
    }

    /// <summary>The player's experience over its record, granting nothing on a level-up; it fires <see cref="ExperienceTracker.XpUpdatedSignal"/> when points are added.</summary>
    public static ExperienceTracker Experience(EngineLoop loop, ISaveManager<PlayerState> player, GameData gameData, SignalBus signals) =>
        new(player, gameData, signals, [], Send(loop, player, new ScriptedLifecycle()), loop.Log);

    /// <summary>The real currency tracker over the two records, its analytics never sent; declares the signal it fires.</summary>
    public static CurrencyTracker Currency(EngineLoop loop, ISaveManager<PlayerState> player, ISaveManager<WorldState> world, SignalBus signals)
    {
        if (!signals.IsDeclared<CurrencyTracker.CurrencySignal>())
        {
            signals.DeclareOptionalSignal<CurrencyTracker.CurrencySignal>("a test listens when it looks at balances");
        }
        var lifecycle = new ScriptedLifecycle();
        return new CurrencyTracker(player, world, signals, Send(loop, player, lifecycle), Aggregator(loop, player), loop.Log);
    }

    /// <summary>The analytics command over a cloud service that only records.</summary>
    public static SendAnalyticsCommand Analytics(EngineLoop loop, ISaveManager<PlayerState> player) => Send(loop, player, new ScriptedLifecycle());

    private static SendAnalyticsCommand Send(EngineLoop loop, ISaveManager<PlayerState> player, ScriptedLifecycle lifecycle)
    {
        var analytics = new FirebaseAnalyticsProvider(new RecordingAnalyticsService(), loop.Log);
        return new SendAnalyticsCommand(analytics, player, new PlayerSessionData(lifecycle, loop.Clock, loop.Time), loop.Time, loop.Log);
    }

    /// <summary>
    /// The world's focus over a camera and a mini-map arrow on objects outside any scene, neither
    /// injected: the arrow only keeps whether it shows and its pin, and a pin without a button
    /// leaves the camera where it is.
    /// </summary>
    public static TaskFocusMode Focus(SignalBus signals) =>
        new(signals, new SceneObject("Camera").AddComponent<CameraFollow>(), new SceneObject("MiniMap").AddComponent<MiniMapFinderArrow>());

    /// <summary>A sound bank with no sounds in it: what asks for a sound plays nothing.</summary>
    public static AudioClips Sounds() => new SceneObject("Sounds").AddComponent<AudioClips>();

    /// <summary>An info panel that only remembers the tile last selected.</summary>
    public sealed class InfoPanel : IMergeInfoPanel
    {
        public IMergeTile? Selected { get; private set; }

        public void SetSelectedTile(IMergeTile? tile) => Selected = tile;
    }
}
