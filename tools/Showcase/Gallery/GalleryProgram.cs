using Tumblereef.App;
using Tumblereef.Desktop;
using Tumblereef.Engine;

namespace Tumblereef.Showcase;

/// <summary>
/// The gallery of the game's panels: the game composed as the app composes it, one panel open at
/// a time. In a window the keys and the list step through them; "--shots DIR" writes a picture of
/// each (or of the one "--entry NAME" names) into DIR and quits; "--headless" opens each without a
/// window and says which failed; "--list" prints the entries' names.
/// </summary>
internal static class GalleryProgram
{
    public const string Flag = "--gallery";

    public const string Usage = """
        Gallery of the game's panels: Showcase --gallery [options]
          --entry NAME           open this entry (its name, or its picture's file name) instead of the first
          --shots DIR            write a PNG of each entry (or of --entry's) into DIR, then quit; needs a display (xvfb-run)
          --headless             open every entry (or --entry's) without a window and report those that fail
          --list                 print the entries' names and pictures' file names
          --size WxH, --content DIR as the game's
        Keys in the window: Right or Period the next entry, Left or Comma the one before, Tab the list.
        """;

    public static int Run(IReadOnlyList<string> args)
    {
        string? entryName = null, shots = null;
        var list = false;
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case Flag:
                    break;
                case "--entry" when i + 1 < args.Count:
                    entryName = args[++i];
                    break;
                case "--shots" when i + 1 < args.Count:
                    shots = args[++i];
                    break;
                case "--list":
                    list = true;
                    break;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                case "--headless":
                    // The game's command line wants frames with it; the gallery counts its own.
                    rest.AddRange(["--headless", "--frames", "1"]);
                    break;
                default:
                    rest.Add(args[i]);
                    break;
            }
        }
        if (list)
        {
            foreach (var e in GalleryEntries.All)
            {
                Console.WriteLine($"{e.Name,-36} {e.FileName}");
            }
            return 0;
        }
        if (CommandLine.ParseOrExit(rest, "Showcase --gallery", out var exitCode) is not { } options)
        {
            return exitCode;
        }
        var start = 0;
        if (entryName != null)
        {
            if (GalleryEntries.Find(entryName) is not { } entry)
            {
                Console.Error.WriteLine($"Showcase --gallery: no entry '{entryName}'; --list names them");
                return 2;
            }
            start = GalleryEntries.All.ToList().IndexOf(entry);
        }
        if (ShowcaseProgram.MakeLoop(options.ContentDir, "Showcase --gallery") is not { } loop)
        {
            return 2;
        }
        var only = entryName != null ? new[] { start } : null;
        // Unattended runs say only how each entry went; the failures carry their errors.
        loop.Log.EchoToConsole = !options.Headless && shots == null;
        if (options.Headless)
        {
            loop.Screen.Resize(options.Width, options.Height);
            using var world = new GalleryWorld(loop);
            return Report(new GalleryShow(world), only ?? Enumerable.Range(0, GalleryEntries.All.Count), null);
        }
        return Windowed(loop, options, shots, start, only);
    }

    // Kept out of line so that a headless run never loads the desktop back-end.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int Windowed(EngineLoop loop, CommandLine options, string? shots, int start, int[]? only)
    {
        using var host = new DesktopHost(loop, new DesktopOptions
        {
            Width = options.Width,
            Height = options.Height,
            Title = "Tumblereef gallery",
            Unthrottled = shots != null,
        });
        if (!host.Open())
        {
            return 1;
        }
        using var world = new GalleryWorld(loop);
        var show = new GalleryShow(world);
        if (shots != null)
        {
            return Report(show, only ?? Enumerable.Range(0, show.Entries.Count), index =>
            {
                var path = Path.Combine(shots, show.Entries[index].FileName);
                return host.RunFrame(path) ? path : null;
            });
        }
        var browser = GalleryBrowser.Create(show);
        browser.Requested = start;
        while (!loop.ShouldStop)
        {
            browser.OpenRequested();
            host.RunFrame();
        }
        loop.Lifecycle.Quit();
        return 0;
    }

    /// <summary>Opens each entry in turn, with a picture of each when <paramref name="shoot"/> is given; 1 when any failed.</summary>
    private static int Report(GalleryShow show, IEnumerable<int> indices, Func<int, string?>? shoot)
    {
        var failed = 0;
        foreach (var index in indices)
        {
            var result = show.Open(index);
            var picture = shoot?.Invoke(index);
            if (!result.Ok || (shoot != null && picture == null))
            {
                failed++;
                Console.WriteLine($"FAILED {result.Entry.Name}: {result.Error ?? "the picture could not be written"}");
            }
            else
            {
                Console.WriteLine($"ok     {result.Entry.Name}{(picture != null ? "  " + picture : "")}");
            }
        }
        Console.WriteLine($"Showcase --gallery: {failed} of {show.Entries.Count} entries failed");
        show.World.Loop.Lifecycle.Quit();
        return failed == 0 ? 0 : 1;
    }
}
