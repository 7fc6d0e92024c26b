using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Tests;

/// <summary>A loop for tests: quiet console, a fixed clock, a seeded random generator.</summary>
public static class TestLoop
{
    public const float Frame = 1f / 60f;

    public static EngineLoop Create(int seed = 1)
    {
        var loop = new EngineLoop(new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)), seed);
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

    /// <summary>Collects every message of the given levels written to the loop's log.</summary>
    public static List<string> Capture(this EngineLoop loop, params LogType[] levels)
    {
        var list = new List<string>();
        loop.Log.MessageReceived += (m, _, t) =>
        {
            if (levels.Length == 0 || levels.Contains(t))
            {
                list.Add($"{t}: {m}");
            }
        };
        return list;
    }
}
