using System.Buffers.Binary;

namespace Vantor.Core.Util;

/// <summary>
/// Reads the pixel size of a picture from its header without decoding it: BMP, GIF (87a and 89a),
/// PNG, and baseline JPEG (by walking its segments to the frame header). Downloaded pictures are
/// outside input, so anything else fails with a plain format error, and a file that ends early
/// with an end-of-data error.
/// </summary>
public static class ImageUtils
{
    public const string UnknownFormat = "Could not recognize image format.";

    private static readonly (byte[] Signature, Func<BinaryReader, (float Width, float Height)> Read)[] ImageFormatDecoders =
    [
        ([0x42, 0x4D], DecodeBitmap),
        ([0x47, 0x49, 0x46, 0x38, 0x37, 0x61], DecodeGif),
        ([0x47, 0x49, 0x46, 0x38, 0x39, 0x61], DecodeGif),
        ([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], DecodePng),
        ([0xFF, 0xD8], DecodeJfif),
    ];

    private static readonly int MaxSignatureLength = ImageFormatDecoders.Max(d => d.Signature.Length);

    /// <summary>The size of the picture the reader stands at the start of.</summary>
    public static (float Width, float Height) GetDimensions(BinaryReader reader)
    {
        var magic = new byte[MaxSignatureLength];
        for (var read = 0; read < MaxSignatureLength; read++)
        {
            magic[read] = reader.ReadByte();
            foreach (var (signature, decode) in ImageFormatDecoders)
            {
                if (StartsWith(magic, signature))
                {
                    return decode(reader);
                }
            }
        }
        throw new ArgumentException(UnknownFormat, nameof(reader));
    }

    /// <summary>The size of the picture in a file; a format error names the path and carries the reader's error.</summary>
    public static (float Width, float Height) GetDimensions(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        try
        {
            return GetDimensions(reader);
        }
        catch (ArgumentException e) when (e.Message.StartsWith(UnknownFormat, StringComparison.Ordinal))
        {
            throw new ArgumentException(UnknownFormat, nameof(path), e);
        }
    }

    // Places not read yet are zero, and no signature holds a zero byte, so a signature only matches once all of it is read.
    private static bool StartsWith(byte[] bytes, byte[] signature)
    {
        for (var i = 0; i < signature.Length; i++)
        {
            if (bytes[i] != signature[i])
            {
                return false;
            }
        }
        return true;
    }

    private static ushort ReadBigEndianUInt16(BinaryReader reader) => BinaryPrimitives.ReverseEndianness(reader.ReadUInt16());

    private static int ReadBigEndianInt32(BinaryReader reader) => BinaryPrimitives.ReverseEndianness(reader.ReadInt32());

    private static void Skip(BinaryReader reader, int count)
    {
        for (var i = 0; i < count; i++)
        {
            reader.ReadByte();
        }
    }

    private static (float, float) DecodeBitmap(BinaryReader reader)
    {
        Skip(reader, 16);
        var width = reader.ReadInt32();
        var height = reader.ReadInt32();
        return (width, height);
    }

    private static (float, float) DecodeGif(BinaryReader reader)
    {
        int width = reader.ReadUInt16();
        int height = reader.ReadUInt16();
        return (width, height);
    }

    private static (float, float) DecodePng(BinaryReader reader)
    {
        Skip(reader, 8);
        var width = ReadBigEndianInt32(reader);
        var height = ReadBigEndianInt32(reader);
        return (width, height);
    }

    private static (float, float) DecodeJfif(BinaryReader reader)
    {
        while (true)
        {
            if (reader.ReadByte() != 0xFF)
            {
                throw new ArgumentException(UnknownFormat, nameof(reader));
            }
            var marker = reader.ReadByte();
            var length = ReadBigEndianUInt16(reader);
            if (marker == 0xC0)
            {
                reader.ReadByte();
                int height = ReadBigEndianUInt16(reader);
                int width = ReadBigEndianUInt16(reader);
                return (width, height);
            }
            // A length below 2 cannot cover its own two bytes: the header is broken, not short.
            if (length < 2)
            {
                throw new ArgumentException(UnknownFormat, nameof(reader));
            }
            Skip(reader, length - 2);
        }
    }
}
