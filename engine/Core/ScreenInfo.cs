namespace Tumblereef.Engine.Core;

/// <summary>The size of the window's drawing area in pixels; the back-end keeps it current.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 800;

    /// <summary>Raised by the back-end when the size changes.</summary>
    public event Action? Resized;

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height)
        {
            return;
        }
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Resized?.Invoke();
    }
}
