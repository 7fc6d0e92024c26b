/*
 * Log messages, runtime exceptions and direct LogException calls meet in Report, which prunes and
 * scrubs the text, drops repeats and sends one analytics event. FatalErrorScreen takes its own
 * path: it records the error, stores an incident id in the session, sends its event without the
 * repeat check and then loads the error scene. Both paths share the gate and the reporting flag,
 * so one report is sent at a time. The constructor subscribes the handlers and Dispose removes
 * them.
 */
using System.Diagnostics;
using System.Globalization;
using Tumblereef.Engine.Core;
using Vantor.Core.Analytics;
using Vantor.Core.Save;
using Vantor.Core.Session;

namespace Vantor.Core.Errors;

/// <summary>
/// Reports every error, assertion and exception that reaches the engine log, the runtime's
/// unhandled exceptions of the general type, and the exceptions parts report themselves, as
/// analytics events: each distinct reason and trace once per run. Reports never carry the
/// player's home folder or user name. A report that fails, or that logs errors of its own
/// while it is sent (analytics failing), never leads to another report.
/// Reports are held by the analytics back-end until it starts after the player's consent; the
/// handler never starts analytics itself.
/// </summary>
public sealed class ExceptionHandler : IExceptionHandler, IDisposable
{
    public const string ErrorSceneName = "Error";

    private readonly IAnalyticsProvider analyticsProvider;
    private readonly HashSet<string> loggedErrors = new(StringComparer.Ordinal);
    private readonly IPlayerSessionData sessionData;
    private readonly EngineLog log;
    private readonly EngineLifecycle lifecycle;
    private readonly IClock clock;
    private readonly EngineTime time;
    private readonly SavePath savePath;
    private readonly IFatalScreen fatalScreen;
    private readonly PrivacyScrubber scrubber;
    private readonly FatalErrorInfo? fatalInfo;
    private readonly object gate = new();
    /// <summary>
    /// A lock lets its own thread in again, so the gate alone would not stop a report that logs an
    /// error while it is being sent; this flag does. It is read and written only under the gate.
    /// </summary>
    private bool reporting;

    public ExceptionHandler(IAnalyticsProvider analyticsProvider, IPlayerSessionData sessionData, EngineLog log, EngineLifecycle lifecycle, IClock clock,
        EngineTime time, SavePath savePath, IFatalScreen fatalScreen, FatalErrorInfo? fatalInfo = null)
        : this(analyticsProvider, sessionData, log, lifecycle, clock, time, savePath, fatalScreen, PrivacyScrubber.FromEnvironment(), fatalInfo)
    {
    }

    internal ExceptionHandler(IAnalyticsProvider analyticsProvider, IPlayerSessionData sessionData, EngineLog log, EngineLifecycle lifecycle, IClock clock,
        EngineTime time, SavePath savePath, IFatalScreen fatalScreen, PrivacyScrubber scrubber, FatalErrorInfo? fatalInfo = null)
    {
        this.fatalInfo = fatalInfo;
        this.analyticsProvider = analyticsProvider;
        this.sessionData = sessionData;
        this.log = log;
        this.lifecycle = lifecycle;
        this.clock = clock;
        this.time = time;
        this.savePath = savePath;
        this.fatalScreen = fatalScreen;
        this.scrubber = scrubber;
        log.ScriptFramesOnly = true;
        lifecycle.LowMemory += OnLowMemory;
        log.MessageReceived += OnLogMessage;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
    }

    public void Dispose()
    {
        lifecycle.LowMemory -= OnLowMemory;
        log.MessageReceived -= OnLogMessage;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
    }

    public void LogException(string condition, Exception x)
    {
        var stackTrace = x.StackTrace;
        // An exception that was never thrown has no trace, so the current call stack stands in,
        // less this method's own frame.
        if (string.IsNullOrEmpty(stackTrace))
        {
            stackTrace = new StackTrace(1, true).ToString();
        }
        // No separator is added: "Save" with an IOException gives "SaveSystem.IO.IOException".
        Report(condition + x.GetType().FullName, stackTrace, isException: true);
    }

