using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Forage;

/// <summary>The picture of a point the fox can use in town; its forage point shows it in the unlock celebration.</summary>
public sealed class InteractionPointIcon : Component
{
    public SpriteRenderer? Icon { get; set; }
}
