using System.Globalization;
using Tumblereef.Engine.Core;

namespace Vantor.Core.Startup;

/// <summary>
/// The desktop's notifications: there is no system service to hand them to, so they are kept in
/// memory for the run and forgotten on quit, and each one scheduled or cancelled is logged.
/// Nothing is shown and nothing leaves the process. The ids are decimal numbers, as a phone's are.
/// </summary>
public sealed class InMemoryNotifications : ILocalNotifications
{
    private readonly Dictionary<string, Scheduled> pending = new(StringComparer.Ordinal);
    private readonly EngineLog? log;
    private int nextId = 1;

    public InMemoryNotifications(EngineLog? log = null) => this.log = log;

    public string Where => "in memory";

    /// <summary>The notifications scheduled and not cancelled, in no order.</summary>
    public IReadOnlyCollection<Scheduled> Pending => pending.Values;

    public string Schedule(string title, string body, TimeSpan fromNow)
    {
        var id = (nextId++).ToString(CultureInfo.InvariantCulture);
        pending[id] = new Scheduled(id, title, body, fromNow);
        log?.Info(string.Format(CultureInfo.InvariantCulture, "Notification {0} scheduled in {1:0.##} h (kept in memory): {2}", id, fromNow.TotalHours, title));
        return id;
    }

    public bool Cancel(string id)
    {
        var cancelled = pending.Remove(id);
        log?.Info(cancelled ? $"Notification {id} cancelled" : $"No notification {id} to cancel");
        return cancelled;
    }

    public sealed record Scheduled(string Id, string Title, string Body, TimeSpan FromNow);
}
