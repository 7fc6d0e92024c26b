using Vantor.Core.Save;

namespace Tumblereef.Data.Fix;

/// <summary>
/// The tool shed's tasks were once one task, "ClearSlimeToolBag". A player who finished it but not
/// the shed gets the shed's steps marked done, so the shed is not asked for twice.
/// </summary>
public sealed class V002WorldToolbagFix : IDataFix<WorldState>
{
    private static readonly string[] ShedSteps = ["TaskToolsClearLog", "TaskToolsScrapeSlime", "TaskToolsPrepareLogs", "TaskToolsBuildFrame"];

    public int Version => 2;

    public void Apply(ref WorldState data)
    {
        var done = data.CompletedTasks;
        if (done.Contains("TaskToolsFinishShed") || !done.Contains("ClearSlimeToolBag"))
        {
            return;
        }
        foreach (var step in ShedSteps)
        {
            if (!done.Contains(step))
            {
                done.Add(step);
            }
        }
        done.Add("TaskToolsFinishShed");
    }
}
