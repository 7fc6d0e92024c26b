namespace Tumblereef.Notifications;

/// <summary>The content of one local notification; every text is empty (null) when new.</summary>
public sealed class Notification
{
    public string? Identifier { get; set; }

    public string? Title { get; set; }

    public string? Subtitle { get; set; }

    public string? Body { get; set; }
}
