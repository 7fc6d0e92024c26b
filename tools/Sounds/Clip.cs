namespace Tumblereef.Sounds;

/// <summary>
/// A mono clip being drawn: tones, bells and filtered noise are added into one buffer of float
/// samples, then an echo, fades and a peak level finish it. Noise comes from a seeded generator,
/// so a clip is the same on every run.
/// </summary>
public sealed class Clip
{
    public const int SampleRate = 44100;

    private readonly float[] samples;
    private ulong noiseState;

    public Clip(string name, double seconds, ulong seed)
    {
        Name = name;
        samples = new float[(int)Math.Round(seconds * SampleRate)];
        noiseState = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;
    }

    public string Name { get; }

    public ReadOnlySpan<float> Samples => samples;

    public double Seconds => (double)samples.Length / SampleRate;

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="length"/> seconds whose pitch
    /// glides exponentially from <paramref name="f0"/> to <paramref name="f1"/>, shaped by a short
    /// attack and an exponential decay (<paramref name="decay"/> is the time to fall to 1/e).
    /// </summary>
    public Clip Tone(double start, double length, double f0, double f1, Wave wave, double gain, double attack = 0.004, double decay = 0.1)
    {
        var first = ToIndex(start);
        var count = Math.Min(ToIndex(length), samples.Length - first);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            var k = length > 0 ? t / length : 0;
            var f = f0 * Math.Pow(f1 / f0, k);
            phase += f / SampleRate;
            var env = Envelope(t, length, attack, decay);
            samples[first + i] += (float)(gain * env * Oscillate(wave, phase));
        }
        return this;
    }

    /// <summary>A struck bell: a fundamental and inharmonic partials, the higher ones dying sooner.</summary>
    public Clip Bell(double start, double length, double frequency, double gain, double decay = 0.25)
    {
        ReadOnlySpan<(double Ratio, double Gain, double Decay)> partials =
        [
            (1.0, 1.0, 1.0),
            (2.0, 0.45, 0.6),
            (3.01, 0.22, 0.4),
            (4.17, 0.12, 0.25),
        ];
        foreach (var p in partials)
        {
            Tone(start, length, frequency * p.Ratio, frequency * p.Ratio, Wave.Sine, gain * p.Gain, 0.002, decay * p.Decay);
        }
        return this;
    }

    /// <summary>
    /// Adds noise through a band-pass filter whose centre glides from <paramref name="f0"/> to
    /// <paramref name="f1"/>, under a rise-and-fall envelope peaking at <paramref name="peakAt"/> (0..1).
    /// </summary>
    public Clip Noise(double start, double length, double f0, double f1, double q, double gain, double peakAt = 0.5)
    {
        var first = ToIndex(start);
        var count = Math.Min(ToIndex(length), samples.Length - first);
        double low = 0, band = 0;
        var damping = 1.0 / q;
        for (var i = 0; i < count; i++)
        {
            var k = (double)i / Math.Max(1, count);
            var f = f0 * Math.Pow(f1 / f0, k);
            // Chamberlin state-variable filter; stable while f stays well below a sixth of the rate.
            var c = 2 * Math.Sin(Math.PI * Math.Min(f, SampleRate / 6.0) / SampleRate);
            var input = NextNoise();
            low += c * band;
            var high = input - low - damping * band;
            band += c * high;
            var env = k < peakAt ? Smooth(k / peakAt) : Smooth((1 - k) / (1 - peakAt));
            samples[first + i] += (float)(gain * env * band);
        }
        return this;
    }

    /// <summary>A feedback echo: a short one reads as a small room, a longer one as sparkle.</summary>
    public Clip Echo(double delay, double feedback, double mix)
    {
        var d = Math.Max(1, ToIndex(delay));
        var wet = new float[samples.Length];
        for (var i = d; i < samples.Length; i++)
        {
            wet[i] = (float)(samples[i - d] + feedback * wet[i - d]);
        }
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] += (float)(mix * wet[i]);
        }
        return this;
    }

    /// <summary>Fades the ends (no clicks) and scales the clip so its loudest sample is <paramref name="peak"/>.</summary>
    public Clip Finish(double peak)
    {
        var fadeIn = Math.Min(samples.Length / 2, ToIndex(0.001));
        var fadeOut = Math.Min(samples.Length / 2, ToIndex(0.012));
        for (var i = 0; i < fadeIn; i++)
        {
            samples[i] *= (float)i / fadeIn;
        }
        for (var i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= (float)i / fadeOut;
        }
        var max = 0f;
        foreach (var s in samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        if (max > 0)
        {
            var scale = (float)(peak / max);
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= scale;
            }
        }
        return this;
    }

    private static double Envelope(double t, double length, double attack, double decay)
    {
        var rise = attack > 0 ? Math.Min(1, t / attack) : 1;
        var fall = Math.Exp(-t / decay);
        // A short release at the very end so a tone cut off by its length does not click.
        var release = Math.Min(1, (length - t) / 0.006);
        return rise * fall * Math.Max(0, release);
    }

    private static double Oscillate(Wave wave, double phase)
    {
        var x = phase - Math.Floor(phase);
        var a = 2 * Math.PI * x;
        return wave switch
        {
            Wave.Sine => Math.Sin(a),
            Wave.Triangle => 1 - 4 * Math.Abs(x - 0.5),
            Wave.SoftSquare => (Math.Sin(a) + Math.Sin(3 * a) / 3 + Math.Sin(5 * a) / 5) * 0.9,
            _ => 0,
        };
    }

    private static double Smooth(double x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }

    private double NextNoise()
    {
        // xorshift64*: plenty for noise, and the same on every machine.
        noiseState ^= noiseState >> 12;
        noiseState ^= noiseState << 25;
        noiseState ^= noiseState >> 27;
        var v = (noiseState * 0x2545F4914F6CDD1DUL) >> 11;
        return v / (double)(1UL << 53) * 2 - 1;
    }

    private static int ToIndex(double seconds) => (int)Math.Round(seconds * SampleRate);
}
