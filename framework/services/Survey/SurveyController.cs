using System.Text;
using Newtonsoft.Json;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Routines;
using Tumblereef.Engine.Timers;
using Vantor.Core.Analytics;
using Vantor.Core.Cloud;
using Vantor.Core.Lifecycle;
using Vantor.Core.Localization;
using Vantor.Core.Save;
using VantorCore.Core.Data;
using VantorCore.Data;
using VantorCore.Feed;
using VantorCore.Util;

namespace VantorCore.Survey;

/// <summary>What the survey controller asks of its panel.</summary>
public interface ISurveyView
{
    /// <summary>Hands the survey over and shows its intro page.</summary>
    void StartSurvey(JsonSurveyData data);

    /// <summary>Puts the panel in the display queue, behind every other panel.</summary>
    void QueueSurvey();

    /// <summary>The controller the panel reports decline and completion to, and takes pictures from.</summary>
    void Attach(SurveyController controller);
}

/// <summary>The host's payment of a survey's reward.</summary>
public interface ISurveyRewarder
{
    void GrantSurveyReward(string surveyId, int gems);
}

/// <summary>
/// Runs the in-game surveys. At start and on every resume (at most once a minute, and only once
/// <see cref="ICoreServerSettings.SurveyCooldownHours"/> have passed since the last survey ended)
/// it reads the survey document through the cloud store, prepares it, downloads its pictures,
/// and starts the first survey the player may answer, queueing its panel behind every other
/// panel. Decline, completion, expiry and disappearance from the document end a survey; each is
/// kept in <see cref="SurveyData"/>. A completed survey pays its reward once: the survey must be
/// the one running, and its id goes into <see cref="SurveyData.RewardedSurveyIds"/> in the same
/// save as the payment. A picture that cannot be fetched or read costs only that picture.
/// </summary>
public sealed class SurveyController : IInitializable, IDisposable
{
    public const string CacheFolder = "surveyCache";

    /// <summary>The largest survey document read.</summary>
    public const int MaxDocumentBytes = 256 * 1024;

    /// <summary>The longest typed answer sent to analytics.</summary>
    public const int MaxAnswerLength = 100;

    public static readonly TimeSpan RefreshGuard = TimeSpan.FromMinutes(1);

