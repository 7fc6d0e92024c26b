namespace Tumblereef.Engine.Core;

/// <summary>Wall-clock time. Tests replace it with a fake.</summary>
public interface IClock
{
    DateTime UtcNow { get; }

    DateTime Now { get; }
}
