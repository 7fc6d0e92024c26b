using Tumblereef.Engine.Container;

namespace Tumblereef.Game;

/// <summary>Starts the once-a-second check of every <see cref="ActivationCondition"/> in the scene, switched off ones included (they are the ones that wait).</summary>
public sealed class ActivationConditions : IInitializable
{
    private readonly List<ActivationCondition> conditions;

    public ActivationConditions(List<ActivationCondition> conditions) => this.conditions = conditions;

    public void Initialize()
    {
        foreach (var condition in conditions)
        {
            condition.Initialize();
        }
    }
}
