namespace Vantor.Core.Views;

/// <summary>A panel that waits in the display manager's list until it is on top.</summary>
public interface IAbstractQueuedView : IAbstractView
{
    void QueueForDisplay();

    bool DestroyOnClose { get; set; }

    void Destroy();
}
