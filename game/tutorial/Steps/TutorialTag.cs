using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;

namespace Tumblereef.Tutorial;

/// <summary>
/// Puts its object into the tutorial's tags when it is injected, inactive objects included. On a
/// view its layout names (<see cref="IBoundView"/>), the view's id is the tag, whatever <see cref="TagId"/> says.
/// </summary>
public sealed class TutorialTag : Component
{
    public string TagId { get; set; } = "";

    [Inject]
    public void Construct(TutorialTags tags)
    {
        if (IsDestroyed)
        {
            return;
        }
        if (Object.GetComponent<IBoundView>() is { ViewId.Length: > 0 } view)
        {
            TagId = view.ViewId;
        }
        if (string.IsNullOrEmpty(TagId))
        {
            return;
        }
        tags.RegisterTag(TagId, Object);
    }
}
