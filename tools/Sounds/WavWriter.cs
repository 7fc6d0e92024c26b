/*
 * Writes a 44-byte header and then the samples in one forward pass, so both size fields are
 * computed from the sample count beforehand.
 */
using System.Text;

namespace Tumblereef.Sounds;

/// <summary>Writes a clip as a RIFF WAVE file: PCM, 16-bit, mono, 44.1 kHz.</summary>
public static class WavWriter
{
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate = Clip.SampleRate)
    {
        const short channels = 1;
        const short bits = 16;
        var dataBytes = samples.Length * 2;
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        w.Write("RIFF"u8);
        // Counts the bytes after this field: 44 header bytes less the first 8, plus the data.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write(channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write(bits);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples)
        {
            // Clamping keeps the cast in range: 1.5 becomes 32767, -1 becomes -32767.
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        }
    }
}
