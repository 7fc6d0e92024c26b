using System.Collections.Concurrent;
using System.Numerics;
using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Rendering;

/// <summary>
/// A picture that arrived while the game runs (a downloaded news picture), not a file of the
/// content folder: its sprites name <see cref="Key"/> as their texture, and the back-end decodes
/// the encoded bytes kept in <see cref="RuntimeTextures"/> when it first draws one.
/// </summary>
public sealed class RuntimeTexture
{
    internal RuntimeTexture(string key, int width, int height)
    {
        Key = key;
        Width = width;
        Height = height;
    }

    /// <summary>The texture path its sprites draw from ("runtime:feed/…").</summary>
    public string Key { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>A sprite over the whole picture with its pivot at the centre.</summary>
    public Sprite ToSprite() => new(Key, Key, new Rect(0, 0, Width, Height), new Vector2(0.5f, 0.5f));
}

/// <summary>
/// The pictures made at run time, by key. Only the encoded bytes (PNG or JPEG) are kept; the
/// back-end turns them into a texture of the picture's own size. Any thread may read.
/// </summary>
public sealed class RuntimeTextures
{
    public const string Prefix = "runtime:";

    private readonly ConcurrentDictionary<string, (byte[] Bytes, string Extension)> pictures = new(StringComparer.Ordinal);

    public int Count => pictures.Count;

    /// <summary>
    /// Keeps a picture under a key of its owner ("feed/en/Sunset-1f3a"). The size is the one its
    /// header gives; the extension (".png", ".jpg") tells the decoder the format.
    /// </summary>
    public RuntimeTexture Add(string name, byte[] encoded, string extension, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var key = Prefix + name;
        pictures[key] = (encoded, extension);
        return new RuntimeTexture(key, width, height);
    }

    public bool TryGet(string key, out byte[] encoded, out string extension)
    {
        if (pictures.TryGetValue(key, out var picture))
        {
            (encoded, extension) = picture;
            return true;
        }
        (encoded, extension) = ([], "");
        return false;
    }
}
