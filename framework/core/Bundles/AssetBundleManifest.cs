namespace Vantor.Core.Bundles;

/// <summary>
/// The list of bundles a location offers, the asset "assetbundlemanifest" of the bundle
/// "AssetBundles". Each bundle is named with the SHA-256 of its file and the file's size, so a
/// bundle is loaded only when its bytes are the ones the manifest names.
/// </summary>
public sealed class AssetBundleManifest
{
    public List<Entry> Bundles { get; set; } = [];

    public sealed class Entry
    {
        public string Name { get; set; } = "";

        /// <summary>The SHA-256 of the bundle's file, 64 hexadecimal digits.</summary>
        public string Hash { get; set; } = "";

        /// <summary>The file's size in bytes.</summary>
        public long Size { get; set; }
    }

    /// <summary>Why the entry cannot be used, or null when it can.</summary>
    public static string? Problem(Entry entry)
    {
        if (!AssetBundles.IsSafeName(entry.Name))
        {
            return $"the bundle name '{entry.Name}' is not a plain file name";
        }
        if (entry.Hash.Length != 64 || !entry.Hash.All(Uri.IsHexDigit))
        {
            return $"the bundle {entry.Name}'s hash '{entry.Hash}' is not a SHA-256 in hexadecimal";
        }
        if (entry.Size is < 0 or > AssetBundles.MaxBundleBytes)
        {
            return $"the bundle {entry.Name}'s size {entry.Size} is not between 0 and {AssetBundles.MaxBundleBytes} bytes";
        }
        return null;
    }
}
