/*
 * Supplies recording and scriptable versions of the framework's service interfaces, so that tests
 * can see what the code under test sent and make its surroundings misbehave. The recorders append
 * to public lists in call order, and tests read those lists afterwards. The lifecycle fake turns
 * plain method calls into events, while the file I/O wrapper passes calls on to a real one,
 * counting record writes and failing them on demand. Nothing here takes a lock, so the lists and
 * counters rely on being used by one thread at a time.
 */
using Vantor.Core.Analytics;
using Vantor.Core.Errors;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;

namespace Tumblereef.Framework.Tests.Support;

public sealed class RecordingExceptionHandler : IExceptionHandler
{
    public List<(string Reason, string Message)> Fatal { get; } = [];

    public List<(string Condition, Exception Error)> Logged { get; } = [];

    public void FatalErrorScreen(string reason, string message) => Fatal.Add((reason, message));

    public void LogException(string condition, Exception x) => Logged.Add((condition, x));
}

public sealed class RecordingAnalytics : IAnalyticsProvider
{
    /// <summary>
    /// Holds the dictionary a caller passed in, not a copy, so a change the caller makes after
    /// sending shows up here too.
    /// </summary>
    public List<(string Name, OrderedDictionary<string, string> Parameters)> Events { get; } = [];

    /// <summary>Runs inside every send, before it is recorded: a back-end that logs or throws.</summary>
    public Action? OnSend { get; set; }

    public void SendEvent(Enum eventName, string paramName, string paramValue) =>
        SendEvent(eventName, new OrderedDictionary<string, string> { [paramName] = paramValue });

    public void SendEvent(Enum eventName, OrderedDictionary<string, string> inputParameters)
    {
        // Called ahead of the Add, so when the hook throws the event is not recorded and the
        // exception reaches the sender.
        OnSend?.Invoke();
        Events.Add((eventName.ToString(), inputParameters));
    }

    public Guid InstanceId => Guid.Empty;

    /// <summary>
    /// Ready from the start, which is why both Init methods can be empty.
    /// </summary>
    public bool IsReady => true;

    /// <summary>
    /// Recorded with the value "1", so it looks the same as the int overload called with 1.
    /// </summary>
    public void SendDesignEvent(DesignEvent eventName) => SendEvent(eventName, "value", "1");

