using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Tumblereef.Tests.Shared;

/// <summary>A tiny HTTP server on 127.0.0.1 whose answers a test scripts by path; it counts the requests of each path.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener;
    private readonly ConcurrentDictionary<string, Func<HttpListenerResponse, Task>> routes = new();
    private readonly ConcurrentDictionary<string, int> requests = new();
    private readonly CancellationTokenSource stopping = new();

    public LoopbackServer()
    {
        // A free port is found, let go and taken again: a test running beside this one can take it
        // in between ("Address already in use"), so a taken port means another try.
        for (var attempt = 1; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var candidate = new HttpListener();
            candidate.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                candidate.Start();
                listener = candidate;
                BaseUrl = $"http://127.0.0.1:{port}/";
                break;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                candidate.Close();
            }
        }
        _ = Task.Run(ServeAsync);
    }

    public string BaseUrl { get; }

    /// <summary>Cancelled when the server stops: slow answers wait on it.</summary>
    public CancellationToken Stopping => stopping.Token;

    public int RequestsOf(string path) => requests.GetValueOrDefault(path);

    public void Route(string path, Func<HttpListenerResponse, Task> answer) => routes[path] = answer;

    public void Bytes(string path, byte[] body, int status = 200) => Route(path, async r =>
    {
        r.StatusCode = status;
        r.ContentLength64 = body.Length;
        await r.OutputStream.WriteAsync(body);
    });

    public void Text(string path, string body, int status = 200) => Bytes(path, System.Text.Encoding.UTF8.GetBytes(body), status);

    public void Dispose()
    {
        stopping.Cancel();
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
                return;
            }
            _ = Task.Run(async () =>
            {
                var path = context.Request.Url!.AbsolutePath;
                requests.AddOrUpdate(path, 1, (_, n) => n + 1);
                try
                {
                    if (routes.TryGetValue(path, out var answer))
                    {
                        await answer(context.Response);
                    }
                    else
                    {
                        context.Response.StatusCode = 404;
                    }
                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException or OperationCanceledException)
                {
                    // The client went away first, or the answer was cut on purpose.
                }
            });
        }
    }
}
