using Tumblereef.Engine.Net;
using Tumblereef.Engine.Routines;

namespace Vantor.Core.Cloud;

/// <summary>
/// Cloud objects served over http or https: "https://host/path" is fetched as it stands with an
/// engine web request, which runs off the main thread. An answer slower than the time-out,
/// larger than the cap, cut short or with a status other than success fails the download. The
/// download completes on the main thread, in the routine phase of a frame.
/// </summary>
public sealed class HttpCloudStorage : ICloudStorage
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    private readonly FrameAwaiters waits;

    // Made by hand with the cloud store, never by the container: a test shortens the wait.
    public HttpCloudStorage(FrameAwaiters waits, TimeSpan? timeout = null)
    {
        this.waits = waits;
        Timeout = timeout ?? DefaultTimeout;
    }

    public TimeSpan Timeout { get; }

    public bool Serves(string scheme) => scheme is "http" or "https";

    public void Check(CloudAddress address)
    {
        if (!Uri.TryCreate(address.Url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            throw new CloudAddressException(address.Url, "it is not an http or https address");
        }
    }

    public async Task<byte[]> DownloadBytesAsync(CloudAddress address, long maxBytes)
    {
        Check(address);
        var request = WebRequest.Get(address.Url, Timeout, maxBytes);
        await waits.WaitFor(request);
        return request.Error == null
            ? request.Data!
            : throw new CloudStorageException(request.Error, objectMissing: request.StatusCode == 404);
    }
}
