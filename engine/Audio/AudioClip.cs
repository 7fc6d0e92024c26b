namespace Tumblereef.Engine.Audio;

/// <summary>
/// A sound by resource path: "Audio/pop" is content/Audio/pop.wav. Its length is read from the
/// file's header the first time it is asked for (0 when the file is missing or not a WAV file).
/// </summary>
public sealed class AudioClip
{
    private float? length;

    public AudioClip(string path, string? name = null)
    {
        Path = path;
        Name = name ?? System.IO.Path.GetFileName(path);
    }

    public string Path { get; }

    public string Name { get; }

    /// <summary>The file the clip plays, under a content folder.</summary>
    public string FileIn(string contentRoot) => System.IO.Path.Combine(contentRoot, Path + ".wav");

    /// <summary>Seconds of sound, from the WAV header; 0 when unknown.</summary>
    public float LengthIn(string? contentRoot)
    {
        if (length is { } known)
        {
            return known;
        }
        length = contentRoot == null ? 0f : WavLength(FileIn(contentRoot));
        return length.Value;
    }

    public override string ToString() => Path;

    /// <summary>The duration of a RIFF WAVE file from its "fmt " and "data" chunks; 0 when it cannot be read.</summary>
    public static float WavLength(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            using var reader = new BinaryReader(stream);
            if (stream.Length < 12 || reader.ReadUInt32() != 0x46464952 || reader.ReadUInt32() == 0 || reader.ReadUInt32() != 0x45564157)
            {
                return 0f;
            }
            uint byteRate = 0;
            while (stream.Position + 8 <= stream.Length)
            {
                var id = reader.ReadUInt32();
                var size = reader.ReadUInt32();
                var next = stream.Position + size + (size & 1);
                if (id == 0x20746D66 && size >= 16)
                {
                    reader.ReadUInt16();
                    reader.ReadUInt16();
                    reader.ReadUInt32();
                    byteRate = reader.ReadUInt32();
                }
                else if (id == 0x61746164)
                {
                    return byteRate == 0 ? 0f : size / (float)byteRate;
                }
                stream.Position = next;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return 0f;
    }
}
