using System.Diagnostics;

namespace Tumblereef.Engine.Core;

public enum LogType
{
    Log,
    Warning,
    Error,
    Assert,
    Exception,
}

/// <summary>
/// Receives every message written to the engine log, synchronously. Errors and failed asserts come
/// with the stack that wrote them (exceptions with their own); informational messages and warnings
/// with none, since nothing reads them and taking a stack reads the debug symbols.
/// </summary>
public delegate void LogMessageHandler(string message, string stackTrace, LogType type);

/// <summary>
/// The engine log. Messages go to the console (unless <see cref="EchoToConsole"/> is off) and to
/// every <see cref="MessageReceived"/> subscriber on the calling thread. A handler that throws is
/// removed from the chain for that message only; it never breaks the caller.
/// </summary>
public sealed class EngineLog
{
    private readonly System.Collections.Concurrent.ConcurrentQueue<(string Message, string Stack, LogType Type, bool Notice)> fromOtherThreads = new();
    private int depth;

    /// <summary>The thread whose messages reach the handlers at once; others wait for <see cref="FlushOtherThreads"/>.</summary>
    public int MainThreadId { get; set; } = Environment.CurrentManagedThreadId;

    public event LogMessageHandler? MessageReceived;

    /// <summary>When false, messages below error level are dropped.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>When true, stack traces keep only frames of our own code (no runtime frames).</summary>
    public bool ScriptFramesOnly { get; set; } = true;

    public bool EchoToConsole { get; set; } = true;

    /// <summary>The lowest level echoed to the console.</summary>
    public LogType ConsoleLevel { get; set; } = LogType.Log;

    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    public void Info(string message) => Write(message, string.Empty, LogType.Log);

    /// <summary>
    /// An information line for the person at the console, shown whatever <see cref="ConsoleLevel"/>
    /// is (where the saves are kept, a game running without sound); it reaches the handlers as
    /// <see cref="Info"/> does.
    /// </summary>
    public void Notice(string message) => Write(message, string.Empty, LogType.Log, notice: true);

    public void Warning(string message) => Write(message, string.Empty, LogType.Warning);

    public void Error(string message) => Write(message, CaptureStack(), LogType.Error);

    public void Assert(bool condition, string message)
    {
        if (!condition)
        {
            Write(message, CaptureStack(), LogType.Assert);
        }
    }

    public void Exception(Exception exception)
    {
        var message = $"{exception.GetType().Name}: {exception.Message}";
        Write(message, FilterStack(exception.ToString()), LogType.Exception);
    }

    public void Write(string message, string stackTrace, LogType type) => Write(message, stackTrace, type, notice: false);

    private void Write(string message, string stackTrace, LogType type, bool notice)
    {
        if (Environment.CurrentManagedThreadId != MainThreadId)
        {
            // Handlers are main-thread code: a message from elsewhere waits for the next frame.
            fromOtherThreads.Enqueue((message, stackTrace, type, notice));
            return;
        }
        if (!Enabled && type is LogType.Log or LogType.Warning)
        {
            return;
        }
        if (type is LogType.Error or LogType.Assert or LogType.Exception)
        {
            ErrorCount++;
        }
        else if (type == LogType.Warning)
        {
            WarningCount++;
        }
        if (EchoToConsole && (type >= ConsoleLevel || notice))
        {
            var writer = type >= LogType.Error ? Console.Error : Console.Out;
            writer.WriteLine(type == LogType.Log ? message : $"[{type}] {message}");
            if (type == LogType.Exception && stackTrace.Length > 0)
            {
                writer.WriteLine(stackTrace);
            }
        }

        // A handler that logs again must not recurse without bound.
        if (depth > 4)
        {
            return;
        }
        depth++;
        try
        {
            var handlers = MessageReceived;
            if (handlers == null)
            {
                return;
            }
            foreach (var d in handlers.GetInvocationList())
            {
                try
                {
                    ((LogMessageHandler)d)(message, stackTrace, type);
                }
                catch (Exception e)
                {
                    Console.Error.WriteLine($"[Exception] log handler failed: {e.Message}");
                }
            }
        }
        finally
        {
            depth--;
        }
    }

    /// <summary>Delivers, on the main thread, what other threads logged since the last call.</summary>
    public void FlushOtherThreads()
    {
        while (fromOtherThreads.TryDequeue(out var m))
        {
            Write(m.Message, m.Stack, m.Type, m.Notice);
        }
    }

    /// <summary>
    /// Reports exceptions that nothing caught (on any thread) and faulted tasks nobody awaited, at
    /// exception level. Call once per process.
    /// </summary>
    public void ReportUnhandledExceptions()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is System.Exception x)
            {
                Exception(x);
                if (e.IsTerminating && Environment.CurrentManagedThreadId != MainThreadId)
                {
                    // The process ends before the next frame: say it here.
                    Console.Error.WriteLine($"[Exception] {x}");
                }
            }
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            Exception(e.Exception.InnerExceptions.Count == 1 ? e.Exception.InnerException! : e.Exception);
            e.SetObserved();
        };
    }

    private string CaptureStack()
    {
        if (MessageReceived == null)
        {
            return string.Empty;
        }
        return FilterStack(new StackTrace(2, true).ToString());
    }

    private string FilterStack(string trace)
    {
        if (!ScriptFramesOnly)
        {
            return trace;
        }
        var lines = trace.Split('\n');
        var kept = lines.Where(l => !l.TrimStart().StartsWith("at System.", StringComparison.Ordinal)
                                     && !l.TrimStart().StartsWith("at Microsoft.", StringComparison.Ordinal));
        return string.Join('\n', kept).TrimEnd();
    }
}
