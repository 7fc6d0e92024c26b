using System.Buffers.Binary;
using Vantor.Core.Util;

namespace VantorCore.Feed;

/// <summary>
/// Checks a downloaded picture before it is kept: PNG or JPEG only, within the byte and pixel
/// caps, and whole (a PNG's chunks with their checksums up to its end chunk, a JPEG up to its
/// end marker), so a picture cut short or damaged is found here rather than drawn as nothing.
/// </summary>
public static class FeedPicture
{
    /// <summary>The largest picture file read.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>The most pixels a picture may have once decoded (2048 × 2048).</summary>
    public const long MaxPixels = 2048L * 2048;

    /// <summary>The longest side of a picture.</summary>
    public const int MaxSide = 4096;

    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The picture's size and the extension of its format; throws <see cref="FeedFormatException"/> for anything else.</summary>
    public static (int Width, int Height, string Extension) Measure(byte[] bytes)
    {
        if (bytes.Length > MaxBytes)
        {
            throw new FeedFormatException($"the picture is larger than {MaxBytes} bytes");
        }
        var extension = bytes switch
        {
            [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, ..] => ".png",
            [0xFF, 0xD8, ..] => ".jpg",
            _ => throw new FeedFormatException("the picture is neither PNG nor JPEG"),
        };
        float width, height;
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes, writable: false));
            (width, height) = ImageUtils.GetDimensions(reader);
        }
        catch (Exception e) when (e is ArgumentException or EndOfStreamException or IOException)
        {
            throw new FeedFormatException("the picture does not read: " + e.Message, e);
        }
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide || (long)width * (long)height > MaxPixels)
        {
            throw new FeedFormatException($"the picture is {width} × {height} pixels; at most {MaxPixels} pixels and {MaxSide} a side are shown");
        }
        if (extension == ".png")
        {
            CheckPngChunks(bytes);
        }
        else if (bytes is not [.., 0xFF, 0xD9])
        {
            throw new FeedFormatException("the JPEG picture is cut short (no end marker)");
        }
        return ((int)width, (int)height, extension);
    }

    private static void CheckPngChunks(byte[] bytes)
    {
        var at = 8;
        var first = true;
        var sawData = false;
        while (true)
        {
            if (at + 12 > bytes.Length)
            {
                throw new FeedFormatException("the PNG picture is cut short");
            }
            var length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
            if (length > bytes.Length - at - 12)
            {
                throw new FeedFormatException("the PNG picture is cut short");
            }
            var type = bytes.AsSpan(at + 4, 4);
            var stored = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at + 8 + (int)length));
            if (Crc(bytes.AsSpan(at + 4, 4 + (int)length)) != stored)
            {
                throw new FeedFormatException($"the PNG picture is damaged (chunk {System.Text.Encoding.ASCII.GetString(type)})");
            }
            if (first && !type.SequenceEqual("IHDR"u8))
            {
                throw new FeedFormatException("the PNG picture does not start with its header");
            }
            first = false;
            sawData |= type.SequenceEqual("IDAT"u8);
            if (type.SequenceEqual("IEND"u8))
            {
                if (!sawData)
                {
                    throw new FeedFormatException("the PNG picture holds no pixels");
                }
                return;
            }
            at += 12 + (int)length;
        }
    }

    private static uint Crc(ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
