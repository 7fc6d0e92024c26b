/*
 * Reads the shipped content files byte by byte and checks that the atlas index agrees with its
 * picture and sprite list, that the sound clips are short PCM waves, and that the fonts are
 * TrueType with a licence beside them. The atlas tests share ReadIndex, which turns the JSON into
 * entries, and the wave tests share CheckWave, which returns a reason or null. CheckWave is itself
 * tested against broken waves built in memory by WaveHeader. Several tests gather their problems
 * in a list and assert once at the end, so one run reports them together.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;

namespace Tumblereef.Engine.Tests.Content;

/// <summary>
/// Checks the generated binaries the game ships (sprite atlas, sound clips, fonts) against the
/// formats the desktop back-end reads, without the tools that made them.
/// </summary>
public class ShippedAssetTests
{
    private static readonly string ContentRoot = ShippedContent.Root;

    /// <summary>
    /// Names the atlas must hold whether or not sprites.txt lists them. The four that need a border
    /// are looked up by name later, so they have to stay in this list.
    /// </summary>
    private static readonly string[] Frames = ["panel", "panel-outline", "button", "pill", "pill-outline", "circle", "ring", "shadow", "white"];

    /// <summary>
    /// Border is null when the index gives none. Its numbers at 0 and 2 are measured against the
    /// width, those at 1 and 3 against the height.
    /// </summary>
    private sealed record Entry(string Name, int X, int Y, int W, int H, int[]? Border);

    [Fact]
    public void Atlas_index_fits_its_png_and_names_each_sprite_once()
    {
        var (width, height) = ReadPngSize(Path.Combine(ContentRoot, "Sprites", "atlas.png"));
        Assert.True(IsPowerOfTwo(width) && IsPowerOfTwo(height), $"atlas.png is {width} x {height}, not a power-of-two size");

        var (texture, entries) = ReadIndex();
        Assert.Equal("Sprites/atlas", texture);
        var problems = new List<string>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in entries)
        {
            // The JSON reader keeps repeated property names, so a sprite written twice arrives as
            // two entries and is caught here.
            if (!names.Add(e.Name))
            {
                problems.Add($"\"{e.Name}\" appears twice");
            }
            // The right and bottom edges may touch the picture's edge: x 1000 with width 24 fits a
            // width of 1024, and width 25 does not.
            if (e.W <= 0 || e.H <= 0 || e.X < 0 || e.Y < 0 || e.X + e.W > width || e.Y + e.H > height)
            {
                problems.Add($"\"{e.Name}\" ({e.X}, {e.Y}, {e.W} x {e.H}) is not inside the {width} x {height} png");
            }
            // The length is tested first because the later conditions index up to 3. Opposite
            // borders may meet, but together must not exceed the sprite's size.
            if (e.Border is { } b && (b.Length != 4 || b.Any(v => v < 0) || b[0] + b[2] > e.W || b[1] + b[3] > e.H))
            {
                problems.Add($"\"{e.Name}\" has a border [{string.Join(", ", b)}] that does not fit its {e.W} x {e.H}");
            }
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void Atlas_sprites_do_not_overlap_unless_they_share_one_picture()
    {
        // Sprites that share exactly the same rectangle collapse into one here, which is how two
        // names for one picture are allowed. A partial overlap still counts.
        var rects = ReadIndex().Entries.Select(e => (e.X, e.Y, e.W, e.H)).Distinct().ToList();
        var overlaps = new List<string>();
        for (var i = 0; i < rects.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a rectangle with itself.
            for (var j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i], rects[j]);
                // The comparisons are strict, so neighbours may touch: with x 0 and width 10
                // beside x 10, the test 10 < 10 fails and there is no overlap.
                if (a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H)
                {
                    overlaps.Add($"{a} overlaps {b}");
                }
            }
        }
        Assert.True(overlaps.Count == 0, string.Join(Environment.NewLine, overlaps));
    }

    [Fact]
    public void Atlas_holds_every_listed_sprite_and_the_stretchable_frames()
    {
        var listPath = Path.Combine(ContentRoot, "Sprites", "sprites.txt");
        // Throws on a repeated name, so a duplicate in the index fails this test as well.
        var byName = ReadIndex().Entries.ToDictionary(e => e.Name, StringComparer.Ordinal);
        var missing = new List<string>();
        var lines = File.ReadAllLines(listPath);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            // Cuts the comment off before looking for '=', so "coin = a.svg # note" gives the name
            // "coin" and an '=' inside a comment is ignored.
            var text = (hash >= 0 ? line[..hash] : line).Trim();
            var eq = text.IndexOf('=');
            // Above zero, not just found: blank lines, comment lines and lines with nothing before
            // '=' are passed over.
            if (eq > 0 && !byName.ContainsKey(text[..eq].Trim()))
            {
                missing.Add($"sprites.txt:{i + 1}: \"{text[..eq].Trim()}\" is not in atlas.json (run dotnet run --project tools/Art)");
            }
        }
        Assert.True(missing.Count == 0, string.Join(Environment.NewLine, missing));

        foreach (var frame in Frames)
        {
            Assert.True(byName.ContainsKey(frame), $"the UI frame \"{frame}\" is missing from atlas.json");
        }
        foreach (var stretchable in new[] { "panel", "button", "pill", "shadow" })
        {
            // Four positive numbers are required, which is stricter than the index test, where
            // zero is allowed. A zero would leave that side with no fixed edge when the frame is
            // stretched.
            Assert.True(byName[stretchable].Border is { Length: 4 } b && b.All(v => v > 0), $"\"{stretchable}\" needs a nine-slice border");
        }
    }

    [Fact]
    public void Every_clip_is_a_short_16_bit_mono_pcm_wave()
    {
        var files = Directory.GetFiles(Path.Combine(ContentRoot, "Audio"), "*.wav");
        // Without this an empty folder would pass, since the loop would have nothing to check.
        Assert.NotEmpty(files);
        var problems = new List<string>();
        foreach (var file in files)
        {
            var problem = CheckWave(File.ReadAllBytes(file));
            if (problem != null)
            {
                problems.Add($"{Path.GetFileName(file)}: {problem}");
            }
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Theory]
    [InlineData("pop")]
    [InlineData("merge")]
    [InlineData("coin")]
    [InlineData("click")]
    [InlineData("tap")]
    [InlineData("whoosh")]
    [InlineData("levelup")]
    [InlineData("error")]
    public void The_clips_the_sound_bank_plays_are_shipped(string clip) =>
        Assert.True(File.Exists(Path.Combine(ContentRoot, "Audio", clip + ".wav")), $"content/Audio/{clip}.wav is missing");

    [Theory]
    [InlineData("truncated", "shorter than a wave header")]
    [InlineData("rifx", "not a RIFF file")]
    [InlineData("riff size", "the RIFF size does not match the file")]
    [InlineData("stereo", "is not 16-bit mono")]
    [InlineData("8-bit", "is not 16-bit mono")]
    [InlineData("22 kHz", "plays at 22050 Hz, not 44100")]
    [InlineData("3 s", "lasts 3.00 s; effects are short")]
    public void A_clip_the_game_cannot_play_is_reported(string fault, string expected)
    {
        // Builds a complete wave in memory. The defaults make a valid clip of 200 data bytes, so
        // each case below changes one thing only.
        byte[] Wave(int rate = 44100, short channels = 1, short bits = 16, int dataBytes = 200) =>
            [.. WaveHeader(dataBytes, rate, channels, bits), .. new byte[dataBytes]];
        var bytes = fault switch
        {
            "truncated" => Wave()[..40],
            "rifx" => [.. "RIFX"u8, .. Wave().AsSpan(4)],
            "riff size" => [.. Wave(), 0, 0],
            "stereo" => Wave(channels: 2),
            "8-bit" => Wave(bits: 8),
            "22 kHz" => Wave(rate: 22050),
            "3 s" => Wave(dataBytes: 3 * 44100 * 2),
            _ => throw new ArgumentOutOfRangeException(nameof(fault)),
        };
        // Shows first that the unchanged wave is accepted, so the reason that follows comes from
        // the fault and not from the helper.
        Assert.Null(CheckWave(Wave()));
        Assert.Equal(expected, CheckWave(bytes));
    }

    [Fact]
    public void Fonts_are_truetype_with_their_licences()
    {
        var dir = Path.Combine(ContentRoot, "Fonts");
        var fonts = Directory.GetFiles(dir, "*.ttf");
        Assert.Contains(fonts, f => Path.GetFileName(f).StartsWith("Fredoka-", StringComparison.Ordinal));
        Assert.Contains(fonts, f => Path.GetFileName(f).StartsWith("NotoSansThai-", StringComparison.Ordinal));
        foreach (var font in fonts)
        {
            var bytes = File.ReadAllBytes(font);
            var name = Path.GetFileName(font);
            // The first four bytes are the font format's version number, big-endian. The length is
            // tested first because the table directory starts at byte 12.
            Assert.True(bytes.Length > 12 && BinaryPrimitives.ReadUInt32BigEndian(bytes) == 0x00010000, $"{name} is not a TrueType font (a WOFF or OpenType-CFF file renamed?)");
            // The number of tables is at byte 4, and their 16-byte records start at byte 12 with a
            // four-letter tag. The third tag, for i = 2, is at 12 + 32 = 44.
            var tables = Enumerable.Range(0, BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(4)))
                .Select(i => Encoding.ASCII.GetString(bytes, 12 + 16 * i, 4)).ToHashSet();
            Assert.True(tables.IsSupersetOf(["cmap", "glyf", "loca", "head"]), $"{name} lacks TrueType outline tables: {string.Join(' ', tables)}");
            // The part before the hyphen picks the licence, so the weights of one family share a
            // file: a name starting with "Fredoka-" needs OFL-Fredoka.txt. A font file name must
            // therefore contain a hyphen.
            var family = name[..name.IndexOf('-')];
            Assert.True(File.Exists(Path.Combine(dir, $"OFL-{family}.txt")), $"{name} has no OFL-{family}.txt beside it");
        }
    }

    /// <summary>The reason the bytes are not a clip the game can play, or null.</summary>
    private static string? CheckWave(byte[] b)
    {
        // 44 bytes is the smallest header: 12 for RIFF and WAVE, 24 for the format chunk and 8 for
        // the data chunk's own header. The fixed reads below rely on it.
        if (b.Length < 44)
        {
            return "shorter than a wave header";
        }
        if (Encoding.ASCII.GetString(b, 0, 4) != "RIFF" || Encoding.ASCII.GetString(b, 8, 4) != "WAVE")
        {
            return "not a RIFF file";
        }
        // The size field leaves out its own four bytes and the four before it, hence 8 less than
        // the file.
        if (BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)) != b.Length - 8)
        {
            return "the RIFF size does not match the file";
        }
        // Walk the chunks: "fmt " must come before "data".
        int pos = 12, rate = 0, channels = 0, bits = 0;
        var sawFormat = false;
        // A chunk header is 8 bytes, four of name and four of size, so the walk stops when fewer
        // remain.
        while (pos + 8 <= b.Length)
        {
            var id = Encoding.ASCII.GetString(b, pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 4));
            // Checked before the chunk is used: a negative size would move the position backwards,
            // and an oversized one would claim bytes the file does not have.
            if (size < 0 || pos + 8 + size > b.Length)
            {
                return $"chunk \"{id}\" runs past the end of the file";
            }
            if (id == "fmt ")
            {
                // The value 1 marks uncompressed PCM. The fields that follow lie at fixed
                // distances from the chunk's start: channels at 10, rate at 12, bits at 22.
                if (BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 8)) != 1)
                {
                    return "is not PCM";
                }
                channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 12));
                bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 22));
                sawFormat = true;
            }
            else if (id == "data")
            {
                // The format values are still zero at this point, so without this check a
                // misplaced data chunk would be blamed on its channels.
                if (!sawFormat)
                {
                    return "has data before its format";
                }
                if (channels != 1 || bits != 16)
                {
                    return "is not 16-bit mono";
                }
                if (rate != 44100)
                {
                    return $"plays at {rate} Hz, not 44100";
                }
                // Two bytes per sample and one channel are already established, so 200 bytes are
                // 100 samples, about 0.002 s. The limit of 1.5 s equals 132300 bytes, and an empty
                // clip fails because zero is excluded.
                var seconds = size / 2.0 / rate;
                return seconds is > 0 and <= 1.5 ? null : $"lasts {seconds:0.00} s; effects are short";
            }
            // Chunks start at even positions, so an odd size is followed by one padding byte: size
            // 5 moves on by 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        return "has no data chunk";
    }

    /// <summary>
    /// Writes the plain 44-byte header with the format chunk first and data last, the layout
    /// CheckWave expects. It only announces dataBytes; the caller appends that many bytes.
    /// </summary>
    private static byte[] WaveHeader(int dataBytes, int rate, short channels, short bits)
    {
        var h = new byte[44];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(h, 0);
        // The whole file is 44 + dataBytes long, less the 8 bytes that the RIFF size leaves out.
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(4), 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(h, 8);
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(h.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(h.AsSpan(22), channels);
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(24), rate);
        // Bytes per second: 44100 * 1 * 16 / 8 = 88200. The next field is the same without the
        // rate, 2 bytes per sample frame.
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(28), rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(h.AsSpan(32), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(h.AsSpan(34), bits);
        Encoding.ASCII.GetBytes("data").CopyTo(h, 36);
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(40), dataBytes);
        return h;
    }

    private static (string Texture, List<Entry> Entries) ReadIndex()
    {
        var path = Path.Combine(ContentRoot, "Sprites", "atlas.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        var entries = new List<Entry>();
        foreach (var p in root.GetProperty("sprites").EnumerateObject())
        {
            var v = p.Value;
            // A sprite without a border is normal and gives null, whereas a missing x, y, w or h
            // throws and fails the test.
            int[]? border = v.TryGetProperty("border", out var b) ? b.EnumerateArray().Select(x => x.GetInt32()).ToArray() : null;
            entries.Add(new Entry(p.Name, v.GetProperty("x").GetInt32(), v.GetProperty("y").GetInt32(),
                v.GetProperty("w").GetInt32(), v.GetProperty("h").GetInt32(), border));
        }
        // Names and numbers have been copied out by now, so the result outlives the JSON document,
        // which is disposed on return.
        return (root.GetProperty("texture").GetString() ?? "", entries);
    }

    /// <summary>Width and height from the PNG's IHDR chunk, which must follow the signature.</summary>
    private static (int Width, int Height) ReadPngSize(string path)
    {
        // 24 bytes reach just past the height: 8 of signature, 4 of chunk length, 4 of chunk type,
        // then 4 each for width and height. ReadExactly throws if the file is shorter.
        var head = new byte[24];
        using (var f = File.OpenRead(path))
        {
            f.ReadExactly(head);
        }
        byte[] signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        Assert.True(head.AsSpan(0, 8).SequenceEqual(signature), $"{path} is not a PNG");
        Assert.Equal("IHDR", Encoding.ASCII.GetString(head, 12, 4));
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }

    /// <summary>
    /// A power of two has a single bit set, and subtracting 1 flips it and the bits below: 1024
    /// &amp; 1023 is 0, while 1000 &amp; 999 is not. The first test rules out zero, which would
    /// otherwise pass.
    /// </summary>
    private static bool IsPowerOfTwo(int v) => v > 0 && (v & (v - 1)) == 0;
}
