using System.Numerics;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;

namespace Tumblereef.Effects;

/// <summary>The transitions popups open with.</summary>
public static class Transitions
{
    public const float PopupSeconds = 0.5f;

    /// <summary>Grows the view from nothing to its full size with a springy ease.</summary>
    public static Tween Popup(TweenEngine tweens, SceneObject view)
    {
        view.Transform.LocalScale = Vector3.Zero;
        return tweens.Scale(view.Transform, Vector3.One, PopupSeconds).SetEase(Ease.OutElastic).SetTarget(view.Transform);
    }
}
