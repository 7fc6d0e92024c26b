using Tumblereef.Data;
using Tumblereef.Engine.Story;
using Vantor.Core.Save;

namespace Tumblereef.Tutorial;

/// <summary>Read-only questions about tasks, for the story's functions and the choices' conditions.</summary>
public sealed class TaskEval(ISaveManager<WorldState> world)
{
    public bool IsCompleted(string taskId) => world.Data.CompletedTasks.Contains(taskId);

    public bool IsActive(string taskId) => world.Data.ActivatedTasks.Contains(taskId);

    public int Count(string taskId) => world.Data.TaskCompletionCount.GetValueOrDefault(taskId);

    /// <summary>What a choice's "visible" condition may call: these three, under the name "Task", and nothing else.</summary>
    public CallTable Conditions() => new CallTable()
        .Add("Task.IsCompleted", id => StoryValue.Of(IsCompleted(id)))
        .Add("Task.IsActive", id => StoryValue.Of(IsActive(id)))
        .Add("Task.Count", id => StoryValue.Of(Count(id)));
}