    private static readonly JsonSerializerSettings ReadSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        MaxDepth = 16,
    };

    private readonly IAnalyticsProvider analytics;
    private readonly ICloudStore cloudStore;
    private readonly ISaveManager<SurveyData> saveData;
    private readonly ICoreServerSettings serverSettings;
    private readonly IApplicationLifecycle lifecycle;
    private readonly IRequirementsAnalyzer requirementsAnalyzer;
    private readonly ISurveyView surveyView;
    private readonly ISurveyRewarder rewarder;
    private readonly ILocalizedTextProvider texts;
    private readonly ITimeProvider time;
    private readonly RuntimeTextures pictures;
    private readonly SharedRandom random;
    private readonly FrameAwaiters waits;
    private readonly MainThreadContext mainThread;
    private readonly TimerService timers;
    private readonly EngineLog log;
    private readonly string cachePath;
    private readonly CancellationTokenSource ending = new();
    private TimerHandle expiryTimer;
    private bool subscribed;

    public SurveyController(IAnalyticsProvider analytics, ICloudStore cloudStore, ISaveManager<SurveyData> saveData, ICoreServerSettings serverSettings,
        IApplicationLifecycle lifecycle, IRequirementsAnalyzer requirementsAnalyzer, ISurveyView surveyView, ISurveyRewarder rewarder,
        ILocalizedTextProvider texts, ITimeProvider time, SavePath files, RenderRegistry rendering, SharedRandom random, FrameAwaiters waits,
        MainThreadContext mainThread, TimerService timers, EngineLog log)
    {
        this.analytics = analytics;
        this.cloudStore = cloudStore;
        this.saveData = saveData;
        this.serverSettings = serverSettings;
        this.lifecycle = lifecycle;
        this.requirementsAnalyzer = requirementsAnalyzer;
        this.surveyView = surveyView;
        this.rewarder = rewarder;
        this.texts = texts;
        this.time = time;
        pictures = rendering.Pictures;
        this.random = random;
        this.waits = waits;
        this.mainThread = mainThread;
        this.timers = timers;
        this.log = log;
        cachePath = Path.Combine(files.Get(), CacheFolder);
        surveyView.Attach(this);
    }

    /// <summary>The last refresh that passed the one-minute guard.</summary>
    public DateTime LastRefresh { get; private set; } = DateTime.MinValue;

    /// <summary>The current survey, or null.</summary>
    public JsonSurveyData? Current { get; private set; }

    public Dictionary<string, Sprite> LoadedTextures { get; } = new(StringComparer.Ordinal);

    public event Action<JsonSurveyData>? OnSurveyCompleted;

    public event Action<JsonSurveyData>? OnSurveyActive;

    public event Action<JsonSurveyData?>? OnSurveyInactive;

    /// <summary>The start-up flow, for tests and the host; a finished task before it starts.</summary>
    public Task Starting { get; private set; } = Task.CompletedTask;

    public void Initialize()
    {
        var done = new TaskCompletionSource();
        Starting = done.Task;
        mainThread.Run(async () =>
        {
            try
            {
                await RefreshAll();
                if (!ending.IsCancellationRequested)
                {
                    Subscribe();
                }
            }
            finally
            {
                done.TrySetResult();
            }
        });
    }

    public void Dispose()
    {
        ending.Cancel();
        expiryTimer.Cancel();
        if (subscribed)
        {
            saveData.OnDataChanged -= CompletionCheck;
            lifecycle.OnApplicationPaused -= OnPause;
            subscribed = false;
        }
    }

    /// <summary>One refresh: the guards, the document, its pictures, and the survey to run.</summary>
    public async Task RefreshAll()
    {
        log.Info("SurveyController.RefreshAll");
        try
        {
            while (!analytics.IsReady)
            {
                await waits.NextFrame(ending.Token);
            }
        }
        catch (OperationCanceledException)
        {
            // The scene ended while analytics was still starting.
            return;
        }
        var now = time.Now;
        if (now - LastRefresh < RefreshGuard)
        {
            return;
        }
        LastRefresh = now;
        var data = saveData.Data;
        if (now - data.SurveyEndDate < TimeSpan.FromHours(serverSettings.SurveyCooldownHours))
        {
            return;
        }
        var url = serverSettings.SurveyConfigUrl;
        log.Info("SurveyController Url " + url);
        if (string.IsNullOrWhiteSpace(url))
        {
            return;
        }
        List<JsonSurveyData>? document = null;
        List<JsonSurveyData> queue = [];
        var succeeded = false;
        try
        {
            document = Read(await cloudStore.GetBytes(url));
            foreach (var survey in document)
            {
                survey.Prepare(requirementsAnalyzer, random);
            }
            await DownloadAllSurveyImages(document);
            queue = GetSortedAndFilteredSurveys(document);
            succeeded = true;
        }
        catch (Exception e) when (e is CloudStorageException or CloudAddressException or JsonException or DecoderFallbackException or IOException or UnauthorizedAccessException)
        {
            // A document that cannot be read leaves a running survey running.
            log.Warning($"SurveyJsonRetrieval {url}: {e.Message}");
            if (e is JsonException)
            {
                document = null;
            }
        }
        if (ending.IsCancellationRequested)
        {
            return;
        }
        var active = data.ActiveSurveyId;
        if (succeeded && queue.Count == 0 && active.Length == 0)
        {
            return;
        }
        if (active.Length > 0 && document != null && document.All(s => s.SurveyId != active))
        {
            EndSurvey(null);
            active = "";
        }
        if (!succeeded)
        {
            return;
        }
        Current = active.Length == 0 ? queue.FirstOrDefault() : document!.FirstOrDefault(s => s.SurveyId == active);
        if (Current is not { } current)
        {
            return;
        }
        var reason = Reason(current.SurveyId);
        if (active.Length == 0)
        {
            log.Info("SurveyController SurveyStart");
            analytics.SendEvent(DesignEvent.SurveyStart, reason);
            data.SurveyStartDate = now;
            data.ActiveSurveyId = current.SurveyId;
            data.ShownSurveyIds[current.SurveyId] = now;
            saveData.ForceSave();
            surveyView.StartSurvey(current);
            surveyView.QueueSurvey();
        }
        else
        {
            surveyView.StartSurvey(current);
        }
        log.Info("SurveyController SurveyActive");
        analytics.SendEvent(DesignEvent.SurveyActive, Reason(current.SurveyId));
        if (IsOpen(current, now))
        {
            OnSurveyActive?.Invoke(current);
        }
    }

    /// <summary>Skips the one-minute guard and refreshes.</summary>
    public void RefreshNow()
    {
        LastRefresh = DateTime.MinValue;
        mainThread.Run(RefreshAll);
    }

    /// <summary>The survey button: reopens the running survey's panel.</summary>
    public void ClickTab()
    {
        if (Current == null || saveData.Data.ActiveSurveyId != Current.SurveyId)
        {
            return;
        }
        analytics.SendEvent(DesignEvent.SurveyClicked, Reason(Current.SurveyId));
        surveyView.StartSurvey(Current);
        surveyView.QueueSurvey();
    }

    /// <summary>A survey running now, whose panel the player can reopen.</summary>
    public bool HasActiveSurvey => Current != null && saveData.Data.ActiveSurveyId == Current.SurveyId;

    public void DeclineSurvey(JsonSurveyData survey)
    {
        if (saveData.Data.ActiveSurveyId != survey.SurveyId)
        {
            return;
        }
        analytics.SendEvent(DesignEvent.SurveyDecline, Reason(survey.SurveyId));
        DeactivateSurvey();
    }

    /// <summary>The player collected on the last page: the answers go out, the survey ends, and its reward is paid once.</summary>
    public void SurveyCompleted(JsonSurveyData survey)
    {
        var data = saveData.Data;
        if (data.ActiveSurveyId != survey.SurveyId || data.CompletedSurveyIds.Contains(survey.SurveyId))
        {
            log.Warning($"survey {survey.SurveyId} is not running; it is not completed again");
            return;
        }
        foreach (var question in survey.Questions)
        {
            var answer = question.ChosenAnswer;
            var text = answer?.AnswerText ?? "";
            if (text.Length > MaxAnswerLength)
            {
                text = text[..MaxAnswerLength];
            }
            analytics.SendEvent(DesignEvent.SurveyAnswer, new OrderedDictionary<string, string>
            {
                ["Reason"] = survey.SurveyId,
                ["Value"] = text,
                ["Type"] = (answer?.Type ?? JsonSurveyAnswerType.Text).ToString(),
                ["Message"] = question.Text,
            });
        }
        data.CompletedSurveyIds.Add(survey.SurveyId);
        var gems = survey.GemReward;
        var pay = gems > 0 && !data.RewardedSurveyIds.Contains(survey.SurveyId);
        if (pay)
        {
            data.RewardedSurveyIds.Add(survey.SurveyId);
        }
        EndSurvey(survey);
        if (pay)
        {
            rewarder.GrantSurveyReward(survey.SurveyId, gems);
        }
        saveData.ForceSave();
        OnSurveyCompleted?.Invoke(survey);
    }

    public void EndSurvey(JsonSurveyData? survey)
    {
        analytics.SendEvent(DesignEvent.SurveyEnd, Reason(survey?.SurveyId ?? saveData.Data.ActiveSurveyId));
        DeactivateSurvey();
    }

    /// <summary>The sprite of a downloaded picture; null for an empty address or a picture that did not arrive whole.</summary>
    public Sprite? GetImage(string? url) => string.IsNullOrEmpty(url) ? null : LoadedTextures.GetValueOrDefault(url);

    /// <summary>The offer queue: by priority (ties keep the document's order), then the player's surveys only.</summary>
    public List<JsonSurveyData> GetSortedAndFilteredSurveys(IEnumerable<JsonSurveyData> surveys)
    {
        var data = saveData.Data;
        return [.. surveys
            .OrderBy(s => s.Priority)
            .Where(s => s.Requirements == null || requirementsAnalyzer.ConditionsMet(s.Requirements))
            .Where(s => s.SurveyId == data.ActiveSurveyId || !data.ShownSurveyIds.ContainsKey(s.SurveyId))
            .Where(s => s.Questions.Count > 0)
            .Where(s => s.TargetLanguage == texts.CurrentLanguage)];
    }

    /// <summary>Every picture of every survey (other languages' too), one at a time; one that fails is left out alone.</summary>
    public async Task DownloadAllSurveyImages(IEnumerable<JsonSurveyData> surveys)
    {
        foreach (var url in PictureAddresses(surveys))
        {
            await DownloadIfNotCached(url);
        }
    }

    public static IEnumerable<string> PictureAddresses(IEnumerable<JsonSurveyData> surveys) =>
        surveys.SelectMany(s => new[] { s.HeaderImageUrl, s.IconImageUrl }
                .Concat(s.Questions.SelectMany(q => new[] { q.HeaderImageUrl }.Concat(q.Answers.Select(a => a.IconUrl)))))
            .Where(u => !string.IsNullOrEmpty(u));

    public async Task DownloadIfNotCached(string url)
    {
        if (string.IsNullOrEmpty(url) || LoadedTextures.ContainsKey(url))
        {
            return;
        }
        try
        {
            var bytes = await cloudStore.GetBytesWithCaching(url, cachePath);
            (int Width, int Height, string Extension) size;
            try
            {
                size = FeedPicture.Measure(bytes);
            }
            catch (FeedFormatException)
            {
                // A broken copy in the cache would break the survey for good.
                var cached = Path.Combine(cachePath, FirebaseCloudStore.CacheFileName(url));
                if (File.Exists(cached))
                {
                    File.Delete(cached);
                }
                throw;
            }
            LoadedTextures[url] = pictures.Add("survey/" + FirebaseCloudStore.CacheFileName(url), bytes, size.Extension, size.Width, size.Height).ToSprite();
        }
        catch (Exception e) when (e is CloudStorageException or CloudAddressException or FeedFormatException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"survey picture {url} left out: {e.Message}");
        }
    }

    private static List<JsonSurveyData> Read(byte[] bytes)
    {
        if (bytes.Length > MaxDocumentBytes)
        {
            throw new JsonSerializationException($"the survey document is larger than {MaxDocumentBytes} bytes");
        }
        var text = new UTF8Encoding(false, true).GetString(bytes);
        var surveys = JsonConvert.DeserializeObject<List<JsonSurveyData?>>(text, ReadSettings)
            ?? throw new JsonSerializationException("the survey document is empty");
        return [.. surveys.Where(s => s != null).Select(s => s!)];
    }

    private static OrderedDictionary<string, string> Reason(string id) => new() { ["Reason"] = id };

    private bool IsOpen(JsonSurveyData survey, DateTime now) =>
        saveData.Data.SurveyStartDate.AddHours(survey.AvailabilityInHours) > now;

    private void DeactivateSurvey()
    {
        var data = saveData.Data;
        data.ActiveSurveyId = "";
        data.SurveyEndDate = time.Now;
        saveData.ForceSave();
        OnSurveyInactive?.Invoke(Current);
    }

    private void Subscribe()
    {
        subscribed = true;
        saveData.OnDataChanged += CompletionCheck;
        lifecycle.OnApplicationPaused += OnPause;
        expiryTimer = timers.Every(1f, ExpiryCheck);
    }

    private void OnPause(bool paused)
    {
        if (!paused)
        {
            mainThread.Run(RefreshAll);
        }
    }

    private void CompletionCheck(SurveyData data)
    {
        if (Current is { } current && data.ActiveSurveyId == current.SurveyId && data.CompletedSurveyIds.Contains(current.SurveyId))
        {
            EndSurvey(current);
        }
    }

    /// <summary>Ends the running survey once its window has closed.</summary>
    public void ExpiryCheck()
    {
        if (Current is { } current && saveData.Data.ActiveSurveyId.Length > 0 && saveData.Data.ActiveSurveyId == current.SurveyId && !IsOpen(current, time.Now))
        {
            EndSurvey(current);
        }
    }
}
