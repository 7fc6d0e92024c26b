/*
 * Turns the engine's float colour channels into raylib bytes, clamped and rounded: 0.5 gives 128,
 * NaN gives 0.
 */
using RlColor = Raylib_cs.Color;

namespace Tumblereef.Desktop;

internal static class RaylibConvert
{
    public static RlColor ToRaylib(this Engine.Core.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f + 0.5f);
}
