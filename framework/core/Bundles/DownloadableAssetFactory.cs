using Tumblereef.Engine.Resources;

namespace Vantor.Core.Bundles;

/// <summary>Assets out of the downloaded bundles, by bundle name and asset path.</summary>
public sealed class DownloadableAssetFactory
{
    private readonly AssetBundleDownloader downloader;
    private readonly ResourceLoader resources;

    public DownloadableAssetFactory(AssetBundleDownloader downloader, ResourceLoader resources)
    {
        this.downloader = downloader;
        this.resources = resources;
    }

    /// <summary>The asset, or nothing when the bundle has no such asset; an error when no bundle of that name is loaded.</summary>
    public T? LoadAsset<T>(string bundleName, string assetPath) =>
        downloader.DownloadedBundles.TryGetValue(bundleName, out var bundle)
            ? bundle.LoadAsset<T>(assetPath, resources)
            : throw new InvalidOperationException("No bundle with name " + bundleName + " was available");
}
