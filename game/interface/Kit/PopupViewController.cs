using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Interface;

/// <summary>
/// The idle world's five popups, put away together on <see cref="CloseAllSignal"/> (a building of
/// the world asks for it before it opens its own). Made by the container, it listens from then on.
/// </summary>
public sealed class PopupViewController
{
    public PopupViewController(SignalBus? signals = null) => signals?.Subscribe<CloseAllSignal>(_ => CloseAll());

    public SceneObject? PopupView { get; set; }

    public SceneObject? UpgradeQuickView { get; set; }

    public SceneObject? UnlockWorkerView { get; set; }

    public SceneObject? ShopPopupView { get; set; }

    public SceneObject? AssignmentView { get; set; }

    /// <summary>Switches the popups off in the order the idle world has always closed them.</summary>
    public void CloseAll()
    {
        foreach (var view in new[] { PopupView, UnlockWorkerView, ShopPopupView, UpgradeQuickView, AssignmentView })
        {
            view?.SetActive(false);
        }
    }

    public sealed record CloseAllSignal;
}
