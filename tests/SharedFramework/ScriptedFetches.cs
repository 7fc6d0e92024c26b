namespace Tumblereef.Tests.Shared;

/// <summary>Fetches that wait until the test settles them, on its own thread or another one.</summary>
internal sealed class ScriptedFetches
{
    public List<TaskCompletionSource<IReadOnlyDictionary<string, string>>> Pending { get; } = [];

    /// <summary>Runs as each fetch asks for its values.</summary>
    public Action? OnFetch { get; set; }

    public Task<IReadOnlyDictionary<string, string>> Next()
    {
        OnFetch?.Invoke();
        var fetch = new TaskCompletionSource<IReadOnlyDictionary<string, string>>();
        Pending.Add(fetch);
        return fetch.Task;
    }

    public void Succeed(int index, params (string Key, string Value)[] values) =>
        Pending[index].SetResult(values.ToDictionary(v => v.Key, v => v.Value));

    public void Fail(int index, Exception error) => Pending[index].SetException(error);

    /// <summary>Completes the fetch on a thread of its own and returns once that thread has finished.</summary>
    public void SucceedOnOtherThread(int index, params (string Key, string Value)[] values)
    {
        var thread = new Thread(() => Succeed(index, values));
        thread.Start();
        thread.Join();
    }
}
