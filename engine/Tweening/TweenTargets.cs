using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Tweening;

/// <summary>Something with an opacity a tween can drive: a canvas group, an image, a sprite renderer.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

/// <summary>Something with a colour a tween can drive: a sprite renderer, an image, a text.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
