using Vantor.Core.Store;

namespace Vantor.Core.Platform;

/// <summary>The store bootstrap of a build without in-app purchases: nothing to start.</summary>
public sealed class EmptyStoreProvider : IStoreProvider
{
    public void Init()
    {
    }
}
