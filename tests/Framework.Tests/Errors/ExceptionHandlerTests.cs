using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Framework.Tests.Support;
using Vantor.Core.Errors;
using Vantor.Core.Save;
using Vantor.Core.Session;

namespace Tumblereef.Framework.Tests.Errors;

public sealed class ExceptionHandlerTests : IDisposable
{
    private const string UserName = "alice";

    private readonly TempDir home = new();
    private readonly EngineLoop loop = TestLoop.Create();
    private readonly RecordingAnalytics analytics = new();
    private readonly RecordingFatalScreen screen = new();
    private readonly PlayerSessionData session;
    private readonly ExceptionHandler handler;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the handler's memory of reported errors
    /// starts empty every time. The save path lies inside the temporary home that the scrubber is
    /// told about, which lets the tests see it shortened.
    /// </summary>
    public ExceptionHandlerTests()
    {
        session = new PlayerSessionData(new FakeLifecycle(), loop.Clock, loop.Time);
        var savePath = new SavePath(home.File("data"), loop.Log);
        handler = new ExceptionHandler(analytics, session, loop.Log, loop.Lifecycle, loop.Clock, loop.Time, savePath, screen, new PrivacyScrubber(home.Path, UserName));
    }

    public void Dispose()
    {
        handler.Dispose();
        home.Dispose();
    }

    /// <summary>
    /// Repeats are recognised by the pruned condition: "Tile missing: 3" and "Tile missing: 4" both
    /// become "Tile missing" and give one event. A failed assertion is reported like an error,
    /// while warnings and plain lines are not.
    /// </summary>
    [Fact]
    public void Each_distinct_error_is_reported_once_per_run()
    {
        // The same place logging twice, with details after the colon that differ.
        for (var tile = 3; tile < 5; tile++)
        {
            loop.Log.Error($"Tile missing: {tile}");
        }
        loop.Log.Warning("only a warning");
        loop.Log.Info("only a line");
        loop.Log.Assert(false, "board out of step");

        Assert.Equal(["ErrorLog", "ErrorLog"], analytics.Events.Select(e => e.Name));
        Assert.Equal(["Tile missing", "board out of step"], analytics.Events.Select(e => e.Parameters["reason"]));
        Assert.Equal(["reason", "message", "savePath", "sessionData"], analytics.Events[0].Parameters.Keys);
        Assert.StartsWith("LowMem(0) PlayTime(0) LastInter(0.0) LastRew(", analytics.Events[0].Parameters["sessionData"]);
    }

    [Fact]
    public void A_reported_exception_names_its_condition_and_type()
    {
        try
        {
            // The exception has to be thrown, not just created, because its stack trace is empty
            // until then and the message is expected to name this test method.
            throw new IOException("disk full");
        }
        catch (IOException e)
        {
            handler.LogException("ErrorSaving", e);
            handler.LogException("ErrorSaving", e);
        }

        var (name, parameters) = Assert.Single(analytics.Events);
        Assert.Equal("UnhandledException", name);
        // The reason is the caller's condition joined to the full type name with "Exception"
        // removed: "ErrorSaving" + "System.IO.IOException" gives "ErrorSavingSystem.IO.IO".
        Assert.Equal("ErrorSavingSystem.IO.IO", parameters["reason"]);
        Assert.Contains(nameof(A_reported_exception_names_its_condition_and_type), parameters["message"]);
    }

    [Fact]
    public void Analytics_that_logs_errors_while_sending_does_not_report_itself()
    {
        var sends = 0;
        analytics.OnSend = () =>
        {
            sends++;
            // The counter makes each nested error text distinct, so the once-per-run rule cannot
            // be what keeps it out. Only ignoring errors logged during a send holds the count at
            // two.
            loop.Log.Error($"Could not resolve all dependencies {sends}");
        };

        loop.Log.Error("first");
        loop.Log.Error("second");

        Assert.Equal(2, sends);
        Assert.Equal(["first", "second"], analytics.Events.Select(e => e.Parameters["reason"]));
    }

    [Fact]
    public void Analytics_that_throws_ends_only_that_report()
    {
        analytics.OnSend = () => throw new InvalidOperationException("back-end down");
        var warnings = loop.CaptureMessages(LogType.Warning);

        loop.Log.Error("first");
        handler.FatalErrorScreen("Broken", "cannot go on");
        analytics.OnSend = null;
        loop.Log.Error("second");

        Assert.Equal(["second"], analytics.Events.Select(e => e.Parameters["reason"]));
        Assert.Equal(["Error"], screen.Loaded);
        // Both failed sends, the logged error and the fatal screen, end as warnings rather than
        // errors, and the fatal screen still loads its scene.
        Assert.Equal(2, warnings.Count(w => w.Contains("back-end down", StringComparison.Ordinal)));
    }

