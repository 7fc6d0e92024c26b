/*
 * Checks FeedPicture.Measure from both sides: whole fixture pictures must give back their width,
 * height and extension, and spoiled ones must throw a FeedFormatException whose message holds the
 * reason. The spoiled ones are mostly made in memory from the same fixtures by Flip, WithSize or
 * slicing, so few files are needed on disk.
 */
using VantorCore.Feed;

namespace Tumblereef.Tests.Interface;

/// <summary>The check a downloaded news picture passes before it is kept: its format, its caps and that it is whole.</summary>
public sealed class FeedPictureTests
{
    private static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Interface", "Fixtures", "Feed", name));

    [Theory]
    [InlineData("wide.png", 8, 4, ".png")]
    [InlineData("square.jpg", 3, 3, ".jpg")]
    public void A_whole_png_or_jpeg_gives_its_size_and_format(string file, int width, int height, string extension)
    {
        Assert.Equal((width, height, extension), FeedPicture.Measure(Fixture(file)));
    }

    /// <summary>
    /// Each row holds a function, so its bytes are built only when the test calls it. The 5000 by
    /// 10 row has just 50,000 pixels and so fails on its side alone, while 3000 by 3000 has nine
    /// million.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Refused() => new()
    {
        { "cut short", () => Fixture("cut.png"), "cut short" },
        { "a changed pixel byte", () => Flip(Fixture("wide.png"), ^20), "damaged" },
        { "a JPEG without its end", () => Fixture("square.jpg")[..^2], "cut short" },
        { "a GIF", () => "GIF89a\u0001\0\u0001\0"u8.ToArray(), "neither PNG nor JPEG" },
        { "text", () => "<html>"u8.ToArray(), "neither PNG nor JPEG" },
        { "too many pixels", () => WithSize(Fixture("wide.png"), 3000, 3000), "pixels" },
        { "too long a side", () => WithSize(Fixture("wide.png"), 5000, 10), "pixels" },
        { "too many bytes", () => [.. Fixture("wide.png"), .. new byte[FeedPicture.MaxBytes]], "larger than" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_picture_that_is_not_whole_or_too_large_is_refused_with_its_reason(string _, Func<byte[]> bytes, string reason)
    {
        var e = Assert.Throws<FeedFormatException>(() => FeedPicture.Measure(bytes()));
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// Changes the array it is given, which is harmless as Fixture reads a new one on each call.
    /// </summary>
    private static byte[] Flip(byte[] bytes, Index at)
    {
        bytes[at] ^= 0xFF;
        return bytes;
    }

    /// <summary>The picture with another size in its header (its checksum then no longer matches, but the size is read first).</summary>
    private static byte[] WithSize(byte[] bytes, int width, int height)
    {
        // A PNG's width follows its 8-byte signature and the header chunk's 4-byte length and
        // 4-byte type, hence offset 16; the height is the next four bytes.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }
}
