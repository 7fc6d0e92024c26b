using Tumblereef.ResourceNode;
using Vantor.Core.Save;

namespace Tumblereef.Scripts.Data;

/// <summary>One randomised requirement of a repeatable task.</summary>
[SaveType("Tumblereef.Scripts.Data.TaskRequirementState")]
public sealed class TaskRequirementState
{
    public TileType Type { get; set; }

    public int Level { get; set; }

    public int QtyNeeded { get; set; }
}
