using Tumblereef.Engine;
using Tumblereef.Engine.Core;

namespace Tumblereef.Tests.Shared;

/// <summary>A loop for tests: quiet console, a fixed clock, a seeded random generator.</summary>
public static class TestLoop
{
    public const float Frame = 1f / 60f;

    /// <summary>The clock's time when a test gives none.</summary>
    public static readonly DateTime Start = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    public static EngineLoop Create(int seed = 1) => Create(Start, seed);

    public static EngineLoop Create(DateTime start, int seed)
    {
        var loop = new EngineLoop(new ManualClock(start), seed);
        loop.Log.EchoToConsole = false;
        return loop;
    }

    public static void Frames(this EngineLoop loop, int count, float delta = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            loop.RunFrame(delta);
        }
    }

    /// <summary>Collects every message of the given levels (all when none is given) written to the loop's log, as "Level: message".</summary>
    public static List<string> Capture(this EngineLoop loop, params LogType[] levels) => Collect(loop, levels, (m, t) => $"{t}: {m}");

    /// <summary>Collects the text of every message of the given levels (all when none is given) written to the loop's log.</summary>
    public static List<string> CaptureMessages(this EngineLoop loop, params LogType[] levels) => Collect(loop, levels, (m, _) => m);

    private static List<string> Collect(EngineLoop loop, LogType[] levels, Func<string, LogType, string> form)
    {
        var list = new List<string>();
        loop.Log.MessageReceived += (m, _, t) =>
        {
            if (levels.Length == 0 || levels.Contains(t))
            {
                list.Add(form(m, t));
            }
        };
        return list;
    }
}
