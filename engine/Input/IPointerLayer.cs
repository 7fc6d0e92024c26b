using System.Numerics;

namespace Tumblereef.Engine.Input;

/// <summary>
/// One receiver of pointer presses, such as the UI or the world. Layers are asked in order; the
/// first that captures a press gets every move of that press and its release.
/// </summary>
public interface IPointerLayer
{
    /// <summary>Whether this layer takes the press at a screen position (pixels, y down).</summary>
    bool PointerDown(Vector2 screenPosition);

    void PointerMove(Vector2 screenPosition);

    void PointerUp(Vector2 screenPosition);

    /// <summary>Whether the pointer is over something of this layer (hover; "is the pointer over the UI").</summary>
    bool IsOver(Vector2 screenPosition);
}
