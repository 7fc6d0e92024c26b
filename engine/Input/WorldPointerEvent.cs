using System.Numerics;

namespace Tumblereef.Engine.Input;

/// <summary>A pointer event on a world object: screen and world positions, and where the press began.</summary>
public readonly record struct WorldPointerEvent(Vector2 ScreenPosition, Vector3 WorldPosition, Vector3 PressWorldPosition, bool IsDragging);
