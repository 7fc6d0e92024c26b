using System.Numerics;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Game;

/// <summary>The scene object of an upgradable, through which the upgrade popups show it and browse from it to the next.</summary>
public interface IUpgradeableView
{
    /// <summary>The picture the upgrade popups show.</summary>
    Sprite? Sprite { get; }

    /// <summary>The object's own camera, switched on while its full upgrade popup is open.</summary>
    SceneObject? Camera { get; }

    Vector3 WorldPos { get; }

    SceneObject Object { get; }

    void ActivateUpgradeView();

    void DeactivateUpgradeView();

    void ActivateUpgradeQuickView();

    void DeactivateUpgradeQuickView();
}
