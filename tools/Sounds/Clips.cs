namespace Tumblereef.Sounds;

/// <summary>The game's sound effects, each a short recipe over <see cref="Clip"/>.</summary>
public static class Clips
{
    // Notes of the scale the clips share (C major), in hertz.
    private const double E4 = 329.63, G4 = 392.00, A4 = 440.00;
    private const double C5 = 523.25, D5 = 587.33, E5 = 659.25, G5 = 783.99, B5 = 987.77;
    private const double C6 = 1046.50, E6 = 1318.51, G6 = 1567.98, C7 = 2093.00;

    public static IEnumerable<Clip> All()
    {
        yield return Pop();
        yield return Merge("merge", 1.0, 11);
        yield return Merge("merge2", 9.0 / 8.0, 12);
        yield return Merge("merge3", 5.0 / 4.0, 13);
        yield return Coin();
        yield return Click();
        yield return Tap();
        yield return Whoosh("whoosh", 0.45, 21);
        yield return Whoosh("swish", 0.22, 22);
        yield return LevelUp();
        yield return Error();
        yield return Ding("ding", E6, 31);
        yield return Ding("ding2", G6, 32);
        yield return Tada();
        yield return Pickup();
        yield return Place();
        yield return Footstep("footstep", 1.0, 41);
        yield return Footstep("footstep2", 0.85, 42);
        yield return Cloth();
    }

    /// <summary>A round bubble pop: a sine that drops in pitch, with a soft click on top.</summary>
    private static Clip Pop() => new Clip("pop", 0.16, 1)
        .Tone(0, 0.14, 880, 260, Wave.Sine, 1.0, 0.002, 0.045)
        .Noise(0, 0.02, 3000, 1500, 1.5, 0.25, 0.1)
        .Finish(0.8);

    /// <summary>Two tiles becoming one: a rising pair of bell notes with a little shimmer.</summary>
    private static Clip Merge(string name, double transpose, ulong seed) => new Clip(name, 0.55, seed)
        .Tone(0, 0.08, 300 * transpose, 600 * transpose, Wave.Sine, 0.45, 0.003, 0.04)
        .Bell(0.03, 0.5, C5 * transpose, 0.55, 0.22)
        .Bell(0.10, 0.45, G5 * transpose, 0.6, 0.25)
        .Noise(0.10, 0.3, 6000, 9000, 4, 0.05, 0.2)
        .Echo(0.07, 0.3, 0.25)
        .Finish(0.8);

    /// <summary>The classic coin: a quick step up a fourth, bright and short.</summary>
    private static Clip Coin() => new Clip("coin", 0.42, 2)
        .Tone(0, 0.07, B5, B5, Wave.SoftSquare, 0.5, 0.002, 0.5)
        .Tone(0.07, 0.35, E6, E6, Wave.SoftSquare, 0.5, 0.002, 0.12)
        .Bell(0.07, 0.35, E6, 0.25, 0.3)
        .Finish(0.6);

    /// <summary>A crisp UI click: a tiny tick of noise and a high blip.</summary>
    private static Clip Click() => new Clip("click", 0.05, 3)
        .Noise(0, 0.012, 4500, 2500, 2, 0.7, 0.1)
        .Tone(0, 0.04, 2000, 1700, Wave.Sine, 0.5, 0.001, 0.008)
        .Finish(0.6);

    /// <summary>A soft tap, quieter and lower than the click.</summary>
    private static Clip Tap() => new Clip("tap", 0.09, 4)
        .Tone(0, 0.08, 620, 480, Wave.Sine, 1.0, 0.002, 0.02)
        .Noise(0, 0.01, 1800, 1200, 1.2, 0.15, 0.2)
        .Finish(0.45);

    /// <summary>Air moving past: noise swept upwards through a band-pass filter.</summary>
    private static Clip Whoosh(string name, double length, ulong seed) => new Clip(name, length, seed)
        .Noise(0, length, 500, 3200, 1.8, 1.0, 0.55)
        .Noise(0, length, 900, 5000, 3, 0.35, 0.6)
        .Finish(0.6);

