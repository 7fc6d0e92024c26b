using System.Numerics;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Tumblereef.Player;

namespace Tumblereef.Decorations;

/// <summary>The "Decorate" map's touch, turned into the world through the main camera; over the interface when any element there catches the pointer.</summary>
public sealed class DecorationPointer(InputManager input, RenderRegistry rendering, UiSystem ui) : IDecorationPointer
{
    private Vector2 Screen => input.Controls.Decorate.TouchPos.ReadValue<Vector2>();

    public Vector3 WorldPosition => rendering.MainCamera is { } camera ? camera.ScreenToWorld(Screen) : Vector3.Zero;

    public bool IsPressed => input.Controls.Decorate.Touch.IsPressed();

    public bool WasPressedThisFrame => input.Controls.Decorate.Touch.WasPressedThisFrame();

    public bool IsOverInterface => ui.IsPointerOverUi(Screen);
}
