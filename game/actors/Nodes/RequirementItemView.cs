using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.ResourceNode;

/// <summary>One requirement over a hut in the world: the tile's picture and "delivered/needed".</summary>
public sealed class RequirementItemView : Component
{
    public SpriteRenderer? BackgroundImage { get; set; }

    public SpriteRenderer? ItemImage { get; set; }

    public TextRenderer? QtyText { get; set; }
}
