using Vantor.Core.Store;

namespace Vantor.Core.Platform;

/// <summary>The store's start hook: starts the store once service start-up reaches it.</summary>
public sealed class StoreProvider : IStoreProvider
{
    private readonly IPurchases purchases;
    private bool started;

    public StoreProvider(IPurchases purchases) => this.purchases = purchases;

    public void Init()
    {
        if (started)
        {
            return;
        }
        started = true;
        purchases.Init();
    }
}
