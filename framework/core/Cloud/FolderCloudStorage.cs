namespace Vantor.Core.Cloud;

/// <summary>
/// The cloud storage on this machine: "file://bucket/path" is the file &lt;root&gt;/bucket/path
/// (root is content/Cloud by default). An address whose bucket or path could leave its bucket's
/// folder is refused before anything is read: '.', '..' or empty parts, a backslash, a ':' (drive
/// letters), a '%' (escapes), control characters, '?' or '#'.
/// </summary>
public sealed class FolderCloudStorage : ICloudStorage
{
    public const string Scheme = "file";

    /// <summary>The folder of the content folder that holds the buckets.</summary>
    public const string DefaultFolder = "Cloud";

    private readonly string root;

    public FolderCloudStorage(string root) => this.root = Path.GetFullPath(root);

    public bool Serves(string scheme) => scheme == Scheme;

    public void Check(CloudAddress address)
    {
        CheckPart(address, address.Bucket, "bucket");
        foreach (var segment in address.Segments)
        {
            CheckPart(address, segment, "path");
        }
        PathOf(address);
    }

    public async Task<byte[]> DownloadBytesAsync(CloudAddress address, long maxBytes)
    {
        Check(address);
        var path = PathOf(address);
        try
        {
            await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
            if (stream.Length > maxBytes)
            {
                throw new CloudStorageException($"{address.Url} is larger than {maxBytes} bytes");
            }
            var bytes = new byte[stream.Length];
            await stream.ReadExactlyAsync(bytes).ConfigureAwait(false);
            return bytes;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new CloudStorageException($"no object {address.Url} (looked for {path})", e, objectMissing: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CloudStorageException($"{address.Url}: cannot read {path}: {e.Message}", e);
        }
    }

    /// <summary>The file an address names; never outside its bucket's folder.</summary>
    public string PathOf(CloudAddress address)
    {
        var bucket = Path.Combine(root, address.Bucket);
        var full = Path.GetFullPath(Path.Combine([bucket, .. address.Segments]));
        var prefix = bucket + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal)
            ? full
            : throw new CloudAddressException(address.Url, "it leads outside its bucket's folder");
    }

    private static void CheckPart(CloudAddress address, string part, string what)
    {
        if (part is "" or "." or "..")
        {
            throw new CloudAddressException(address.Url, $"the {what} has an empty, '.' or '..' part");
        }
        foreach (var c in part)
        {
            if (c is '\\' or ':' or '%' or '?' or '#' || char.IsControl(c))
            {
                throw new CloudAddressException(address.Url, $"the {what} has a '{(char.IsControl(c) ? "control character" : c.ToString())}', which a file address may not hold");
            }
        }
    }
}
