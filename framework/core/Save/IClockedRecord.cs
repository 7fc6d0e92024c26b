using Tumblereef.Engine.Core;

namespace Vantor.Core.Data;

/// <summary>
/// A saved record that stamps the time it was made (the start of a period that runs from a new
/// player's first moment). The file I/O calls it with the run's clock when it makes a new record;
/// a record made elsewhere keeps the system clock's time.
/// </summary>
public interface IClockedRecord
{
    void Created(IClock clock);
}
