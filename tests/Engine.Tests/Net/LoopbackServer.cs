/*
 * Runs a small HTTP listener on a free local port and answers each request from a table of
 * handlers keyed by path. The constructor starts a background accept loop that hands every request
 * to its own task, so a slow handler does not delay the others. Disposing stops the listener,
 * which also ends the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Tumblereef.Engine.Tests.Net;

/// <summary>A tiny HTTP server on 127.0.0.1 whose answers a test scripts by path.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Dictionary<string, Func<HttpListenerResponse, Task>> routes = new();

    public LoopbackServer()
    {
        // Port 0 lets the system pick a free port. The number is read and the probe closed first,
        // because HttpListener needs a definite port in its prefix.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(BaseUrl);
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string BaseUrl { get; }

    /// <summary>
    /// The path starts with a slash and must match exactly, without the query; a second call for
    /// the same path replaces the first answer.
    /// </summary>
    public void Route(string path, Func<HttpListenerResponse, Task> answer) => routes[path] = answer;

    public void Text(string path, string body, int status = 200) => Route(path, async r =>
    {
        // The status has to be set before the body is written, as the headers go out with the
        // first bytes.
        r.StatusCode = status;
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        await r.OutputStream.WriteAsync(bytes);
    });

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping the listener makes the pending wait throw, which is the normal way out
                // of the loop.
                return;
            }
            _ = Task.Run(async () =>
            {
                try
                {
                    if (routes.TryGetValue(context.Request.Url!.AbsolutePath, out var answer))
                    {
                        await answer(context.Response);
                    }
                    else
                    {
                        context.Response.StatusCode = 404;
                    }
                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
                {
                    // The client went away first; nothing to answer.
                }
            });
        }
    }
}
