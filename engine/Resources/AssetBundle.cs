using System.IO.Compression;
using Newtonsoft.Json;
using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Resources;

/// <summary>
/// A package of content made apart from the game: a zip archive whose entries are content files
/// by resource path ("Data/Yaml/Extra.yaml", "Strings/en.txt"). Its assets load as the content
/// folder's do: a text, the bytes, or a YAML or JSON document read strictly into a record. The
/// archive is read into memory whole; nothing is ever written out of it, so an entry's name
/// cannot reach a file.
/// </summary>
public sealed class AssetBundle
{
    /// <summary>The most an archive may unpack to, all entries together.</summary>
    public const long MaxUnpackedBytes = 256L * 1024 * 1024;

    private readonly Dictionary<string, byte[]> entries;

    private AssetBundle(string name, Dictionary<string, byte[]> entries)
    {
        Name = name;
        this.entries = entries;
    }

    public string Name { get; }

    /// <summary>False once unloaded: its assets can no longer be loaded (those loaded before stay as they are).</summary>
    public bool IsLoaded { get; private set; } = true;

    /// <summary>Every entry's path, as written in the archive.</summary>
    public IEnumerable<string> AssetPaths => entries.Keys;

    /// <summary>Reads a bundle from its bytes; an <see cref="InvalidDataException"/> when they are not a bundle.</summary>
    public static AssetBundle Load(string name, byte[] bytes)
    {
        var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        try
        {
            using var archive = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            long total = 0;
            foreach (var entry in archive.Entries)
            {
                if (entry.FullName.EndsWith('/'))
                {
                    continue;
                }
                total += entry.Length;
                if (total > MaxUnpackedBytes)
                {
                    throw new InvalidDataException($"the bundle {name} unpacks to more than {MaxUnpackedBytes} bytes");
                }
                entries[entry.FullName] = ReadExactly(name, entry);
            }
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith("the bundle ", StringComparison.Ordinal))
        {
            throw new InvalidDataException($"the bundle {name} is not a readable archive: {e.Message}", e);
        }
        return new AssetBundle(name, entries);
    }

    // An entry unpacks to exactly the size its header gives: one that would unpack to more is cut
    // off at one byte over and refused, so a small archive cannot flood the memory.
    private static byte[] ReadExactly(string name, ZipArchiveEntry entry)
    {
        var bytes = new byte[entry.Length];
        using var stream = entry.Open();
        var read = 0;
        while (read < bytes.Length)
        {
            var n = stream.Read(bytes, read, bytes.Length - read);
            if (n == 0)
            {
                break;
            }
            read += n;
        }
        if (read != bytes.Length || stream.ReadByte() != -1)
        {
            throw new InvalidDataException($"the bundle {name}'s entry {entry.FullName} is not the size its header gives");
        }
        return bytes;
    }

    /// <summary>A bundle's bytes from its assets by path (tools and tests make bundles with it).</summary>
    public static byte[] Build(IEnumerable<KeyValuePair<string, byte[]>> assets)
    {
        using var buffer = new MemoryStream();
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (path, bytes) in assets)
            {
                using var stream = archive.CreateEntry(path, CompressionLevel.Optimal).Open();
                stream.Write(bytes);
            }
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The asset of that path as a T: a string is the text of "path.txt" or "path", a byte array
    /// the bytes of "path", anything else "path.yaml" or "path.json" read strictly. Nothing (the
    /// default) when the bundle has no such asset; a <see cref="ResourceException"/> when it is broken.
    /// </summary>
    public T? LoadAsset<T>(string path, ResourceLoader reader)
    {
        if (!IsLoaded)
        {
            throw new InvalidOperationException($"the bundle {Name} was unloaded");
        }
        if (typeof(T) == typeof(byte[]))
        {
            return entries.TryGetValue(path, out var raw) ? (T)(object)raw : default;
        }
        if (typeof(T) == typeof(string))
        {
            return Find(path, ".txt", "") is { } text ? (T)(object)System.Text.Encoding.UTF8.GetString(text.Bytes) : default;
        }
        if (Find(path, ".yaml", ".json") is not { } found)
        {
            return default;
        }
        var source = $"{Name}:{found.Path}";
        var document = System.Text.Encoding.UTF8.GetString(found.Bytes);
        if (found.Path.EndsWith(".yaml", StringComparison.Ordinal))
        {
            return reader.ParseYaml<T>(document, source);
        }
        try
        {
            return JsonConvert.DeserializeObject<T>(document, ResourceLoader.JsonSettings) ?? throw new ResourceException(source, 1, $"holds nothing; expected a {typeof(T).Name}");
        }
        catch (JsonException e)
        {
            throw new ResourceException(source, (e as JsonReaderException)?.LineNumber ?? (e as JsonSerializationException)?.LineNumber ?? 0, e.Message, e);
        }
    }

    /// <summary>Lets the bundle go; assets already loaded from it are kept by whoever holds them.</summary>
    public void Unload()
    {
        IsLoaded = false;
        entries.Clear();
    }

    private (string Path, byte[] Bytes)? Find(string path, params string[] endings)
    {
        foreach (var ending in endings)
        {
            if (entries.TryGetValue(path + ending, out var bytes))
            {
                return (path + ending, bytes);
            }
        }
        return null;
    }
}
