using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Tutorial;

/// <summary>Puts its object into the tutorial's tags when it is injected, inactive objects included.</summary>
public sealed class TutorialTag : Component
{
    public string TagId { get; set; } = "";

    [Inject]
    public void Construct(TutorialTags tags)
    {
        if (IsDestroyed || string.IsNullOrEmpty(TagId))
        {
            return;
        }
        tags.RegisterTag(TagId, Object);
    }
}
