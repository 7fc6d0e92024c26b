/*
 * Calls the handlers of a multicast delegate one at a time, in subscription order, each under its
 * own catch. A plain invocation would stop at the first exception and skip the handlers after it.
 */
namespace Tumblereef.Engine.Core;

/// <summary>Raises an event handler by handler: one that throws is logged and the rest still run.</summary>
public static class SafeEvents
{
    public static void Raise(Action? handler, EngineLog log)
    {
        if (handler == null)
        {
            return;
        }
        foreach (var d in handler.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                log.Exception(e);
            }
        }
    }

    public static void Raise<T>(Action<T>? handler, T arg, EngineLog log)
    {
        if (handler == null)
        {
            return;
        }
        // Skips the array that GetInvocationList allocates when there is just one handler.
        if (handler.HasSingleTarget)
        {
            Invoke(handler, arg, log);
            return;
        }
        // The list is a snapshot, so handlers added or removed meanwhile affect only later raises.
        foreach (var d in handler.GetInvocationList())
        {
            Invoke((Action<T>)d, arg, log);
        }
    }

    private static void Invoke<T>(Action<T> handler, T arg, EngineLog log)
    {
        try
        {
            handler(arg);
        }
        catch (Exception e)
        {
            log.Exception(e);
        }
    }
}
