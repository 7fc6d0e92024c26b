using Vantor.Core.Save;

namespace Tumblereef.Data;

/// <summary>The saved timer of one zone's exploration.</summary>
[SaveType("Tumblereef.Data.PendingExploration")]
public sealed class PendingExploration
{
    public DateTime PendingCompletionDate { get; set; }

    /// <summary>The reminder scheduled for the exploration; "" until one is.</summary>
    public string NotificationId { get; set; } = "";
}
