using Tumblereef.Engine.Routines;

namespace Tumblereef.Engine.Net;

/// <summary>
/// An HTTP GET that runs off the main thread and only sets its result fields when done; routines
/// yield it (it is an <see cref="IYieldCompletion"/>) and read the result on the main thread.
/// A time-out and a size cap keep a slow or huge answer from hanging or flooding the game.
/// </summary>
public sealed class WebRequest : IYieldCompletion
{
    /// <summary>Redirects followed before a request gives up.</summary>
    public const int MaxRedirects = 5;

    // Redirects are followed here, not by the client, so that each new address is checked: an http
    // address may only lead to another http or https one, never to a file or anything else.
    private static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };

    private volatile bool isDone;

    private WebRequest(Uri url) => Url = url;

    public Uri Url { get; }

    public bool IsDone => isDone;

    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Why the request failed; null on success.</summary>
    public string? Error { get; private set; }

    public byte[]? Data { get; private set; }

    public string? Text => Data == null ? null : System.Text.Encoding.UTF8.GetString(Data);

    /// <summary>
    /// Starts a GET of an http or https address. <paramref name="accept"/>, when given, narrows
    /// that further (https only, say): the address and every address it redirects to must pass it.
    /// </summary>
    public static WebRequest Get(string url, TimeSpan? timeout = null, long maxBytes = 8 * 1024 * 1024, Func<Uri, bool>? accept = null)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return Failed($"'{url}' is not an http or https address");
        }
        if (accept != null && !accept(uri))
        {
            return Failed($"'{url}' is not an address this request may fetch");
        }
        var request = new WebRequest(uri);
        _ = request.RunAsync(timeout ?? TimeSpan.FromSeconds(10), maxBytes, accept);
        return request;
    }

    private static WebRequest Failed(string error)
    {
        var failed = new WebRequest(new Uri("about:blank")) { Error = error };
        failed.isDone = true;
        return failed;
    }

    private async Task RunAsync(TimeSpan timeout, long maxBytes, Func<Uri, bool>? accept)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            var at = Url;
            var response = await Client.GetAsync(at, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            for (var hops = 0; IsRedirect((int)response.StatusCode) && response.Headers.Location is { } location; hops++)
            {
                response.Dispose();
                var next = location.IsAbsoluteUri ? location : new Uri(at, location);
                if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
                {
                    Error = $"{Url} redirects to '{next}', which is not an http or https address";
                    return;
                }
                if (accept != null && !accept(next))
                {
                    Error = $"{Url} redirects to '{next}', which this request may not fetch";
                    return;
                }
                if (hops == MaxRedirects)
                {
                    Error = $"{Url} redirects more than {MaxRedirects} times";
                    return;
                }
                at = next;
                response = await Client.GetAsync(at, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            }
            using var answer = response;
            StatusCode = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                Error = $"HTTP {StatusCode} from {Url}";
                return;
            }
            if (response.Content.Headers.ContentLength > maxBytes)
            {
                Error = $"{Url} is larger than {maxBytes} bytes";
                return;
            }
            await using var stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, cancel.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                {
                    Error = $"{Url} is larger than {maxBytes} bytes";
                    return;
                }
                buffer.Write(chunk, 0, read);
            }
            Data = buffer.ToArray();
        }
        catch (OperationCanceledException)
        {
            Error = $"{Url} did not answer within {timeout.TotalSeconds:0.#} s";
        }
        catch (HttpRequestException e)
        {
            Error = $"{Url}: {e.Message}";
        }
        catch (IOException e)
        {
            Error = $"{Url}: {e.Message}";
        }
        finally
        {
            isDone = true;
        }
    }

    private static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;
}