    public void FatalErrorScreen(string reason, string message)
    {
        // First, so that no save is written from here on, whatever the report does.
        fatalInfo?.Record(reason, message);
        var incident = Guid.NewGuid();
        // Stored before the scene loads, because FatalErrorView reads it on waking and shows it to
        // the player; the event carries the same id, so the two can be matched.
        sessionData.LastIncidentId = incident;
        lock (gate)
        {
            // Inside a report still being sent on this thread the event is skipped, but the scene
            // below still loads.
            if (!reporting)
            {
                reporting = true;
                try
                {
                    var parameters = Parameters(scrubber.Scrub(reason), scrubber.Scrub(message));
                    parameters.Add("incidentId", incident.ToString("D"));
                    analyticsProvider.SendEvent(DesignEvent.FatalErrorScreen, parameters);
                }
                catch (Exception e)
                {
                    SendFailed(e);
                }
                finally
                {
                    reporting = false;
                }
            }
        }
        fatalScreen.LoadSceneSingle(ErrorSceneName);
    }

    private void OnLowMemory() => sessionData.IncrementLowMemoryWarning();

    private void OnLogMessage(string message, string stackTrace, LogType type)
    {
        if (type is LogType.Error or LogType.Assert or LogType.Exception)
        {
            Report(message, stackTrace, isException: false);
        }
    }

    private void OnUnhandledException(object sender, UnhandledExceptionEventArgs args)
    {
        if (args.ExceptionObject is not Exception x)
        {
            // The runtime can hand over an object that is no Exception; this new one was never
            // thrown, so LogException supplies the current stack.
            LogException("UnknownException", new Exception());
        }
        else if (x.GetType() == typeof(Exception))
        {
            // The comparison is exact: a plain Exception is reported here, while a derived one
            // such as InvalidOperationException is passed over.
            LogException(x.Source ?? "", x);
        }
    }

    private void Report(string message, string stackTrace, bool isException)
    {
        lock (gate)
        {
            if (reporting)
            {
                return;
            }
            reporting = true;
            try
            {
                log.Enabled = true;
                var reason = scrubber.Scrub(Prune(ReportPruning.Condition, message));
                var trace = scrubber.Scrub(Prune(t => ReportPruning.Stack(t), stackTrace));
                // Remembered before the send, so a report that fails is not tried again this run.
                // Pruning and scrubbing come first, so texts that differ only in what those steps
                // remove count as one.
                if (!loggedErrors.Add(reason + trace))
                {
                    return;
                }
                analyticsProvider.SendEvent(isException ? DesignEvent.UnhandledException : DesignEvent.ErrorLog, Parameters(reason, trace));
            }
            catch (Exception e)
            {
                SendFailed(e);
            }
            finally
            {
                reporting = false;
            }
        }
    }

    /// <summary>
    /// Falls back to the unpruned text when pruning throws, so the report still goes out; Report
    /// scrubs the result either way.
    /// </summary>
    private static string Prune(Func<string, string> prune, string text)
    {
        try
        {
            return prune(text);
        }
        catch (Exception)
        {
            return text;
        }
    }

    private OrderedDictionary<string, string> Parameters(string reason, string message) => new()
    {
        ["reason"] = reason,
        ["message"] = message,
        ["savePath"] = scrubber.Scrub(SavePathText()),
        ["sessionData"] = Breadcrumb(),
    };

    /// <summary>
    /// SavePath.Get may have to create the folder and can throw; the empty text then keeps the rest
    /// of the report.
    /// </summary>
    private string SavePathText()
    {
        try
        {
            return savePath.Get();
        }
        catch (Exception)
        {
            return "";
        }
    }

    private string Breadcrumb()
    {
        // One reading serves both ad ages, given in seconds: an interstitial at 12:00:00 and a
        // clock at 12:00:30 give 30.0, or 30,0 in a culture with a decimal comma.
        var now = clock.Now;
        return string.Format(CultureInfo.CurrentCulture, "LowMem({0}) PlayTime({1}) LastInter({2:0.0}) LastRew({3:0.0})",
            sessionData.LowMemoryCount(),
            (float)time.Time - sessionData.SessionStartTime,
            (float)(now - sessionData.LastInterstitialTime).TotalSeconds,
            (float)(now - sessionData.LastRewardedAdWatchedTime).TotalSeconds);
    }

    // A warning: the handler ignores warnings, so this cannot turn into another report.
    private void SendFailed(Exception e) => log.Warning($"An error report could not be sent: {e.GetType().Name}: {scrubber.Scrub(e.Message)}");
}
