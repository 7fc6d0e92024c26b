using Tumblereef.Engine.Core;

namespace Vantor.Core.Platform;

/// <summary>The shape class of a screen.</summary>
public enum Aspect
{
    Tall = 0,
    Normal = 1,
    Wide = 2,
    Unknown = 3,
}

/// <summary>Classes a screen by the ratio of its long side to its short side, whichever way it is held.</summary>
public static class AspectFinder
{
    public const float TallRatio = 2.0f;
    public const float WideRatio = 1.3333334f;
    public const string ZeroSideWarning = "Width or height cannot be zero";

    public static Aspect GetDeviceAspect(int width, int height, EngineLog? log = null)
    {
        if (width == 0 || height == 0)
        {
            log?.Warning(ZeroSideWarning);
            return Aspect.Unknown;
        }
        var ratio = (float)Math.Max(width, height) / Math.Min(width, height);
        if (ratio >= TallRatio)
        {
            return Aspect.Tall;
        }
        return ratio <= WideRatio ? Aspect.Wide : Aspect.Normal;
    }
}
