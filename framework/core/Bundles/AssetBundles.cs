using System.Text.RegularExpressions;

namespace Vantor.Core.Bundles;

/// <summary>The fixed names of the bundles' manifest and the folder downloaded bundles are kept in.</summary>
public static partial class AssetBundles
{
    /// <summary>The bundle that holds the manifest, fetched first from the same location as the others.</summary>
    public const string ManifestBundleName = "AssetBundles";

    /// <summary>The manifest's asset inside its bundle: assetbundlemanifest.yaml or .json.</summary>
    public const string ManifestAssetName = "assetbundlemanifest";

    /// <summary>The most the manifest's bundle may weigh.</summary>
    public const long MaxManifestBytes = 1024 * 1024;

    /// <summary>The most any one bundle may weigh.</summary>
    public const long MaxBundleBytes = 256L * 1024 * 1024;

    /// <summary>Where downloaded bundles are kept between runs: the data folder's "AssetBundles".</summary>
    public static string LocalOutputPath(string dataDir) => Path.Combine(dataDir, "AssetBundles");

    /// <summary>
    /// A bundle's name names a file in the location and in the cache, so it is a plain file name:
    /// letters, digits, '.', '_' and '-', not starting with a dot, at most 100 characters.
    /// </summary>
    public static bool IsSafeName(string? name) => name != null && SafeName().IsMatch(name);

    [GeneratedRegex("^[A-Za-z0-9_-][A-Za-z0-9._-]{0,99}$")]
    private static partial Regex SafeName();
}
