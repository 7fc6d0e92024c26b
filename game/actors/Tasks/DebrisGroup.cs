using Tumblereef.Engine.Scenes;

namespace Tumblereef.Tasks;

/// <summary>A heap of debris pieces around a task: they fly up and fade when the task clears them, and can be put back.</summary>
public sealed class DebrisGroup : Component
{
    public int Seed { get; set; } = 12345;

    public void AnimateRemove()
    {
        foreach (var child in Object.Children)
        {
            child.GetComponent<DebrisPrefab>()?.AnimateRemove();
        }
    }

    public void ResetAnimation()
    {
        foreach (var child in Object.Children)
        {
            child.GetComponent<DebrisPrefab>()?.ResetAnimation();
        }
    }

    public void Randomize() => Seed = Loop is { } loop ? (int)Math.Min(loop.Random.Value * 2147483648.0, int.MaxValue) : Seed;
}
