namespace Tumblereef.SaveCrashCheck;

/// <summary>
/// Shows that the game mode can fail: runs it against each sabotaged behaviour (<see cref="Sabotage"/>)
/// and expects each run to report its fault and fail, then runs it once as the game is and expects
/// it to pass. Exits non-zero when a sabotage went unnoticed or the plain game did not pass.
/// </summary>
public static class SelfTest
{
    private const int Rounds = 3;

    /// <summary>Late enough that the first run of a fresh folder has completed writes to lose.</summary>
    private const int FirstKillMs = 700;

    public static int Run(int seed)
    {
        var ok = true;
        foreach (var sabotage in Sabotages.All)
        {
            var result = GameCheck.Play(Rounds, seed, verbose: false, sabotage, longestKillMs: 900, shortestFirstKillMs: FirstKillMs);
            var caught = !result.Passed && Caught(sabotage, result);
            ok &= caught;
            Console.WriteLine($"self-test {Sabotages.Name(sabotage)}: {result}: {(caught ? "caught" : "NOT CAUGHT")}");
        }
        var plain = GameCheck.Play(Rounds, seed, verbose: false, Sabotage.None, longestKillMs: 900, shortestFirstKillMs: FirstKillMs);
        ok &= plain.Passed;
        Console.WriteLine($"self-test none: {plain}: {(plain.Passed ? "passed" : "FAILED")}");
        return ok ? 0 : 1;
    }

    /// <summary>Each fault must show as what it is: a lost board for the first two, a failed write for the last.</summary>
    private static bool Caught(Sabotage sabotage, GameCheck.Result result) => sabotage switch
    {
        Sabotage.FailWrites => result.Failed > 0,
        _ => result.Lost > 0,
    };
}
