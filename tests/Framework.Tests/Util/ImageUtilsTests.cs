/*
 * Checks that ImageUtils.GetDimensions reads a picture's width and height from its header bytes,
 * through a BinaryReader or from a path. The private builders assemble just enough of a BMP, GIF,
 * PNG or JPEG header for the tables of cases, and the tests wrap those bytes in a MemoryStream.
 * The path form is run on the shipped atlas and on a temporary file that is no picture.
 */
using Vantor.Core.Util;

namespace Tumblereef.Framework.Tests.Util;

/// <summary>Picture sizes read from headers built here byte by byte, and from the game's own PNG atlas.</summary>
public sealed class ImageUtilsTests
{
    /// <summary>
    /// The sign and the range of each field matter here. 40000 is 0x9C40, which read as a signed
    /// 16-bit number would give -25536, so the wide rows pass only with an unsigned read. A BMP
    /// height is signed, and -480 is expected back with its sign.
    /// </summary>
    public static TheoryData<string, byte[], float, float> Headers => new()
    {
        { "bmp", Bmp(640, 480), 640, 480 },
        { "bmp top-down", Bmp(640, -480), 640, -480 },
        { "gif87a", Gif("GIF87a", 640, 480), 640, 480 },
        { "gif89a wide", Gif("GIF89a", 40000, 480), 40000, 480 },
        { "png", Png(640, 480), 640, 480 },
        { "jpeg", Jpeg(0xC0, 640, 480), 640, 480 },
        { "jpeg wide", Jpeg(0xC0, 40000, 480), 40000, 480 },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void Each_format_gives_its_width_and_height(string format, byte[] bytes, float width, float height)
    {
        Assert.True(format.Length > 0);
        Assert.Equal((width, height), ImageUtils.GetDimensions(new BinaryReader(new MemoryStream(bytes))));
    }

    /// <summary>
    /// In the last row the length field holds 1, less than the two bytes the field itself takes up.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "progressive jpeg", Jpeg(0xC2, 640, 480) },
        { "GIF88a", Gif("GIF88a", 640, 480) },
        { "jpeg segment shorter than its length field", [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x01, 0xFF] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void An_unknown_or_broken_header_is_a_format_error(string what, byte[] bytes)
    {
        // Assert.Throws wants exactly ArgumentException, so a derived type would fail the test.
        var e = Assert.Throws<ArgumentException>(() => ImageUtils.GetDimensions(new BinaryReader(new MemoryStream(bytes))));
        Assert.StartsWith(ImageUtils.UnknownFormat, e.Message);
        Assert.True(what.Length > 0);
    }

    [Fact]
    public void A_file_of_three_bytes_ends_early_and_says_so()
    {
        Assert.Throws<EndOfStreamException>(() => ImageUtils.GetDimensions(new BinaryReader(new MemoryStream([0x89, 0x50, 0x4E]))));
    }

    [Fact]
    public void The_path_form_reads_a_real_png_and_names_the_path_on_a_format_error()
    {
        var atlas = Path.Combine(ShippedContent.Root, "Sprites", "atlas.png");
        var (w, h) = ImageUtils.GetDimensions(atlas);
        Assert.True(w >= 256 && h >= 256);
        var bad = Path.GetTempFileName();
        File.WriteAllBytes(bad, "not a picture"u8.ToArray());
        try
        {
            var e = Assert.Throws<ArgumentException>(() => ImageUtils.GetDimensions(bad));
            // The outer exception names the argument, while the reader form's own error is kept as
            // the inner one.
            Assert.Equal("path", e.ParamName);
            Assert.IsType<ArgumentException>(e.InnerException);
        }
        finally
        {
            File.Delete(bad);
        }
    }

    /// <summary>
    /// The width sits at offset 18 and the height at 22, four bytes each, so 26 bytes end right
    /// after the height.
    /// </summary>
    private static byte[] Bmp(int w, int h)
    {
        var b = new byte[26];
        b[0] = 0x42;
        b[1] = 0x4D;
        BitConverter.GetBytes(w).CopyTo(b, 18);
        BitConverter.GetBytes(h).CopyTo(b, 22);
        return b;
    }

    private static byte[] Gif(string signature, int w, int h) =>
        [.. System.Text.Encoding.ASCII.GetBytes(signature), (byte)w, (byte)(w >> 8), (byte)h, (byte)(h >> 8), 0, 0];

    private static byte[] Png(int w, int h) =>
        [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, .. BigEndian(w), .. BigEndian(h)];

    // A JFIF segment first, then the frame header of the given kind; compressed data follows a non-baseline frame.
    private static byte[] Jpeg(byte frame, int w, int h) =>
    [
        0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x06, 0x4A, 0x46, 0x49, 0x46,
        0xFF, frame, 0x00, 0x0B, 0x08, (byte)(h >> 8), (byte)h, (byte)(w >> 8), (byte)w, 0x01, 0x01, 0x11, 0x00,
        0x12, 0x34,
    ];

    private static byte[] BigEndian(int v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];
}
