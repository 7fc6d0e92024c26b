using Tumblereef.Data;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Commands;

/// <summary>
/// Asks the top bar to fly a tile to the counter of its currency and then run <see cref="OnComplete"/>.
/// The currency is credited before the flight: the flight is only for show.
/// </summary>
public sealed class SendToTopBarSignal
{
    public SendToTopBarSignal(ConsumeData.ConsumeType type, SceneObject item, Action onComplete)
    {
        Type = type;
        Item = item;
        OnComplete = onComplete;
    }

    public ConsumeData.ConsumeType Type { get; }

    public SceneObject Item { get; }

    public Action OnComplete { get; }
}
