/*
 * Starts the running program a second time under xvfb-run, with the same benchmark name and
 * arguments, waits for it and passes its exit code on as the result. In that child xvfb-run has
 * set DISPLAY, so NoDisplay is false there and the benchmark runs instead of starting yet another
 * child.
 */
using System.Diagnostics;

namespace Tumblereef.Bench;

/// <summary>Runs a window benchmark again under xvfb-run when there is no display.</summary>
internal static class Xvfb
{
    public static bool NoDisplay =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null or "";

    public static int RunAgain(string benchmark, string[] args)
    {
        var xvfb = new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);
        if (xvfb == null)
        {
            Console.Error.WriteLine($"{benchmark}: no display and no xvfb-run; install xvfb (apt-get install -y xvfb) or run with a display");
            return 2;
        }
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false };
        // The order matters: xvfb-run reads its own options first, then takes the next word as the
        // program and the rest as that program's arguments. "-a" picks a free display number, so
        // runs side by side do not clash.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x800x24", Environment.ProcessPath! })
        {
            start.ArgumentList.Add(a);
        }
        // Started through the dotnet host, the program is the assembly; through its own launcher, not.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            start.ArgumentList.Add(typeof(Xvfb).Assembly.Location);
        }
        start.ArgumentList.Add(benchmark);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var child = Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }
}
