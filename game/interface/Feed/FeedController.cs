using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Routines;
using Tumblereef.Interface;
using Vantor.Core.Cloud;
using Vantor.Core.Data;
using Vantor.Core.Localization;
using Vantor.Core.Save;
using VantorCore.Feed;
using VantorCore.Util;

namespace Tumblereef.Game;

/// <summary>
/// The news flow of a world scene: once the remote settings are ready and the tutorial has let
/// news in (<see cref="CoreSettings.IsFeedEnabled"/>), it fetches the player's language's
/// document once, sorts it newest first and hands it to the panel with
/// <see cref="FeedView.UpdateSignal"/>. A newest date later than the one the player has seen is
/// saved at once and opens the panel. A fetch that fails is logged and changes nothing.
/// </summary>
public sealed class FeedController : IInitializable, IDisposable
{
    private readonly ISaveManager<CoreSettings> coreSettings;
    private readonly ICoreServerSettings serverSettings;
    private readonly Feed feed;
    private readonly SignalBus signals;
    private readonly ILocalizedTextProvider texts;
    private readonly FrameAwaiters waits;
    private readonly MainThreadContext mainThread;
    private readonly EngineLog log;
    private readonly CancellationTokenSource ending = new();

    public FeedController(ISaveManager<CoreSettings> coreSettings, ICoreServerSettings serverSettings, Feed feed, SignalBus signals,
        ILocalizedTextProvider texts, FrameAwaiters waits, MainThreadContext mainThread, EngineLog log)
    {
        this.coreSettings = coreSettings;
        this.serverSettings = serverSettings;
        this.feed = feed;
        this.signals = signals;
        this.texts = texts;
        this.waits = waits;
        this.mainThread = mainThread;
        this.log = log;
    }

    /// <summary>True once a fetch has delivered at least one entry.</summary>
    public bool IsFetched { get; private set; }

    /// <summary>The signal fired, for a panel made after it (null before).</summary>
    public FeedView.UpdateSignal? Latest { get; private set; }

    public void Initialize() => mainThread.Run(FetchFeed);

    public void Dispose() => ending.Cancel();

    /// <summary>Waits for the settings and the tutorial's leave, then fetches once.</summary>
    public async Task FetchFeed()
    {
        while (!serverSettings.IsReady || !coreSettings.Data.IsFeedEnabled)
        {
            await waits.NextFrame(ending.Token);
        }
        IFeedData? data;
        try
        {
            data = await feed.FetchAsync(texts.CurrentLanguage);
        }
        catch (Exception e) when (e is CloudStorageException or CloudAddressException or FeedFormatException or IOException or UnauthorizedAccessException)
        {
            log.Warning("the news feed was not fetched: " + e.Message);
            IsFetched = false;
            return;
        }
        if (ending.IsCancellationRequested || data?.Entries is not { Length: > 0 } entries)
        {
            IsFetched = false;
            return;
        }
        var sorted = SortNewestFirst(entries);
        var shouldShow = IsNewer(sorted[0].Date, coreSettings.Data.LatestFeedEntry);
        if (shouldShow)
        {
            coreSettings.Data.LatestFeedEntry = FeedDates.AsUtc(sorted[0].Date);
            coreSettings.ForceSave();
        }
        Latest = new FeedView.UpdateSignal(data.Title ?? "", sorted, shouldShow);
        signals.Fire(Latest);
        IsFetched = true;
    }

    /// <summary>Newest first; entries of one date keep their order in the document.</summary>
    public static IFeedEntryData[] SortNewestFirst(IEnumerable<IFeedEntryData> entries) =>
        [.. entries.OrderByDescending(e => FeedDates.AsUtc(e.Date))];

    /// <summary>Strictly later, both taken as UTC instants (a saved time without a kind is not shifted by the zone).</summary>
    public static bool IsNewer(DateTime newest, DateTime seen) => FeedDates.AsUtc(newest) > FeedDates.AsUtc(seen);
}
