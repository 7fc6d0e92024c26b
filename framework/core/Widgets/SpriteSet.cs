using Tumblereef.Engine.Rendering;

namespace Vantor.Core.Widgets;

/// <summary>A switchable set of sprites by identifier.</summary>
public sealed class SpriteSet
{
    public SpriteValue[] SpriteList { get; set; } = [];

    /// <summary>The sprite of the first entry with the id; a set without it is a mistake in the content.</summary>
    public Sprite? GetSprite(SpriteId id) =>
        Array.Find(SpriteList, v => v.Id == id)?.Sprite ?? throw new KeyNotFoundException($"the sprite set has no {id}");
}
