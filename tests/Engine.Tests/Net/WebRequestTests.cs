/*
 * Tests web requests against a local scripted server: results, size and time limits, and refused
 * addresses. The first theory yields the request from a routine, so frames must be run until it
 * resumes; the others look at the request directly and need no loop.
 */
using System.Collections;
using Tumblereef.Engine.Net;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    private readonly LoopbackServer server = new();

    public WebRequestTests()
    {
        server.Text("/ok", "hello reef");
        server.Text("/missing", "nope", 404);
        server.Text("/broken", "oops", 500);
        server.Text("/big", new string('x', 5000));
        server.Route("/slow", async r =>
        {
            await Task.Delay(3000);
            r.StatusCode = 200;
        });
    }

    /// <summary>
    /// A status alone does not mean success: the big answer has status 200 but still an error,
    /// since its 5000 bytes exceed the limit of 1000. The slow one keeps status 0 because no answer
    /// arrived in time.
    /// </summary>
    public static TheoryData<string, int, string?> Answers() => new()
    {
        { "ok", 200, null },
        { "missing", 404, "HTTP 404" },
        { "broken", 500, "HTTP 500" },
        { "big", 200, "larger than 1000 bytes" },
        { "slow", 0, "did not answer within 0.3 s" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_routine_waits_for_the_request_and_reads_its_result_on_the_main_thread(string path, int status, string? error)
    {
        var loop = TestLoop.Create();
        var host = loop.Scenes.CreateScene("S").CreateObject("Host").AddComponent<Host>();
        WebRequest? done = null;
        var mainThread = Environment.CurrentManagedThreadId;
        // Managed thread ids are positive, so -1 cannot pass for the main thread if the routine
        // never resumes.
        var readOn = -1;
        IEnumerator Fetch()
        {
            // Only the slow answer should run into the time-out, however busy the machine is.
            var timeout = TimeSpan.FromSeconds(path == "slow" ? 0.3 : 8);
            var request = WebRequest.Get(server.BaseUrl + path, timeout, maxBytes: 1000);
            yield return request;
            readOn = Environment.CurrentManagedThreadId;
            done = request;
        }
        host.StartRoutine(Fetch());
        var deadline = DateTime.UtcNow.AddSeconds(15);
        // The routine resumes only inside RunFrame, so the test has to keep running frames. The
        // deadline turns a request that never finishes into a failed assert instead of a hang.
        while (done == null && DateTime.UtcNow < deadline)
        {
            loop.RunFrame(TestLoop.Frame);
            Thread.Sleep(5);
        }
        Assert.NotNull(done);
        Assert.Equal(mainThread, readOn);
        Assert.Equal(status, done!.StatusCode);
        if (error == null)
        {
            Assert.Null(done.Error);
            Assert.Equal("hello reef", done.Text);
        }
        else
        {
            Assert.Contains(error, done.Error);
            // A failed request must not expose a partial or error body as data.
            Assert.Null(done.Data);
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    public void Only_http_addresses_are_fetched(string url)
    {
        var request = WebRequest.Get(url);
        // The address is refused within the call, so the request is done without any waiting.
        Assert.True(request.IsDone);
        Assert.Contains("not an http or https address", request.Error);
    }

    [Theory]
    [InlineData("ok", "is not an address this request may fetch")]
    [InlineData("to-ok", "which this request may not fetch")]
    public void An_address_the_caller_refuses_is_not_fetched_even_as_a_redirect(string path, string error)
    {
        // Redirects to /ok, which the accept callback refuses. The check therefore has to run on
        // the redirect target as well as on the first address, and each case has its own message.
        server.Route("/to-ok", r =>
        {
            r.StatusCode = 302;
            r.RedirectLocation = "/ok";
            return Task.CompletedTask;
        });
        var request = WebRequest.Get(server.BaseUrl + path, TimeSpan.FromSeconds(8), accept: uri => uri.AbsolutePath != "/ok");
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!request.IsDone && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
        }
        Assert.Contains(error, request.Error);
        Assert.Equal(0, server.RequestsOf("/ok"));
    }

    public void Dispose() => server.Dispose();

    private sealed class Host : Component
    {
    }
}
