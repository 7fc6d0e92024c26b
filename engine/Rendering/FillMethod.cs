namespace Tumblereef.Engine.Rendering;

/// <summary>How an image fills its rectangle.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}
