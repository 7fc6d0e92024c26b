/*
 * Lets a test decide when cloud downloads finish, when server settings change and when the
 * application pauses. ScriptedCloudStore records each GetBytes call and hands back a pending task,
 * which the test later ends through Answer or Fail, picking it by address and by its position
 * among requests for that address. FakeServerSettings and FakeLifecycle hold plain values and
 * raise their events only from Apply and Pause. A request has to be made before it can be
 * answered.
 */
using System.Text;
using Tumblereef.VantorCore.Util;
using Vantor.Core.Cloud;
using Vantor.Core.Lifecycle;

namespace Tumblereef.Tests.Config;

/// <summary>A cloud store whose downloads end when the test says, in any order.</summary>
public sealed class ScriptedCloudStore : ICloudStore
{
    public List<(string Url, TaskCompletionSource<byte[]> Answer)> Requests { get; } = [];

    public Task<byte[]> GetBytes(string contentUrl)
    {
        // Continuations may run inside the Answer or Fail call that ends the task, since
        // RunContinuationsAsynchronously is not asked for.
        var answer = new TaskCompletionSource<byte[]>();
        Requests.Add((contentUrl, answer));
        return answer.Task;
    }

    public Task<byte[]> GetBytesWithCaching(string url, string cachePath) => throw new NotSupportedException();

    public Task<bool> GetFile(string contentUrl, string localFile) => throw new NotSupportedException();

    public int CountOf(string url) => Requests.Count(r => r.Url == url);

    /// <summary>Ends the <paramref name="nth"/> download (from 0) of an address with a text.</summary>
    public void Answer(string url, int nth, string text) => Answer(url, nth, Encoding.UTF8.GetBytes(text));

    public void Answer(string url, int nth, byte[] bytes) => Nth(url, nth).SetResult(bytes);

    public void Fail(string url, int nth, Exception error) => Nth(url, nth).SetException(error);

    /// <summary>
    /// Counts only requests for this address, in the order they were made: after a, b, a, Nth("a",
    /// 1) is the third request. ElementAt throws when there were too few.
    /// </summary>
    private TaskCompletionSource<byte[]> Nth(string url, int nth) => Requests.Where(r => r.Url == url).ElementAt(nth).Answer;
}

public sealed class FakeServerSettings : IServerSettings
{
    public event Action<IServerSettings>? OnSettingsUpdated;

    public bool IsReady { get; set; } = true;

    public int GemCostWelcomeBack => 0;

    public string RewardedButtonLayouts => "";

    /// <summary>
    /// Setting this raises no event; a test sets the new values first and then calls Apply.
    /// </summary>
    public string FreeCurrencyBonusConfig { get; set; } = "";

    public bool FreeCurrencyBonusEnabled { get; set; }

    public string MovePromptText => "";

    public string IdleMovePromptText => "";

    public string MovePromptAnimationType => "Arrow";

    public string ShowOnScreenStick => "Hidden";

    public string TileConfig { get; set; } = "file://tumblereef/Yaml/TileConfig.yaml";

    public string ShopConfig { get; set; } = "file://tumblereef/Yaml/ShopConfig.yaml";

    /// <summary>As when fetched values are activated.</summary>
    public void Apply() => OnSettingsUpdated?.Invoke(this);
}

/// <summary>A lifecycle that only pauses and resumes, when told to.</summary>
public sealed class FakeLifecycle : IApplicationLifecycle
{
    /// <summary>
    /// The empty accessors accept a handler and drop it, so subscribing works but nothing is ever
    /// raised.
    /// </summary>
    public event Action? OnApplicationDidStart { add { } remove { } }

    public event Action<bool>? OnApplicationDidFocus { add { } remove { } }

    public event Action? OnApplicationDidQuit { add { } remove { } }

    public event Action<bool>? OnApplicationPaused;

    /// <summary>
    /// The event is null without handlers, hence the fallback to 0.
    /// </summary>
    public int PausedHandlers => OnApplicationPaused?.GetInvocationList().Length ?? 0;

    public void Pause(bool paused) => OnApplicationPaused?.Invoke(paused);
}
