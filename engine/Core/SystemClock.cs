/*
 * Reads the machine's time afresh on each access, without state.
 */
namespace Tumblereef.Engine.Core;

public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime Now => DateTime.Now;
}
