/*
 * Starts the built game as a headless child process, sends it a Unix signal and checks that it
 * saves before it exits. The test waits until the world record shows play time, signals, waits for
 * the exit, and then compares the saved time with the frame count the child printed. The data
 * folder is the only thing the two processes share besides the output pipes. Reading the records
 * goes through TryPlayTime, which treats a file it cannot read yet as no answer.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Tumblereef.App.Tests;

/// <summary>The real app in a child process, told to stop by a signal, as a machine shutting down does it.</summary>
public sealed partial class QuitSignalTests : IDisposable
{
    private const string WorldFile = "Tumblereef.Data.WorldState0.json";
    private const string PlayerFile = "Tumblereef.Data.PlayerState0.json";

    // A returning player, so the splash loads the world at once.
    private readonly string dir = GameRun.AgreedDataDir();

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public async Task A_quit_signal_saves_what_changed_since_the_last_save_window_then_ends_the_run(int signal, string name)
    {
        // Headless, the game runs as fast as it can: its play time passes far quicker than the save window.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The frame count is far more than the run can reach in the time allowed, so the signal
        // ends the run and not the limit.
        foreach (var a in new[] { typeof(GameProgram).Assembly.Location, "--headless", "--frames", "100000000", "--data-dir", dir, "--content", GamePaths.FindContentDir(null) })
        {
            info.ArgumentList.Add(a);
        }
        using var child = Process.Start(info)!;
        // Both pipes are read from the start. A child that fills a pipe nobody reads blocks on its
        // next write and would never reach its exit.
        var output = child.StandardOutput.ReadToEndAsync();
        _ = child.StandardError.ReadToEndAsync();
        try
        {
            WaitForPlayTime(WorldFile, TimeSpan.FromSeconds(60));
            // The record just found may be the first one written. This pause lets the game count
            // further, so the save at quit has something newer to store.
            Thread.Sleep(300);
            Assert.Equal(0, kill(child.Id, signal));
            if (!child.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                // Ending the child closes its output pipe, which lets the pending read finish and
                // give the last lines for the message.
                child.Kill();
                var tail = (await output).Split('\n').TakeLast(15);
                Assert.Fail("the game did not end after the signal; its last lines:\n" + string.Join('\n', tail));
            }
        }
        finally
        {
            // Reached with the child still alive when the wait times out or the signal cannot be
            // sent; without this the process would outlive the test.
            if (!child.HasExited)
            {
                child.Kill();
            }
        }

        var text = await output;
        Assert.Equal(0, child.ExitCode);
        Assert.Contains($"{name} received; saving and quitting", text);
        // The game counted play time after the record was first written; it is on the disk all the same.
        var frames = int.Parse(FramesRun().Match(text).Groups[1].Value, CultureInfo.InvariantCulture);
        // Play time grows in steps of 5 seconds for 300 frames, and the integer division drops an
        // unfinished step. For 1000 frames, 1000 / 300 is 3, so 15 seconds are expected and 10 to
        // 15 are accepted: one step of slack for the last one.
        var expected = frames / 300 * 5f;
        Assert.InRange(PlayTime(WorldFile), expected - 5, expected);
        // Both records carry the total, and the quit has to save both, not just the world.
        Assert.Equal(PlayTime(WorldFile), PlayTime(PlayerFile));
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Polls every 50 ms until the file holds a play time. A missing file and a file without the
    /// field both count as not yet; the timeout turns a game that never saves into a clear failure.
    /// </summary>
    private void WaitForPlayTime(string file, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (TryPlayTime(file) != null)
            {
                return;
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"{file} was not written within {timeout.TotalSeconds} s");
    }

    private float PlayTime(string file) => TryPlayTime(file) ?? throw new InvalidOperationException($"{file} holds no play time");

    /// <summary>
    /// Gives null when the field is absent or the file cannot be read, which includes a file that
    /// does not exist, since that exception is an IOException too. The child may be writing at the
    /// same moment, so such a failure is ordinary while polling; PlayTime turns it into an error
    /// once the child has ended.
    /// </summary>
    private float? TryPlayTime(string file)
    {
        try
        {
            var m = PlayTimeField().Match(File.ReadAllText(Path.Combine(dir, file)));
            return m.Success ? float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// Matches digits and dots straight after the colon, so it relies on the record being written
    /// without spaces there.
    /// </summary>
    [GeneratedRegex("\"TotalPlayTimeSeconds\":([0-9.]+)")]
    private static partial Regex PlayTimeField();

    [GeneratedRegex("ran ([0-9]+) frames headless")]
    private static partial Regex FramesRun();

    /// <summary>
    /// Process.Kill cannot send a chosen signal, so the C library is called directly; this ties the
    /// test to systems that have libc. It returns 0 when the signal was sent.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}
