/*
 * Turns the program's arguments into one immutable record that the start-up code reads.
 * ParseOrExit fetches the world variable from the environment and hands it to Parse, which walks
 * the arguments once, then applies the variable and the rules that tie options together. Parse
 * reports a mistake as a FormatException, and ParseOrExit turns that into console text and an exit
 * code. A null result means the program ends with that code.
 */
namespace Tumblereef.App;

/// <summary>What the command line asked for.</summary>
public sealed record CommandLine(
    bool Headless,
    int? Frames,
    string? DataDir,
    string? Screenshot,
    string? ContentDir,
    int Width,
    int Height,
    bool Help,
    string? World = null)
{
    /// <summary>
    /// The sizes here are plain text: the default must match the starting width and height in
    /// Parse, and the limit must match MaxSide.
    /// </summary>
    public const string Usage = """
        Tumblereef: a merge-and-explore game.

        Usage: Tumblereef [options]
          --headless             run without a window (needs --frames)
          --frames N             stop after N frames
          --data-dir DIR         where save files go (default: the user's local data folder/Tumblereef)
          --content DIR          where the game's content lives (default: found beside the program)
          --screenshot FILE      write a PNG of the window after --frames N frames, then quit
          --size WxH             window size in pixels (default 1280x800, at most 8192x8192;
                                 a window larger than the screen is made to fit it)
          --world idle|merge     start in the idle island or the merge world (default: merge,
                                 or the variable TUMBLEREEF_WORLD when it is set)
          --help                 show this text
        """;

    /// <summary>The largest window side that --size takes; a larger window is fitted to the screen anyway.</summary>
    public const int MaxSide = 8192;

    /// <summary>
    /// Parses the arguments for a program that runs; null when it should end at once with
    /// <paramref name="exitCode"/>: after printing the usage for "--help" (0), or the mistake and the
    /// usage (2), each line starting with the program's name.
    /// </summary>
    public static CommandLine? ParseOrExit(IReadOnlyList<string> args, string program, out int exitCode)
    {
        // Stays 0 for a successful parse and for --help; only the catch block changes it.
        exitCode = 0;
        CommandLine options;
        try
        {
            options = Parse(args, Environment.GetEnvironmentVariable(WorldVariable));
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"{program}: {e.Message}");
            Console.Error.WriteLine(Usage);
            exitCode = 2;
            return null;
        }
        if (options.Help)
        {
            Console.WriteLine(Usage);
            return null;
        }
        return options;
    }

    /// <summary>The environment variable that chooses the world when <c>--world</c> does not (scripts that start the game as it stands).</summary>
    public const string WorldVariable = "TUMBLEREEF_WORLD";

    /// <summary>
    /// Parses the arguments; a mistake is reported as a FormatException with a plain message.
    /// <paramref name="worldVariable"/> is the value of <see cref="WorldVariable"/>, which <c>--world</c> overrides.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args, string? worldVariable = null)
    {
        var headless = false;
        int? frames = null;
        string? dataDir = null, screenshot = null, content = null, world = null;
        int width = 1280, height = 800;
        var help = false;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the argument after the option and moves i onto it, so that the loop's own i++
            // goes on to the next option: with "--frames 60" at 0 and 1, i becomes 1 and the loop
            // resumes at 2. A following argument that starts with "--" counts as a missing value,
            // so "--data-dir --headless" fails instead of naming a folder.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new FormatException($"{a} needs a value");
                }
                if (string.IsNullOrWhiteSpace(args[i + 1]))
                {
                    throw new FormatException($"{a} needs a value, not an empty text");
                }
                return args[++i];
            }
            switch (a)
            {
                case "--headless":
                    headless = true;
                    break;
                case "--frames":
                    var f = Value();
                    // "-5" has a single dash, so it gets past Value and is refused here, as 0 is.
                    if (!int.TryParse(f, out var n) || n < 1)
                    {
                        throw new FormatException($"--frames wants a whole number above 0, not '{f}'");
                    }
                    frames = n;
                    break;
                case "--data-dir":
                    dataDir = Value();
                    break;
                case "--content":
                    content = Value();
                    break;
                case "--screenshot":
                    screenshot = Value();
                    break;
                case "--size":
                    var s = Value();
                    var parts = s.Split('x', 'X');
                    // Parses straight into width and height, over the defaults; a failure throws,
                    // so no half-set size gets out. "1280X800" gives two parts and passes, while
                    // "1280" (one part), "1x2x3" (three) and "63x800" are refused.
                    if (parts.Length != 2 || !int.TryParse(parts[0], out width) || !int.TryParse(parts[1], out height) || width < 64 || height < 64)
                    {
                        throw new FormatException($"--size wants WIDTHxHEIGHT, such as 1280x800, not '{s}'");
                    }
                    // The limit is inclusive: 8192x8192 passes, 8193x800 does not.
                    if (width > MaxSide || height > MaxSide)
                    {
                        throw new FormatException($"--size {s} is larger than any screen; the most is {MaxSide}x{MaxSide}");
                    }
                    break;
                case "--world":
                    var w = Value();
                    // The record keeps the scene's name, not the word typed.
                    world = Tumblereef.Start.WorldChoice.FromOption(w)?.SceneName
                            ?? throw new FormatException($"--world wants {Tumblereef.Start.WorldChoice.Names}, not '{w}'");
                    break;
                case "--help" or "-h":
                    // Only sets a flag: parsing goes on, so a mistake elsewhere still gives the
                    // error and code 2.
                    help = true;
                    break;
                default:
                    throw new FormatException($"unknown option '{a}'");
            }
        }
        // Waits for the loop to end so that --world wins wherever it stands; the variable is then
        // not checked at all. A blank variable counts as unset and leaves world null.
        if (world == null && !string.IsNullOrWhiteSpace(worldVariable))
        {
            world = Tumblereef.Start.WorldChoice.FromOption(worldVariable.Trim())?.SceneName
                    ?? throw new FormatException($"{WorldVariable} wants {Tumblereef.Start.WorldChoice.Names}, not '{worldVariable}'");
        }
        // GameProgram.Run unwraps Frames unchecked in a headless run, so it relies on this rule.
        if (headless && frames == null)
        {
            throw new FormatException("--headless needs --frames N");
        }
        if (screenshot != null && frames == null)
        {
            throw new FormatException("--screenshot needs --frames N");
        }
        return new CommandLine(headless, frames, dataDir, screenshot, content, width, height, help, world);
    }
}
