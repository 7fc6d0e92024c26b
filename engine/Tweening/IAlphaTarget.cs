
namespace Tumblereef.Engine.Tweening;

/// <summary>Something with an opacity a tween can drive: a canvas group, an image, a sprite renderer.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
