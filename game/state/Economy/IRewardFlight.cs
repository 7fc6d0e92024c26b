using System.Numerics;
using Tumblereef.Engine.Rendering;

namespace Tumblereef.Rewards;

/// <summary>Flies a sprite from a world position to a point of the screen.</summary>
public interface IRewardFlight
{
    /// <summary>Starts the flight; <paramref name="onLanded"/> runs when it arrives (not when the world goes first).</summary>
    void Fly(Sprite? sprite, Vector3 fromWorld, Vector2 toScreen, Action? onLanded);
}
