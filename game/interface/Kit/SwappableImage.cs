using Tumblereef.Engine.Scenes;

namespace Lanternfield.Scripts;

/// <summary>Which stock picture an image can be swapped for.</summary>
public enum SwapImageType
{
    GuiPanelBgLarge = 0,
}

/// <summary>Marks the image beside it as one of the stock pictures a skin may swap.</summary>
public sealed class SwappableImage : Component
{
    public SwapImageType SwapType { get; set; }
}
