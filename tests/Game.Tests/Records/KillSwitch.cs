using Vantor.Core.Save;

namespace Tumblereef.Tests.Records;

/// <summary>
/// Stands for a kill of the game in the middle of a step that writes several records: hooked to
/// their managers, it throws <see cref="KilledException"/> right after the given write (the file
/// is on disk, nothing after it happens). Write 0 never comes: that run is not killed.
/// </summary>
public sealed class KillSwitch(int atWrite)
{
    private int writes;

    public void Watch<T>(ISaveManager<T> manager) => manager.OnDataChanged += _ => Count();

    private void Count()
    {
        if (++writes == atWrite)
        {
            throw new KilledException();
        }
    }
}

public sealed class KilledException : Exception;
