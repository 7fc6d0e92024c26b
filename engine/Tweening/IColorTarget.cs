using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Tweening;

/// <summary>Something with a colour a tween can drive: a sprite renderer, an image, a text.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