    [Fact]
    public void Reports_carry_neither_the_home_folder_nor_the_user_name()
    {
        var file = Path.Combine(home.Path, "src", "Board.cs");
        // Mixes the exact name, "Alice" and "ALICE" in both condition and stack trace, so the
        // case-insensitive checks below cover each place the name can slip through.
        loop.Log.Write($"Cannot read {file} for {UserName}", $"at Tumblereef.Board.Load() in {file}:line 4\nat Alice.Main() by ALICE", LogType.Error);
        handler.FatalErrorScreen("IOException", $"{home.Path}/data is read-only");

        Assert.Equal(2, analytics.Events.Count);
        foreach (var value in analytics.Events.SelectMany(e => e.Parameters.Values))
        {
            Assert.DoesNotContain(home.Path, value, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain(UserName, value, StringComparison.OrdinalIgnoreCase);
        }
        var error = analytics.Events[0].Parameters;
        Assert.Equal("Cannot read ~/src/Board.cs for <user>", error["reason"]);
        Assert.Equal(Path.Combine("~", "data"), error["savePath"]);
        Assert.Contains("~/src/Board.cs:line 4", error["message"]);
    }

    [Fact]
    public void The_fatal_screen_is_reported_every_time_and_loads_the_error_scene()
    {
        // Identical arguments are used twice on purpose: unlike logged errors, fatal screens are
        // not reduced to one report. Each call also replaces the session's incident id, so the
        // first must be saved before the second call.
        handler.FatalErrorScreen("NullReferenceException", "Player data was null! Cannot continue");
        var first = session.LastIncidentId;
        handler.FatalErrorScreen("NullReferenceException", "Player data was null! Cannot continue");

        Assert.Equal(["FatalErrorScreen", "FatalErrorScreen"], analytics.Events.Select(e => e.Name));
        Assert.Equal(["Error", "Error"], screen.Loaded);
        Assert.NotEqual(Guid.Empty, first);
        Assert.NotEqual(first, session.LastIncidentId);
        Assert.Equal(session.LastIncidentId.ToString(), analytics.Events[1].Parameters["incidentId"]);
        Assert.Equal(["reason", "message", "savePath", "sessionData", "incidentId"], analytics.Events[1].Parameters.Keys);
    }

    [Fact]
    public void Low_memory_warnings_are_counted_in_the_session()
    {
        // The session was built on a separate fake lifecycle, so warnings raised on the loop's
        // lifecycle reach its counter through the handler.
        loop.Lifecycle.RaiseLowMemory();
        loop.Lifecycle.RaiseLowMemory();

        Assert.Equal(2, session.LowMemoryCount());
    }

    /// <summary>
    /// Matches ignore case but must end at a word boundary: with user "al", "/home/alice" stays
    /// while "al's" becomes "&lt;user&gt;'s". An underscore counts as part of a word, a trailing
    /// slash on the home folder makes no difference, and empty settings change nothing.
    /// </summary>
    [Theory]
    [InlineData("/home/alice", "alice", "open /home/alice/.local/x.json", "open ~/.local/x.json")]
    [InlineData("/home/alice/", "alice", "in /home/alice", "in ~")]
    [InlineData("/home/al", "al", "/home/alice/x and al's file", "/home/alice/x and <user>'s file")]
    [InlineData(@"C:\Users\Alice", "Alice", @"at c:\users\alice\AppData\Local by ALICE", @"at ~\AppData\Local by <user>")]
    [InlineData("/home/alice", "alice", "malice and alice_2 stay", "malice and alice_2 stay")]
    [InlineData("", "", "nothing to take out", "nothing to take out")]
    public void The_home_folder_and_user_name_are_taken_out(string homeFolder, string user, string text, string scrubbed)
    {
        Assert.Equal(scrubbed, new PrivacyScrubber(homeFolder, user).Scrub(text));
    }

    /// <summary>
    /// The text is cut at the first colon unless that colon is the first character, every
    /// "Exception" is removed, and the ends are trimmed.
    /// </summary>
    [Theory]
    [InlineData("NullReferenceException: Object reference not set", "NullReference")]
    [InlineData("ErrorSavingSystem.IO.IOException", "ErrorSavingSystem.IO.IO")]
    [InlineData(":starts with a colon", ":starts with a colon")]
    [InlineData("  ExceptionException in the middle  ", "in the middle")]
    [InlineData("Tile missing: a: b", "Tile missing")]
    public void Condition_pruning(string condition, string reason)
    {
        Assert.Equal(reason, ReportPruning.Condition(condition));
    }

    /// <summary>
    /// Closed parentheses go together with the space before them, but an unclosed one stays. Square
    /// brackets leave their spaces behind, hence the double space in ".Shop  more". The last row
    /// loses everything on the line up to the prefix, including the path.
    /// </summary>
    [Theory]
    [InlineData("  at Tumblereef.Board.Load()\n  at Tumblereef.App.Main()  ", "at Tumblereef.Board.Load()\n  at Tumblereef.App.Main()")]
    [InlineData("Quillrun.Game.Player:Move (int) (at Assets/Scripts/Player.cs:12)", ".Player:Move")]
    [InlineData("Engine.Debug:LogError (object)\nQuillrun.Game.Player:Move (int)\nQuillrun.Game.Fox:Run ()", "Engine.Debug:LogError\n.Player:Move\n.Fox:Run")]
    [InlineData("Quillrun.Game.Shop:Buy (int", ".Shop:Buy (int")]
    [InlineData("Quillrun.Game.Shop [0x0001] more", ".Shop  more")]
    [InlineData("at /home/u/Quillrun.Net.Thing.cs", ".Thing.cs")]
    public void Stack_pruning(string trace, string pruned)
    {
        Assert.Equal(pruned, ReportPruning.Stack(trace));
    }
}