    /// <summary>A rising arpeggio landing on a held, shimmering major chord.</summary>
    private static Clip LevelUp()
    {
        var clip = new Clip("levelup", 1.2, 5);
        double[] run = [C5, E5, G5, C6];
        for (var i = 0; i < run.Length; i++)
        {
            clip.Tone(i * 0.09, 0.3, run[i], run[i], Wave.Triangle, 0.4, 0.004, 0.12);
            clip.Bell(i * 0.09, 0.3, run[i] * 2, 0.12, 0.12);
        }
        const double hold = 0.36;
        foreach (var f in new[] { C5, E5, G5, C6 })
        {
            clip.Tone(hold, 0.84, f, f, Wave.Triangle, 0.22, 0.01, 0.45);
            clip.Tone(hold, 0.84, f * 1.003, f * 1.003, Wave.Sine, 0.12, 0.01, 0.5);
        }
        clip.Bell(hold, 0.8, C7, 0.12, 0.35);
        clip.Noise(hold, 0.8, 7000, 10000, 5, 0.05, 0.15);
        return clip.Echo(0.11, 0.35, 0.3).Finish(0.85);
    }

    /// <summary>Not allowed: two low, falling, slightly buzzy notes.</summary>
    private static Clip Error() => new Clip("error", 0.36, 6)
        .Tone(0, 0.15, E4, E4 * 0.97, Wave.SoftSquare, 0.6, 0.004, 0.2)
        .Tone(0.16, 0.2, A4 / 2, A4 / 2 * 0.92, Wave.SoftSquare, 0.6, 0.004, 0.15)
        .Finish(0.5);

    /// <summary>A small bell for a finished requirement.</summary>
    private static Clip Ding(string name, double note, ulong seed) => new Clip(name, 0.6, seed)
        .Bell(0, 0.6, note, 1.0, 0.3)
        .Finish(0.6);

    /// <summary>A task done: a bright fanfare of two chords.</summary>
    private static Clip Tada()
    {
        var clip = new Clip("tada", 0.9, 7);
        foreach (var f in new[] { G4, D5, G5 })
        {
            clip.Tone(0, 0.12, f, f, Wave.SoftSquare, 0.22, 0.003, 0.2);
        }
        foreach (var f in new[] { C5, E5, G5, C6 })
        {
            clip.Tone(0.13, 0.75, f, f, Wave.SoftSquare, 0.2, 0.005, 0.35);
            clip.Tone(0.13, 0.75, f * 1.004, f * 1.004, Wave.Sine, 0.1, 0.005, 0.4);
        }
        return clip.Echo(0.09, 0.3, 0.25).Finish(0.8);
    }

    /// <summary>A tile lifted: a short upward blip.</summary>
    private static Clip Pickup() => new Clip("pickup", 0.12, 8)
        .Tone(0, 0.11, 420, 900, Wave.Sine, 1.0, 0.003, 0.05)
        .Finish(0.55);

    /// <summary>A tile set down: a soft downward thud with a little wood in it.</summary>
    private static Clip Place() => new Clip("place", 0.14, 9)
        .Tone(0, 0.12, 300, 150, Wave.Sine, 1.0, 0.002, 0.04)
        .Noise(0, 0.03, 1200, 700, 1.5, 0.3, 0.1)
        .Finish(0.6);

    /// <summary>A paw on a path: a muffled thump of low noise.</summary>
    private static Clip Footstep(string name, double pitch, ulong seed) => new Clip(name, 0.1, seed)
        .Noise(0, 0.09, 600 * pitch, 250 * pitch, 1.0, 1.0, 0.12)
        .Tone(0, 0.06, 140 * pitch, 90 * pitch, Wave.Sine, 0.4, 0.002, 0.02)
        .Finish(0.4);

    /// <summary>Fabric rustling: two soft swishes of high noise.</summary>
    private static Clip Cloth() => new Clip("cloth", 0.3, 10)
        .Noise(0, 0.14, 2500, 4000, 1.2, 0.8, 0.4)
        .Noise(0.12, 0.18, 3000, 2200, 1.2, 0.6, 0.3)
        .Finish(0.4);
}
