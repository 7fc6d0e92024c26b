using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Game;
using Tumblereef.Merge;
using Vantor.Core.Analytics;
using Vantor.Core.Save;
using Vantor.Core.Session;

namespace Tumblereef.Tests;

/// <summary>
/// What the merge world always gives a board, a marker or a building that a test builds alone:
/// the analytics batcher over a cloud service that only records (never started, so nothing leaves
/// its queue), and an info panel that remembers the tile it was told of.
/// </summary>
public static class WorldStandIns
{
    public static EventAggregator Aggregator(EngineLoop loop, ISaveManager<PlayerState> player)
    {
        var lifecycle = new ScriptedLifecycle();
        var analytics = new FirebaseAnalyticsProvider(new RecordingAnalyticsService(), loop.Log);
        var send = new SendAnalyticsCommand(analytics, player, new PlayerSessionData(lifecycle, loop.Clock, loop.Time), loop.Time, loop.Log);
        return new EventAggregator(send, lifecycle, loop.Timers);
    }

    /// <summary>An info panel that only remembers the tile last selected.</summary>
    public sealed class InfoPanel : IMergeInfoPanel
    {
        public IMergeTile? Selected { get; private set; }

        public void SetSelectedTile(IMergeTile? tile) => Selected = tile;
    }
}
