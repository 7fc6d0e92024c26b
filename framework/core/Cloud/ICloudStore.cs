namespace Vantor.Core.Cloud;

/// <summary>
/// Reads objects of the game's cloud storage by their full address (scheme, bucket, object path).
/// Every operation completes on the caller's context, so a call begun on the main thread resumes
/// there. A failure fails the task with its reason; the caller decides what it means.
/// </summary>
public interface ICloudStore
{
    /// <summary>The object's bytes.</summary>
    Task<byte[]> GetBytes(string contentUrl);

    /// <summary>The object's bytes from the cache folder when it holds them, else downloaded and kept there.</summary>
    Task<byte[]> GetBytesWithCaching(string url, string cachePath);

    /// <summary>Downloads the object into a local file; true when the file was written.</summary>
    Task<bool> GetFile(string contentUrl, string localFile);
}

/// <summary>One kind of storage (a scheme) of the cloud store: the platform side.</summary>
public interface ICloudStorage
{
    /// <summary>True for the schemes this storage reads ("file", "https").</summary>
    bool Serves(string scheme);

    /// <summary>Checks an address for this storage before anything is read; throws <see cref="CloudAddressException"/>.</summary>
    void Check(CloudAddress address);

    /// <summary>The object's bytes; more than <paramref name="maxBytes"/> fails. Start it on the main thread.</summary>
    Task<byte[]> DownloadBytesAsync(CloudAddress address, long maxBytes);
}

/// <summary>The storage could not give the object: missing, refused, too large, too slow or broken off.</summary>
public sealed class CloudStorageException : Exception
{
    public CloudStorageException(string message, Exception? inner = null, bool objectMissing = false)
        : base(message, inner)
    {
        ObjectMissing = objectMissing;
    }

    /// <summary>The storage answered that there is no such object (no file, HTTP 404): often not a fault at all.</summary>
    public bool ObjectMissing { get; }
}

/// <summary>An address that cannot be read as a cloud address, or that would leave its bucket.</summary>
public sealed class CloudAddressException : ArgumentException
{
    public CloudAddressException(string url, string reason)
        : base($"'{url}' is not a cloud address the game reads: {reason}")
    {
    }
}
