using Vantor.Core.Data;

namespace Tumblereef.SaveCrashCheck;

/// <summary>
/// The record the child writes over and over: a counter and a payload that follows from it, so a
/// record read back can be checked whole. Its size changes with the counter.
/// </summary>
public sealed class CrashRecord : ISaveData<CrashRecord>
{
    public int Counter { get; set; }

    public List<string> Payload { get; set; } = [];

    public Dictionary<GridPos, int> Board { get; set; } = [];

    public DateTime LastSaveTime { get; set; }

    public int Version { get; set; }

    public void Fill(int counter)
    {
        Counter = counter;
        var count = 200 + counter % 97;
        Payload = new List<string>(count);
        for (var i = 0; i < count; i++)
        {
            Payload.Add($"{counter}-{i}-{(counter * 31 + i) % 1000:D3}");
        }
        Board = [];
        for (var i = 0; i < 40; i++)
        {
            Board[new GridPos(i, counter % 7, 0)] = counter + i;
        }
    }

    /// <summary>True when the payload is the one <see cref="Fill"/> gives for the counter.</summary>
    public bool IsWhole()
    {
        if (Counter == 0 && Payload.Count == 0 && Board.Count == 0)
        {
            return true;
        }
        var expected = new CrashRecord();
        expected.Fill(Counter);
        return Payload.SequenceEqual(expected.Payload)
            && Board.Count == expected.Board.Count
            && expected.Board.All(p => Board.TryGetValue(p.Key, out var v) && v == p.Value);
    }
}
