/*
 * Groups tween ids by owner so that one call can kill them all. AddAnimation appends to the
 * owner's list, Cancel kills and drops one list, and Clear, which Dispose calls, does so for every
 * owner.
 */
using Tumblereef.Engine.Tweening;

namespace Vantor.Core.Widgets;

/// <summary>The running tweens of each owner, so that an owner's tweens are cancelled together.</summary>
public sealed class AnimationManager : IDisposable
{
    /// <summary>
    /// Owners are compared by reference, so two that are Equal still keep separate lists.
    /// </summary>
    private readonly Dictionary<object, List<int>> animations = new(ReferenceEqualityComparer.Instance);
    private readonly TweenEngine tweens;

    public AnimationManager(TweenEngine tweens) => this.tweens = tweens;

    public void AddAnimation(object? owner, Tween tween) => AddAnimation(owner, tween.Id);

    public void AddAnimation(object? owner, int tweenId)
    {
        if (owner == null)
        {
            return;
        }
        if (!animations.TryGetValue(owner, out var ids))
        {
            animations[owner] = ids = new List<int>();
        }
        ids.Add(tweenId);
    }

    /// <summary>Cancels every tween recorded under the owner where it stands, and forgets them.</summary>
    public void Cancel(object? owner)
    {
        // Remove takes the list out before the kills, so a second Cancel finds nothing and
        // returns.
        if (owner == null || !animations.Remove(owner, out var ids))
        {
            return;
        }
        foreach (var id in ids)
        {
            tweens.Kill(id);
        }
    }

    public void Clear()
    {
        foreach (var ids in animations.Values)
        {
            foreach (var id in ids)
            {
                tweens.Kill(id);
            }
        }
        animations.Clear();
    }

    public void Dispose() => Clear();

    /// <summary>
    /// Counts owners with recorded ids; a tween that ends by itself stays recorded until Cancel or
    /// Clear.
    /// </summary>
    public int NumActiveObject() => animations.Count;
}
