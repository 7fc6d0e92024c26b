using Tumblereef.Data;

namespace Tumblereef.Tasks;

/// <summary>
/// What no single task can see about the tasks of a scene: a prerequisite that names no task,
/// tasks that wait for each other in a ring (none of them is ever offered), two markers of one
/// task, and requirements of a tile type or level the tile configuration lacks (the task could
/// never be handed in). Each problem starts with "file:line" of the marker it concerns, or its
/// name when it was made in code; a marker's own faults (<see cref="TaskData.Problem"/>) are among them.
/// </summary>
public static class TaskChecks
{
    public static List<string> Check(IReadOnlyList<TaskMarker> markers, TileConfigData tiles)
    {
        var problems = new List<string>();
        var byName = new Dictionary<string, TaskMarker>(StringComparer.Ordinal);
        foreach (var marker in markers)
        {
            var at = Where(marker);
            if (marker.TaskData is not { } task)
            {
                problems.Add($"{at}: the task marker '{marker.Object.Name}' has no task");
                continue;
            }
            if (task.Problem(marker.Object.Name) is { } problem)
            {
                problems.Add($"{at}: {problem}");
            }
            if (!byName.TryAdd(task.Name, marker))
            {
                problems.Add($"{at}: the task '{task.Name}' has a marker already at {Where(byName[task.Name])}; a task's key must be its own");
            }
            for (var r = 0; r < task.TaskRequirements.Count; r++)
            {
                var need = task.TaskRequirements[r];
                if (!tiles.Tiles.TryGetValue(need.Type, out var levels) || levels == null || levels.Count == 0)
                {
                    problems.Add($"{at}: the task '{task.Name}' asks for {need.Type}, which the tile configuration lacks");
                }
                else if (need.Level >= levels.Count)
                {
                    problems.Add($"{at}: the task '{task.Name}' asks for {need.Type} level {need.Level}, but its levels are 0 to {levels.Count - 1}");
                }
            }
        }
        foreach (var (name, marker) in byName)
        {
            var wanted = marker.TaskData!.PrerequisiteTaskId;
            if (wanted != TaskData.NoPrerequisite && wanted.Length > 0 && wanted != name && !byName.ContainsKey(wanted))
            {
                problems.Add($"{Where(marker)}: the task '{name}' waits for '{wanted}', which is no task of this scene; write \"{TaskData.NoPrerequisite}\" for none");
            }
        }
        AddRings(byName, problems);
        return problems;
    }

    /// <summary>Each ring of prerequisites once, at the marker of its first task in the scene's order.</summary>
    private static void AddRings(Dictionary<string, TaskMarker> byName, List<string> problems)
    {
        var settled = new HashSet<string>(StringComparer.Ordinal);
        foreach (var start in byName.Keys)
        {
            var path = new List<string>();
            var onPath = new HashSet<string>(StringComparer.Ordinal);
            var current = start;
            // Walk the prerequisites until one is none, unknown, already settled or on this walk.
            while (!settled.Contains(current) && byName.TryGetValue(current, out var marker) && onPath.Add(current))
            {
                path.Add(current);
                current = marker.TaskData!.PrerequisiteTaskId;
            }
            // A task waiting for itself is reported by its own check.
            if (onPath.Contains(current) && path.IndexOf(current) is var from && path.Count - from > 1)
            {
                var ring = path.Skip(from).ToList();
                var first = ring.MinBy(n => Array.IndexOf([.. byName.Keys], n))!;
                problems.Add($"{Where(byName[first])}: the tasks {string.Join(" -> ", ring.Select(n => $"'{n}'"))} -> '{ring[0]}' wait for each other in a ring, so none of them is ever offered");
            }
            settled.UnionWith(path);
        }
    }

    private static string Where(TaskMarker marker) => marker.Origin ?? $"'{marker.Object.Name}'";
}