    public void SendDesignEvent(DesignEvent eventName, int value) => SendEvent(eventName, "value", value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The invariant culture keeps 0.5 as "0.5" on a machine whose own culture writes a comma.
    /// </summary>
    public void SendDesignEvent(DesignEvent eventName, float value) => SendEvent(eventName, "value", value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Stored under the fixed name "business". The purchase tests pick the event out by that name
    /// and read its "currency" and "amount" keys, so those texts must change together.
    /// </summary>
    public void SendBusinessEvent(string currency, int amountInCents, string itemType, string itemId, string cartType)
    {
        OnSend?.Invoke();
        Events.Add(("business", new OrderedDictionary<string, string>
        {
            ["currency"] = currency,
            ["amount"] = amountInCents.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["itemType"] = itemType,
            ["itemId"] = itemId,
            ["cartType"] = cartType,
        }));
    }

    public void SendPlayVideoEvent(string placementType) => Record("AdPlayed", "type", placementType);

    public void SendRewardVideoEvent(string placement) => Record("AdRewarded", "type", placement);

    public void SendRewardVideoFailedEvent(string reason) => Record("video_failed", "reason", reason);

    public void SendInterstitialFailedEvent(string reason) => Record("interstitial_failed", "reason", reason);

    public void SendViewItemListEvent() => Record("view_item_list", "value", "1");

    public void SendBeginCheckoutEvent() => Record("begin_checkout", "value", "1");

    /// <summary>
    /// World and level become part of the name, not parameters: world "reef" and level "3" give
    /// "progress_reef_3".
    /// </summary>
    public void SendProgressionEvent(string world, string level) => Record($"progress_{world}_{level}", "value", "1");

    public void SendTutorialEvent(int tutorialStep) => Record($"tutorial_step{tutorialStep}", "value", "1");

    public void Init()
    {
    }

    public void InitSynchronous()
    {
    }

    /// <summary>
    /// Dropped without a trace, as user properties are; a test cannot check either through this
    /// class.
    /// </summary>
    public void SetGlobalParameter(string key, string value)
    {
    }

    public void SetUserProperty(string name, string value)
    {
    }

    public void SendErrorEvent(string reason, string message)
    {
        OnSend?.Invoke();
        Events.Add(("Error", new OrderedDictionary<string, string> { ["reason"] = reason, ["message"] = message }));
    }

    public void SendErrorEvent(OrderedDictionary<string, string> parameters)
    {
        OnSend?.Invoke();
        Events.Add(("Error", parameters));
    }

    /// <summary>
    /// Source and type name are joined with no separator, so "Save" with an IOException gives
    /// "SaveSystem.IO.IOException". StackTrace is null on an exception that was never thrown, hence
    /// the fallback.
    /// </summary>
    public void SendExceptionEvent(string source, Exception x) => SendErrorEvent(source + x.GetType().FullName, x.StackTrace ?? "");

    public List<string> Screens { get; } = [];

    /// <summary>
    /// Kept apart from Events and sent without OnSend, so a throwing hook does not affect screen
    /// names.
    /// </summary>
    public void SetCurrentScreen(string name) => Screens.Add(name);

    /// <summary>
    /// Shared path of the events with one text parameter, which keeps the hook ahead of the
    /// recording for them as well.
    /// </summary>
    private void Record(string name, string key, string value)
    {
        OnSend?.Invoke();
        Events.Add((name, new OrderedDictionary<string, string> { [key] = value }));
    }
}

public sealed class FakeLifecycle : IAppLifecycleEvents
{
    public event Action<bool>? OnApplicationPaused;

    public event Action? OnApplicationDidQuit;

    /// <summary>
    /// Subscribers run before this returns, so a test can check their effect on the next line. With
    /// no subscriber it does nothing.
    /// </summary>
    public void Pause(bool paused) => OnApplicationPaused?.Invoke(paused);

    public void Quit() => OnApplicationDidQuit?.Invoke();
}

public sealed class RecordingFatalScreen : IFatalScreen
{
    public List<string> Loaded { get; } = [];

    public void LoadSceneSingle(string sceneName) => Loaded.Add(sceneName);
}

/// <summary>The real file I/O, counting the record writes that reach it.</summary>
public sealed class CountingFileIO(IFileIO inner) : IFileIO
{
    /// <summary>
    /// Counts attempts: it goes up before the failure check, so a write that throws is included.
    /// Loads, deletes and TryWriteFile are not counted.
    /// </summary>
    public int Writes { get; private set; }

    /// <summary>When set, record writes throw this instead of writing.</summary>
    public Exception? FailWith { get; set; }

    public T? LoadOrCreateFromJson<T>(string jsonFilePath) where T : class, new() => inner.LoadOrCreateFromJson<T>(jsonFilePath);

    public T? LoadFromJson<T>(string jsonFilePath) where T : class => inner.LoadFromJson<T>(jsonFilePath);

    public T SaveDataToFile<T>(T data, string filepath) where T : class
    {
        // A set FailWith is thrown from this call itself, unlike in PrepareWrite.
        Writes++;
        if (FailWith != null)
        {
            throw FailWith;
        }
        return inner.SaveDataToFile(data, filepath);
    }

    public Action PrepareWrite<T>(T data, string filepath) where T : class
    {
        // Counted when the write is prepared, whether or not the returned action is ever run.
        Writes++;
        if (FailWith is { } error)
        {
            // The failure comes when the action runs, where a real disk error would appear. The
            // error was captured above, so clearing FailWith in between does not stop it.
            return () => throw error;
        }
        return inner.PrepareWrite(data, filepath);
    }

    public void ReportFailedWrite(string filepath, Exception error) => inner.ReportFailedWrite(filepath, error);

    public string? CopyReadFrom(string jsonFilePath) => inner.CopyReadFrom(jsonFilePath);

    public bool TryWriteFile(string path, string contents) => inner.TryWriteFile(path, contents);

    public void Delete(string path) => inner.Delete(path);
}

/// <summary>Remote settings with every switch settable and the rest at its fallback.</summary>
public sealed class SwitchSettings : global::VantorCore.Util.ICoreServerSettings
{
    public bool IsReady { get; set; } = true;

    /// <summary>
    /// Subscriptions are discarded, so changing a setting notifies nobody; code under test sees a
    /// new value only when it reads the property again.
    /// </summary>
    public event Action<global::VantorCore.Util.ICoreServerSettings>? OnCoreSettingsUpdated
    {
        add { }
        remove { }
    }

    public bool ShowBannerAds { get; set; }

    public int PromotionRefreshInterval { get; set; }

    public string PromotionConfigUrl { get; set; } = "";

    public int NetworkStatusInterval { get; set; } = 120;

    public string NetworkStatusUrl { get; set; } = "";

    public int InterstitialAdIntervalSecs { get; set; }

    public IEnumerable<string> Keys => [];

    /// <summary>
    /// The key is ignored, in keeping with the empty Keys above.
    /// </summary>
    public string GetValueOrDefault(string key) => "";

    public bool ShinyRewardedButtons { get; set; } = true;

    public bool EnableFirebaseScreenNameEvents { get; set; }

    public string FeedUrl { get; set; } = "";

    public string SurveyConfigUrl { get; set; } = "";

    public int SurveyCooldownHours { get; set; }
}
