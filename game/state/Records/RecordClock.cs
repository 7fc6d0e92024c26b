using Tumblereef.Engine.Core;

namespace Tumblereef.Data;

/// <summary>
/// The clock the saved records read when they are made and when a derived member asks for the
/// time (a new player's energy period, a buff's time left). The composition sets it to the
/// loop's clock; tests set a manual one.
/// </summary>
public static class RecordClock
{
    public static IClock Clock { get; set; } = SystemClock.Instance;
}
