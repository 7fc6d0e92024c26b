using System.Reflection;
using System.Text.RegularExpressions;
using Tumblereef.Tasks;

namespace Tumblereef.Tests.Tasks;

/// <summary>The keys code asks about by name stand for tasks the world scene has.</summary>
public sealed partial class TaskKeyTests
{
    public static TheoryData<string> Keys()
    {
        var keys = new TheoryData<string>();
        foreach (var field in typeof(TaskKeys).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral))
        {
            keys.Add((string)field.GetRawConstantValue()!);
        }
        return keys;
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_key_is_a_task_of_the_world_scene_on_an_object_of_its_name(string key)
    {
        var scene = File.ReadAllText(Path.Combine(ConfigFolder.ShippedContentRoot(), "Scenes", "MergeWorld.yaml"));
        // A task's object is named as its task, and its marker's definition carries the same name.
        var task = TaskObject().Matches(scene).SingleOrDefault(m => m.Groups["object"].Value == key);
        Assert.NotNull(task);
        Assert.Equal(key, task.Groups["task"].Value);
    }

    [GeneratedRegex(@"^  - name: (?<object>\S+)\s*\n(?:(?!  - name:).*\n)*?\s+- TaskMarker:\s*\n(?:.*\n)*?\s+TaskData:\s*\n\s+Name: (?<task>\S+)", RegexOptions.Multiline)]
    private static partial Regex TaskObject();
}
