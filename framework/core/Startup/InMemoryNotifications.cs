namespace Vantor.Core.Startup;

/// <summary>
/// The desktop's notifications: there is no system service to hand them to, so they are kept in
/// memory for the run and forgotten on quit. Nothing is shown and nothing leaves the process.
/// </summary>
public sealed class InMemoryNotifications : ILocalNotifications
{
    private readonly Dictionary<string, Scheduled> pending = new(StringComparer.Ordinal);
    private int nextId = 1;

    public string Where => "in memory";

    /// <summary>The notifications scheduled and not cancelled, in no order.</summary>
    public IReadOnlyCollection<Scheduled> Pending => pending.Values;

    public string Schedule(string title, string body, TimeSpan fromNow)
    {
        var id = (nextId++).ToString(System.Globalization.CultureInfo.InvariantCulture);
        pending[id] = new Scheduled(id, title, body, fromNow);
        return id;
    }

    public bool Cancel(string id) => pending.Remove(id);

    public sealed record Scheduled(string Id, string Title, string Body, TimeSpan FromNow);
}
